using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Audio;

/// <summary>
/// The game's sound service (<see cref="SceneServices.Audio"/>): game code names the moment, the
/// host decides how it sounds. Call <see cref="Play"/> for one-shot cues (a purchase, an item
/// placed or removed, a star, the win, lost cargo) and <see cref="SetLoop"/> for the motor,
/// every frame or only on change: a loop that is already in the asked state is left alone.
/// <para>
/// <see cref="Muted"/> is the player's choice (the desktop toggles it with the M key, the pause
/// panel with its sound button) and is kept in the settings store under <see cref="MutedKey"/>.
/// While muted, one-shot cues are not sent to the output (they are still recorded) and loops keep
/// their state silently, so unmuting brings a running motor back. While
/// <see cref="Suspended"/> (the scene is paused) the running loops are stopped at the output and
/// come back when it ends.
/// </para>
/// <para>
/// Every request is recorded (<see cref="Played"/>, <see cref="PlayCount"/>,
/// <see cref="IsLooping"/>), so a game test on the headless host can check which sounds a rule
/// asked for without any sound device. Until a host sets <see cref="Output"/> nothing is heard.
/// Call from the scene's thread only; nothing here allocates once the history is full.
/// </para>
/// </summary>
public sealed class SoundBoard
{
    /// <summary>Preferences key of the mute choice: 1 muted, 0 or missing sound on.</summary>
    public const string MutedKey = "SoundMuted";

    /// <summary>How many of the latest one-shot requests <see cref="Played"/> keeps.</summary>
    public const int HistoryCapacity = 256;

    private static readonly int CueCount = Enum.GetValues<SoundCue>().Length;

    private readonly PreferencesStore _settings;
    private readonly List<SoundCue> _played = new(HistoryCapacity);
    private readonly int[] _counts = new int[CueCount];
    private readonly bool[] _looping = new bool[CueCount];
    private IAudioOutput? _output;
    private bool _muted;

    private bool _suspended;

    /// <summary>A sound board that keeps the mute choice in <paramref name="settings"/> (read once here).</summary>
    public SoundBoard(PreferencesStore settings, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _muted = settings.GetInt(MutedKey) != 0;
        Log = log;
    }

    /// <summary>Raised when <see cref="Muted"/> changes (a caption that shows it follows it).</summary>
    public event Action? MutedChanged;

    /// <summary>
    /// True while the scene is paused: running loops are stopped at the output (their state is
    /// kept, and loops started meanwhile are only recorded); ending it starts them again.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (value == _suspended)
                return;
            _suspended = value;
            for (int i = 0; i < CueCount; i++)
            {
                if (_looping[i])
                    _output?.SetLoop((SoundCue)i, !value);
            }
        }
    }

    /// <summary>Where problems of the output are reported, if anywhere.</summary>
    public Log? Log { get; }

    /// <summary>
    /// The device the sounds go to (null: silent). Setting it hands over the current mute state
    /// and the loops that are running, so an output attached late picks up a running motor.
    /// </summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value is null)
                return;
            value.SetMuted(_muted);
            for (int i = 0; i < CueCount; i++)
            {
                if (_looping[i] && !_suspended)
                    value.SetLoop((SoundCue)i, true);
            }
        }
    }

    /// <summary>True when the player turned the sound off; setting it stores the choice.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted)
                return;
            _muted = value;
            _settings.SetInt(MutedKey, value ? 1 : 0);
            _output?.SetMuted(value);
            MutedChanged?.Invoke();
        }
    }

    /// <summary>The latest one-shot requests, oldest first (at most <see cref="HistoryCapacity"/>), muted ones included.</summary>
    public IReadOnlyList<SoundCue> Played => _played;

    /// <summary>Flips <see cref="Muted"/> (the M key); returns the new state.</summary>
    public bool ToggleMuted() => Muted = !Muted;

    /// <summary>Plays <paramref name="cue"/> once from its start; heard unless <see cref="Muted"/>.</summary>
    public void Play(SoundCue cue)
    {
        int i = Index(cue);
        _counts[i]++;
        if (_played.Count == HistoryCapacity)
            _played.RemoveAt(0);
        _played.Add(cue);
        if (!_muted)
            _output?.Play(cue);
    }

    /// <summary>Starts or stops the loop of <paramref name="cue"/> (the motor while thrusting); cheap to call every frame.</summary>
    public void SetLoop(SoundCue cue, bool playing)
    {
        int i = Index(cue);
        if (_looping[i] == playing)
            return;
        _looping[i] = playing;
        if (!_suspended)
            _output?.SetLoop(cue, playing);
    }

    /// <summary>Starts the loop of <paramref name="cue"/>; the same as <c>SetLoop(cue, true)</c>.</summary>
    public void StartLoop(SoundCue cue) => SetLoop(cue, true);

    /// <summary>Stops the loop of <paramref name="cue"/>; the same as <c>SetLoop(cue, false)</c>.</summary>
    public void StopLoop(SoundCue cue) => SetLoop(cue, false);

    /// <summary>Stops every running loop (leaving a screen, the end of a voyage).</summary>
    public void StopAllLoops()
    {
        for (int i = 0; i < CueCount; i++)
            SetLoop((SoundCue)i, false);
    }

    /// <summary>True while the loop of <paramref name="cue"/> is on (heard or muted).</summary>
    public bool IsLooping(SoundCue cue) => _looping[Index(cue)];

    /// <summary>How often <paramref name="cue"/> was played since the board was made or <see cref="ClearHistory"/>.</summary>
    public int PlayCount(SoundCue cue) => _counts[Index(cue)];

    /// <summary>Forgets the recorded one-shot requests (counts and <see cref="Played"/>); loops and mute stay.</summary>
    public void ClearHistory()
    {
        _played.Clear();
        Array.Clear(_counts);
    }

    private static int Index(SoundCue cue)
    {
        int i = (int)cue;
        if ((uint)i >= (uint)CueCount)
            throw new ArgumentOutOfRangeException(nameof(cue), cue, "Not a sound cue.");
        return i;
    }
}
