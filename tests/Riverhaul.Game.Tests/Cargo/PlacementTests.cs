/*
 * Presses, moves and lifts a simulated finger over the deck, then compares the game's money,
 * total, weight and item list with what the gesture should have done. A touch first leaves a
 * placement pending, a physics step turns it into the held CurrentItemDrop, and lifting the finger
 * settles it as an entry of AllUsedBox. Throughout loading, money plus total stays at the starting
 * sum, which several tests use as their check. Loading prepares the screen with a kind chosen, and
 * the log line "Inbooo" serves as the sign that a placement went through, so tests clear the log
 * before the gesture they watch.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>Placing cargo with the finger: a touch on the deck buys one item of the chosen kind, which follows the finger and is put down where it is let go.</summary>
public sealed class PlacementTests
{
    /// <summary>
    /// Bottom row, second column of the deck points, so an item let go here on an empty deck rests
    /// on the deck itself.
    /// </summary>
    private static readonly Vector3 Spot = LoadingDriver.DeckSpots[1];

    /// <summary>
    /// Leaves the screen ready for a touch: OpenLoading has waited for the drop area to go live,
    /// and a kind is chosen. A negative kind skips the choice.
    /// </summary>
    private static GameHost Loading(int level = 3, long money = 5000, int weightLevel = 0, int kind = 1)
    {
        var g = LoadingDriver.Boot(level, money, weightLevel);
        g.OpenLoading();
        if (kind >= 0)
            g.Choose(kind);
        return g;
    }

    [Fact]
    public void Touch_OnTheDeck_CreatesTheChosenKindAStepLater_PaidWeighedAndUnderTheFinger()
    {
        var g = Loading(kind: 2);
        var game = g.Game;
        int price = game.ListPriceItems[2];
        // The exact comparison of messages below would otherwise include lines logged while
        // booting and opening the screen.
        g.Host.LogLines.Clear();

        g.Host.FingerDown(g.ScreenOf(Spot));
        g.Frames(2);

        Assert.Equal(["Inbooo"], g.Host.LogLines.Messages());
        var item = Assert.IsType<SceneObject>(game.CurrentItemDrop);
        Assert.Equal(2, LoadingDriver.IndexOf(item));
        Assert.Equal(5000 - price, game.Money);
        Assert.Equal(price, game.TotalPrice);
        Assert.Equal(1, game.AllCurrentWeight);
        Assert.Equal("Total : -$" + price.ToString("N0", MoneyFormat.Culture), game.TotalPriceText.Value);
        Assert.Equal("weight : 1/10", game.WeightText.Value);
        // Paid, but stored as the player's until the load sails.
        Assert.Equal("5000", g.Preferences.GetString("Money"));
        // Outline on and body kinematic mark the held state; both are checked again, reversed,
        // after the finger lifts.
        Assert.True(item.GetComponent<Outline>()!.Enabled);
        Assert.True(item.GetComponent<Rigidbody>()!.IsKinematic);
        // Dividing by the template's own scale makes the check independent of the size of kind 2.
        Assert.Equal(GameManager.ItemScaleOnDeck, item.Transform.LocalScale.Y / game.ListAllTemplates[2].Transform.LocalScale.Y, 4);

        // It follows the finger, at the deck's depth, and is put down on the deck under where the finger lifts.
        var target = LoadingDriver.DeckSpots[6];
        g.Host.FingerMoveTo(g.ScreenOf(target), 5);
        Assert.Equal(target.Y, item.Transform.Position.Y, 1);
        g.Host.FingerUp();
        g.Frames(3);

        Assert.Null(game.CurrentItemDrop);
        Assert.Equal([item], game.AllUsedBox);
        Assert.Equal(target.X, item.Transform.Position.X, 1);
        // The position is the item's centre, so at rest it lies half a height above the deck top.
        // The finger's height of -1.4 no longer matters once the item has settled.
        Assert.Equal(SettlingTests.DeckTop(g) + SettlingTests.Height(item) / 2, item.Transform.Position.Y, 3);
        Assert.Equal(-5f, item.Transform.Position.Z, 4);
        Assert.False(item.GetComponent<Outline>()!.Enabled);
        var body = item.GetComponent<Rigidbody>()!;
        // A put-down item is no longer kinematic, yet has no gravity and cannot rotate, so it
        // stays where it settled until the launch turns gravity on.
        Assert.False(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints);
    }

    /// <summary>
    /// Each row spoils one condition for placing and then puts the finger down; the test itself
    /// lifts it. In the row for a drop area not yet live, the bucket is set by hand because a new
    /// visit starts with nothing chosen, and 0.4 seconds is well short of the 1.2 that OpenLoading
    /// waits.
    /// </summary>
    public static TheoryData<string, Action<GameHost>> Refusals => new()
    {
        { "on the catalogue", g => g.Host.FingerDown(g.Host.ScreenPointOf(SceneNames.ChooseItemScroll)) },
        { "no kind chosen", g => { g.Game.CurrentBucket = -1; g.Host.FingerDown(g.ScreenOf(Spot)); } },
        { "loading screen closed", g => { g.Click(SceneNames.ButtonBackToUpgrade); g.Host.FingerDown(g.ScreenOf(Spot)); } },
        { "drop area not live yet", g => { g.Click(SceneNames.ButtonBackToUpgrade); g.Click(SceneNames.NextButtonAtUpgradeScene); g.Game.CurrentBucket = 1; g.Seconds(0.4f); g.Host.FingerDown(g.ScreenOf(Spot)); } },
        { "removal lock-out", g => { g.Game.isButtonClose = true; g.Host.FingerDown(g.ScreenOf(Spot)); } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Touch_ThatFailsACondition_CreatesNothing(string why, Action<GameHost> touch)
    {
        var g = Loading();
        g.Host.LogLines.Clear();

        touch(g);
        g.Frames(3);
        g.Host.FingerUp();
        g.Frames(2);

        // Checks the list and the held item together, since a placement could show up in either,
        // depending on whether the lift had been handled.
        Assert.True(g.Game.AllUsedBox.Count == 0 && g.Game.CurrentItemDrop is null, why);
        Assert.DoesNotContain("Inbooo", g.Host.LogLines.Messages());
        Assert.Equal(0, g.Game.TotalPrice);
    }

    [Fact]
    public void Capacity_IsReachedExactly_NeverPassed()
    {
        // Level 5 unlocks the first kind of weight 2 (index 4); capacity level 0 carries 10.
        var g = Loading(level: 5, money: 100_000, kind: 1);
        var game = g.Game;
        for (int i = 0; i < 9; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
        Assert.Equal(9, game.AllCurrentWeight);

        // With 9 of 10 loaded, a weight of 2 would make 11 and is refused, though one unit is
        // still free.
        g.Choose(4);
        g.PlaceAt(LoadingDriver.DeckSpots[9]);
        Assert.Equal(9, game.AllCurrentWeight);

        g.Choose(1);
        // The same spot now takes an item of weight 1, which shows that the refusal came from the
        // weight and not from the place touched.
        g.PlaceAt(LoadingDriver.DeckSpots[9]);
        Assert.Equal(10, game.AllCurrentWeight);
        g.PlaceAt(LoadingDriver.DeckSpots[10]);
        Assert.Equal(10, game.AllCurrentWeight);
        Assert.Equal(10, g.ShownItems().Count);
        Assert.Equal("weight : 10/10", game.WeightText.Value);
    }

    [Fact]
    public void Money_EqualToThePrice_BuysOne_ThenTheSlotTurnsRedAndTouchesCreateNothing()
    {
        // This first boot only reads the price of kind 1 at level 3, so the second can start with
        // exactly that sum.
        int price = LoadingDriver.Boot(level: 3, money: 0).Game.ListPriceItems[1];
        var g = LoadingDriver.Boot(level: 3, money: price);
        g.OpenLoading();
        g.Choose(1);

        g.PlaceAt(Spot);
        Assert.Equal(0, g.Game.Money);
        var slot = g.Game.ListAllIcons[1].GetComponent<Slot>()!;
        Assert.Equal(GameManager.PriceRed, slot.PriceText.Color);

        // The chosen kind is still chosen, and no longer paid for: a touch starts no placement.
        Assert.Equal(1, g.Game.CurrentBucket);
        // Drops the message of the successful purchase, so that the last assertion speaks only of
        // the refused touch.
        g.Host.LogLines.Clear();
        g.PlaceAt(LoadingDriver.DeckSpots[5]);
        Assert.Single(g.ShownItems());
        Assert.Equal(price, g.Game.TotalPrice);
        Assert.Null(g.Game.CurrentItemDrop);
        Assert.DoesNotContain("Inbooo", g.Host.LogLines.Messages());
    }

    [Fact]
    public void PlacedItem_PickedUpAndMoved_ChangesNeitherMoneyTotalNorWeight()
    {
        var g = Loading();
        var game = g.Game;
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.PlaceAt(LoadingDriver.DeckSpots[3]);
        var moved = game.AllUsedBox[0];
        long money = game.Money;
        int total = game.TotalPrice, weight = game.AllCurrentWeight;
        g.Host.LogLines.Clear();

        var to = LoadingDriver.DeckSpots[5];
        // Grabs the item by its upper part and lets go in the second column, which is empty
        // because the two items stand in the first and fourth. It therefore comes to rest on the
        // deck and not on a stack.
        g.Host.Drag(g.ScreenOf(LoadingDriver.TouchPointOf(moved)), g.ScreenOf(to), 8);
        g.Frames(2);

        Assert.Equal(to.X, moved.Transform.Position.X, 1);
        Assert.Equal(SettlingTests.DeckTop(g) + SettlingTests.Height(moved) / 2, moved.Transform.Position.Y, 3);
        Assert.Equal((money, total, weight), (game.Money, game.TotalPrice, game.AllCurrentWeight));
        Assert.Equal(2, game.AllUsedBox.Count);
        Assert.Null(game.CurrentItemDrop);
        // A pick-up must not go through the buying path, which would log a message and charge
        // again.
        Assert.Empty(g.Host.LogLines.Messages());
    }

    [Fact]
    public void HeldItem_FollowsTheFingerOnlyInsideTheDeckBox()
    {
        var g = Loading();
        g.Host.FingerDown(g.ScreenOf(Spot));
        g.Frames(2);
        var item = g.Game.CurrentItemDrop!;

        // The finger goes past the box both to the right and above, so both upper limits come into
        // play in one move.
        g.Host.FingerMoveTo(g.ScreenOf(new Vector3(-1.0f, 0.2f, -5f)), 4);
        g.Frames();

        Assert.Equal(ItemDrop.DeckMaxX, item.Transform.Position.X, 4);
        Assert.Equal(ItemDrop.DeckMaxY, item.Transform.Position.Y, 4);
        g.Host.FingerUp();
    }

    [Fact]
    public void RemoveButton_Tapped_RefundsPriceAndWeight_HidesTheItem_AndThatTapPlacesNothing()
    {
        var g = Loading();
        var game = g.Game;
        long before = game.Money;
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.PlaceAt(LoadingDriver.DeckSpots[3]);
        var item = game.AllUsedBox[0];
        g.Host.LogLines.Clear();

        g.Host.Tap(g.ScreenOf(item.GetComponent<ItemDrop>()!.ButtonClose.Transform.Position));
        g.Frames(3);

        Assert.False(item.ActiveSelf);
        // Removal hides the item but keeps its entry, so the list still counts two while
        // ShownItems, which skips inactive objects, gives one. Code that walks AllUsedBox has to
        // allow for hidden entries.
        Assert.Equal(2, game.AllUsedBox.Count);
        Assert.Single(g.ShownItems());
        int price = game.ListPriceItems[1];
        // Two purchases took twice the price and the removal gave one back, so the money is one
        // price below the start.
        Assert.Equal(before - price, game.Money);
        Assert.Equal(price, game.TotalPrice);
        Assert.Equal(1, game.AllCurrentWeight);
        Assert.Equal("weight : 1/10", game.WeightText.Value);
        Assert.DoesNotContain("Inbooo", g.Host.LogLines.Messages());
        // The lock-out that keeps the removing tap from placing an item has to end by itself, or
        // later touches would be refused.
        Assert.False(game.isButtonClose);

        // Removing the rest brings the money back to where it was before loading.
        var last = game.AllUsedBox[1];
        g.Host.Tap(g.ScreenOf(last.GetComponent<ItemDrop>()!.ButtonClose.Transform.Position));
        g.Frames(2);
        Assert.Equal((before, 0, 0), (game.Money, game.TotalPrice, game.AllCurrentWeight));
    }

    [Fact]
    public void RemoveButton_WhileTheLoadingScreenIsClosed_DoesNothing()
    {
        var g = Loading();
        g.PlaceAt(Spot);
        var item = g.Game.AllUsedBox[0];
        // Hides the panel directly instead of pressing Back, which would take the item off the
        // deck and leave nothing to remove.
        g.Game.ChooseItemPanel.SetActive(false);
        long money = g.Game.Money;

        // Calls the handler itself, so the test covers its own check of the screen and not whether
        // a tap can reach the button.
        item.GetComponent<ItemDrop>()!.ButtonClose.GetComponent<OnClickClose>()!.Remove();

        Assert.True(item.ActiveSelf);
        Assert.Equal(money, g.Game.Money);
    }

    // Mend: a quick click (finger lifted before the item arrived) used to leave the item held but
    // never on the load, so the clear button did not refund it and it stayed on the deck.
    [Fact]
    public void QuickClick_InEveryPhaseOfThePhysicsStep_PutsTheItemOnTheLoad_AndClearRefundsIt()
    {
        var g = Loading();
        var game = g.Game;
        long before = game.Money;

        for (int phase = 0; phase < 6; phase++)
        {
            g.Host.FingerDown(g.ScreenOf(LoadingDriver.DeckSpots[phase]));
            g.Host.FingerUp();
            // Waits 1, 2, 3, 1, 2 and 3 frames in turn, to shift the next press against the
            // physics steps.
            g.Frames(phase % 3 + 1);
        }

        Assert.Equal(6, g.ShownItems().Count);
        Assert.Null(game.CurrentItemDrop);
        Assert.All(game.AllUsedBox, i => Assert.False(i.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.Equal(before, game.Money + game.TotalPrice);

        g.Click(SceneNames.ButtonClearAll);
        g.Frames();

        Assert.Equal(before, game.Money);
        // Searches the whole scene, because an item that never got onto the load would be missing
        // from AllUsedBox and escape a check of that list.
        var shown = new List<SceneObject>();
        g.Scene.ForEachObject(o =>
        {
            if (o.ActiveInHierarchy && o.GetComponent<ItemDrop>() is not null)
                shown.Add(o);
        });
        Assert.Empty(shown);
    }

    // Mend: a second finger going down before the next physics step started a second paid placement.
    [Fact]
    public void TwoFingersDown_BeforeThePlacementArrives_PlaceOneItem()
    {
        var g = Loading();
        var input = g.Host.Input;
        g.Host.LogLines.Clear();
        // Both touches appear in the same frame, over the first and fourth columns, so neither is
        // hidden behind an item of the other.
        input.TouchCount = 2;
        input.TouchIds[0] = 1;
        input.TouchPositions[0] = g.ScreenOf(LoadingDriver.DeckSpots[0]);
        input.TouchIds[1] = 2;
        input.TouchPositions[1] = g.ScreenOf(LoadingDriver.DeckSpots[3]);
        g.Frames(3);
        input.TouchCount = 0;
        g.Frames(3);

        Assert.Single(g.Host.LogLines.Messages(), m => m == "Inbooo");
        Assert.Single(g.ShownItems());
        Assert.Equal(g.Game.ListPriceItems[1], g.Game.TotalPrice);
    }

    // Mend: leaving while a placement is on its way neither charges for nor leaves behind an item.
    [Theory]
    [InlineData("go")]
    [InlineData("back")]
    [InlineData("clear")]
    public void Leaving_WhileAPlacementIsPending_CallsItOff(string how)
    {
        var g = Loading();
        var game = g.Game;
        long before = game.Money;
        // A finger-down in a frame whose steps are over: the placement waits for the next step.
        g.Host.Input.MousePosition = g.ScreenOf(Spot);
        g.Host.Input.MouseDown = true;
        while (true)
        {
            // Stops on either outcome: if the item has already been created, the assertion below
            // fails with its message instead of the loop running on.
            g.Frames();
            if (game.IsPlacementPending || game.CurrentItemDrop is not null)
                break;
        }
        Assert.True(game.IsPlacementPending, "the placement waits for its step");

        // The methods are called directly so that no frame runs in between, in which a physics
        // step could complete the placement.
        switch (how)
        {
            case "go": game.GOBoat(); break;
            case "back": game.SetUpgradeScene(); break;
            default: game.ClearAll(); break;
        }
        g.Host.Input.MouseDown = false;
        // Gives a placement that was not called off time to arrive and be noticed.
        g.Frames(5);

        Assert.False(game.IsPlacementPending);
        Assert.Equal(before, game.Money);
        Assert.Empty(g.ShownItems());
        Assert.Null(game.CurrentItemDrop);
    }

    // Mend: an item held at the moment of leaving is on the load (captured, refunded or carried).
    [Fact]
    public void Go_WhileAnItemIsHeld_CarriesItAndKeepsItsPlacement()
    {
        var g = Loading();
        var game = g.Game;
        g.Host.FingerDown(g.ScreenOf(Spot));
        g.Frames(2);
        var held = game.CurrentItemDrop!;

        // The finger is still down here, so the launch itself has to put the held item on the
        // load.
        game.GOBoat();
        g.Frames();

        Assert.Contains(held, game.AllUsedBox);
        Assert.Single(game.ListKeepPositionInChooseItem);
        // Gravity is off for items put down while loading, so finding it on shows that the held
        // item was released for the voyage like cargo.
        Assert.True(held.GetComponent<Rigidbody>()!.UseGravity);
        Assert.Null(game.CurrentItemDrop);
        g.Host.FingerUp();
    }

    [Fact]
    public void ItemDrop_KeepsItemsInTheDeckBoxWhileLoading_AndLetsThemGoOnceTheScreenIsLeft()
    {
        var g = Loading();
        g.PlaceAt(Spot);
        var item = g.Game.AllUsedBox[0];
        var body = item.GetComponent<Rigidbody>()!;

        // Lies left of the box and above it. Only X and Y are brought back to the limits; the
        // depth of -4.2 is left as it was.
        item.Transform.Position = new Vector3(-5f, 0.5f, -4.2f);
        g.Frames();
        Assert.Equal(new Vector3(ItemDrop.DeckMinX, ItemDrop.DeckMaxY, -4.2f), item.Transform.Position);
        body.Velocity = new Vector3(1, 2, 3);
        g.Frames();
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The limits belong to the box: an item exactly on them must not be shifted.
        var onBound = new Vector3(ItemDrop.DeckMaxX, ItemDrop.DeckMaxY, -5f);
        item.Transform.Position = onBound;
        g.Frames();
        Assert.Equal(onBound, item.Transform.Position);

        // With the panel hidden the limits no longer apply, so the item keeps an X of -8, far
        // outside the box.
        g.Game.ChooseItemPanel.SetActive(false);
        item.Transform.Position = new Vector3(-8f, 3f, -5f);
        g.Frames();
        Assert.Equal(-8f, item.Transform.Position.X, 3);
    }
}
