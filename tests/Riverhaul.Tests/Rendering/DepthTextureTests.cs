using Riverhaul.Platform.Diagnostics;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// The sun's and the water's depth maps, made in a window of the test process: 16 bits a texel
/// where the driver allows it, and where the OpenGL library cannot be reached, raylib's own depth
/// texture, the maps still whole.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class DepthTextureTests
{
    [SkippableFact]
    public void TheLightRigsMaps_Are16BitsATexel_WhereTheDriverAllowsIt()
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(64, 64, fps: 0, () =>
        {
            using var lights = new LightRig(new Log());

            Assert.True(lights.MapsValid);
            Assert.Equal((true, true, true), (lights.Shadow.SixteenBits, lights.Surface.SixteenBits, lights.Underside.SixteenBits));
        });
    }

    [SkippableFact]
    public void WithoutTheOpenGLLibrary_AMapTakesRaylibsDepthTexture_AndStaysWhole()
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(64, 64, fps: 0, () =>
        {
            Assert.Null(DepthTexture.Resolve(["libriverhaul-no-such-gl.so.0", "no-such-opengl.dll"]));

            using var map = new DepthMap(256, new Log(), gl: null);

            Assert.True(map.IsValid);
            Assert.False(map.SixteenBits);
            Assert.NotEqual(0u, map.Texture.Id);
        });
    }

    [SkippableFact]
    public void TheLibrary_IsTheFirstNamedThatLoads()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the names tried are Linux's");
        Assert.NotNull(DepthTexture.Resolve(["libriverhaul-no-such-gl.so.0", "libGL.so.1"]));
    }
}
