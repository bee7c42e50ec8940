using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Diagnostics;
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

    /// <summary>File name of the local analytics log inside a data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    private ResourceLibrary? _resources;
    private Analytics? _analytics;

    public Log Log { get; init; } = new();

    public PreferencesStore Preferences { get; init; } = PreferencesStore.InMemory();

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

    /// <summary>The game's sounds (cues, the motor loop, the mute choice kept in <see cref="Preferences"/>); silent until the host gives it an output.</summary>
    public SoundBoard Audio { get => field ??= new SoundBoard(Preferences, Log); init; }

    /// <summary>
    /// Services that keep the player's data in <paramref name="dataDirectory"/> (created if needed):
    /// the preferences file and the analytics log, both reporting problems to <paramref name="log"/>.
    /// Throws <see cref="IOException"/> naming the folder when it cannot be created.
    /// </summary>
    public static SceneServices ForDataDirectory(string dataDirectory, Log log)
    {
        DataDirectory.Ensure(dataDirectory);
        var analytics = new Analytics(log);
        analytics.AddSink(new AnalyticsJsonLinesSink(Path.Combine(dataDirectory, AnalyticsFileName), log));
        return new SceneServices
        {
            Log = log,
            Preferences = PreferencesStore.Open(Path.Combine(dataDirectory, PreferencesFileName), log),
            Analytics = analytics,
        };
    }
}
