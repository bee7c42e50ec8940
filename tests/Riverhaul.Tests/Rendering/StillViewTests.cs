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
/// next frame draw them afresh and not still. Each quality draws only the maps it shows, and a
/// still view at Medium draws its water from what it kept of the first still frame, looking the same.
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

    // At Medium the still view draws its water from what it kept of the first still frame; at High
    // it draws it in full (no terms, no programs for them), still at the still view's pace.
    [SkippableTheory]
    [InlineData(GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.High, false)]
    public void AStillBerth_ReusesTheDepthMaps_UntilSomethingThatCastsAShadowMoves(GraphicsQuality quality, bool keepsTerms)
    {
        AtTheBerth(quality, (host, renderer, next) =>
        {
            var first = next();
            var frames = new List<Frame>();
            for (int i = 0; i < 10; i++)
                frames.Add(next());

            Assert.True(frames.TrueForAll(f => f.Still));
            Assert.Equal((first.Drawn, first.Reused + 10), (frames[^1].Drawn, frames[^1].Reused));
            // The water's shadow was kept once for the still view and read back since (Medium only).
            Assert.Equal((keepsTerms ? 1 : 0, keepsTerms), (renderer.WaterTermsDrawn, renderer.WaterFromTerms));

            // The boat shifts by a hair: the maps are drawn again, once.
            var boat = Game.Core.GameManager.Instance.Boat;
            boat.Transform.Position += new Vector3(0.01f, 0f, 0f);
            var moved = next();
            var after = next();

            Assert.False(moved.Still);
            Assert.Equal(frames[^1].Drawn + 1, moved.Drawn);
            Assert.True(after.Still);
            Assert.Equal(moved.Drawn, after.Drawn);
            Assert.Equal(keepsTerms ? 2 : 0, renderer.WaterTermsDrawn);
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

    // Medium chosen after High: the programs compiled then read terms drawn at Medium.
    [SkippableTheory]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void WaterDrawnFromTheStillViewsTerms_LooksAsTheWaterDrawnInFull(GraphicsQuality first)
    {
        AtTheBerth(first, (host, renderer, next) =>
        {
            next();
            next();
            renderer.Quality = GraphicsQuality.Medium;
            // Frames drawn at the same game time, once in full and once from the kept terms.
            var full = Capture(renderer, host, stillWater: false);
            next();
            next();
            var kept = Capture(renderer, host, stillWater: true);

            Assert.True(renderer.WaterFromTerms);
            int far = 0;
            for (int i = 0; i < full.Length; i++)
            {
                if (Math.Abs(full[i] - kept[i]) > 6)
                    far++;
            }
            // 8-bit terms: a few pixels of a shadow's edge may differ by more than a hair (water
            // that lost its shadow would make some 2,100 of the 518,400 values here).
            Assert.True(far < full.Length / 1000, $"{far} of {full.Length} colour values differ by more than 6");
        });
    }

    // Draws the scene as it stands (game time held) and reads the frame back, the water from the
    // terms or in full.
    private static byte[] Capture(SceneRenderer renderer, HeadlessHost host, bool stillWater)
    {
        if (!stillWater)
            renderer.ForgetLastFrame();
        Raylib.BeginDrawing();
        renderer.Draw(host.Scene, Width, Height);
        Assert.Equal(stillWater, renderer.WaterFromTerms);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var file = Path.Combine(Path.GetTempPath(), $"riverhaul-still-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, file));
            return PngImage.Decode(File.ReadAllBytes(file)).Rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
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

    // The window's start: a flat first frame with nothing compiled, then the full look built at the
    // kept quality, fading in; only a faded-in view counts as still.
    [SkippableTheory]
    [InlineData(GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.Low, false)]
    public void AFlatStart_BuildsTheFullLookAtItsQuality_AndIsStillOnlyOnceFadedIn(GraphicsQuality quality, bool shadows)
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(Width, Height, fps: 0, () =>
        {
            var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { ScreenWidth = Width, ScreenHeight = Height, Services = new SceneServices { Log = new Log() } });
            host.RunSeconds(3f);
            using var renderer = new SceneRenderer(new Log(), quality: quality, fullLook: false);
            bool Next()
            {
                host.RunFrames(1);
                Raylib.BeginDrawing();
                renderer.Draw(host.Scene, Width, Height);
                Raylib.EndDrawing();
                return renderer.ViewStill;
            }

            bool flatStill = Next();
            Assert.Equal((false, false, false, 0L), (renderer.FullLookBuilt, renderer.LitShaderValid, renderer.ShadowsDrawn, renderer.DepthMapsDrawn));
            Assert.False(flatStill);

            renderer.BuildFullLook();
            var fading = new List<(bool Still, float Look)>();
            while (renderer.Look < 1f && fading.Count < 60)
                fading.Add((Next(), renderer.Look));
            Assert.Equal((quality, quality, true), (renderer.Quality, renderer.Shader.Quality, renderer.LitShaderValid));
            Assert.Equal(shadows, renderer.ShadowsDrawn);
            Assert.False(renderer.FoamDrawn);
            Assert.True(fading.Count > 2, $"the look came in within {fading.Count} frames");
            Assert.DoesNotContain(fading, f => f.Still && f.Look < 1f);

            Next();
            Assert.True(Next(), "a faded-in berth is not still");
        });
    }
}
