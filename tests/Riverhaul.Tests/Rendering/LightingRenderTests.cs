/*
 * Starts the app on the lighting check scene, takes a screenshot, and compares the brightness of
 * chosen points in it. Render makes the picture, while SceneCamera builds the same scene on the
 * headless host to get a camera that can turn world points into pixels. Brightness and Pixel both
 * go through ToImage, so a test names places in the world and not on the screen. The comparisons
 * are between points of one picture, or between the same points at different frame counts.
 */
using System.Numerics;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// Renders the lighting check scene in the real window and reads the light off the screenshot:
/// the slab's shadow darkens the water where the sun puts it, foam lightens the water around the
/// post, everything else is still water, and the sky above the horizon deepens towards the top.
/// A blank, unlit, shadowless or flat-sky frame fails.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LightingRenderTests : IDisposable
{
    /// <summary>
    /// The window, the headless host and ToImage all use this size. If one differed, the points
    /// would land on the wrong pixels.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Holds the screenshots and the app's data folder for one test, since xUnit makes a new
    /// instance each time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-light-" + Guid.NewGuid().ToString("N"));

    public LightingRenderTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    [SkippableFact]
    public void LightingCheck_Rendered_ShowsTheShadowWhereTheSunCastsItAndFoamAroundThePost()
    {
        var image = Render();
        var camera = SceneCamera();

        var shadow = LightingCheckScene.SlabShadow;
        // Mirrors the shadow across the slab's centre in x and keeps its z: with the slab at 1 and
        // the shadow at 3, this is 2 * 1 - 3 = -1. The two points then lie at the same depth in
        // the scene, on opposite sides of the slab.
        var sunlit = new Vector3(2 * LightingCheckScene.SlabCentre.X - shadow.X, 0, shadow.Z);
        double inShadow = Brightness(image, camera, shadow);
        double inSun = Brightness(image, camera, sunlit);
        var post = LightingCheckScene.PostCentre;
        // The eye looks towards negative z, so adding to z moves towards the viewer and the post
        // does not hide either point. At 0.6 the foam should show; 2.5 is far enough out for plain
        // water.
        double atPost = Brightness(image, camera, new Vector3(post.X, 0, post.Z + 0.6f));
        double openWater = Brightness(image, camera, new Vector3(post.X, 0, post.Z + 2.5f));
        _output.WriteLine($"shadow {inShadow:F1}, sunlit {inSun:F1}, beside the post {atPost:F1}, open water {openWater:F1}");

        // The margins are ratios: sunlit water at 100 needs a shadow below 80, and open water at
        // 100 needs foam above 112.
        Assert.True(inShadow < inSun * 0.8, $"the shadow ({inShadow:F1}) is not darker than the sunlit water ({inSun:F1})");
        Assert.True(atPost > openWater * 1.12, $"no foam beside the post ({atPost:F1} vs {openWater:F1})");
        // Brightness alone would also accept a dark object at that point, so the colour must still
        // be that of water.
        Assert.True(LitImage.IsWater(Pixel(image, camera, shadow)), "the shadowed water is no longer water-coloured");
        Assert.True(LitImage.IsWater(Pixel(image, camera, sunlit)), "the sunlit water is not water-coloured");

        // The horizon: straight ahead of the eye, level.
        var (_, horizonRow) = ToImage(camera, LightingCheckScene.Eye + new Vector3(0, 0, -10000));
        // The horizon must leave room for both sky samples. At the least row allowed, 20, the
        // lower sample is at row 14, still well below the upper one at row 2.
        Assert.InRange(horizonRow, 20, Height / 2);
        double top = LitImage.Brightness(image, Width / 2, 2);
        double nearHorizon = LitImage.Brightness(image, Width / 2, horizonRow - 6);
        _output.WriteLine($"sky at the top {top:F1}, just above the horizon {nearHorizon:F1} (row {horizonRow})");
        Assert.True(top < nearHorizon - 8, $"the sky is not deeper at the top ({top:F1}) than at the horizon ({nearHorizon:F1})");
        // A deeper top could also be a dark or empty one; this demands that it is clearly brighter
        // than the water.
        Assert.True(top > openWater + 40, $"the top of the view ({top:F1}) is not the light sky over the water ({openWater:F1})");
    }

    public void Dispose()
    {
        try
        {
            // Cleaning up is best effort: a file still in use must not fail the test.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void FirstFrame_IsFlatColours_ThenTheShadowFadesIn()
    {
        var camera = SceneCamera();
        var shadow = LightingCheckScene.SlabShadow;
        var sunlit = new Vector3(2 * LightingCheckScene.SlabCentre.X - shadow.X, 0, shadow.Z);
        // Near zero when both points look alike, and growing as the shadow darkens its own point.
        double Contrast(PngImage image) => Brightness(image, camera, sunlit) - Brightness(image, camera, shadow);

        // Frame 1 is drawn before the lit programs exist; frame 2 is the first with them, faded out.
        double first = Contrast(Render(frames: 1));
        // Each Render is a fresh start of the app, so 4 and 12 count from the first frame and do
        // not add up.
        double fading = Contrast(Render(frames: 4));
        double full = Contrast(Render(frames: 12));
        _output.WriteLine($"sunlit minus shadow: frame 1 {first:F1}, frame 4 {fading:F1}, frame 12 {full:F1}");

        Assert.True(Math.Abs(first) < 2, $"the first frame already shows a shadow ({first:F1})");
        Assert.True(full > 20, $"the full look shows no shadow ({full:F1})");
        // A margin of 2 on both sides shows a real halfway state, so a shadow that appears at full
        // strength by frame 4 fails.
        Assert.True(fading > first + 2 && fading < full - 2, $"frame 4 ({fading:F1}) is not between the flat ({first:F1}) and the full look ({full:F1})");
    }

    private PngImage Render(int frames = 10)
    {
        var reason = AppProcess.MissingDisplayReason();
        // The reason is also written to the test's output. Skip.If throws, so without a display
        // nothing below it runs.
        if (reason is not null)
            _output.WriteLine($"Skipped: {reason}");
        Skip.If(reason is not null, reason);
        // The frame count in the name keeps the pictures of one test from overwriting each other.
        var shot = Path.Combine(_dir, $"light-{frames}.png");
        var (exitCode, stdout, stderr) = WindowRetry.RunApp(
            ["--scene", LightingCheckScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--no-vsync"],
            TimeSpan.FromSeconds(90));
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        return PngImage.Decode(File.ReadAllBytes(shot));
    }

    // The same scene on the headless host gives the camera the window used.
    private static Camera SceneCamera()
    {
        var host = HeadlessHost.Boot(LightingCheckScene.Build, new HostOptions { ScreenWidth = Width, ScreenHeight = Height });
        // One frame is enough to place the camera, though the pictures come from later frames;
        // this holds only while the scene's camera stands still.
        host.RunFrames(1);
        return host.Scene.Cameras.Main!;
    }

    private static (int X, int Y) ToImage(Camera camera, Vector3 world)
    {
        // WorldToScreen counts y from the bottom and the image counts rows from the top, so y is
        // turned over: 700 becomes row 260. Nothing is clamped, so the point must lie within the
        // view.
        var s = camera.WorldToScreen(world, new Vector2(Width, Height));
        return ((int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y));
    }

    private static double Brightness(PngImage image, Camera camera, Vector3 world)
    {
        var (x, y) = ToImage(camera, world);
        return LitImage.Brightness(image, x, y);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(PngImage image, Camera camera, Vector3 world)
    {
        var (x, y) = ToImage(camera, world);
        return image[x, y];
    }
}
