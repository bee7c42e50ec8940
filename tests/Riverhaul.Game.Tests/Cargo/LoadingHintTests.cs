/*
 * Boots a game from an in-memory store, opens the loading screen, plays a short sequence and then
 * reads the hint labels, the weight caption and the tutorial finger. The table of states feeds one
 * theory, so a new hint case is a new row holding an action and its expected results. Fill buys
 * the chosen kind on successive deck spots, so a kind must be chosen before it runs. Label looks
 * texts up by object name, and two facts outside the table cover launching and the first level.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>The loading screen says what a touch on the deck will do now, and the weight caption shows a full boat.</summary>
public sealed class LoadingHintTests
{
    /// <summary>
    /// Buys one item per spot from the start of DeckSpots, which has twelve entries, so a larger
    /// count would run past the array.
    /// </summary>
    private static void Fill(GameHost g, int items)
    {
        for (int i = 0; i < items; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
    }

    // The money of the stored progress: plenty, or enough for one item of kind 1 and not for a second.
    private const long Rich = 100_000;
    /// <summary>
    /// Works only while kind 1 costs from 76 to 150 at level 5: at 100, one purchase leaves 50,
    /// which cannot pay for a second. The InRange check in its row fails if prices leave that
    /// range.
    /// </summary>
    private const long ShortMoney = 150;

    /// <summary>
    /// The capacity here is 10 and kind 1 weighs 1, so ten items fill the boat. After nine, kind 4
    /// with its weight of 2 would make 11, which gives the too-heavy hint although the boat is not
    /// full.
    /// </summary>
    public static TheoryData<string, long, Action<GameHost>, string, bool, bool> States => new()
    {
        // state, the stored money, what the player did after opening at level 5, hint, empty-deck line shown, weight caption full
        { "just opened", Rich, g => { }, LoadingHints.ChooseCargo, true, false },
        { "a kind chosen", Rich, g => g.Choose(1), LoadingHints.TapTheDeck, true, false },
        { "an item placed", Rich, g => { g.Choose(1); Fill(g, 1); }, LoadingHints.TapTheDeck, false, false },
        { "second visit with a load", Rich, g => { g.Choose(1); Fill(g, 2); g.Click(SceneNames.ButtonBackToUpgrade); g.OpenLoading(); }, LoadingHints.ChooseCargo, false, false },
        { "loaded to the capacity", Rich, g => { g.Choose(1); Fill(g, 10); }, LoadingHints.BoatFull, false, true },
        { "full, nothing chosen on the next visit", Rich, g => { g.Choose(1); Fill(g, 10); g.Click(SceneNames.ButtonBackToUpgrade); g.OpenLoading(); }, LoadingHints.BoatFull, false, true },
        { "one removed from a full boat", Rich, g => { g.Choose(1); Fill(g, 10); RemoveFirst(g); }, LoadingHints.TapTheDeck, false, false },
        { "the chosen kind is heavier than the room left", Rich, g => { g.Choose(1); Fill(g, 9); g.Choose(4); }, LoadingHints.TooHeavy, false, false },
        { "the money no longer covers the chosen kind", ShortMoney, g => { g.Choose(1); Fill(g, 1); Assert.InRange(g.Game.Money, 0, g.Game.ListPriceItems[1] - 1); }, LoadingHints.NotEnoughMoney, false, false },
        { "cleared", Rich, g => { g.Choose(1); Fill(g, 10); g.Click(SceneNames.ButtonClearAll); }, LoadingHints.TapTheDeck, true, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Hint_FollowsTheState(string state, long money, Action<GameHost> play, string hint, bool emptyLineShown, bool full)
    {
        var g = LoadingDriver.Boot(level: 5, money: money);
        g.OpenLoading();

        play(g);
        g.Frames();

        var game = g.Game;
        Assert.True(game.CanvasDropHere.ActiveInHierarchy, state);
        Assert.Equal(hint, Label(g, SceneNames.DropHint).Value);
        Assert.True(emptyLineShown == Label(g, SceneNames.EmptyDeckHint).Owner.ActiveInHierarchy, $"{state}: empty-deck line shown {!emptyLineShown}");
        if (emptyLineShown)
            Assert.Equal(LoadingHints.LoadSomeCargoFirst, Label(g, SceneNames.EmptyDeckHint).Value);
        Assert.Equal(full ? game.LoadingHints.WeightFullColor : game.LoadingHints.WeightColor, game.WeightText.Color);
        // Without distinct colours the check above would pass whichever state the caption showed.
        Assert.NotEqual(game.LoadingHints.WeightColor, game.LoadingHints.WeightFullColor);
    }

    [Fact]
    public void EmptyDeck_GoStillLaunches()
    {
        var g = LoadingDriver.Boot(level: 2);
        g.OpenLoading();
        Assert.True(Label(g, SceneNames.EmptyDeckHint).Owner.ActiveInHierarchy);

        g.Click(SceneNames.ButtonGo);
        g.Seconds(2f);

        Assert.False(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.True(g.Game.isGoBoat);
    }

    // Mend: a visit that opened with more than four weight kept showed no pointer at the catalogue,
    // though nothing was chosen.
    [Fact]
    public void FirstLevel_EveryVisitWithRoomLeft_PointsAtTheCatalogue()
    {
        var g = LoadingDriver.Boot(level: 1);
        g.OpenLoading();
        g.Choose(0);
        Fill(g, 6);
        Assert.False(g.Game.fingerTutorialInSlot.ActiveInHierarchy);

        g.Click(SceneNames.ButtonBackToUpgrade);
        g.OpenLoading();

        // The six items of weight 1 came back with the visit, but the choice did not, so the
        // pointer has to show again with 4 of 10 still free.
        Assert.Equal(6, g.Game.AllCurrentWeight);
        Assert.True(g.Game.fingerTutorialInSlot.ActiveInHierarchy);
        Assert.Equal(LoadingHints.ChooseCargo, Label(g, SceneNames.DropHint).Value);
    }

    private static void RemoveFirst(GameHost g)
    {
        var item = g.ShownItems()[0];
        g.Host.Tap(g.ScreenOf(item.GetComponent<ItemDrop>()!.ButtonClose.Transform.Position));
        g.Frames(2);
    }

    /// <summary>
    /// Finds hidden labels too, which the rows expecting no empty-deck line rely on. A missing name
    /// throws, so it cannot pass for a hidden label.
    /// </summary>
    private static Text Label(GameHost g, string name)
    {
        Text? found = null;
        g.Scene.ForEachObject(o =>
        {
            if (o.Name == name && o.GetComponent<Text>() is { } text)
                found = text;
        });
        return found ?? throw new InvalidOperationException("no label " + name);
    }
}
