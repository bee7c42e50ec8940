using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// Every item paid for on the loading screen is on the load exactly once, however the finger
/// leaves the deck: the money and the total together stay what they were, clearing gives it all
/// back, and leaving the screen takes every placed item with it.
/// </summary>
public sealed class PaidItemTests
{
    private const long Start = 5000;

    // Level 5 with $5,000: the $140 kind is affordable many times over.
    private static (GameHost G, int Kind) Loading()
    {
        var g = LoadingDriver.Boot(level: 5, money: Start);
        g.OpenLoading();
        int kind = g.Game.ListPriceItems.IndexOf(140);
        Assert.InRange(kind, 1, 4);
        g.Choose(kind);
        return (g, kind);
    }

    // Frames of 1 ms until a physics step has just run: from there a 1 ms frame runs no step and a 20 ms frame exactly one.
    private static void AlignToStep(GameHost g)
    {
        long steps = g.Scene.Time.StepCount;
        while (g.Scene.Time.StepCount == steps)
            g.Frame(0.001f);
    }

    private static void FrameWithStep(GameHost g, bool step) => g.Frame(step ? 0.02f : 0.001f);

    // The cargo items in the scene (the catalogue's templates are not part of it).
    private static List<SceneObject> PlacedItems(GameHost g, bool shownOnly)
    {
        var found = new List<SceneObject>();
        g.Scene.ForEachObject(o =>
        {
            if (o.GetComponent<ItemDrop>() is not null && !g.Game.ListAllTemplates.Contains(o) && (!shownOnly || o.ActiveInHierarchy))
                found.Add(o);
        });
        return found;
    }

    // What the load says matches what is on the deck: each shown item on the load once, paid once, weighed once.
    private static void AssertTheLoadAccountsForTheDeck(GameHost g)
    {
        var game = g.Game;
        var shown = PlacedItems(g, shownOnly: true);
        foreach (var item in shown)
            Assert.True(game.AllUsedBox.Count(i => i == item) == 1, $"{item.Name} at {item.Transform.Position} is shown on the deck but on the load {game.AllUsedBox.Count(i => i == item)} times");
        Assert.Equal(shown.Sum(i => game.ListPriceItems[LoadingDriver.IndexOf(i)]), game.TotalPrice);
        Assert.Equal(shown.Sum(i => GameManager.WeightOf(LoadingDriver.IndexOf(i))), game.AllCurrentWeight);
        Assert.Equal(Start, game.Money + game.TotalPrice);
    }

    // Found by players: a finger that goes down on the deck in a frame without a physics step and
    // comes off over the controls before it lifts left its item paid for and shown, but off the
    // load (never refunded, never taken away).
    [Theory]
    [InlineData(SceneNames.ButtonBackToUpgrade, false, false)]
    [InlineData(SceneNames.ButtonBackToUpgrade, false, true)]
    [InlineData(SceneNames.ButtonBackToUpgrade, true, false)]
    [InlineData(SceneNames.ButtonBackToUpgrade, true, true)]
    [InlineData(SceneNames.ChooseItemScroll, false, false)]
    [InlineData(SceneNames.ChooseItemScroll, false, true)]
    [InlineData(SceneNames.ChooseItemScroll, true, false)]
    [InlineData(SceneNames.ChooseItemScroll, true, true)]
    public void FingerDownOnTheDeck_LiftedOverTheControls_LeavesItsItemOnTheLoad(string control, bool moveFrameSteps, bool liftFrameSteps)
    {
        var (g, _) = Loading();
        var game = g.Game;
        var input = g.Host.Input;

        AlignToStep(g);
        input.MousePosition = g.ScreenOf(new Vector3(-2.85f, -1.4f, -5f));
        input.MouseDown = true;
        FrameWithStep(g, false);
        Assert.True(game.IsPlacementPending, "the placement waits for the next step");
        input.MousePosition = g.Host.ScreenPointOf(control);
        FrameWithStep(g, moveFrameSteps);
        input.MouseDown = false;
        FrameWithStep(g, liftFrameSteps);
        g.Frames(3);

        Assert.Null(game.CurrentItemDrop);
        Assert.Single(PlacedItems(g, shownOnly: true));
        AssertTheLoadAccountsForTheDeck(g);

        // A second placement the usual way.
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        Assert.Equal(2, PlacedItems(g, shownOnly: true).Count);
        AssertTheLoadAccountsForTheDeck(g);

        g.Click(SceneNames.ButtonClearAll);
        g.Frames();
        Assert.Equal("Total : -$0", game.TotalPriceText.Value);
        Assert.Equal(Start, game.Money);
        Assert.Empty(PlacedItems(g, shownOnly: true));

        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames(2);
        Assert.Equal(Start, game.Money);
        Assert.Empty(PlacedItems(g, shownOnly: false));
    }

    // Mend: Back pressed (by a second finger) while the item just created is still held used to
    // leave that item on the deck, off the load and out of the kept placements.
    [Fact]
    public void Back_WhileTheNewItemIsHeld_RefundsIt_KeepsItsPlacement_AndTheLoadingScreenBuysItBackOnce()
    {
        var (g, kind) = Loading();
        var game = g.Game;
        var input = g.Host.Input;
        int price = game.ListPriceItems[kind];
        var spot = LoadingDriver.DeckSpots[6];

        input.TouchCount = 1;
        input.TouchIds[0] = 1;
        input.TouchPositions[0] = g.ScreenOf(spot);
        Assert.True(g.Host.RunUntil(() => SceneObject.IsAlive(game.CurrentItemDrop), 10));
        var held = game.CurrentItemDrop!;
        Assert.Equal(Start - price, game.Money);

        // The second finger taps Back; the first is still down, holding the item.
        input.TouchCount = 2;
        input.TouchIds[1] = 2;
        input.TouchPositions[1] = g.Host.ScreenPointOf(SceneNames.ButtonBackToUpgrade);
        g.Frames();
        input.TouchCount = 1;
        g.Frames();
        Assert.False(game.ChooseItemPanel.ActiveInHierarchy, "Back took the game to the upgrade screen");

        Assert.Equal(Start, game.Money);
        Assert.Equal(0, game.TotalPrice);
        var kept = Assert.Single(game.ListKeepPositionInChooseItem);
        Assert.Equal(kind, kept.index);
        // Kept where it was let go: under the finger, settled onto the deck below it.
        Assert.Equal(spot.X, kept.Position.X, 1);
        Assert.True(kept.Position.Y <= spot.Y + 0.01f, $"kept at height {kept.Position.Y}, above the finger's {spot.Y}");
        g.Frames();
        Assert.False(SceneObject.IsAlive(held) && held.ActiveInHierarchy, "the held item stayed on the deck");
        Assert.Empty(PlacedItems(g, shownOnly: true));

        input.TouchCount = 0;
        g.Frames(2);
        g.OpenLoading();

        var restored = Assert.Single(PlacedItems(g, shownOnly: true));
        Assert.Equal(kind, LoadingDriver.IndexOf(restored));
        Assert.Equal([restored], game.AllUsedBox);
        Assert.Equal((Start - price, price), (game.Money, game.TotalPrice));
    }
}
