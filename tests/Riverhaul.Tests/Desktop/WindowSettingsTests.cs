/*
 * Checks what one run of the app leaves in the data folder for the next, without opening a window.
 * PlayARun acts out a whole run against stores on disk; a test then builds new services over the
 * same folder and lets WindowSettings.Apply merge the kept values into the parsed command line.
 * The range tests skip the disk and put the values straight into an in-memory store. Times are
 * passed in as plain numbers, so the delay before a resize is kept needs no real waiting.
 */
using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Tests.Desktop;

/// <summary>The window's size, place and fullscreen state, the sound and the graphics quality, kept between runs in settings.json.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Only a path at first: the tests on in-memory stores do not need the folder, so Dispose looks
    /// for it before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Parses real arguments, so a test sees the same defaults and "given" flags as the app. The
    /// output is thrown away and Options is taken as present, so the arguments passed in must be
    /// valid ones.
    /// </summary>
    private AppOptions Options(params string[] args) =>
        AppCommandLine.Parse([.. args, "--data-dir", _dir], TextWriter.Null, TextWriter.Null).Options!;

    // One run: the window starts as the options say, the player moves and resizes it, switches
    // fullscreen and the sound, and the run ends.
    private void PlayARun(int width, int height, int x, int y, bool fullscreen, bool muted, GraphicsQuality quality = GraphicsQuality.High)
    {
        var services = SceneServices.ForDataDirectory(_dir, new Log());
        var options = WindowSettings.Apply(Options(), services.Settings, new Log());
        var kept = new WindowSettings(services.Settings);
        // The start size comes from the merged options, so what See reports afterwards can be told
        // apart from a window nobody touched.
        kept.Start(options.Width, options.Height, 100, 100, realTime: 0);
        // The new size is seen a single time. A first sighting alone does not store a size, as the
        // resize test below shows, so this run relies on Finish to keep it.
        kept.See(width, height, x, y, realTime: 5);
        kept.Fullscreen(fullscreen);
        services.Audio.Muted = muted;
        services.Graphics.Choose(quality);
        // Progress goes into Preferences and the window into Settings: two stores, two files. The
        // level is there so a test can check that neither leaks into the other.
        services.Preferences.SetInt("Level", 3);
        kept.Finish();
        // Both stores must be flushed here, because the next services read the files and not these
        // objects.
        services.Settings.Flush();
        services.Preferences.Flush();
    }

    [Fact]
    public void NextRun_OpensAsTheLastOneEnded_AndTheProgressFileHoldsNoneOfIt()
    {
        // The values differ from the defaults, which are unmuted, High and not fullscreen, so a
        // setting that was lost cannot pass for one that was kept.
        PlayARun(720, 640, 30, 40, fullscreen: true, muted: true, quality: GraphicsQuality.Low);

        // The window opens before the settings store does: the quality that chooses its multisampling is read ahead.
        Assert.Equal(GraphicsQuality.Low, QualitySettings.Peek(Path.Combine(_dir, SceneServices.SettingsFileName)));
        var services = SceneServices.ForDataDirectory(_dir, new Log());
        var options = WindowSettings.Apply(Options(), services.Settings, new Log());

        Assert.Equal((720, 640, (30, 40), true), (options.Width, options.Height, options.Position!.Value, options.Fullscreen));
        Assert.True(services.Audio.Muted);
        Assert.Equal((GraphicsQuality.Low, true), (services.Graphics.Quality, services.Graphics.ChosenByPlayer));
        // Level is the sole key in the progress store, so no window, sound or quality key has
        // strayed into it; the next line checks the other direction.
        Assert.Equal(["Level"], services.Preferences.Keys);
        Assert.DoesNotContain("Level", File.ReadAllText(Path.Combine(_dir, SceneServices.SettingsFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The kept window is 720x640 at 30,40 and not fullscreen. A size on the command line replaces
    /// the kept size, --fullscreen changes only that state, and no arguments give the window back
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "500x400" }, 500, 400, true, false)]
    [InlineData(new[] { "--fullscreen" }, 720, 640, true, true)]
    [InlineData(new string[0], 720, 640, true, false)]
    public void CommandLine_WinsForItsRun_OverTheKeptWindow(string[] args, int width, int height, bool positioned, bool fullscreen)
    {
        PlayARun(720, 640, 30, 40, fullscreen: false, muted: false);
        var settings = SceneServices.ForDataDirectory(_dir, new Log()).Settings;

        var options = WindowSettings.Apply(Options(args), settings, new Log());

        Assert.Equal((width, height, fullscreen), (options.Width, options.Height, options.Fullscreen));
        // A size given on the command line also drops the kept place. In the first row SizeGiven
        // is true, so true && !true expects no position; the other two rows expect one.
        Assert.Equal(positioned && !options.SizeGiven, options.Position is not null);
    }

    [Fact]
    public void RunWithTheSizeOnTheCommandLine_LeavesTheKeptSizeAlone_UnlessThePlayerResizes()
    {
        PlayARun(720, 640, 30, 40, fullscreen: false, muted: false);
        var settings = SceneServices.ForDataDirectory(_dir, new Log()).Settings;
        var options = WindowSettings.Apply(Options("--size", "500x400"), settings, new Log());
        var kept = new WindowSettings(settings);

        kept.Start(options.Width, options.Height, 10, 10, realTime: 0);
        // The window still has the size it started with, so there is nothing to keep: 500x400
        // belongs to the command line, and even Finish must leave 720 in the store.
        kept.See(options.Width, options.Height, 10, 10, realTime: 3);
        kept.Finish();

        Assert.Equal(720, settings.GetInt(WindowSettings.WidthKey));
        kept.See(510, 410, 10, 10, realTime: 4);
        // Half a second after the first sighting is too soon to store the size, which spares the
        // store the steps of a drag. At 5.1, after 1.1 seconds unchanged, it is written.
        kept.See(510, 410, 10, 10, realTime: 4.5);
        Assert.Equal(720, settings.GetInt(WindowSettings.WidthKey));
        kept.See(510, 410, 10, 10, realTime: 5.1);
        Assert.Equal(510, settings.GetInt(WindowSettings.WidthKey));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, an empty file, and well-formed JSON whose
    /// width is a string where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"WindowWidth\": \"wide\"}, \"strings\": {}}")]
    public void DamagedSettingsFile_IsKeptAsideWithAWarning_AndTheDefaultsApply(string damaged)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, SceneServices.SettingsFileName);
        File.WriteAllText(path, damaged);
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        var services = SceneServices.ForDataDirectory(_dir, log);
        var options = WindowSettings.Apply(Options(), services.Settings, log);

        Assert.Equal((AppOptions.DefaultWidth, AppOptions.DefaultHeight, false), (options.Width, options.Height, options.Fullscreen));
        Assert.Null(options.Position);
        Assert.False(services.Audio.Muted);
        Assert.Equal((GraphicsQuality.High, false), (services.Graphics.Quality, services.Graphics.ChosenByPlayer));
        // Exactly one copy is set aside, holding the damaged text unchanged, and the warning gives
        // its full path so the player can find it.
        var aside = Assert.Single(Directory.GetFiles(_dir, SceneServices.SettingsFileName + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(aside, StringComparison.Ordinal));
    }

    /// <summary>
    /// One bad side is enough to drop both: 10x900 must not open as the default width with a height
    /// of 900.
    /// </summary>
    [Theory]
    [InlineData(10, 900)]
    [InlineData(900, 99_999)]
    [InlineData(int.MinValue, 900)]
    [InlineData(900, int.MaxValue)]
    public void KeptSizeOutOfRange_IsLeftOutWithAWarning(int width, int height)
    {
        var settings = PreferencesStore.InMemory();
        settings.SetInt(WindowSettings.WidthKey, width);
        settings.SetInt(WindowSettings.HeightKey, height);
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        var options = WindowSettings.Apply(Options(), settings, log);

        Assert.Equal((AppOptions.DefaultWidth, AppOptions.DefaultHeight), (options.Width, options.Height));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"{width}x{height}", StringComparison.Ordinal));
    }

    /// <summary>A kept place far off every screen, or at the ends of the number range (where a plain absolute value overflows), is left out with a warning.</summary>
    [Theory]
    [InlineData(int.MinValue, 40)]
    [InlineData(40, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-WindowSettings.MaxPosition - 1, 0)]
    [InlineData(0, WindowSettings.MaxPosition + 1)]
    public void KeptPositionOutOfRange_IsLeftOutWithAWarning(int x, int y)
    {
        var settings = PreferencesStore.InMemory();
        // The size is a good one, to show that a bad place is dropped alone and 720x640 still
        // applies.
        settings.SetInt(WindowSettings.WidthKey, 720);
        settings.SetInt(WindowSettings.HeightKey, 640);
        settings.SetInt(WindowSettings.XKey, x);
        settings.SetInt(WindowSettings.YKey, y);
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        var options = WindowSettings.Apply(Options(), settings, log);

        Assert.Null(options.Position);
        Assert.Equal((720, 640), (options.Width, options.Height));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"{x},{y}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit itself is still in range; one step beyond it is refused by the test above.
    /// Negative places are ordinary, as a screen left of the main one has negative x. No size is
    /// stored here, so a place is used without one.
    /// </summary>
    [Theory]
    [InlineData(-WindowSettings.MaxPosition, WindowSettings.MaxPosition)]
    [InlineData(-1200, 0)]
    public void KeptPositionInRange_IsUsed(int x, int y)
    {
        var settings = PreferencesStore.InMemory();
        settings.SetInt(WindowSettings.XKey, x);
        settings.SetInt(WindowSettings.YKey, y);

        var options = WindowSettings.Apply(Options(), settings, new Log());

        Assert.Equal((x, y), options.Position);
    }
}
