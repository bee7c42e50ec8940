using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// Cargo placed by finger all lies in the plane over the deck's middle, stacked in rows: a full
/// hold loaded that way must ride the bends of a stage and arrive, not topple overboard. Stacked
/// three and four high the load sways, and on the later stages it takes the railing and the crane
/// at their top (a higher net, a better grip) to bring nine items in ten to the finish.
/// </summary>
public sealed class FingerLoadTests(ITestOutputHelper output)
{
    // The newest kind the level has unlocked, as many as the capacity of the level's top capacity level takes.
    [Theory]
    [InlineData(3, "0&0&0&0&0&0&0&0&")]
    [InlineData(8, "0&0&0&0&0&0&0&0&")]
    [InlineData(12, "0&0&0&0&5&5&0&0&")]
    [InlineData(16, "0&0&0&0&5&5&0&0&")]
    public void AFullHoldStackedInOnePlane_RidesTheStageToTheFinishWithAStar(int level, string addOns)
    {
        int weightLevel = level;
        int kind = level - 1;
        var store = Riverhaul.Platform.Storage.PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetInt(GameManager.WeightLevelKey, weightLevel);
        store.SetString(GameManager.MoneyKey, "10000000");
        store.SetString(GameManager.LevelAddsOnKey, addOns);
        var g = GameHost.Boot(store);
        var game = g.Game;
        int capacity = game.ListWeightValue[weightLevel];
        int count = capacity / GameManager.WeightOf(kind);
        var load = new List<OldPositionItem>();
        // Rows of five along the deck box, one above the other, all at the finger's depth.
        for (int i = 0; i < count; i++)
            load.Add(new OldPositionItem(kind, new Vector3(-3.48f + (i % 5) * 0.27f, -1.72f + (i / 5) * 0.25f, -5f), Vector3.Zero));
        Voyages.Load(g, [.. load]);
        Voyages.Launch(g);

        var helm = new CourseSteering(g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
        for (int frames = 0; game.isGoBoat && frames < 60 * 60; frames++)
        {
            helm.Steer();
            g.Frames();
        }
        helm.Release();
        g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);

        // A delivered item is hidden at the finish point.
        int delivered = game.AllUsedBox.Count(i => !i.ActiveSelf);
        output.WriteLine($"level {level}: {delivered} of {count} items of kind {kind} delivered, earnings {game.CurrentValue} against target {game.MaxPointEachLevel}, {g.Boat.currentStar} stars");
        Assert.True(delivered >= count * 9 / 10, $"level {level}: only {delivered} of {count} items arrived");
        Assert.True(g.Boat.currentStar >= 1, $"level {level}: earnings {game.CurrentValue} of {game.MaxPointEachLevel}");
    }
}
