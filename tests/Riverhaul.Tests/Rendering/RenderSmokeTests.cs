/*
 * Starts the built app as a child process on the proving-ground scene, then judges it only by what
 * it leaves behind: exit code, screenshot, preferences and analytics files. The tests all launch
 * through RunApp, which skips when there is no display and otherwise runs a fixed 30 frames.
 * Screenshots and the app's data folder live under one temporary directory, made in the
 * constructor and deleted in Dispose.
 */
using Riverhaul.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Tests.Rendering;

/// <summary>Opens the real window under the display (Xvfb in CI), renders frames and checks the screenshot.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RenderSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and starts with
    /// no saved preferences or analytics. The launch count below relies on that.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-smoke-" + Guid.NewGuid().ToString("N"));

    public RenderSmokeTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(900, 500)]
    public void ProvingGround_RendersFrames_ScreenshotShowsTheWater(int width, int height)
    {
        var shot = Path.Combine(_dir, $"shot-{width}x{height}.png");
        var (exitCode, stdout, stderr) = RunApp(width, height, shot);

        // Checked before the file, so a crashed run fails with the app's own output rather than
        // just a missing screenshot.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal((width, height), PngImage.ReadSize(bytes));

        var image = PngImage.Decode(bytes);
        int water = 0;
        var first = image[0, 0];
        bool allSame = true;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (LitImage.IsWater(p))
                    water++;
                if (p != first)
                    allSame = false;
            }
        }
        _output.WriteLine($"{water} of {image.Width * image.Height} pixels are water");
        Assert.False(allSame, "the screenshot is one colour");
        // Water must cover more than a twentieth of the picture: at 540 × 960 that is over 25,920
        // of 518,400 pixels.
        Assert.True(water > image.Width * image.Height / 20, $"the water colour covers only {water} pixels");
    }

    [SkippableFact]
    public void App_RunTwice_KeepsTheLaunchCountAnalyticsAndQuitHandlingInTheDataFolder()
    {
        var data = Path.Combine(_dir, "data");
        // Both runs get the same data folder from RunApp, so the second must read what the first
        // saved for the count to reach 2.
        for (int run = 0; run < 2; run++)
        {
            var (exitCode, stdout, stderr) = RunApp(540, 960, Path.Combine(_dir, $"run{run}.png"));
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        }

        var preferences = File.ReadAllText(Path.Combine(data, Platform.SceneServices.PreferencesFileName));
        Assert.Contains("\"proving-ground.launches\"", preferences);
        Assert.Matches("\"proving-ground.launches\"\\s*:\\s*2", preferences);
        // The 30 is the --frames value in RunApp; change them together. The word boundary keeps
        // 300 from passing.
        Assert.Matches("\"proving-ground.last-quit-frame\"\\s*:\\s*30\\b", preferences);
        var analytics = File.ReadAllLines(Path.Combine(data, Platform.SceneServices.AnalyticsFileName));
        Assert.Equal(2, analytics.Length);
        Assert.All(analytics, line => Assert.Contains("level_started", line));
    }

    [SkippableFact]
    public void Screenshot_PathInAnotherFolder_IsWrittenThereNotInTheWorkingDirectory()
    {
        // (A folder that is missing is refused at the start: the game makes no folder the player did not.)
        Directory.CreateDirectory(Path.Combine(_dir, "sub"));
        var shot = Path.Combine(_dir, "sub", "shot.png");
        var (exitCode, stdout, stderr) = RunApp(540, 960, shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "the screenshot was not written into its folder");
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
    }

    public void Dispose()
    {
        try
        {
            // A folder that can't be deleted because of an IOException is left behind rather than
            // failing the test.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private (int, string, string) RunApp(int width, int height, string shot)
    {
        var reason = AppProcess.MissingDisplayReason();
        if (reason is not null)
            _output.WriteLine($"Skipped: {reason}");
        // Skip.If throws to end the test, so callers need a Skippable attribute and the reason is
        // written out first.
        Skip.If(reason is not null, reason);

        return WindowRetry.RunApp(
            ["--scene", "proving-ground", "--frames", "30", "--fixed-dt", "--size", $"{width}x{height}", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--no-vsync"],
            TimeSpan.FromSeconds(90));
    }
}
