using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Rendering;

/// <summary>
/// The graphics quality (<see cref="SceneServices.Graphics"/>), kept in the settings store under
/// <see cref="QualityKey"/> (the name of the level) and <see cref="ChosenKey"/> (1 once the player
/// chose one). Until the player chooses, the quality starts at <see cref="GraphicsQuality.High"/>
/// and the host reports the time every frame took (<see cref="ReportFrame"/>): when frames stay
/// slow (<see cref="QualityGovernor"/>) the quality steps down one level by itself, is kept, and
/// <see cref="SteppedDown"/> tells the game so that it can say it on screen. A stored value that
/// cannot be read counts as never chosen. Call from the scene's thread only; nothing here
/// allocates per frame.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>Settings key of the quality: "Low", "Medium" or "High".</summary>
    public const string QualityKey = "Quality";

    /// <summary>Settings key that is 1 once the player chose the quality (it then never changes by itself).</summary>
    public const string ChosenKey = "QualityChosen";

    /// <summary>The quality of a first run.</summary>
    public const GraphicsQuality FirstRun = GraphicsQuality.High;

    private readonly PreferencesStore _settings;
    private readonly QualityGovernor _governor = new();

    /// <summary>Reads the quality kept in <paramref name="settings"/> (once, here).</summary>
    public QualitySettings(PreferencesStore settings, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        Log = log;
        if (Parse(settings.GetString(QualityKey)) is { } kept)
        {
            Quality = kept;
            ChosenByPlayer = settings.GetInt(ChosenKey) == 1;
        }
        else
        {
            Quality = FirstRun;
        }
    }

    /// <summary>Where the quality's changes are logged, if anywhere.</summary>
    public Log? Log { get; }

    /// <summary>The quality the renderer draws at.</summary>
    public GraphicsQuality Quality { get; private set; }

    /// <summary>True once the player chose the quality: it no longer steps down by itself.</summary>
    public bool ChosenByPlayer { get; private set; }

    /// <summary>
    /// Whether the window can smooth edges at all (it was opened with a multisampled buffer); the
    /// host sets it once the window is open. Edges a window cannot smooth come with the next start
    /// (see <see cref="SmoothEdgesAfterRestart"/>).
    /// </summary>
    public bool WindowSmoothsEdges { get; set; } = true;

    /// <summary>True when the quality asks for smooth edges that this window cannot give until the game starts again.</summary>
    public bool SmoothEdgesAfterRestart => SmoothsEdges(Quality) && !WindowSmoothsEdges;

    /// <summary>The smoothed frame time the automatic step-down judges by, in seconds.</summary>
    public QualityGovernor Governor => _governor;

    /// <summary>Raised when <see cref="Quality"/> changes, by the player or by itself.</summary>
    public event Action? Changed;

    /// <summary>Raised when the quality stepped down by itself, with the new quality (the game says so on screen).</summary>
    public event Action<GraphicsQuality>? SteppedDown;

    /// <summary>True when <paramref name="quality"/> smooths edges (multisampling, chosen when the window opens).</summary>
    public static bool SmoothsEdges(GraphicsQuality quality) => quality == GraphicsQuality.High;

    /// <summary>The caption word of <paramref name="quality"/> ("Low", "Medium", "High").</summary>
    public static string NameOf(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => "Low",
        GraphicsQuality.Medium => "Medium",
        _ => "High",
    };

    /// <summary>The quality a player's press on the quality button moves to: one level down, and from Low back to High.</summary>
    public static GraphicsQuality NextChoice(GraphicsQuality quality) =>
        quality == GraphicsQuality.Low ? GraphicsQuality.High : quality - 1;

    /// <summary>
    /// The quality kept in the settings file at <paramref name="settingsFile"/>, read without
    /// opening the store (the window is made before the store is open, and multisampling is chosen
    /// then): never writes, never throws; a missing or unreadable file gives <see cref="FirstRun"/>.
    /// </summary>
    public static GraphicsQuality Peek(string settingsFile) =>
        Parse(PreferencesStore.PeekString(settingsFile, QualityKey)) ?? FirstRun;

    /// <summary>The player chose <paramref name="quality"/>: kept, and it never steps down by itself again.</summary>
    public void Choose(GraphicsQuality quality)
    {
        if (!Enum.IsDefined(quality))
            throw new ArgumentOutOfRangeException(nameof(quality));
        bool changed = quality != Quality;
        Quality = quality;
        ChosenByPlayer = true;
        _settings.SetString(QualityKey, NameOf(quality));
        _settings.SetInt(ChosenKey, 1);
        _governor.Reset();
        if (changed)
        {
            Log?.Info($"Graphics quality: {NameOf(quality)} (the player's choice).");
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// The host reports that a frame took <paramref name="frameSeconds"/> of real time. While the
    /// player has not chosen and the quality is above Low, frames that stay slow step it down one
    /// level; true when this frame did.
    /// </summary>
    public bool ReportFrame(double frameSeconds)
    {
        if (ChosenByPlayer || Quality == GraphicsQuality.Low || !_governor.Feed(frameSeconds))
            return false;
        Quality--;
        _settings.SetString(QualityKey, NameOf(Quality));
        Log?.Info($"Graphics quality: {NameOf(Quality)} (frames stayed slower than {QualityGovernor.SlowFrameSeconds * 1000:F0} ms for {QualityGovernor.SustainSeconds:F0} s).");
        Changed?.Invoke();
        SteppedDown?.Invoke(Quality);
        return true;
    }

    /// <summary>Frames are not judged for a while (the game was paused, the window hidden): the count starts again.</summary>
    public void ForgetFrames() => _governor.Reset();

    private static GraphicsQuality? Parse(string stored) => stored switch
    {
        "Low" => GraphicsQuality.Low,
        "Medium" => GraphicsQuality.Medium,
        "High" => GraphicsQuality.High,
        _ => null,
    };
}
