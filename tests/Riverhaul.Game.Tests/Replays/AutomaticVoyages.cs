using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>
/// The automatic player's voyages, recorded: the game booted at a level with a full hold of the
/// heaviest kind unlocked, the helmsman on the arrows, frames of uneven length as a real screen
/// gives them, until the summary (or the loss) shows. And replays of records on a fresh game.
/// </summary>
internal static class AutomaticVoyages
{
    // Frame times that wander as a desktop's do: 1/60 s give or take, with now and then a long one.
    private static readonly float[] FrameTimes = [1f / 60f, 0.0171f, 0.0158f, 1f / 60f, 0.0342f, 0.0163f, 1f / 60f, 0.0049f, 0.0175f];

    /// <summary>Sails level <paramref name="level"/> with <paramref name="player"/> on the arrows and returns the host and its recorded voyage.</summary>
    public static (GameHost Host, VoyageRecord Record) Sail(int level, string? dataFolder = null, float maxSeconds = 120f, AutomaticPlayer player = AutomaticPlayer.Careful)
    {
        var g = BootAt(level, dataFolder);
        SailOn(g, level, maxSeconds, player: player);
        return (g, g.Game.Recorder!.LastVoyage!);
    }

    /// <summary>Boots at <paramref name="level"/> (money to spare, the capacity the level allows) with its replays in <paramref name="dataFolder"/> (none: in memory).</summary>
    public static GameHost BootAt(int level, string? dataFolder = null, PreferencesStore? settings = null)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetString(GameManager.MoneyKey, "100000000");
        store.SetInt(GameManager.WeightLevelKey, level);
        return GameHost.BootWith(new SceneServices { Preferences = store, Settings = settings ?? PreferencesStore.InMemory(), DataFolder = dataFolder });
    }

    /// <summary>Loads the full hold on the game's current stage, launches and sails it to its summary.</summary>
    public static void SailOn(GameHost g, int level, float maxSeconds = 120f, Action? eachFrame = null, AutomaticPlayer player = AutomaticPlayer.Careful)
    {
        var game = g.Game;
        FillHold(game, level);
        game.SwitchToAddItemsPage();
        // A while on the loading screen, longer on some levels than others.
        g.Seconds(0.4f + level % 3 * 0.35f);
        game.GOBoat();
        var helm = StageTrial.Helmsman(player, g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline, level);
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && game.Recorder!.IsRecording; i++)
        {
            if (game.isGoBoat)
                helm.Steer();
            g.Frame(FrameTimes[i % FrameTimes.Length]);
            eachFrame?.Invoke();
        }
        helm.Release();
        Assert.False(game.Recorder!.IsRecording, $"level {level}: the voyage did not end within {maxSeconds} s");
    }

    /// <summary>Plays <paramref name="record"/> on a freshly booted game and returns the run and its host.</summary>
    public static (GameHost Host, ReplayRun Run) Replay(VoyageRecord record, Action<GameHost, int>? beforeFrame = null)
    {
        var g = GameHost.Boot(ReplayRun.ProgressFor(record));
        var run = new ReplayRun(g.Scene, record);
        // The first frame has run at boot.
        run.NextFrameTime();
        for (int frame = 1; !run.Done; frame++)
        {
            beforeFrame?.Invoke(g, frame);
            float time = run.NextFrameTime();
            if (!run.Done)
                g.Frame(time);
        }
        return (g, run);
    }

    // Kept placements filling the capacity with the heaviest kind unlocked at the level, each turned a little more.
    internal static void FillHold(GameManager game, int level) => FullHold.Keep(game, level, turnPerItem: 7f);
}
