using System.Globalization;
using System.Text;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Replays;

/// <summary>
/// Plays a recorded voyage on a freshly built game scene, as a host drives it: the host asks
/// <see cref="NextFrameTime"/> before every frame and runs the frame with the time it returns,
/// until <see cref="Done"/>. The game opens on the progress the voyage was sailed with
/// (<see cref="ProgressFor"/>); after the first frame the loading screen buys the load back,
/// a second later each item is put at its exact launch pose, the go button is pressed, and from
/// then on every frame takes its recorded time while the boat's flags come from the record, step
/// for step. At the end the voyage as played (<see cref="Result"/>) is compared with the record.
/// </summary>
public sealed class ReplayRun
{
    /// <summary>Frame time of the frames before the launch (the game's opening and its loading screen).</summary>
    public const float SetUpFrameTime = 1f / 60f;

    /// <summary>Frames the loading screen stands before the launch, so its camera has arrived as a player's has.</summary>
    public const int LoadingFrames = 60;

    /// <summary>Name of the hidden object that holds the place of an entry of the load's list that did not sail.</summary>
    public const string HiddenEntryName = "ReplayHiddenEntry";

    private readonly Scene _scene;
    private readonly VoyageRecord _record;
    private TapeReader<float> _frames;
    private int _framesGiven;
    private float _lastFrame;
    private int _setUpFrames;
    private Phase _phase;

    public ReplayRun(Scene scene, VoyageRecord record)
    {
        _scene = scene;
        _record = record;
        _frames = new TapeReader<float>(record.Frames);
    }

    private enum Phase
    {
        Opening,
        Loading,
        Sailing,
        Done,
    }

    /// <summary>The recorded voyage being played.</summary>
    public VoyageRecord Record => _record;

    /// <summary>True once every recorded frame has run (or the replay could not be set up).</summary>
    public bool Done => _phase == Phase.Done;

    /// <summary>Why the replay could not be played as recorded, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The voyage as it played, once its summary (or loss) showed; null before.</summary>
    public VoyageRecord? Result { get; private set; }

    /// <summary>True when the voyage played ended as recorded: the same outcome, stars, payout, steps and final physics state.</summary>
    public bool Matches => Problem is null && Result is { } r && r.End == _record.End && r.Stars == _record.Stars && r.Payout == _record.Payout
        && r.FinishStep == _record.FinishStep && r.SailStartStep == _record.SailStartStep && r.StepCount == _record.StepCount
        && r.FinalStateHash == _record.FinalStateHash;

    /// <summary>A fresh in-memory store holding the progress <paramref name="record"/> was sailed with.</summary>
    public static PreferencesStore ProgressFor(VoyageRecord record)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, record.Level);
        store.SetString(GameManager.MoneyKey, record.MoneyBeforeLoad.ToString(CultureInfo.InvariantCulture));
        store.SetInt(GameManager.WeightLevelKey, record.WeightLevel);
        store.SetInt(GameManager.LevelBoatKey, record.LevelBoat);
        var addOns = new StringBuilder();
        foreach (int level in record.AddOnLevels)
            addOns.Append(level.ToString(CultureInfo.InvariantCulture)).Append('&');
        store.SetString(GameManager.LevelAddsOnKey, addOns.ToString());
        // A voyage on the endless river plays its seed's stage: the run resumes there at start-up.
        if (record.IsEndless)
            store.SetString(GameManager.EndlessRunKey, new EndlessRun(record.EndlessSeed, record.EndlessStage, record.EndlessStage - 1, 0).Format());
        return store;
    }

    /// <summary>
    /// Call right before each frame: does what is due between frames and returns the frame's time.
    /// </summary>
    public float NextFrameTime()
    {
        switch (_phase)
        {
            case Phase.Opening:
                _phase = Phase.Loading;
                return SetUpFrameTime;
            case Phase.Loading:
                if (_setUpFrames == 0)
                    OpenLoadingScreen();
                if (++_setUpFrames <= LoadingFrames)
                    return SetUpFrameTime;
                Launch();
                return _phase == Phase.Sailing ? NextRecordedFrame() : 0f;
            case Phase.Sailing:
                // The summary (or the loss) has shown: whatever frames the record still holds are not played.
                if (Result is not null)
                {
                    _phase = Phase.Done;
                    return 0f;
                }
                // A frame that ran no game time (the game was paused, or paused in it) takes nothing
                // from the record: its recorded time is given again, until a frame runs it.
                if (GameManager.Instance.Recorder is { IsRecording: true } recorder && recorder.FramesSinceLaunch < _framesGiven)
                    return _lastFrame;
                if (_frames.AtEnd)
                {
                    Finish();
                    return 0f;
                }
                return NextRecordedFrame();
            default:
                return 0f;
        }
    }

    private float NextRecordedFrame()
    {
        _framesGiven++;
        _lastFrame = _frames.Next(0f);
        return _lastFrame;
    }

    private void OpenLoadingScreen()
    {
        var game = GameManager.Instance;
        if (game.Recorder is not { } recorder)
        {
            Problem = "the game has no recorder";
            _phase = Phase.Done;
            return;
        }
        if (WhyUnplayable(_record, game) is { } why)
        {
            Problem = why;
            _phase = Phase.Done;
            return;
        }
        recorder.Play(_record);
        recorder.VoyageEnded += record => Result = record;
        game.KeepPlacements(_record.Load);
        if (!_record.IsCustomStage)
        {
            game.SwitchToAddItemsPage();
            return;
        }
        if (CustomStageRefusal(_record, out var stage) is { } refusal)
        {
            Problem = refusal;
            _phase = Phase.Done;
            return;
        }
        if (!game.SailCustomStage(stage!))
        {
            Problem = "the custom stage could not be opened";
            _phase = Phase.Done;
        }
    }

    /// <summary>
    /// Why the custom stage <paramref name="record"/> was sailed on cannot be sailed again (its file
    /// is gone, no longer a valid stage, or its content has changed), or null with the checked
    /// stage in <paramref name="stage"/>; null with no stage for a career voyage.
    /// </summary>
    internal static string? CustomStageRefusal(VoyageRecord record, out Content.Stages.StageCheck? stage)
    {
        stage = null;
        if (record.CustomStagePath is not { } path)
            return null;
        var check = Content.Stages.StageFiles.Check(path);
        if (check.Content is null)
            return $"its custom stage {check.FirstFault}";
        if (check.ContentHash != record.CustomStageHash)
            return $"its custom stage '{path}' has changed since the voyage was recorded";
        if (!check.IsValid)
            return $"its custom stage '{path}' is not a valid stage: {check.FirstFault}";
        stage = check;
        return null;
    }

    /// <summary>
    /// Why <paramref name="record"/> asks for something <paramref name="game"/> does not have (a
    /// cargo kind, an add-on or its level, a capacity level, the stage of its level), or null when
    /// it can be played. The file's format has been checked as it was read; this is its content.
    /// </summary>
    public static string? WhyUnplayable(VoyageRecord record, GameManager game)
    {
        if (record.Frames.Length == 0)
            return "it has no frames";
        if (record.Template != GameManager.TemplateNumberFor(record.Level))
            return "its stage " + MoneyFormat.Plain(record.Template) + " is not the stage of level " + MoneyFormat.Plain(record.Level);
        if (record.AddOnLevels.Length != GameManager.AddOnCount)
            return "it has " + MoneyFormat.Plain(record.AddOnLevels.Length) + " add-on levels; the boat has " + MoneyFormat.Plain(GameManager.AddOnCount) + " add-ons";
        for (int i = 0; i < record.AddOnLevels.Length; i++)
        {
            int top = game.AddOnStages(i);
            if (record.AddOnLevels[i] > top)
                return "it has add-on " + MoneyFormat.Plain(i) + " at level " + MoneyFormat.Plain(record.AddOnLevels[i]) + ", past its top level " + MoneyFormat.Plain(top);
        }
        if (record.WeightLevel >= game.ListWeightValue.Count)
            return "it has capacity level " + MoneyFormat.Plain(record.WeightLevel) + "; the game has " + MoneyFormat.Plain(game.ListWeightValue.Count) + " capacity levels";
        if (record.MoneyBeforeLoad < 0)
            return "its money before the load is below nothing";
        int kinds = game.ListAllTemplates.Count;
        foreach (var item in record.Load)
        {
            if (item.Kind >= kinds)
                return "it holds cargo kind " + MoneyFormat.Plain(item.Kind) + "; the game has " + MoneyFormat.Plain(kinds) + " kinds";
        }
        return null;
    }

    private void Launch()
    {
        var game = GameManager.Instance;
        var items = game.AllUsedBox;
        if (items.Count != _record.Load.Length)
        {
            Problem = $"the load could not be put on the deck again ({MoneyFormat.Plain(items.Count)} of {MoneyFormat.Plain(_record.Load.Length)} items)";
            _phase = Phase.Done;
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var kept = _record.Load[i];
            items[i].Transform.Position = kept.Position;
            items[i].Transform.Rotation = kept.Rotation;
        }
        // The entries taken off before the go button stand in their places again, hidden: the
        // finish gives each entry of the list a physics step, sailed or not.
        foreach (int place in _record.HiddenEntries)
        {
            var stand = _scene.CreateObject(HiddenEntryName);
            stand.SetActive(false);
            items.Insert(place, stand);
        }
        game.GOBoat();
        _scene.Time.StepRemainder = _record.StepRemainder;
        _phase = Phase.Sailing;
    }

    private void Finish()
    {
        _phase = Phase.Done;
        // A voyage recorded up to a quit during its finish ends where the quit settled it.
        if (Result is null && _record.Finished)
            GameManager.Instance.SettleFinishAsAtQuit();
        if (Result is null)
            Problem ??= "the recorded frames ran out before the voyage ended";
    }

    /// <summary>The line a replay ends with: the payout, the stars and the time, and whether it matched the record.</summary>
    public string Summary()
    {
        var played = Result;
        if (played is null)
            return "Payout $0: the replay did not reach its end (" + (Problem ?? "unknown") + ").";
        string outcome = played.Finished
            ? MoneyFormat.Plain(played.Stars) + (played.Stars == 1 ? " star" : " stars") + ", " + played.SailSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s to the finish"
            : "the cargo was lost";
        string check = Matches ? "as recorded" : "NOT as recorded: the recording paid " + MoneyFormat.Dollars(_record.Payout) + " with " + MoneyFormat.Plain(_record.Stars) + " stars" + Difference(played);
        return "Payout " + MoneyFormat.Dollars(played.Payout) + " (" + outcome + "), " + check + ".";
    }

    // Where a replay that did not match first left the recording: the boat's course, else the final state.
    private string Difference(VoyageRecord played)
    {
        int steps = Math.Min(played.CoursePositions.Length, _record.CoursePositions.Length);
        for (int i = 0; i < steps; i++)
        {
            if (played.CoursePositions[i] != _record.CoursePositions[i] || played.CourseRotations[i] != _record.CourseRotations[i])
                return "; the boat left the recorded course at step " + MoneyFormat.Plain(i) + " of " + MoneyFormat.Plain(_record.StepCount);
        }
        if (played.StepCount != _record.StepCount)
            return "; it ran " + MoneyFormat.Plain(played.StepCount) + " steps of the recorded " + MoneyFormat.Plain(_record.StepCount);
        return played.FinalStateHash != _record.FinalStateHash ? "; the boat kept its course but the cargo ended elsewhere" : "";
    }
}
