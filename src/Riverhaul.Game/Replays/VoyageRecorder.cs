using System.Reflection;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Replays;

/// <summary>
/// Records every voyage, from the go button to the finish summary (or the loss), in memory: the
/// launch's header and load, then per frame its time and per physics step of the boat its four
/// steering flags and pose. At the end the record is handed to the <see cref="ReplayShelf"/>,
/// which writes it into the data folder off the frame, and the summary says how the run stands
/// against the stage's best. While a replay plays (<see cref="Play"/>), the flags come from the
/// replay instead of the arrows, step for step, at the very point where they are recorded.
/// </summary>
public sealed class VoyageRecorder : Component
{
    /// <summary>The finish summary's line about the best run (content; hidden until a finish shows).</summary>
    public Text BestRunText = null!;

    /// <summary>The ghost of the stage's best run (content).</summary>
    public GhostBoat? Ghost;

    [NotCloned]
    private readonly VoyageTape _tape = new();

    [NotCloned]
    private ReplayShelf? _shelf;

    [NotCloned]
    private bool _active;

    [NotCloned]
    private VoyageRecord? _playing;

    [NotCloned]
    private TapeReader<byte> _playSteering;

    [NotCloned]
    private int _sailStart;

    [NotCloned]
    private int _finishStep;

    [NotCloned]
    private LaunchedItem[] _load = [];

    [NotCloned]
    private VoyageRecord? _launch;

    [NotCloned]
    private VoyageRecord? _best;

    /// <summary>The version written into every replay.</summary>
    public static string GameVersion { get; } =
        typeof(VoyageRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Where finished voyages are kept: the data folder's replays, or the memory without one.</summary>
    public ReplayShelf Shelf => _shelf ??= new ReplayShelf(Scene.Services.DataFolder, Scene.Log, Scene.Services.Disk);

    // The run the summary calls a new best while its file is still being written: if the disk
    // refuses it, the summary's line says so.
    [NotCloned]
    private VoyageRecord? _claimedBest;

    [NotCloned]
    private VoyageRecord? _claimedOver;

    /// <summary>True from a launch until its summary (or loss) shows, or the voyage is left.</summary>
    public bool IsRecording => _active;

    /// <summary>The replay whose flags steer the boat, or null while the player steers.</summary>
    public VoyageRecord? Playing => _playing;

    /// <summary>Frames of game time run since the last launch (a paused frame runs none).</summary>
    public int FramesSinceLaunch { get; private set; }

    /// <summary>The last voyage that ended, as recorded (for a replay: as it played); null before one.</summary>
    public VoyageRecord? LastVoyage { get; private set; }

    /// <summary>Raised at the end of every recorded or played voyage, with its record.</summary>
    public event Action<VoyageRecord>? VoyageEnded;

    /// <summary>From the next launch on, the boat is steered by <paramref name="replay"/>'s flags, and nothing is kept or compared with the best.</summary>
    public void Play(VoyageRecord replay) => _playing = replay;

    /// <summary>The go button launches the loaded boat: the header and the load are taken as they stand now.</summary>
    internal void Begin(GameManager game, long moneyBeforeLoad)
    {
        _tape.Clear();
        _active = true;
        FramesSinceLaunch = 0;
        _sailStart = -1;
        _finishStep = -1;
        if (_playing is not null)
            _playSteering = new TapeReader<byte>(_playing.Steering);
        int count = 0;
        for (int i = 0; i < game.AllUsedBox.Count; i++)
        {
            var item = game.AllUsedBox[i];
            if (SceneObject.IsAlive(item) && item.ActiveSelf)
                count++;
        }
        _load = new LaunchedItem[count];
        var hidden = new int[game.AllUsedBox.Count - count];
        int n = 0, h = 0;
        for (int i = 0; i < game.AllUsedBox.Count; i++)
        {
            var item = game.AllUsedBox[i];
            if (SceneObject.IsAlive(item) && item.ActiveSelf)
                _load[n++] = new LaunchedItem(item.GetComponent<ItemDrop>()!.indexValue, item.Transform.Position, item.Transform.Rotation);
            else
                hidden[h++] = i;
        }
        _launch = new VoyageRecord
        {
            GameVersion = GameVersion,
            Level = game.Level,
            Template = GameManager.TemplateNumberFor(game.Level),
            WeightLevel = game.WeightLevel,
            LevelBoat = game.LevelBoat,
            AddOnLevels = [.. game.LevelAddsOn],
            MoneyBeforeLoad = moneyBeforeLoad,
            Load = _load,
            HiddenEntries = hidden,
            StepRemainder = Scene.Time.StepRemainder,
            EndlessSeed = game.Endless?.Seed ?? -1,
            EndlessStage = game.Endless?.Stage ?? 0,
            CustomStagePath = game.SailingCustomStage?.File,
            CustomStageHash = game.SailingCustomStage?.ContentHash ?? "",
        };
        if (BestRunText is not null)
            BestRunText.Owner.SetActive(false);
        // A custom stage races no ghost: the best runs are the career's and the endless river's stages'.
        _best = _playing is null && !_launch.IsCustomStage ? Shelf.BestFor(_launch) : null;
        if (Ghost is not null)
        {
            if (_best is not null)
                Ghost.Sail(_best);
            else
                Ghost.Stop();
        }
    }

    /// <summary>The voyage is left before its end (the upgrade screen opens): nothing of it is kept.</summary>
    internal void Discard()
    {
        _active = false;
        Ghost?.Stop();
    }

    /// <summary>
    /// At the start of each physics step of the boat: records the four flags as they steer this
    /// step, and the boat's pose; while a replay plays, sets the flags from it first.
    /// </summary>
    internal void BoatStep(Boat boat)
    {
        if (!_active)
            return;
        if (_playing is not null)
        {
            byte wanted = _playSteering.Next(0);
            boat.isTop = (wanted & VoyageRecord.Ahead) != 0;
            boat.isBottom = (wanted & VoyageRecord.Astern) != 0;
            boat.isLeft = (wanted & VoyageRecord.Left) != 0;
            boat.isRight = (wanted & VoyageRecord.Right) != 0;
        }
        if (_sailStart < 0 && GameManager.Instance.isGoBoat)
            _sailStart = _tape.Steps;
        byte flags = (byte)((boat.isTop ? VoyageRecord.Ahead : 0) | (boat.isBottom ? VoyageRecord.Astern : 0)
            | (boat.isLeft ? VoyageRecord.Left : 0) | (boat.isRight ? VoyageRecord.Right : 0));
        _tape.AddStep(flags, boat.Transform.Position, boat.Transform.Rotation);
    }

    /// <summary>The boat touched the finish in the step under way.</summary>
    internal void FinishTouched()
    {
        if (_active && _finishStep < 0)
            _finishStep = Math.Max(0, _tape.Steps - 1);
    }

    /// <inheritdoc/>
    protected override void Start() => Shelf.SweepLeftovers();

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => _shelf?.Flush();

    /// <summary>
    /// The game quits with a finish just settled at once (its count-up cut short): the voyage ends
    /// here as its summary shows now, and is kept (and written) like any other.
    /// </summary>
    internal void EndOnQuit(GameManager game)
    {
        if (_active && _finishStep >= 0 && SummaryShows(game))
            End(game);
        _shelf?.Flush();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_claimedBest is not null && !Shelf.Writing)
            CheckClaimedBest();
        if (!_active)
            return;
        _tape.AddFrame(Scene.Time.FrameTime);
        FramesSinceLaunch++;
        var game = GameManager.Instance;
        Ghost?.ShowStep(_tape.Steps, game.isGoBoat);
        if (SummaryShows(game))
            End(game);
    }

    private static bool SummaryShows(GameManager game) =>
        (SceneObject.IsAlive(game.ButtonNext) && game.ButtonNext.ActiveInHierarchy)
        || (SceneObject.IsAlive(game.ButtonRetry) && game.ButtonRetry.ActiveInHierarchy);

    // The best run's file has been written, or refused: a refusal turns the claim into its truth.
    private void CheckClaimedBest()
    {
        var run = _claimedBest!;
        _claimedBest = null;
        if (Shelf.BestNotSaved is { } problem && BestRunText is not null && BestRunText.Owner.ActiveSelf)
            BestRunText.Value = BestRunLine(run, _claimedOver, problem);
        _claimedOver = null;
    }

    private void End(GameManager game)
    {
        _active = false;
        Ghost?.Stop();
        var boat = SceneObject.IsAlive(game.Boat) ? game.Boat.GetComponent<Boat>() : null;
        bool finished = _finishStep >= 0 && _sailStart >= 0;
        var launch = _launch!;
        var record = new VoyageRecord
        {
            GameVersion = launch.GameVersion,
            RecordedUtc = DateTime.UtcNow,
            Level = launch.Level,
            Template = launch.Template,
            WeightLevel = launch.WeightLevel,
            LevelBoat = launch.LevelBoat,
            AddOnLevels = launch.AddOnLevels,
            MoneyBeforeLoad = launch.MoneyBeforeLoad,
            Load = launch.Load,
            HiddenEntries = launch.HiddenEntries,
            StepRemainder = launch.StepRemainder,
            EndlessSeed = launch.EndlessSeed,
            EndlessStage = launch.EndlessStage,
            Frames = _tape.Frames(),
            Steering = _tape.Steering(),
            CoursePositions = _tape.Positions(),
            CourseRotations = _tape.Rotations(),
            End = finished ? VoyageEnd.Finished : VoyageEnd.Lost,
            Stars = finished && boat is not null ? boat.currentStar : 0,
            Payout = finished && boat is not null ? boat.Outcome.Earned : 0,
            SailStartStep = _sailStart,
            FinishStep = finished ? _finishStep : -1,
            FinalStateHash = Scene.Physics.ComputeStateHash(),
            CustomStagePath = launch.CustomStagePath,
            CustomStageHash = launch.CustomStageHash,
        };
        LastVoyage = record;
        if (_playing is null)
        {
            var bestBefore = _best;
            bool newBest = Shelf.Keep(record);
            // Without a data folder it can write, a new best lasts for this session only: said at once.
            string? notSaved = newBest && Shelf.Folder is null ? Scene.Services.SavingUnavailable : null;
            if (newBest && Shelf.Folder is not null)
            {
                _claimedBest = record;
                _claimedOver = bestBefore;
            }
            if (record.Finished && BestRunText is not null && !record.IsCustomStage)
            {
                BestRunText.Value = BestRunLine(record, bestBefore, notSaved);
                BestRunText.Owner.SetActive(true);
            }
        }
        VoyageEnded?.Invoke(record);
    }

    /// <summary>
    /// The summary's line: "New best!" with the time, and the old best's time when there was one;
    /// a best won on stars says so, as its time may be the longer ("New best: 5 stars (was 4)");
    /// otherwise the time against the best ("41.26 s; best 38.10 s with 3 stars"). A new best that
    /// could not be saved (<paramref name="notSaved"/> says why; the log and the save notice give the
    /// reason) says so instead, short enough for the summary's line: "Best run, not saved: 41.26 s".
    /// </summary>
    public static string BestRunLine(VoyageRecord run, VoyageRecord? best, string? notSaved = null)
    {
        string time = Seconds(run.SailSeconds);
        if (run.Beats(best) && notSaved is not null)
            return "Best run, not saved: " + time;
        if (run.Beats(best))
        {
            if (best is null || !best.Finished)
                return "New best! " + time;
            if (run.Stars > best.Stars)
                return "New best: " + Stars(run.Stars) + " (was " + MoneyFormat.Plain(best.Stars) + ")";
            return "New best! " + time + " (best was " + Seconds(best.SailSeconds) + ")";
        }
        return time + "; best " + Seconds(best!.SailSeconds) + " with " + Stars(best.Stars);
    }
    private static string Seconds(double seconds) => seconds.ToString("0.00", MoneyFormat.Culture) + " s";

    private static string Stars(int stars) => stars == 1 ? "1 star" : MoneyFormat.Plain(stars) + " stars";

}
