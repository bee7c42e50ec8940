/*
 * Drives the loading screen's deck cursor in a headless game, with a gamepad or with keys, and
 * checks what the player would see and pay. Most tests start from Open, step to a kind with
 * NextKind, then move, hold and release through the statically imported DeckHand helpers. A kind
 * has to be chosen before a press on bare deck can place anything, and a Hold needs a later
 * Release because the button stays down across frames. AssertLedger ties the cargo on deck to the
 * game's price, weight and money totals, so tests end with it wherever an item may have been paid
 * for or refunded.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using static Riverhaul.Game.Tests.Cargo.DeckHand;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// The loading screen with a gamepad or the keys alone: one cursor over the deck places, picks up
/// and removes cargo, and the bumpers (Q and E) choose the kind, all through the mouse's ways.
/// </summary>
public sealed class DeckCursorTests
{
    public static TheoryData<Device> Devices => new() { Device.Gamepad, Device.Keyboard };

    /// <summary>
    /// The gamepad is plugged in before the screen opens, so its cursor is live without further
    /// input. With the keyboard the cursor stays hidden until a key that works it is pressed.
    /// </summary>
    private static GameHost Open(Device device, int level = 3, long money = 500)
    {
        var g = LoadingDriver.Boot(level, money);
        if (device == Device.Gamepad)
            g.Host.Gamepad.PlugIn();
        g.OpenLoading();
        return g;
    }

    /// <summary>
    /// Recomputes price and weight from the items shown instead of relying on the game's running
    /// totals. startMoney must be the sum the game was booted with, since money left plus the price
    /// of the load has to add up to it after any mix of placing and removing.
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
    /// A hidden marker is inactive, so the search has to include inactive objects for this to
    /// answer false.
    /// </summary>
    private static bool MarkerShown(GameHost g) => g.Scene.FindIncludingInactive(SceneNames.DeckCursor)!.ActiveInHierarchy;

    [Fact]
    public void Cursor_ShowsOverTheDeck_OnlyWhileLoadingWithAGamepad()
    {
        var g = LoadingDriver.Boot(level: 3);
        g.Frames();
        Assert.False(Cursor(g).Live);

        g.OpenLoading();
        // Opening the screen is not enough: without a gamepad or a key press the cursor stays
        // away.
        Assert.False(Cursor(g).Live);
        g.Host.Gamepad.PlugIn();
        g.Frames(2);
        Assert.True(Cursor(g).Live && MarkerShown(g));
        // The cursor starts over the middle of the deck, compared in screen pixels, with half a
        // pixel allowed for rounding.
        Assert.InRange(Vector2.Distance(Cursor(g).Position, g.ScreenOf(DeckCursor.DeckMiddle)), 0f, 0.5f);

        g.Host.Gamepad.Unplug();
        g.Frames();
        Assert.False(Cursor(g).Live || MarkerShown(g));
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.D)]
    [InlineData(Key.E)]
    [InlineData(Key.Tab)]
    public void Cursor_ShowsFromTheFirstKeyThatWorksIt_UntilTheMouseGoesDown(Key first)
    {
        var g = Open(Device.Keyboard);
        Assert.False(Cursor(g).Live || MarkerShown(g));

        g.Host.PressKey(first);
        Assert.True(Cursor(g).Live && MarkerShown(g), $"{first} did not show the cursor");

        g.Host.Tap(g.Host.ScreenPointOf(SceneNames.PanelMoney));
        Assert.False(Cursor(g).Live || MarkerShown(g), "the cursor stayed after a mouse click");
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void PressAtTheCursor_PlacesTheChosenKind_PaidAndWeighed(Device device)
    {
        var g = Open(device);
        // Opening leaves no kind chosen, so the first step lands on kind 0 and the second on kind
        // 1.
        NextKind(g, device);
        NextKind(g, device);
        Assert.Equal(1, g.Game.CurrentBucket);

        PlaceAt(g, device, LoadingDriver.DeckSpots[1]);
        PlaceAt(g, device, LoadingDriver.DeckSpots[6]);

        var shown = g.ShownItems();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, item => Assert.Equal(1, LoadingDriver.IndexOf(item)));
        // The cursor stops within Reach of its target, not exactly on it, and the tolerance in
        // world units leaves room for that.
        Assert.InRange(Across(shown[0].Transform.Position, LoadingDriver.DeckSpots[1]), 0f, 0.08f);
        Assert.Equal(HandState.Idle, g.Game.Hand.State);
        AssertLedger(g, 500);
    }

    [Theory]
    [InlineData(Device.Gamepad, Key.None)]
    [InlineData(Device.Keyboard, Key.X)]
    [InlineData(Device.Keyboard, Key.Delete)]
    public void RemoveOverAPlacedItem_TakesItOffWithItsPriceBack_AndOverTheWaterDoesNothing(Device device, Key key)
    {
        var g = Open(device);
        NextKind(g, device);
        NextKind(g, device);
        PlaceAt(g, device, LoadingDriver.DeckSpots[1]);
        PlaceAt(g, device, LoadingDriver.DeckSpots[10]);
        Assert.Equal(2, g.ShownItems().Count);

        MoveCursorTo(g, device, LoadingDriver.DeckSpots[1]);
        RemoveWith(g, device, key);
        Assert.Single(g.ShownItems());
        AssertLedger(g, 500);

        // Nothing was placed at this spot, so the item at spot 10 must survive and the totals must
        // stay as they were.
        MoveCursorTo(g, device, LoadingDriver.DeckSpots[5]);
        RemoveWith(g, device, key);
        Assert.Single(g.ShownItems());
        AssertLedger(g, 500);
    }

    /// <summary>
    /// Key.None marks the gamepad row, which goes through Remove. The keyboard rows press their own
    /// key, so that Delete is tried as well as X.
    /// </summary>
    private static void RemoveWith(GameHost g, Device device, Key key)
    {
        if (key == Key.None)
            Remove(g, device);
        else
            g.Host.PressKey(key);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void HeldOverAPlacedItem_PicksItUp_TheCursorCarriesIt_AndLettingGoDropsItWhereItIs(Device device)
    {
        var g = Open(device);
        NextKind(g, device);
        PlaceAt(g, device, LoadingDriver.DeckSpots[0]);
        var item = Assert.Single(g.ShownItems());
        // Read after the item was paid for, so the comparison at the end shows that carrying it
        // neither charges nor refunds.
        long money = g.Game.Money;

        // PlaceAt left the cursor over the new item, so holding here grabs it without another
        // move.
        Hold(g, device);
        g.Frames(2);
        Assert.Same(item, g.Game.CurrentItemDrop);
        MoveCursorTo(g, device, LoadingDriver.DeckSpots[3]);
        Release(g, device);
        g.Frames(2);

        // The same instance, and still only one: the item was moved, not removed and placed anew.
        Assert.Same(item, Assert.Single(g.ShownItems()));
        Assert.InRange(Across(item.Transform.Position, LoadingDriver.DeckSpots[3]), 0f, 0.08f);
        Assert.Null(g.Game.CurrentItemDrop);
        Assert.Equal(money, g.Game.Money);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheCursorGoing_WhileItHoldsAnItem_LetsGoOfIt(Device device)
    {
        var g = Open(device);
        NextKind(g, device);
        MoveCursorTo(g, device, LoadingDriver.DeckSpots[2]);
        // The deck is bare here, so the press brings out a new item of the chosen kind and holds
        // it.
        Hold(g, device);
        g.Frames(3);
        Assert.NotNull(g.Game.CurrentItemDrop);

        // Each device loses its cursor in its own way: the gamepad by being unplugged, the keys by
        // a mouse click.
        if (device == Device.Gamepad)
            g.Host.Gamepad.Unplug();
        else
            g.Host.Tap(g.Host.ScreenPointOf(SceneNames.PanelMoney));
        g.Frames(3);
        // The button comes up only after the cursor has gone, and this late release must not
        // disturb the hand again.
        Release(g, device);
        g.Frames(2);

        Assert.Null(g.Game.CurrentItemDrop);
        Assert.Equal(HandState.Idle, g.Game.Hand.State);
        Assert.False(g.Scene.Input.Touch.VirtualFingerHeld);
        // The ledger counts what is shown, so it holds whether the dropped item stayed on deck or
        // went back.
        AssertLedger(g, 500);
    }

    // The press that opened the loading screen (Enter or A on "Load cargo") places nothing on it,
    // even while it is still held; only the next press does.
    [Theory]
    [MemberData(nameof(Devices))]
    public void ThePressThatOpenedTheScreen_PlacesNothing(Device device)
    {
        // Open is not used because the held press itself has to open the screen, through the
        // focused button.
        var g = LoadingDriver.Boot(level: 3);
        if (device == Device.Gamepad)
            g.Host.Gamepad.PlugIn();
        g.Frames();
        g.Scene.Ui.Focused = g.Scene.Find(SceneNames.NextButtonAtUpgradeScene);
        Hold(g, device);
        g.Frames(80);

        // Proves that the press did open the screen; without this an empty deck would show
        // nothing.
        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.False(g.Scene.Input.Touch.VirtualFingerHeld, "the press that opened the screen holds the finger on the deck");
        Release(g, device);
        g.Frames(3);
        Assert.Empty(g.ShownItems());
    }

    /// <summary>
    /// With nothing chosen, a step right starts at kind 0 and a step left at the last unlocked
    /// kind, 3. Both arrays in a row need the same length, as kinds are read by the index of the
    /// step.
    /// </summary>
    public static TheoryData<long, int[], int[]> KindSteps => new()
    {
        // money, steps pressed in turn (1: right bumper or E, −1: left bumper or Q), kind chosen after each (level 4: kinds 0–3 unlocked)
        { 100_000, [1, 1, 1, 1, 1], [0, 1, 2, 3, 0] },
        { 100_000, [-1, -1, 1], [3, 2, 3] },
        // with no money only the free kind is affordable: the others are skipped
        { 0, [1, 1, -1], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(KindSteps))]
    public void BumpersOrQAndE_ChooseThePreviousOrNextUnlockedAffordableKind_GoingRound(long money, int[] steps, int[] kinds)
    {
        foreach (var device in new[] { Device.Gamepad, Device.Keyboard })
        {
            // A fresh game for each device, so the second does not start from the kind the first
            // one chose.
            var g = Open(device, level: 4, money: money);
            for (int i = 0; i < steps.Length; i++)
            {
                NextKind(g, device, steps[i]);
                Assert.Equal(kinds[i], g.Game.CurrentBucket);
                var slot = g.Game.ListAllIcons[kinds[i]].GetComponent<Slot>()!;
                Assert.True(slot.AlreadyChoose.ActiveSelf);
                // Interface focus moves along with the choice, onto the slot of the chosen kind.
                Assert.Same(g.Game.ListAllIcons[kinds[i]], g.Scene.Ui.Focused);
            }
            // No item is on deck, so this checks that choosing alone costs nothing.
            AssertLedger(g, money);
        }
    }

    [Fact]
    public void DPad_BringsTheCursorOntoTheFocusedButton_AndAPressesIt()
    {
        var g = Open(Device.Gamepad);
        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        Assert.Equal(SceneNames.ButtonBackToUpgrade, g.Scene.Ui.Focused?.Name);
        // Focus puts the cursor exactly on the button's point, so no tolerance is needed.
        Assert.Equal(g.Host.ScreenPointOf(SceneNames.ButtonBackToUpgrade), Cursor(g).Position);

        g.Host.Gamepad.Press(GamepadButton.A);
        g.Frames();

        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Tab_BringsTheCursorOntoTheFocusedButton_AndEnterOrSpacePressesIt(Key press)
    {
        var g = Open(Device.Keyboard);
        // Ten presses are the limit, so if focus never reaches the button the position check below
        // fails instead of the loop running on.
        for (int i = 0; i < 10 && g.Scene.Ui.Focused?.Name != SceneNames.ButtonBackToUpgrade; i++)
            g.Host.PressKey(Key.Tab);
        Assert.Equal(g.Host.ScreenPointOf(SceneNames.ButtonBackToUpgrade), Cursor(g).Position);

        g.Host.PressKey(press);
        g.Frames();

        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }

    [Fact]
    public void KeysHint_NamesTheKeysOfTheCursor()
    {
        var g = Open(Device.Keyboard);
        // The hint has to show before any key is pressed, while the cursor itself is still hidden.
        var hint = g.Scene.Find(SceneNames.CursorKeysHint)!;
        Assert.True(hint.ActiveInHierarchy);
        string text = hint.GetComponent<Riverhaul.Platform.UI.Text>()!.Value;
        foreach (var word in new[] { "Arrows", "Space", "X", "Q/E" })
            Assert.Contains(word, text);
    }

    // How far apart two points lie across the deck, seen from the camera: an item let go settles down onto what is below it.
    private static float Across(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X);
}
