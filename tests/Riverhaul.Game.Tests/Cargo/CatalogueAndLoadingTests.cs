/*
 * Drives the loading screen through a headless GameHost and checks slot frames, price captions,
 * totals, refunds and the drop area's delay. A test boots at a level and a sum of money, opens the
 * screen, then chooses kinds and taps deck spots through LoadingDriver's helpers before reading
 * the state back from the game object. A slot's index is also its kind: below the level it is
 * open, at the level it shows the next unlock, beyond that it is locked. Placing takes the price
 * from the money at once, so most checks compare money, total and shown items. Order matters: the
 * screen is opened before a kind is chosen, and a kind is chosen before the deck is tapped.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>The catalogue's slots and the loading screen's totals, clearing and drop area.</summary>
public sealed class CatalogueAndLoadingTests
{
    private static Slot SlotOf(GameHost g, int i) => g.Game.ListAllIcons[i].GetComponent<Slot>()!;

    /// <summary>
    /// Counts the slots whose chosen frame is active, reading the frames rather than CurrentBucket,
    /// so a frame left lit on an earlier choice would show up as a count of two.
    /// </summary>
    private static int ChosenCount(GameHost g)
    {
        int n = 0;
        for (int i = 0; i < g.Game.ListAllIcons.Count; i++)
        {
            if (SlotOf(g, i).AlreadyChoose.ActiveSelf)
                n++;
        }
        return n;
    }

    /// <summary>
    /// At level 1 slot 0 is the only one below the level, slot 1 is the next unlock with its lock
    /// caption in place of a price, and slots from 2 on carry the plain lock.
    /// </summary>
    [Fact]
    public void FirstLevel_OffersOnlyTheFreeKind_ShowsWhenTheNextUnlocks_AndLocksTheRest()
    {
        var g = LoadingDriver.Boot(level: 1);
        g.OpenLoading();

        var free = SlotOf(g, 0);
        Assert.Equal("Free", free.PriceText.Value);
        Assert.Equal(GameManager.PriceGreen, free.PriceText.Color);
        Assert.True(free.NotChoose.ActiveSelf && free.PriceText.Owner.ActiveSelf && !free.Locked.ActiveSelf);
        var next = SlotOf(g, 1);
        Assert.True(next.LockedLevel.ActiveSelf && !next.Locked.ActiveSelf && !next.PriceText.Owner.ActiveSelf);
        Assert.Equal("Lv.2", next.LockLevelText.Value);
        for (int i = 2; i < g.Game.ListAllIcons.Count; i++)
            Assert.True(SlotOf(g, i).Locked.ActiveSelf && !SlotOf(g, i).LockedLevel.ActiveSelf);
        Assert.True(g.Game.fingerTutorialInSlot.ActiveInHierarchy);
        // The screen opens scrolled so that the free kind is in view, not behind the left edge.
        var view = ((Riverhaul.Platform.UI.RectTransform)g.Game.ChooseItemScroll.Transform).GetScreenRect();
        var slot = ((Riverhaul.Platform.UI.RectTransform)g.Game.ListAllIcons[0].Transform).GetScreenRect();
        // Half a pixel of slack on both sides absorbs rounding in the screen rectangles.
        Assert.True(slot.X >= view.X - 0.5f && slot.X + slot.Width <= view.X + view.Width + 0.5f, $"slot {slot} view {view}");
    }

    [Fact]
    public void HighLevel_UnlocksEveryKind_WithPricesInDigitGroups()
    {
        var g = LoadingDriver.Boot(level: 30, money: 1_000_000);
        g.OpenLoading();

        for (int i = 0; i < g.Game.ListAllIcons.Count; i++)
            Assert.False(SlotOf(g, i).LockedLevel.ActiveSelf || SlotOf(g, i).Locked.ActiveSelf);
        int price = g.Game.ListPriceItems[20];
        // A price under 1000 has no group separator, so this guards the two separator checks that
        // follow: 1234 would have to read $1,234, with a comma and no full stop.
        Assert.True(price >= 1000);
        Assert.Equal("$" + price.ToString("N0", MoneyFormat.Culture), SlotOf(g, 20).PriceText.Value);
        Assert.Contains(",", SlotOf(g, 20).PriceText.Value);
        Assert.DoesNotContain(".", SlotOf(g, 20).PriceText.Value);
    }

    // (money at the start, colour painted over the chosen kind's price once one item is placed,
    // whether a second tap places another). A tap asks the money, not the caption: a price painted
    // green over money that no longer covers the kind places nothing, and one painted red over money
    // that covers it still places.
    [Theory]
    [InlineData(150L, "green", false)]
    [InlineData(500L, "red", true)]
    [InlineData(500L, "green", true)]
    [InlineData(150L, "red", false)]
    public void TapOnTheDeck_PlacesWhatTheMoneyCovers_WhateverColourThePriceIsPainted(long money, string painted, bool placesSecond)
    {
        var g = LoadingDriver.Boot(level: 4, money: money);
        g.OpenLoading();
        var game = g.Game;
        int price = game.ListPriceItems[1];
        // Ties the row to the catalogue's price: the second item is covered only when what is left
        // after the first still reaches the price. If the price changes so that 150 covers two
        // items or 500 does not, the test stops here instead of failing on a puzzling count
        // further down.
        Assert.Equal(placesSecond, money - price >= price);
        g.Choose(1);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.Frames(2);
        Assert.Single(g.ShownItems());

        // Painted after the first item is down, so the colour stands over the price while the
        // second tap is decided.
        SlotOf(g, 1).PriceText.Color = painted == "green" ? GameManager.PriceGreen : GameManager.PriceRed;
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        g.Frames(2);

        Assert.Equal(placesSecond ? 2 : 1, g.ShownItems().Count);
        // The money falls by the price once for each item placed, so a refused tap must leave it
        // where the first item put it.
        Assert.Equal(money - (placesSecond ? 2 : 1) * price, game.Money);
        Assert.Equal(game.Money >= price, game.CanAffordChosenKind());
    }

    /// <summary>
    /// At level 4 kinds 0 to 3 are unlocked, so with 150 in hand kind 3 is refused for its price
    /// alone and kind 5 for its lock alone.
    /// </summary>
    [Fact]
    public void Choosing_KeepsExactlyOneSlotChosen_AndRefusesLockedUnaffordableOrChosenSlots()
    {
        var g = LoadingDriver.Boot(level: 4, money: 150);
        g.OpenLoading();
        var game = g.Game;
        int expensive = game.ListPriceItems[3];
        Assert.True(expensive > 150);

        g.Choose(1);
        Assert.Equal(1, game.CurrentBucket);
        g.Choose(2);
        Assert.Equal(2, game.CurrentBucket);
        Assert.Equal(1, ChosenCount(g));
        Assert.True(SlotOf(g, 1).NotChoose.ActiveSelf);

        // Three refusals in a row: the slot already chosen, which must not toggle off, then the
        // unaffordable one, then the locked one.
        g.Choose(2);
        g.Choose(3);
        g.Choose(5);
        Assert.Equal(2, game.CurrentBucket);
        Assert.Equal(1, ChosenCount(g));
    }

    // Each slot shows exactly one of its frames and locks, the one its kind's place gives it: open
    // or chosen below the level (chosen only for the chosen kind), the next level's lock at the
    // level, locked beyond; at every step of choosing, spending below a price, clearing, going
    // back and coming again.
    [Fact]
    public void EverySlot_ShowsExactlyOneFrameOrLock_AtEveryStepOfALoadingScreen()
    {
        // With 250, one item of kind 2 leaves less than its price, so the "place" step also covers
        // a chosen kind that can no longer be afforded; clearing then brings the money back.
        var g = LoadingDriver.Boot(level: 3, money: 250);
        g.OpenLoading();
        Check(g, "open");
        g.Choose(1);
        Check(g, "choose 1");
        g.Choose(2);
        Check(g, "choose 2");
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        Check(g, "place");
        g.Click(SceneNames.ButtonClearAll);
        Check(g, "clear");
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.OpenLoading();
        Check(g, "again");

        static void Check(GameHost g, string step)
        {
            var game = g.Game;
            for (int i = 0; i < game.ListAllIcons.Count; i++)
            {
                var slot = SlotOf(g, i);
                var shown = new List<string>();
                if (slot.NotChoose.ActiveSelf)
                    shown.Add("open");
                if (slot.AlreadyChoose.ActiveSelf)
                    shown.Add("chosen");
                if (slot.Locked.ActiveSelf)
                    shown.Add("locked");
                if (slot.LockedLevel.ActiveSelf)
                    shown.Add("next");
                // At level 3 slots 0 to 2 may be open or chosen, slot 3 must be next and the rest
                // locked. A chosen frame is accepted only on CurrentBucket; anywhere else the
                // expected word falls back to "open" and the check fails. The chosen kind may also
                // show "open", because its frame reverts when the money drops below its price
                // while CurrentBucket stays. A slot showing nothing or two things fails too, since
                // exactly one word is expected.
                string expected = i < game.Level ? (shown.SequenceEqual(["chosen"]) && i == game.CurrentBucket ? "chosen" : "open") : i == game.Level ? "next" : "locked";
                Assert.True(shown.SequenceEqual([expected]), $"after {step}: slot {i} shows {string.Join('+', shown)}, not {expected}");
            }
        }
    }

    [Fact]
    public void SpendingBelowTheChosenPrice_TurnsItsCaptionRed_ButKeepsTheChoice()
    {
        var g = LoadingDriver.Boot(level: 3, money: 250);
        g.OpenLoading();
        g.Choose(2);
        int price = g.Game.ListPriceItems[2];
        Assert.True(250 - price < price, "one item leaves too little for a second");

        g.PlaceAt(LoadingDriver.DeckSpots[0]);

        var slot = SlotOf(g, 2);
        Assert.Equal(GameManager.PriceRed, slot.PriceText.Color);
        // The slot goes back to its open frame although the kind is still the current one, so the
        // frame alone does not tell which kind is chosen.
        Assert.True(slot.NotChoose.ActiveSelf && !slot.AlreadyChoose.ActiveSelf);
        Assert.Equal(2, g.Game.CurrentBucket);

        // Taking the item off makes it affordable again.
        var close = g.Game.AllUsedBox[0].GetComponent<Riverhaul.Game.Voyage.ItemDrop>()!.ButtonClose;
        // The close button stands in the world beside its item, so its position is turned into a
        // screen point before the tap. The refund must repaint the caption by the time the tap
        // returns.
        g.Host.Tap(g.ScreenOf(close.Transform.Position));
        Assert.Equal(GameManager.PriceGreen, slot.PriceText.Color);
    }

    /// <summary>
    /// The hint moves with the player's progress: on the slot until a kind is chosen, then on the
    /// deck until an item is placed.
    /// </summary>
    [Fact]
    public void Tutorial_PointsAtTheSlotThenTheDeck_AndGoesOnceTheFirstItemIsPlaced()
    {
        var g = LoadingDriver.Boot(level: 1);
        g.OpenLoading();
        var game = g.Game;

        g.Choose(0);
        Assert.False(game.fingerTutorialInSlot.ActiveSelf);
        Assert.True(game.fingerTutorialAtDropHere.ActiveInHierarchy);

        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        Assert.False(game.fingerTutorialAtDropHere.ActiveSelf);
        Assert.Single(g.ShownItems());
        // The free kind adds nothing to the total, so the shown item is the proof that the
        // placement happened.
        Assert.Equal(0, game.TotalPrice);
    }

    [Fact]
    public void Opening_ShowsEmptyCaptions_AndTheDropAreaOnlyAfterHalfASecond()
    {
        var g = LoadingDriver.Boot(level: 2);
        // Clicks the button directly instead of using OpenLoading, so that the half second is
        // timed from this click. The checks at 0.45 and 0.55 seconds bracket the moment the drop
        // area appears.
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        var game = g.Game;

        Assert.Equal("Total : -$0", game.TotalPriceText.Value);
        Assert.Equal("weight : 0/10", game.WeightText.Value);
        Assert.True(game.ChooseItemPanel.ActiveInHierarchy);
        g.Seconds(0.45f);
        Assert.False(game.CanvasDropHere.ActiveSelf);
        g.Seconds(0.1f);
        Assert.True(game.CanvasDropHere.ActiveSelf);
    }

    // Mend: the drop area's delayed routine still fired after the screen was left within half a second.
    [Theory]
    [InlineData(SceneNames.ButtonBackToUpgrade)]
    [InlineData(SceneNames.ButtonGo)]
    public void LeavingWithinHalfASecond_TheDropAreaStaysHidden_AndTheNextOpeningHasItsLockOut(string button)
    {
        var g = LoadingDriver.Boot(level: 2, money: 5000);
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        g.Seconds(0.2f);

        g.Click(button);
        // With the 0.2 seconds already spent this runs well past the half-second mark, so a
        // routine that outlived the screen would have shown the drop area by now.
        g.Seconds(1f);
        Assert.False(g.Game.CanvasDropHere.ActiveSelf);

        // Go leads into play, and retry brings the game back to the upgrade screen, where the
        // button for the next opening is. The back button is there already.
        if (button == SceneNames.ButtonGo)
            g.Click(SceneNames.ButtonRetryInGamePlay);
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        // Sets the kind directly, so that the tap below has a kind to place and can fail only
        // because the drop area is still in its lock-out.
        g.Game.CurrentBucket = 1;
        g.Frames(3);
        Assert.False(g.Game.CanvasDropHere.ActiveSelf);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        Assert.Empty(g.ShownItems());
    }

    [Fact]
    public void ClearAll_RefundsEveryShownItem_OnceOnly_AndDropsTheKeptPlacements()
    {
        var g = LoadingDriver.Boot(level: 3, money: 5000);
        g.OpenLoading();
        g.Choose(2);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        g.PlaceAt(LoadingDriver.DeckSpots[2]);
        var game = g.Game;

        g.Click(SceneNames.ButtonClearAll);
        Assert.Equal((5000L, 0, 0), (game.Money, game.TotalPrice, game.AllCurrentWeight));
        Assert.Equal("Total : -$0", game.TotalPriceText.Value);
        Assert.Equal("weight : 0/10", game.WeightText.Value);
        Assert.Empty(g.ShownItems());
        // The second clear finds no shown items, so it must not pay the refund again.
        g.Click(SceneNames.ButtonClearAll);
        Assert.Equal(5000, game.Money);

        // Going back is what keeps placements for the next visit, so after a clear the kept list
        // must be empty here, and the next opening must neither restore nor charge anything.
        g.Click(SceneNames.ButtonBackToUpgrade);
        Assert.Empty(game.ListKeepPositionInChooseItem);
        g.OpenLoading();
        Assert.Empty(game.AllUsedBox);
        Assert.Equal(5000, game.Money);
    }

    [Fact]
    public void BackAndOpenAgain_RestoresTheSameItemsWhereTheyWere_AndChargesThemAgain()
    {
        var g = LoadingDriver.Boot(level: 3, money: 5000);
        g.OpenLoading();
        g.Choose(1);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.Choose(2);
        g.PlaceAt(LoadingDriver.DeckSpots[7]);
        var game = g.Game;
        // Positions and money are taken before going back, since leaving refunds the items and the
        // reopened screen builds its own list to compare with.
        var positions = game.AllUsedBox.Select(i => i.Transform.Position).ToList();
        long money = game.Money;

        g.Click(SceneNames.ButtonBackToUpgrade);
        Assert.Equal(5000, game.Money);
        g.OpenLoading();

        Assert.Equal(money, game.Money);
        // The order is checked as well as the kinds, because the loop below pairs old and new
        // positions by index.
        Assert.Equal([1, 2], game.AllUsedBox.Select(LoadingDriver.IndexOf));
        for (int i = 0; i < positions.Count; i++)
            Assert.True(Vector3.Distance(positions[i], game.AllUsedBox[i].Transform.Position) < 0.01f);
        Assert.Equal("weight : 2/10", game.WeightText.Value);
    }
}
