using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// Every stage can be won: the boat, loaded to the full capacity the level allows with the
/// heaviest kind unlocked, is launched and sailed along the course on the real physics by a
/// simple helmsman using only the four arrows, and reaches the finish with cargo aboard.
/// </summary>
public sealed class StageWinTests(ITestOutputHelper output)
{
    private const float SailLimitSeconds = 90f;

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void Stage_SailedWithAFullLoad_ReachesTheFinishWithCargoAboard(int level) => Sail(level, "0&0&0&0&0&0&0&0&");

    /// <summary>
    /// The add-ons only help: with all eight at their top stage (a faster, steadier boat, a taller
    /// net, a wider view) every stage is still won, every item of the full load delivered, and the
    /// point target earns at least a star as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void Stage_SailedWithAFullLoadAndEveryAddOnAtItsTop_IsWonWithAllTheCargo(int level)
    {
        var (g, loaded, near) = Sail(level, "5&5&5&5&5&5&5&5&");
        Assert.Equal(loaded, near);
        Assert.True(g.Game.Level == level + 1, $"level {level}: the finish earned no star with every item aboard (level now {g.Game.Level})");
    }

    private (GameHost Host, int Loaded, int Near) Sail(int level, string addOns)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        store.SetString("Money", "100000000");
        store.SetInt("WeightLevel", level);
        store.SetString("LevelAddsOn", addOns);
        var g = GameHost.Boot(store);
        var game = g.Game;
        int loaded = FullHold.Keep(game, level);

        game.SwitchToAddItemsPage();
        Assert.Equal(loaded, game.AllUsedBox.Count);
        g.Seconds(0.6f);
        game.GOBoat();
        Assert.True(g.Host.RunUntil(() => game.isGoBoat, 200), "the launch never handed the boat over");
        g.Seconds(0.1f);

        var boat = g.Boat;
        var probe = game.Boat.AddComponent(new ContactProbe());
        var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var helm = new CourseSteering(boat, course);
        int frames = 0;
        int near = 0;
        while (!probe.Touched && frames < SailLimitSeconds * 60)
        {
            helm.Steer();
            g.Frames();
            frames++;
            if (probe.Touched)
                near = boat.CargoWithinReach();
        }
        helm.Release();
        float tilt = Vector3.Dot(game.Boat.Transform.Up, Vector3.UnitY);
        output.WriteLine($"level {level}, add-ons {addOns}: {loaded} items, finish after {frames / 60f:0.0} s at {helm.Distance:0.0} of {course.Length:0.0}, {near} items within 5, boat up {tilt:0.000}");

        Assert.True(probe.Touched, $"level {level}: no finish after {SailLimitSeconds} s; the boat got to {helm.Distance:0.0} of {course.Length:0.0}");
        Assert.True(near >= 1, $"level {level}: the boat reached the finish with no cargo within 5 units");
        Assert.True(tilt > 0.9f, $"level {level}: the boat lies tipped over (up · Y = {tilt})");

        // Where the finish pays out, the load delivered must show in the stage's earnings.
        if (!game.isGoBoat)
        {
            g.Seconds(6f);
            Assert.True(game.CurrentValue > 0, $"level {level}: nothing was delivered");
        }
        return (g, loaded, near);
    }
}
