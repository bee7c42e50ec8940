using System.Diagnostics;
using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Players;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// The first level played by script on the headless host, on the shipped boat: a packed hold of
/// free items (ten by default, the first capacity; a larger hold comes with the capacity level
/// that carries it) bought back through the loading screen's kept placements, laid side by side
/// and in layers so that each item touches its neighbours, the go button, a helmsman on the four
/// steering flags down the course, the payout, the next button and the transfer into the next
/// stage until its play button shows.
/// </summary>
internal sealed class ScriptedVoyage
{
    private readonly Func<bool> _paidOut;
    private readonly Func<bool> _arrived;
    private readonly OldPositionItem[] _hold;
    private CourseSteering? _helm;

    private ScriptedVoyage(HeadlessHost host, int hold)
    {
        Host = host;
        _hold = PackedHold(hold);
        _paidOut = () => Game.ButtonNext.ActiveInHierarchy || Game.ButtonRetry.ActiveInHierarchy;
        _arrived = () => Game.ButtonPlay.ActiveInHierarchy;
    }

    public HeadlessHost Host { get; }

    /// <summary>Stopwatch ticks and count of the helmsman's frames that ran a physics step.</summary>
    public long StepFrameTicks { get; private set; }

    public long StepFrames { get; private set; }

    /// <summary>Stopwatch ticks and count of the helmsman's frames without a physics step (frame work only).</summary>
    public long PlainFrameTicks { get; private set; }

    public long PlainFrames { get; private set; }

    /// <summary>Stopwatch ticks of the host's frame call in the last <see cref="SteerOneFrame"/>, and the physics steps it ran.</summary>
    public long LastFrameTicks { get; private set; }

    public int LastFrameSteps { get; private set; }

    public static GameManager Game => GameManager.Instance;

    /// <summary>Items in the hold unless asked otherwise.</summary>
    public const int DefaultHold = 10;

    /// <summary>
    /// Boots a fresh game at level 1 (in-memory progress, money to spare), on its upgrade screen,
    /// with the lowest capacity level that carries <paramref name="hold"/> free items.
    /// </summary>
    public static ScriptedVoyage Boot(int hold = DefaultHold)
    {
        var store = PreferencesStore.InMemory();
        store.SetString(GameManager.MoneyKey, "100000000");
        var services = new SceneServices { Preferences = store };
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = services });
        // The capacity table is generated in the game's start-up, which the first frame runs.
        host.RunFrames();
        var game = GameManager.Instance;
        int level = 0;
        while (level + 1 < game.ListWeightValue.Count && game.ListWeightValue[level] < hold)
            level++;
        if (game.ListWeightValue[level] < hold)
            throw new ArgumentOutOfRangeException(nameof(hold), $"no capacity level carries {hold} items");
        game.WeightLevel = level;
        return new ScriptedVoyage(host, hold);
    }

    /// <summary>
    /// The hold: <paramref name="count"/> items of the first kind in rows across the deck and in
    /// layers, each placed one item's size from the next (its collider box), so that neighbours touch.
    /// </summary>
    private static OldPositionItem[] PackedHold(int count)
    {
        var size = Game.ListAllTemplates[0].Transform.LocalScale * GameManager.ItemScaleOnDeck;
        const int Across = 4;
        const int Along = 5;
        var home = GameManager.BoatHomePosition;
        var first = new Vector3(home.X - (Along - 1) * size.X / 2, -1.74f, home.Z - (Across - 1) * size.Z / 2);
        var hold = new OldPositionItem[count];
        for (int i = 0; i < count; i++)
        {
            int layer = i / (Across * Along);
            int along = i % (Across * Along) / Across;
            int across = i % Across;
            hold[i] = new OldPositionItem(0, first + new Vector3(along * size.X, layer * size.Y, across * size.Z), Vector3.Zero);
        }
        return hold;
    }

    /// <summary>Opens the loading screen with the hold on the deck and presses go; the boat is on the course 2.1 s later.</summary>
    public void LoadAndLaunch()
    {
        var kept = Game.ListKeepPositionInChooseItem;
        kept.Clear();
        kept.AddRange(_hold);
        Game.SwitchToAddItemsPage();
        Host.RunSeconds(0.6f);
        Host.ClickOn(SceneNames.ButtonGo);
        Host.RunSeconds(2.1f);
        _helm = new CourseSteering(Game.Boat.GetComponent<Boat>()!, Game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
    }

    /// <summary>One frame of the helmsman the game tests sail every stage with (<see cref="CourseSteering"/>), on the course of the stage sailed.</summary>
    public void SteerOneFrame()
    {
        _helm!.Steer();
        long step = Host.Scene.Time.StepCount;
        long start = Stopwatch.GetTimestamp();
        Host.RunFrames();
        long ticks = Stopwatch.GetTimestamp() - start;
        LastFrameTicks = ticks;
        LastFrameSteps = (int)(Host.Scene.Time.StepCount - step);
        if (Host.Scene.Time.StepCount > step)
        {
            StepFrameTicks += ticks;
            StepFrames++;
        }
        else
        {
            PlainFrameTicks += ticks;
            PlainFrames++;
        }
    }

    /// <summary>
    /// Back to the upgrade screen of level 1 from the arrival: the level is set back and the stage
    /// loaded ahead dropped, so the same course is sailed again on a warmed-up game.
    /// </summary>
    public void BackToLevel1()
    {
        Game.Level = 1;
        if (SceneObject.IsAlive(Game.NextStageObject))
            Host.Scene.Destroy(Game.NextStageObject);
        Game.NextStageObject = null;
        Game.StartGame();
        Host.RunSeconds(1.1f);
    }

    /// <summary>Waits out the payout, presses next and runs until the boat has arrived in the next stage.</summary>
    public bool PayOutAndSailOn()
    {
        _helm?.Release();
        if (!Host.RunUntil(_paidOut, 1200) || !Game.ButtonNext.ActiveInHierarchy)
            return false;
        Host.ClickOn(SceneNames.ButtonNext);
        return Host.RunUntil(_arrived, 1200);
    }
}
