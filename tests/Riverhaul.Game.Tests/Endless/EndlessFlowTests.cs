/*
 * Drives a booted game by clicks, key presses and direct calls, then checks the endless run in
 * memory, in the preferences store and on screen. EndlessVoyages builds most of the stores:
 * StoreAt holds a run, StoreWithoutRun a career at level 19 with none. A run reads as seed, stage,
 * stages cleared and money earned, stored as four numbers joined by &. A full voyage needs Launch
 * and then SailLaunched, because the second steers a boat that is already under way.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Storage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Endless;

/// <summary>
/// The endless river as a player meets it: offered on the upgrade screen once stage 18 has been
/// cleared, started with a typed or a new seed, sailed stage after stage with the career's
/// transfer, paying by the item values against a target that rises per stage cleared, stored under
/// its own keys (the career's level never moves), resumed after a restart, and left again.
/// </summary>
public sealed class EndlessFlowTests(ITestOutputHelper output)
{
    private static SceneObject Offer(GameHost g) => g.Game.CanvasUpgradeBoat.GetComponent<EndlessOffer>()!.Panel;

    /// <summary>
    /// Level 18 is the edge: the player has reached stage 18 but not cleared it, so the river opens
    /// at 19. StartEndless is also called while the panel is hidden, which proves that the method
    /// itself refuses, and the career stage must then still be the current one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(40, true)]
    public void UpgradeScreen_OffersTheEndlessRiver_OnlyOnceStageEighteenIsCleared(int level, bool offered)
    {
        var g = Voyages.BootAt(level);
        Assert.Equal(offered, Offer(g).ActiveInHierarchy);
        g.Game.StartEndless();
        Assert.Equal(offered, g.Game.Endless is not null);
        if (!offered)
            Assert.Equal(GameManager.TemplateNameFor(level), g.Game.CurrentStage!.Name);
    }

    [Fact]
    public void SeedField_TakesTypedDigits_AndTheRunSailsThatSeed()
    {
        var g = GameHost.Boot(EndlessVoyages.StoreWithoutRun());
        var seedCaption = g.Scene.Find(SceneNames.EndlessSeed)!.Children[0].GetComponent<Riverhaul.Platform.UI.Text>()!;
        Assert.Equal("Seed: new", seedCaption.Value);
        g.Click(SceneNames.EndlessSeed);
        // Typed one key at a time: 4829, Backspace takes the 9 off, then 1 and 3 give 48213. The
        // underscore in the caption shows while the field is being edited and goes with Enter.
        foreach (var key in new[] { Key.Digit4, Key.Digit8, Key.Digit2, Key.Digit9, Key.Backspace, Key.Digit1, Key.Digit3 })
        {
            g.Host.PressKey(key);
            g.Frames();
        }
        Assert.Equal("Seed 48213_", seedCaption.Value);
        g.Host.PressKey(Key.Enter);
        g.Frames();
        Assert.Equal("Seed 48213", seedCaption.Value);
        Assert.Equal(48213, g.Game.ChosenSeed);

        g.Click(SceneNames.EndlessRiverButton);
        g.Frames();
        Assert.Equal(new EndlessRun(48213, 1, 0, 0), g.Game.Endless);
        Assert.Equal("48213&1&0&0", g.Preferences.GetString(GameManager.EndlessRunKey));
        Assert.Equal(GameManager.EndlessStageName(1), g.Game.CurrentStage!.Name);
        Assert.Equal("River stage 1", g.Game.LevelTop.Value);
        Assert.Equal("Seed 48213", seedCaption.Value);
        // Starting the run uses up the chosen seed, so nothing stays chosen for a later run; the
        // caption now shows the seed of the run itself.
        Assert.Null(g.Game.ChosenSeed);
    }

    [Fact]
    public void NewRun_WithoutASeedGiven_TakesANewSeed()
    {
        var g = GameHost.Boot(EndlessVoyages.StoreWithoutRun());
        g.Click(SceneNames.EndlessRiverButton);
        var run = g.Game.Endless!;
        Assert.InRange(run.Seed, 1, 99_999);
        // The same button leaves a run that is under way, so a second click ends it instead of
        // drawing another seed.
        g.Click(SceneNames.EndlessRiverButton);
        Assert.Null(g.Game.Endless);
    }

    /// <summary>
    /// Two stages in a row: the first is won and paid by the item values against the endless
    /// target, the career's level stays, the run moves on and is stored with the best run, the next
    /// generated stage is created ahead where the won course ends, the boat is carried into it, and
    /// the next upgrade screen plays it with the second stage's (higher) target.
    /// </summary>
    [Fact]
    public void EndlessStage_WonAndSailedOn_PaysIntoTheMoneyAndMovesTheRunButNeverTheLevel()
    {
        const int Seed = 48213;
        var store = EndlessVoyages.StoreAt(Seed, 1);
        var g = GameHost.Boot(store);
        var game = g.Game;
        EndlessVoyages.Launch(g);
        // Money is read after the launch and before the sailing, so the difference at the end is
        // the payout alone.
        long before = game.Money;
        var sail = EndlessVoyages.SailLaunched(g, Seed, 1);
        Assert.True(sail.Finished, sail.ToString());
        Assert.Equal(game.EndlessPointTarget(1), game.MaxPointEachLevel);
        // Waits for either button, so that a voyage without a star fails below with its figures
        // and not here as a timeout.
        Assert.True(g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 60 * 30));
        var outcome = g.Boat.Outcome;
        output.WriteLine($"delivered {outcome.Delivered} against {game.MaxPointEachLevel}: {outcome.Stars} stars, earned {outcome.Earned}");
        Assert.True(outcome.Stars >= 1, $"no star: delivered {outcome.Delivered} against {game.MaxPointEachLevel}");
        Assert.True(game.ButtonNext.ActiveInHierarchy);

        Assert.Equal(GameManager.EndlessFromLevel, game.Level);
        Assert.Equal(GameManager.EndlessFromLevel, store.GetInt(GameManager.LevelKey));
        Assert.Equal(before + outcome.Earned, game.Money);
        Assert.Equal(new EndlessRun(Seed, 2, 1, outcome.Earned), game.Endless);
        Assert.Equal(game.Endless!.Format(), store.GetString(GameManager.EndlessRunKey));
        Assert.Equal(new EndlessBest(1, outcome.Earned, Seed).Format(), store.GetString(GameManager.EndlessBestKey));

        // The end of the won course has to be taken while CurrentStage is still the won stage;
        // once Play is clicked further down, it is stage 2.
        var won = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var wonEnd = won.GetPointAtDistance(won.Length);
        g.Click(SceneNames.ButtonNext);
        var ahead = game.NextStageObject!;
        Assert.Equal(GameManager.EndlessStageName(2), ahead.Name);
        var next = ahead.GetComponent<LevelEach>()!.Spline;
        Assert.True(Vector3.Distance(wonEnd, next.GetPointAtDistance(0f)) < 1e-3f, $"the next course starts at {next.GetPointAtDistance(0f)}, the won one ends at {wonEnd}");
        Assert.True(g.Host.RunUntil(() => game.ButtonPlay.ActiveInHierarchy, 60 * 40), "the boat never arrived at the next stage");
        g.Click(SceneNames.ButtonPlay);
        g.Frames();
        Assert.Equal(GameManager.EndlessStageName(2), game.CurrentStage!.Name);
        Assert.Equal("River stage 2", game.LevelTop.Value);
        Assert.True(game.EndlessPointTarget(2) > game.EndlessPointTarget(1));
        Assert.Equal(game.EndlessPointTarget(2), game.StagePointTarget());
        Assert.Equal(GameManager.EndlessFromLevel, game.Level);
    }

    [Fact]
    public void LostEndlessVoyage_RetriedFromTheUpgradeScreen_SailsTheSameStageAgain()
    {
        var store = EndlessVoyages.StoreAt(4242, 6);
        var g = GameHost.Boot(store);
        var game = g.Game;
        // An empty hold is the way to lose here: the list is cleared before the items page opens,
        // so no cargo comes aboard. The lost run keeps stage 6, five cleared and nothing earned.
        game.ListKeepPositionInChooseItem.Clear();
        game.SwitchToAddItemsPage();
        g.Seconds(0.6f);
        g.Click(SceneNames.ButtonGo);
        Assert.True(g.Host.RunUntil(() => game.ButtonRetry.ActiveInHierarchy, 60 * 20), "the voyage without cargo was never lost");
        Assert.Equal(new EndlessRun(4242, 6, 5, 0), game.Endless);

        g.Click(SceneNames.ButtonRetry);
        g.Frames();
        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.Equal(GameManager.EndlessStageName(6), game.CurrentStage!.Name);
        Assert.Equal("4242&6&5&0", store.GetString(GameManager.EndlessRunKey));
        Assert.Equal(GameManager.EndlessFromLevel, store.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void StoredRun_GoesOnAfterARestart_AndLeavingItBringsBackTheCareerStage()
    {
        var store = EndlessVoyages.StoreAt(777, 12);
        // The best comes from seed 99 while the run sails 777, so the caption is seen to show the
        // stored record and not the current run. Leaving deletes the run's key, but the best has
        // to survive it.
        store.SetString(GameManager.EndlessBestKey, new EndlessBest(20, 123456, 99).Format());
        var g = GameHost.Boot(store);
        Assert.Equal(new EndlessRun(777, 12, 11, 0), g.Game.Endless);
        Assert.Equal(GameManager.EndlessStageName(12), g.Game.CurrentStage!.Name);
        Assert.Equal("Best: 20 stages\n$123,456, seed 99", g.Scene.Find(SceneNames.EndlessBest)!.GetComponent<Riverhaul.Platform.UI.Text>()!.Value);

        g.Click(SceneNames.EndlessRiverButton);
        Assert.Null(g.Game.Endless);
        Assert.False(store.HasKey(GameManager.EndlessRunKey));
        Assert.Equal(GameManager.TemplateNameFor(GameManager.EndlessFromLevel), g.Game.CurrentStage!.Name);
        Assert.Equal("Level 19", g.Game.LevelTop.Value);
        Assert.Equal(new EndlessBest(20, 123456, 99), g.Game.BestEndless);
    }

    /// <summary>
    /// Each value breaks a rule: not four numbers, stage 0, five cleared at stage 3, a seed of ten
    /// digits, a negative seed. The stored key has to go too, or the next boot would meet the same
    /// damage.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("12&0&0&0")]
    [InlineData("12&3&5&0")]
    [InlineData("1000000000&1&0&0")]
    [InlineData("-4&1&0&0")]
    public void DamagedStoredRun_IsDroppedWithAWarning_AndTheCareerPlays(string stored)
    {
        var store = EndlessVoyages.StoreWithoutRun();
        store.SetString(GameManager.EndlessRunKey, stored);
        var g = GameHost.Boot(store);
        Assert.Null(g.Game.Endless);
        Assert.False(store.HasKey(GameManager.EndlessRunKey));
        Assert.Equal(GameManager.TemplateNameFor(GameManager.EndlessFromLevel), g.Game.CurrentStage!.Name);
        Assert.Contains(g.Host.LogLines.Messages(), m => m.Contains("endless run", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rise is linear, not compounded: stage 11 has ten stages cleared, so 1000 + 10 * 100 =
    /// 2000. The last row would pass the range of int and has to stop at int.MaxValue instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 1000)]
    [InlineData(1000, 2, 1100)]
    [InlineData(1000, 11, 2000)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    public void EndlessTarget_RisesATenthOfTheFirstWithEveryStageCleared(int first, int stage, int expected) =>
        Assert.Equal(expected, GameManager.EndlessTargetFrom(first, stage));
}
