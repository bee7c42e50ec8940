/*
 * Plays the loading screen with a simulated gamepad and checks that cursor and buttons give the
 * same results as the mouse. Open plugs the pad in and opens the screen, the bumpers choose a
 * kind, and MoveCursorTo steers the stick before A or X is pressed. After placing or removing
 * cargo, AssertLedger compares the game's running totals with the items actually shown. Presses
 * need frames to take effect, so the helpers run some after each change of stick or button.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>The loading screen with a gamepad: the cursor places, picks up and removes cargo, and the bumpers choose the kind, all through the mouse's ways.</summary>
public sealed class GamepadLoadingTests
{
    private static GamepadCursor Cursor(GameHost g) => g.Scene.FindComponent<GamepadCursor>()!;

    private static GameHost Open(int level = 3, long money = 500)
    {
        var g = LoadingDriver.Boot(level, money);
        g.Host.Gamepad.PlugIn();
        g.OpenLoading();
        return g;
    }

    // Tilts the stick towards the world point until the cursor is within a few pixels of it, then lets the stick rest.
    private static void MoveCursorTo(GameHost g, Vector3 world)
    {
        var target = g.ScreenOf(world);
        var cursor = Cursor(g);
        // Pixels the cursor covers in one frame at full tilt: its speed scaled from canvas units
        // to the screen, at 60 frames a second.
        float perFrame = GamepadCursor.Speed * g.Scene.Ui.Canvases[0].ScaleFactor / 60f;
        // The limit of 600 frames keeps a cursor that cannot reach the point from hanging the
        // test; the range check at the end then fails.
        for (int i = 0; i < 600 && Vector2.Distance(cursor.Position, target) > 4f; i++)
        {
            // The tilt that would cover the remaining way in a single frame. Far off it is cut to
            // full tilt; close by it is raised to a quarter, so the stick is never pushed more
            // weakly than that. With half a frame's travel left the tilt is 0.5 and the cursor
            // lands on the point.
            var tilt = (target - cursor.Position) / perFrame;
            if (tilt.Length() > 1f)
                tilt = Vector2.Normalize(tilt);
            else if (tilt.Length() < 0.25f)
                tilt = Vector2.Normalize(tilt) * 0.25f;
            g.Host.Gamepad.Stick(tilt.X, tilt.Y);
            g.Frames();
        }
        g.Host.Gamepad.Stick(0f, 0f);
        // A frame with the stick at rest comes before the check, so a cursor that drifted on after
        // letting go would be caught.
        g.Frames();
        Assert.InRange(Vector2.Distance(cursor.Position, target), 0f, 4f);
    }

    /// <summary>
    /// A stays down for three frames and up for three, so that the press, the placing and the
    /// letting go are all handled before the caller looks at the deck.
    /// </summary>
    private static void PlaceWithA(GameHost g, Vector3 world)
    {
        MoveCursorTo(g, world);
        g.Host.Gamepad.Hold(GamepadButton.A);
        g.Frames(3);
        g.Host.Gamepad.Release(GamepadButton.A);
        g.Frames(3);
    }

    /// <summary>
    /// Adds up price and weight from the shown items and compares them with the running totals.
    /// Money plus total must equal the starting sum, so an item charged twice, or taken off without
    /// its refund, breaks the last check.
    /// </summary>
    private static void AssertLedger(GameHost g, long startMoney)
    {
        var shown = g.ShownItems();
        long total = 0;
        int weight = 0;
        foreach (var item in shown)
        {
            total += g.Game.ListPriceItems[LoadingDriver.IndexOf(item)];
            weight += Riverhaul.Game.Core.GameManager.WeightOf(LoadingDriver.IndexOf(item));
        }
        Assert.Equal(total, g.Game.TotalPrice);
        Assert.Equal(weight, g.Game.AllCurrentWeight);
        Assert.Equal(startMoney, g.Game.Money + g.Game.TotalPrice);
    }

    /// <summary>
    /// Being live takes both the loading screen and a gamepad: each is tried without the other
    /// before they are combined.
    /// </summary>
    [Fact]
    public void Cursor_ShowsOverTheDeck_OnlyWhileLoadingWithAGamepad()
    {
        var g = LoadingDriver.Boot(level: 3);
        g.Frames();
        Assert.False(Cursor(g).Live);

        g.OpenLoading();
        Assert.False(Cursor(g).Live);
        g.Host.Gamepad.PlugIn();
        g.Frames(2);
        Assert.True(Cursor(g).Live && g.Scene.FindIncludingInactive("GamepadCursor")!.ActiveInHierarchy);
        // A cursor that has just come alive starts at the middle of the deck.
        Assert.InRange(Vector2.Distance(Cursor(g).Position, g.ScreenOf(GamepadCursor.DeckMiddle)), 0f, 0.5f);

        g.Host.Gamepad.Unplug();
        g.Frames();
        Assert.False(Cursor(g).Live || g.Scene.FindIncludingInactive("GamepadCursor")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_AtTheCursor_PlacesTheChosenKind_PaidAndWeighed()
    {
        var g = Open();
        // Nothing is chosen when the screen opens, so the first press lands on kind 0 and the
        // second on kind 1, which has a price for the ledger to check.
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        Assert.Equal(1, g.Game.CurrentBucket);

        PlaceWithA(g, LoadingDriver.DeckSpots[1]);
        PlaceWithA(g, LoadingDriver.DeckSpots[6]);

        var shown = g.ShownItems();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, item => Assert.Equal(1, LoadingDriver.IndexOf(item)));
        Assert.InRange(Across(shown[0].Transform.Position, LoadingDriver.DeckSpots[1]), 0f, 0.05f);
        Assert.Equal(Riverhaul.Game.Cargo.HandState.Idle, g.Game.Hand.State);
        AssertLedger(g, 500);
    }

    [Fact]
    public void X_OverAPlacedItem_TakesItOffWithItsPriceBack_AndOverTheWaterDoesNothing()
    {
        var g = Open();
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        PlaceWithA(g, LoadingDriver.DeckSpots[1]);
        PlaceWithA(g, LoadingDriver.DeckSpots[10]);
        Assert.Equal(2, g.ShownItems().Count);

        // Goes back to the first item while the second stays on the deck, so the single item left
        // shows that X took one and not all.
        MoveCursorTo(g, LoadingDriver.DeckSpots[1]);
        g.Host.Gamepad.Press(GamepadButton.X);
        Assert.Single(g.ShownItems());
        AssertLedger(g, 500);

        // No item was placed at this spot, so X has nothing to take and the ledger must stay as it
        // was.
        MoveCursorTo(g, LoadingDriver.DeckSpots[5]);
        g.Host.Gamepad.Press(GamepadButton.X);
        Assert.Single(g.ShownItems());
        AssertLedger(g, 500);
    }

    [Fact]
    public void AHeldOverAPlacedItem_PicksItUp_TheStickCarriesIt_AndLettingGoDropsItWhereItIs()
    {
        var g = Open();
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        PlaceWithA(g, LoadingDriver.DeckSpots[0]);
        var item = Assert.Single(g.ShownItems());
        long money = g.Game.Money;

        g.Host.Gamepad.Hold(GamepadButton.A);
        g.Frames(2);
        // The held item must be the very one placed before: pressing A over cargo picks it up
        // instead of placing another.
        Assert.Same(item, g.Game.CurrentItemDrop);
        MoveCursorTo(g, LoadingDriver.DeckSpots[3]);
        g.Host.Gamepad.Release(GamepadButton.A);
        g.Frames(2);

        Assert.Same(item, Assert.Single(g.ShownItems()));
        // Only the sideways distance is compared, because the item settles in height once it is
        // let go.
        Assert.InRange(Across(item.Transform.Position, LoadingDriver.DeckSpots[3]), 0f, 0.05f);
        Assert.Null(g.Game.CurrentItemDrop);
        Assert.Equal(money, g.Game.Money);
    }

    [Fact]
    public void Unplugged_WhileAHoldsAnItem_LetsGoOfIt()
    {
        var g = Open();
        g.Host.Gamepad.Press(GamepadButton.RightBumper);
        MoveCursorTo(g, LoadingDriver.DeckSpots[2]);
        g.Host.Gamepad.Hold(GamepadButton.A);
        g.Frames(3);
        // Makes sure the hand really holds an item before the pad is pulled out; otherwise the
        // checks below would pass without testing anything.
        Assert.NotNull(g.Game.CurrentItemDrop);

        g.Host.Gamepad.Unplug();
        g.Frames(3);

        Assert.Null(g.Game.CurrentItemDrop);
        Assert.Equal(Riverhaul.Game.Cargo.HandState.Idle, g.Game.Hand.State);
        // The gamepad works through a touch finger, so unplugging must lift that finger too, or
        // the hand would go on following it.
        Assert.Empty(g.Scene.Input.Touch.Fingers);
        AssertLedger(g, 500);
    }

    /// <summary>
    /// In the second row the left bumper is pressed with nothing chosen and goes round to kind 3,
    /// the last one unlocked. The first row goes round the other way, from 3 back to 0.
    /// </summary>
    public static TheoryData<long, GamepadButton[], int[]> KindSteps => new()
    {
        // money, bumpers pressed in turn, kind chosen after each (level 4: kinds 0–3 unlocked)
        { 100_000, [GamepadButton.RightBumper, GamepadButton.RightBumper, GamepadButton.RightBumper, GamepadButton.RightBumper, GamepadButton.RightBumper], [0, 1, 2, 3, 0] },
        { 100_000, [GamepadButton.LeftBumper, GamepadButton.LeftBumper, GamepadButton.RightBumper], [3, 2, 3] },
        // with no money only the free kind is affordable: the others are skipped
        { 0, [GamepadButton.RightBumper, GamepadButton.RightBumper, GamepadButton.LeftBumper], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(KindSteps))]
    public void Bumpers_ChooseThePreviousOrNextUnlockedAffordableKind_GoingRound(long money, GamepadButton[] presses, int[] kinds)
    {
        var g = LoadingDriver.Boot(level: 4, money: money);
        g.Host.Gamepad.PlugIn();
        g.OpenLoading();

        for (int i = 0; i < presses.Length; i++)
        {
            g.Host.Gamepad.Press(presses[i]);
            Assert.Equal(kinds[i], g.Game.CurrentBucket);
            var slot = g.Game.ListAllIcons[kinds[i]].GetComponent<Slot>()!;
            Assert.True(slot.AlreadyChoose.ActiveSelf);
        }
        // Choosing costs nothing: with no item placed, the money must still equal the starting
        // sum.
        AssertLedger(g, money);
    }

    [Fact]
    public void DPad_BringsTheCursorOntoTheFocusedButton_AndAPressesIt()
    {
        var g = Open();
        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        Assert.Equal(SceneNames.ButtonBackToUpgrade, g.Scene.Ui.Focused?.Name);
        // The cursor jumps exactly onto the button's point, so the A that follows presses the
        // focused button and not the deck under the old position.
        Assert.Equal(g.Host.ScreenPointOf(SceneNames.ButtonBackToUpgrade), Cursor(g).Position);

        g.Host.Gamepad.Press(GamepadButton.A);
        g.Frames();

        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }

    // How far apart two points lie across the deck, seen from the camera: an item let go settles down onto what is below it.
    private static float Across(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X);
}
