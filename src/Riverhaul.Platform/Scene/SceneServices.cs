using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform;

/// <summary>
/// What the host gives a scene: where lines are logged, where progress is stored, where resources
/// come from, where analytics go. Unset services default to an in-memory store, an empty resource
/// library and analytics without a sink, both reporting to <see cref="Log"/>.
/// </summary>
public sealed class SceneServices
{
    /// <summary>File name of the preferences store inside a data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// File name of the player's settings inside a data folder (window size, position, fullscreen,
    /// sound on or off, graphics quality): kept apart from the progress in <see cref="PreferencesFileName"/>.
    /// </summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>File name of the local analytics log inside a data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    private ResourceLibrary? _resources;
    private Analytics? _analytics;

    public Log Log { get; init; } = new();

    /// <summary>
    /// Why nothing the game saves this session outlives it, known from the start (a data folder
    /// that cannot be written or made), or null. The game says it once on screen.
    /// </summary>
    public string? SavingUnavailable { get; init; }

    /// <summary>The file operations the stores of these services write through (the real disk unless a test stands in for it).</summary>
    public PreferencesFileSystem Disk { get; init; } = PreferencesFileSystem.Real;

    /// <summary>The data folder the files of these services live in, or null when nothing is kept on the disk.</summary>
    public string? DataFolder { get; init; }

    public PreferencesStore Preferences { get; init; } = PreferencesStore.InMemory();

    /// <summary>The player's settings (window, sound), stored like the preferences but in a file of their own.</summary>
    public PreferencesStore Settings { get; init; } = PreferencesStore.InMemory();

    /// <summary>What the game asks of the window it runs in (fullscreen, quit) and what the host reports back.</summary>
    public HostWindow Window { get; init; } = new();

    public ResourceLibrary Resources
    {
        get => _resources ??= new ResourceLibrary(Log);
        init => _resources = value;
    }

    public Analytics Analytics
    {
        get => _analytics ??= new Analytics(Log);
        init => _analytics = value;
    }

    /// <summary>The game's sounds (cues, the motor loop, the mute choice kept in <see cref="Settings"/>); silent until the host gives it an output.</summary>
    public SoundBoard Audio { get => field ??= new SoundBoard(Settings, Log); init; }

    /// <summary>The graphics quality, kept in <see cref="Settings"/>; it steps down by itself on slow frames until the player chooses one.</summary>
    public QualitySettings Graphics { get => field ??= new QualitySettings(Settings, Log); init; }

    /// <summary>
    /// Services that keep the player's data in <paramref name="dataDirectory"/> (created if needed):
    /// the preferences file, the settings file and the analytics log, all reporting problems to
    /// <paramref name="log"/>. A mute choice that an older build kept in the preferences moves to
    /// the settings when they hold none.
    /// Throws <see cref="IOException"/> naming the folder when it cannot be created.
    /// </summary>
    public static SceneServices ForDataDirectory(string dataDirectory, Log log) => ForDataDirectory(dataDirectory, log, PreferencesFileSystem.Real);

    /// <summary>Like <see cref="ForDataDirectory(string, Log)"/>, with the progress, the settings and the replays written through <paramref name="disk"/>.</summary>
    public static SceneServices ForDataDirectory(string dataDirectory, Log log, PreferencesFileSystem disk)
    {
        DataDirectory.Ensure(dataDirectory);
        var analytics = new Analytics(log);
        analytics.AddSink(new AnalyticsJsonLinesSink(Path.Combine(dataDirectory, AnalyticsFileName), log));
        var preferences = PreferencesStore.OpenOn(disk, Path.Combine(dataDirectory, PreferencesFileName), log);
        var settings = PreferencesStore.OpenOn(disk, Path.Combine(dataDirectory, SettingsFileName), log);
        MoveMuteChoice(preferences, settings);
        return new SceneServices
        {
            Log = log,
            DataFolder = Path.GetFullPath(dataDirectory),
            Preferences = preferences,
            Settings = settings,
            Analytics = analytics,
            Disk = disk,
        };
    }

    private static void MoveMuteChoice(PreferencesStore preferences, PreferencesStore settings)
    {
        if (!preferences.HasKey(SoundBoard.MutedKey) || preferences.IsWriteProtected)
            return;
        if (!settings.HasKey(SoundBoard.MutedKey) && !settings.IsWriteProtected)
        {
            settings.SetInt(SoundBoard.MutedKey, preferences.GetInt(SoundBoard.MutedKey) != 0 ? 1 : 0);
            settings.Flush();
        }
        preferences.DeleteKey(SoundBoard.MutedKey);
        preferences.Flush();
    }
}
