using System.Numerics;
using Raylib_cs;
using Riverhaul.Game.Content;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Rendering;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// The game's berth drawn in a window of the test process: while nothing but the water moves, the
/// frames reuse the depth maps and count as still; a thing that moves, or the camera, makes the
/// next frame draw them afresh and not still. Each quality draws only the maps it shows.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class StillViewTests
{
    private const int Width = 270;
    private const int Height = 480;

    private sealed record Frame(bool Still, long Drawn, long Reused);

    private static void AtTheBerth(GraphicsQuality quality, Action<HeadlessHost, SceneRenderer, Func<Frame>> body)
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(Width, Height, fps: 0, () =>
        {
            var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { ScreenWidth = Width, ScreenHeight = Height, Services = new SceneServices { Log = new Log() } });
            // The camera settles on the boat at the berth.
            host.RunSeconds(3f);
            using var renderer = new SceneRenderer(new Log(), quality: quality);
            Frame Next()
            {
                host.RunFrames(1);
                Raylib.BeginDrawing();
                renderer.Draw(host.Scene, Width, Height);
                Raylib.EndDrawing();
                return new Frame(renderer.ViewStill, renderer.DepthMapsDrawn, renderer.DepthMapsReused);
            }
            Next();
            body(host, renderer, Next);
        });
    }

    [SkippableFact]
    public void AStillBerth_ReusesTheDepthMaps_UntilSomethingThatCastsAShadowMoves()
    {
        AtTheBerth(GraphicsQuality.High, (host, renderer, next) =>
        {
            var first = next();
            var frames = new List<Frame>();
            for (int i = 0; i < 10; i++)
                frames.Add(next());

            Assert.True(frames.TrueForAll(f => f.Still));
            Assert.Equal((first.Drawn, first.Reused + 10), (frames[^1].Drawn, frames[^1].Reused));

            // The boat shifts by a hair: the maps are drawn again, once.
            var boat = Game.Core.GameManager.Instance.Boat;
            boat.Transform.Position += new Vector3(0.01f, 0f, 0f);
            var moved = next();
            var after = next();

            Assert.False(moved.Still);
            Assert.Equal(frames[^1].Drawn + 1, moved.Drawn);
            Assert.True(after.Still);
            Assert.Equal(moved.Drawn, after.Drawn);
        });
    }

    [SkippableFact]
    public void TheCameraChanging_IsNotStill()
    {
        AtTheBerth(GraphicsQuality.High, (host, renderer, next) =>
        {
            next();
            // The lens widens by a hair: the view changes, though nothing in the world moved.
            var live = host.Scene.Cameras.Live!;
            live.FieldOfView += 0.01f;

            Assert.False(next().Still);
            Assert.True(next().Still);
        });
    }

    [SkippableTheory]
    [InlineData(GraphicsQuality.High, true, true)]
    [InlineData(GraphicsQuality.Medium, true, false)]
    [InlineData(GraphicsQuality.Low, false, false)]
    public void EachQuality_DrawsTheMapsItShows(GraphicsQuality quality, bool shadows, bool foam)
    {
        AtTheBerth(quality, (host, renderer, next) =>
        {
            var f = next();

            Assert.Equal((quality, shadows, foam), (renderer.Quality, renderer.ShadowsDrawn, renderer.FoamDrawn));
            Assert.Equal(shadows ? 1 : 0, f.Drawn);
            Assert.True(renderer.LitShaderValid);
        });
    }
}
