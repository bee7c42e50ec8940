/*
 * Plays the menus through a hosted game with simulated keys, taps and gamepad presses, then checks
 * which object holds the focus and what the press did to the game. A test boots a save whose level
 * and money decide which buttons are listed and where the focus starts, and runs frames so the
 * screen settles before input. Order and Focused read the focus state, while TabUntil and ShiftTab
 * move it by real key presses, so a test that uses them also exercises the Tab order. The tests go
 * through the upgrade, loading, finish and voyage screens.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Menus;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Menus;

/// <summary>Every screen's buttons by keyboard and gamepad: the focus order, where it starts, the keys that move it, and the press.</summary>
public sealed class MenuFocusTests
{
    private static SceneObject? Focused(GameHost g) => g.Scene.Ui.Focused;

    /// <summary>
    /// Takes the names from MenuFocus in the order of its Focusables list, so a test can compare
    /// the whole order at once, and a missing, extra or misplaced button fails it.
    /// </summary>
    private static string[] Order(GameHost g)
    {
        var focus = g.Scene.FindComponent<MenuFocus>()!;
        var names = new string[focus.Focusables.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = focus.Focusables[i].Name;
        return names;
    }

    /// <summary>
    /// Presses Tab until the named button has the focus, not at all if it has it already. The limit
    /// of 40 presses ends the search for a button that Tab can't reach, and the assertion then
    /// fails with the name where the focus stopped.
    /// </summary>
    private static void TabUntil(GameHost g, string name)
    {
        for (int i = 0; i < 40 && Focused(g)?.Name != name; i++)
            g.Host.PressKey(Key.Tab);
        Assert.Equal(name, Focused(g)?.Name);
    }

    private static void ShiftTab(GameHost g)
    {
        // Shift must be down before Tab and released after it, or later Tab presses in the same
        // test would still count as Shift+Tab.
        g.Host.HoldKey(Key.Shift);
        g.Host.PressKey(Key.Tab);
        g.Host.ReleaseKey(Key.Shift);
    }

    // A player on the mouse sees no second highlight: the ring shows once a key or the gamepad works the focus, and goes when the mouse goes down.
    [Fact]
    public void FocusRing_ShowsFromTheFirstKeyOrButton_UntilTheMouseGoesDown()
    {
        var g = GameHost.Boot();
        Assert.False(g.Scene.Ui.FocusShown, "the ring shows before any key was pressed");

        g.Host.PressKey(Key.Tab);
        Assert.True(g.Scene.Ui.FocusShown);

        g.Host.Tap(g.Host.ScreenPointOf(SceneNames.PanelMoney));
        Assert.False(g.Scene.Ui.FocusShown, "the ring stayed after a mouse click");

        // The tap has just hidden the ring, so it is the D-pad press alone that must bring it
        // back.
        g.Host.Gamepad.PlugIn();
        g.Frames();
        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        Assert.True(g.Scene.Ui.FocusShown);
    }

    [Fact]
    public void UpgradeScreen_ListsItsButtonsInReadingOrder_AndEnterOnLoadCargoOpensTheLoadingScreen()
    {
        var g = LoadingDriver.Boot(level: 2);
        g.Frames();

        Assert.Equal(
            [SceneNames.WeightUpgrade, .. SceneNames.AddOnButtons, SceneNames.NextButtonAtUpgradeScene],
            Order(g));
        Assert.Equal(SceneNames.WeightUpgrade, Focused(g)?.Name);

        TabUntil(g, SceneNames.NextButtonAtUpgradeScene);
        g.Host.PressKey(Key.Enter);

        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.False(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }

    // A new player's first Enter goes where the arrow points, never to a purchase beside it.
    [Fact]
    public void FreshSave_OpensFocusedOnLoadCargo_WhereTheArrowPoints_AndTheFirstEnterBuysNothing()
    {
        var g = GameHost.Boot();
        g.Frames();
        Assert.True(g.Scene.Find(SceneNames.LoadCargoPointer)!.ActiveInHierarchy);
        Assert.Equal(SceneNames.NextButtonAtUpgradeScene, Focused(g)?.Name);
        // Taken before the press, so that a purchase by Enter would show as a difference.
        long money = g.Game.Money;

        g.Host.PressKey(Key.Enter);

        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.Equal(money, g.Game.Money);
        Assert.Equal(0, g.Game.WeightLevel);
    }

    // A full load sailed (or kept by Back) moves the arrow to the capacity button: the focus goes with it.
    [Fact]
    public void ArrowMovingToCapacity_TakesTheFocusWithIt()
    {
        var g = GameHost.Boot();
        g.Frames();
        Assert.Equal(SceneNames.NextButtonAtUpgradeScene, Focused(g)?.Name);
        g.Host.PressKey(Key.Enter);
        g.Seconds(1.2f);
        g.Choose(0);
        // Places pieces until the load reaches the capacity or the deck spots run out; the
        // equality after the loop fails if the spots ran out first.
        for (int i = 0; i < LoadingDriver.DeckSpots.Length && g.Game.AllCurrentWeight < g.Game.Capacity; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
        Assert.Equal(g.Game.Capacity, g.Game.AllCurrentWeight);

        g.Host.PressKey(Key.Backspace);
        g.Frames();

        Assert.True(g.Scene.Find(SceneNames.CapacityPointer)!.ActiveInHierarchy);
        Assert.Equal(SceneNames.WeightUpgrade, Focused(g)?.Name);
    }

    // Two quick presses on a purchase buy once: the button shows what it bought before the next press counts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchaseByTheKeys_ShowsWhatItBought_BeforeTheNextPressCanBuyAgain(bool gamepad)
    {
        // Money for several levels is at hand, so a second purchase isn't held back by its price.
        // The capacity level goes 0 to 1 on the first press, stays 1 on the second, and reaches 2
        // on the third, after the wait.
        var g = LoadingDriver.Boot(level: 4, money: 100_000);
        if (gamepad)
            g.Host.Gamepad.PlugIn();
        g.Frames();
        Assert.Equal(SceneNames.WeightUpgrade, Focused(g)?.Name);

        Press(g, gamepad);
        Press(g, gamepad);
        Assert.Equal(1, g.Game.WeightLevel);

        // Waits exactly as long as MenuFocus sets, so the test follows that constant if it
        // changes.
        g.Seconds((float)MenuFocus.PurchaseShowSeconds);
        Press(g, gamepad);
        Assert.Equal(2, g.Game.WeightLevel);
    }

    private static void Press(GameHost g, bool gamepad)
    {
        if (gamepad)
            g.Host.Gamepad.Press(GamepadButton.A);
        else
            g.Host.PressKey(Key.Enter);
    }

    /// <summary>
    /// Each row is the starting button, the key and the button expected next. Moves need not
    /// reverse: Down from AddOnRailing leads to the load button, but Up from there leads to
    /// AddOnCrane. The last row has no button further right, so the focus stays.
    /// </summary>
    public static TheoryData<string, Key, string> UpgradeMoves => new()
    {
        { SceneNames.WeightUpgrade, Key.Down, "AddOnCabin" },
        { "AddOnMotor", Key.Right, "AddOnCabin" },
        { "AddOnMotor", Key.Down, "AddOnRailing" },
        { "AddOnRailing", Key.Down, SceneNames.NextButtonAtUpgradeScene },
        { SceneNames.NextButtonAtUpgradeScene, Key.Up, "AddOnCrane" },
        { "AddOnLamps", Key.Up, SceneNames.WeightUpgrade },
        { "AddOnLamps", Key.Right, "AddOnLamps" },
    };

    [Theory]
    [MemberData(nameof(UpgradeMoves))]
    public void UpgradeScreen_ArrowKeys_MoveToTheNearestButtonThatWay(string from, Key key, string to)
    {
        var g = LoadingDriver.Boot();
        g.Frames();
        // Sets the row's starting point by Tab, so the result doesn't depend on where the screen
        // put the focus.
        TabUntil(g, from);

        g.Host.PressKey(key);

        Assert.Equal(to, Focused(g)?.Name);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpace_OnCapacity_BuysTheNextLevel_AsAPressDoes(Key key)
    {
        var g = LoadingDriver.Boot(level: 2, money: 100_000);
        g.Frames();
        long money = g.Game.Money;

        // No Tab comes first: with this save the screen opens focused on the capacity button, and
        // the key acts on it directly.
        g.Host.PressKey(key);

        Assert.Equal(1, g.Game.WeightLevel);
        Assert.True(g.Game.Money < money);
    }

    [Fact]
    public void GamepadDPadAndA_WorkTheUpgradeScreen_LikeTheKeys()
    {
        var g = LoadingDriver.Boot(level: 2);
        g.Host.Gamepad.PlugIn();
        g.Frames();

        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        Assert.Equal("AddOnCabin", Focused(g)?.Name);
        // From AddOnCabin two more moves down pass one button in between and end on the load
        // button.
        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        g.Host.Gamepad.Press(GamepadButton.DPadDown);
        Assert.Equal(SceneNames.NextButtonAtUpgradeScene, Focused(g)?.Name);
        g.Host.Gamepad.Press(GamepadButton.A);

        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// At level 3 three slots are unlocked and only those are listed. The order wraps round:
    /// Shift+Tab from the first slot lands on Go, the last entry, and Tab from Go returns to the
    /// first slot.
    /// </summary>
    [Fact]
    public void LoadingScreen_OpensOnTheFirstSlot_ItsUnlockedSlotsThenBackClearGo_AndTabReachesGo()
    {
        var g = LoadingDriver.Boot(level: 3);
        g.OpenLoading();

        Assert.Equal(
            [SceneNames.Slot(0), SceneNames.Slot(1), SceneNames.Slot(2), SceneNames.ButtonBackToUpgrade, SceneNames.ButtonClearAll, SceneNames.ButtonGo],
            Order(g));
        Assert.Equal(SceneNames.Slot(0), Focused(g)?.Name);
        ShiftTab(g);
        Assert.Equal(SceneNames.ButtonGo, Focused(g)?.Name);
        g.Host.PressKey(Key.Tab);
        Assert.Equal(SceneNames.Slot(0), Focused(g)?.Name);
    }

    [Fact]
    public void LoadingScreen_EnterOnASlotChoosesIt_AndEnterOnGoLaunches()
    {
        var g = LoadingDriver.Boot(level: 3);
        g.OpenLoading();
        TabUntil(g, SceneNames.Slot(1));
        g.Host.PressKey(Key.Enter);
        Assert.Equal(1, g.Game.CurrentBucket);

        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        TabUntil(g, SceneNames.ButtonGo);
        g.Host.PressKey(Key.Enter);
        // The launch takes time after the press, so the boat's state is read once 2.1 seconds have
        // passed.
        g.Seconds(2.1f);

        Assert.True(g.Game.isGoBoat);
        Assert.False(g.Game.ChooseItemPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Arrow keys work the deck cursor on this screen, so they must not also move the focus between
    /// buttons.
    /// </summary>
    [Fact]
    public void LoadingScreen_ArrowKeysLeaveTheFocusWhereItIs()
    {
        var g = LoadingDriver.Boot(level: 3);
        g.OpenLoading();

        g.Host.PressKey(Key.Right);
        g.Host.PressKey(Key.Down);

        Assert.Equal(SceneNames.Slot(0), Focused(g)?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackspaceOrB_OnTheLoadingScreen_GoesBack_WithTheLoadGivenBack(bool gamepad)
    {
        var g = LoadingDriver.Boot(level: 2, money: 500);
        if (gamepad)
            g.Host.Gamepad.PlugIn();
        g.OpenLoading();
        g.Choose(1);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        // Shows that the piece really cost something; without it, the final check for 500 would
        // also pass if nothing had been bought.
        Assert.True(g.Game.Money < 500);

        if (gamepad)
            g.Host.Gamepad.Press(GamepadButton.B);
        else
            g.Host.PressKey(Key.Backspace);

        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.False(g.Game.ChooseItemPanel.ActiveInHierarchy);
        Assert.Equal(500, g.Game.Money);
    }

    [Fact]
    public void Backspace_OnTheUpgradeScreen_WhichHasNoBack_DoesNothing()
    {
        var g = LoadingDriver.Boot(level: 2);
        g.Frames();

        g.Host.PressKey(Key.Backspace);

        // Both the screen and the focus must be unchanged, so a Backspace that merely moved the
        // focus would fail too.
        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.Equal(SceneNames.WeightUpgrade, Focused(g)?.Name);
    }

    [Fact]
    public void FinishScreen_OpensOnItsFirstButton_AndEnterOnNextSendsTheBoatOn()
    {
        var g = Voyages.BootAt(level: 1);
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));
        g.Frames();

        // Compared with the first entry of the list rather than a fixed name, so the check holds
        // whichever button the finish screen lists first.
        Assert.Equal(Order(g)[0], Focused(g)?.Name);
        Assert.Contains(SceneNames.ButtonNext, Order(g));
        TabUntil(g, SceneNames.ButtonNext);
        g.Host.PressKey(Key.Enter);

        Assert.False(g.Game.ButtonNext.ActiveInHierarchy);
        // The boat sails on before the play button appears, so the test runs up to a limit of 1800
        // and fails if the button hasn't shown by then. One more frame lets the focus settle on
        // it.
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 1800));
        g.Frames();
        Assert.Equal(SceneNames.ButtonPlay, Focused(g)?.Name);
    }

    [Fact]
    public void Voyage_TakesNoFocusByItself_SoEnterSpaceAndANeverRetryByAccident_ButTabReachesRetry()
    {
        var g = Voyages.BootAt(level: 1);
        // Plugged in before the voyage, so that the later press of A reaches the game as a real
        // button press.
        g.Host.Gamepad.PlugIn();
        Voyages.Load(g, Voyages.Deck(4));
        Voyages.Launch(g);
        Assert.True(g.Game.isGoBoat);

        Assert.Null(Focused(g));
        g.Host.PressKey(Key.Enter);
        g.Host.PressKey(Key.Space);
        g.Host.Gamepad.Press(GamepadButton.A);
        Assert.True(g.Game.isGoBoat);
        Assert.True(g.Game.PanelArrowControlBoat.ActiveInHierarchy);

        // With nothing focused, the first Tab lands on the retry button. Only then does Enter act,
        // and it leads back to the upgrade screen.
        g.Host.PressKey(Key.Tab);
        Assert.Equal(SceneNames.ButtonRetryInGamePlay, Focused(g)?.Name);
        g.Host.PressKey(Key.Enter);
        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }
}
