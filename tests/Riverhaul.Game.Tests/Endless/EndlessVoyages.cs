using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Endless;

/// <summary>What one sailed stage of the endless river came to.</summary>
internal readonly record struct EndlessSail(int Seed, int Stage, bool Finished, int Frames, float Distance, float Length, int Near, float Upright)
{
    public override string ToString() =>
        $"seed {Seed}, stage {Stage}: {(Finished ? "finish" : "NO FINISH")} after {Frames / 60f:0.0} s at {Distance:0.0} of {Length:0.0}, {Near} items near, up {Upright:0.000}";
}

/// <summary>
/// Sails generated stages as the career's stages are proven: a player past stage 18 with the run
/// stored at the stage, the hold filled with the heaviest kind, go, and the careful helmsman along
/// the course with only the four arrows until the finish is touched.
/// </summary>
internal static class EndlessVoyages
{
    public const float SailLimitSeconds = 90f;

    /// <summary>A store of a player at level 19 with money to spare, in an endless run at <paramref name="stage"/> of <paramref name="seed"/>.</summary>
    public static PreferencesStore StoreAt(int seed, int stage, int level = GameManager.EndlessFromLevel, string addOns = "0&0&0&0&0&0&0&0&")
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetString(GameManager.MoneyKey, "100000000");
        store.SetInt(GameManager.WeightLevelKey, level);
        store.SetString(GameManager.LevelAddsOnKey, addOns);
        store.SetString(GameManager.EndlessRunKey, new EndlessRun(seed, stage, stage - 1, 0).Format());
        return store;
    }

    /// <summary>The store of <see cref="StoreAt"/> without a run: the river offered, not yet sailed.</summary>
    public static PreferencesStore StoreWithoutRun()
    {
        var store = StoreAt(1, 1);
        store.DeleteKey(GameManager.EndlessRunKey);
        return store;
    }

    /// <summary>Boots the game on the run (or on <paramref name="store"/>) and sails its stage with a full hold.</summary>
    public static (GameHost Host, EndlessSail Sail) Sail(int seed, int stage, PreferencesStore? store = null)
    {
        var g = GameHost.Boot(store ?? StoreAt(seed, stage));
        Launch(g);
        return (g, SailLaunched(g, seed, stage));
    }

    /// <summary>Fills the hold, presses go and runs until the voyage is live.</summary>
    public static void Launch(GameHost g)
    {
        var game = g.Game;
        FullHold.Keep(game, game.Level);
        game.SwitchToAddItemsPage();
        g.Seconds(0.6f);
        game.GOBoat();
        g.Host.RunUntil(() => game.isGoBoat, 200);
        g.Seconds(0.1f);
    }

    /// <summary>Steers the launched boat along the current stage's course until the finish is touched (or the time is up).</summary>
    public static EndlessSail SailLaunched(GameHost g, int seed, int stage)
    {
        var game = g.Game;
        var probe = game.Boat.AddComponent(new ContactProbe());
        var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var helm = new CourseSteering(g.Boat, course);
        int frames = 0, near = 0;
        while (!probe.Touched && frames < SailLimitSeconds * 60 && game.isGoBoat)
        {
            helm.Steer();
            g.Frames();
            frames++;
            if (probe.Touched)
                near = game.Boat.GetComponent<Riverhaul.Game.Voyage.Boat>()!.CargoWithinReach();
        }
        helm.Release();
        probe.Enabled = false;
        float up = Vector3.Dot(game.Boat.Transform.Up, Vector3.UnitY);
        return new EndlessSail(seed, stage, probe.Touched, frames, helm.Distance, course.Length, near, up);
    }
}
