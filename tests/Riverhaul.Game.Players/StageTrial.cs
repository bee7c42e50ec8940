using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Players;

/// <summary>
/// Sails a stage on the real game booted headless: the level's capacity filled with the heaviest
/// kind unlocked (<see cref="FullHold"/>), the go button, then an automatic player on the arrows
/// once a frame until the finish is touched, the cargo is lost, or <see cref="TimeLimit"/> passes.
/// </summary>
public static class StageTrial
{
    /// <summary>Seconds of voyage after which a player that has not finished counts as stuck.</summary>
    public const float TimeLimit = 180f;

    /// <summary>Every add-on at stage 0.</summary>
    public const string NoAddOns = "0&0&0&0&0&0&0&0&";

    /// <summary>When set, told of every step in which the deck threw cargo (for looking into a stage).</summary>
    public static Action<string>? Trace { get; set; }

    /// <summary>The seed the hasty player's misjudgement takes on <paramref name="level"/>.</summary>
    public static int SeedFor(int level) => 7919 * level + 17;

    /// <summary>Sails <paramref name="level"/> with <paramref name="player"/> and the add-ons at <paramref name="addOns"/> (the stored form, "0&amp;0&amp;…").</summary>
    public static StageResult Sail(int level, AutomaticPlayer player, string addOns = NoAddOns) => Sail(level, player, addOns, out _);

    /// <summary>
    /// As <see cref="Sail(int, AutomaticPlayer, string)"/>, handing back the game's host at the end of
    /// the voyage, or after <paramref name="untilSeconds"/> of it when that comes first (the voyage then goes on from there).
    /// </summary>
    public static StageResult Sail(int level, AutomaticPlayer player, string addOns, out HeadlessHost host, float untilSeconds = TimeLimit)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetString(GameManager.MoneyKey, "100000000");
        store.SetInt(GameManager.WeightLevelKey, level);
        store.SetString(GameManager.LevelAddsOnKey, addOns);
        host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = new SceneServices { Preferences = store } });
        host.RunFrames();
        var game = GameManager.Instance;
        int items = FullHold.Keep(game, level);
        game.SwitchToAddItemsPage();
        host.RunSeconds(0.6f);
        int loadValue = 0;
        for (int i = 0; i < game.AllUsedBox.Count; i++)
        {
            if (game.AllUsedBox[i].GetComponent<ItemDrop>() is { } drop)
                loadValue += game.ListItemValue[drop.indexValue];
        }
        game.GOBoat();
        if (!host.RunUntil(() => game.isGoBoat, 200))
            throw new InvalidOperationException($"level {level}: the launch never handed the boat over: " + string.Join(" / ", host.LogLines.Messages()));

        var boat = game.Boat.GetComponent<Boat>()!;
        var helm = Helmsman(player, boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline, level);
        int frames = 0;
        int limit = (int)(MathF.Min(untilSeconds, TimeLimit) / host.Options.FrameTime);
        var shockProbe = game.Boat.GetComponent<CargoShock>();
        var courseProbe = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        int seenThrows = 0;
        while (boat.FinishArmed && game.isGoBoat && frames < limit)
        {
            helm.Steer();
            host.RunFrames();
            frames++;
            if (Trace is not null && shockProbe is not null && shockProbe.ThrowingSteps > seenThrows)
            {
                seenThrows = shockProbe.ThrowingSteps;
                courseProbe.Project(game.Boat.Transform.Position, out double tt);
                Trace($"  {player} L{level} throw at {courseProbe.DistanceAtParameter(tt):0.0} jolt {shockProbe.DeckAcceleration.Length():0} t {frames / 60f:0.00}");
            }
        }
        helm.Release();
        float seconds = frames * host.Options.FrameTime;
        var shock = game.Boat.GetComponent<CargoShock>();
        float peak = shock?.PeakJolt ?? 0f;
        int throws = shock?.ThrowingSteps ?? 0;
        if (!boat.FinishArmed)
        {
            var outcome = boat.Outcome;
            return new StageResult(level, player, TrialEnd.Finished, outcome.Stars, loadValue, outcome.Delivered, items, game.Boat.GetComponent<Boat>()!.CargoWithinReach(), seconds, peak, throws);
        }
        var end = game.isGoBoat ? TrialEnd.Stuck : TrialEnd.CargoLost;
        return new StageResult(level, player, end, 0, loadValue, 0, items, 0, seconds, peak, throws);
    }

    /// <summary>The helmsman of <paramref name="player"/> for this boat and course.</summary>
    public static IHelmsman Helmsman(AutomaticPlayer player, Boat boat, Platform.Splines.Spline course, int level) => player switch
    {
        AutomaticPlayer.Careful => new CourseSteering(boat, course),
        AutomaticPlayer.Hasty => new HastySteering(boat, course, SeedFor(level)),
        _ => new AheadOnly(boat),
    };
}
