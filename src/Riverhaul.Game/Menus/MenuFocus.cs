using System.Numerics;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Upgrade;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Menus;

/// <summary>
/// The keyboard and the gamepad on the menus. The buttons that can take the focus are the shown,
/// interactable buttons of the topmost screen, in reading order (see
/// <see cref="UiSystem.CollectFocusables"/>), less the steering arrows and the catalogue's locked
/// slots. Tab and Shift+Tab step through them (the bumpers too, away from the loading screen, where
/// they choose the kind); the arrow keys (on the upgrade and finish screens) and the d-pad (away
/// from the voyage, where both steer) move to the nearest button that way. Enter, Space or A
/// presses the focused button as a pointer would (down, then up on it), and a purchase so made
/// shows what it bought for <see cref="PurchaseShowSeconds"/> before the next press counts;
/// Backspace or B presses the screen's Back. When a screen opens its first button takes the focus,
/// or on the upgrade screen the button its arrow points at (the focus follows the arrow when it moves); while the steering arrows
/// are shown nothing takes it by itself, so a key pressed while steering never presses a button
/// the player did not pick with Tab. On the loading screen Enter and Space, and A with a gamepad,
/// are the deck cursor's (see <see cref="DeckCursor"/>), which Tab brings onto the focused button.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The buttons that Backspace and B press, where one is shown.</summary>
    public static readonly string[] BackButtons = [SceneNames.ButtonBackToUpgrade];

    /// <summary>
    /// How long a purchase made by a key or button shows what it bought before the next press can
    /// buy again (seconds of real time).
    /// </summary>
    public const double PurchaseShowSeconds = 0.6;

    /// <summary>The loading screen's gamepad cursor, which owns A and the bumpers while it shows.</summary>
    public DeckCursor? Cursor;

    private readonly List<SceneObject> _found = [];
    private readonly List<SceneObject> _focusables = [];
    private readonly List<SceneObject> _previous = [];
    private bool _wasSteering;
    private SceneObject? _hinted;
    private double _pressesFrom = double.NegativeInfinity;

    /// <summary>The buttons that can take the focus this frame, in order. Index it; it changes every frame.</summary>
    public IReadOnlyList<SceneObject> Focusables => _focusables;

    /// <inheritdoc/>
    protected override void Update() => Follow();

    // While the game stands still the pause panel is the screen: its buttons take the focus on real time.
    /// <inheritdoc/>
    protected override void RealTimeUpdate()
    {
        if (Scene.IsPaused)
            Follow();
    }

    private void Follow()
    {
        var game = GameManager.Instance;
        var ui = Scene.Ui;
        bool steering = game.PanelArrowControlBoat.ActiveInHierarchy && !Scene.IsPaused;
        // While the boat is steered with nothing focused, only a key that works the focus changes
        // anything: the buttons are not walked in the frames between.
        if (steering && _wasSteering && ui.Focused is null && !WorksTheFocus(Scene.Input.Keyboard, Scene.Input.Gamepad))
        {
            if (APointerWentDown())
                ui.FocusShown = false;
            return;
        }
        Collect(ui);
        bool loading = game.ChooseItemPanel.ActiveInHierarchy;

        var focused = ui.Focused;
        if (steering)
        {
            if (!_wasSteering || (focused is not null && !_focusables.Contains(focused)))
                ui.Focused = focused = null;
        }
        else
        {
            // The button the upgrade screen's arrow points at takes the focus when the screen opens
            // and whenever the arrow moves to it; otherwise a screen opens on its first button.
            var hinted = HintedButton(game);
            if (focused is null || !_focusables.Contains(focused) || AScreenOpened())
                ui.Focused = focused = hinted ?? (_focusables.Count > 0 ? _focusables[0] : null);
            else if (hinted is not null && hinted != _hinted)
                ui.Focused = focused = hinted;
            _hinted = hinted;
        }
        _wasSteering = steering;
        _previous.Clear();
        _previous.AddRange(_focusables);

        var keys = Scene.Input.Keyboard;
        var pad = Scene.Input.Gamepad;
        bool cursorLive = Cursor is { Live: true };
        SceneObject? moved = null;
        if (keys.WasPressed(Key.Tab))
            moved = UiSystem.Step(_focusables, focused, keys.IsDown(Key.Shift) ? -1 : 1);
        else if (!cursorLive && pad.WasPressed(GamepadButton.RightBumper))
            moved = UiSystem.Step(_focusables, focused, 1);
        else if (!cursorLive && pad.WasPressed(GamepadButton.LeftBumper))
            moved = UiSystem.Step(_focusables, focused, -1);
        else if (!steering && Direction(keys, pad, arrowKeys: !loading) is { } way)
            moved = UiSystem.Toward(_focusables, focused, way);
        if (moved is not null)
        {
            ui.Focused = focused = moved;
            UiSystem.ScrollIntoView(moved);
        }

        // On the loading screen Enter and Space are the deck cursor's, as A is while a gamepad is plugged in.
        bool cursorKeys = Cursor is not null && DeckCursor.Serves(game, Scene);
        bool press = (!cursorKeys && (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space))) || (!cursorLive && pad.WasPressed(GamepadButton.A));
        // The ring shows from the first key or button that works the focus until the mouse (or a touch) goes down.
        if (moved is not null || press)
            ui.FocusShown = true;
        else if (APointerWentDown())
            ui.FocusShown = false;
        if (press && focused is not null)
        {
            if (Scene.Time.RealTime < _pressesFrom)
                return;
            long money = game.Money;
            ui.Press(focused);
            if (game.Money < money)
                _pressesFrom = Scene.Time.RealTime + PurchaseShowSeconds;
            return;
        }
        if (keys.WasPressed(Key.Backspace) || pad.WasPressed(GamepadButton.B))
            PressBack(ui);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Scene.Ui.Focused = null;

    // A key or button that moves the focus, presses it or goes back this frame.
    private static bool WorksTheFocus(Keyboard keys, Gamepad pad) =>
        keys.WasPressed(Key.Tab) || keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space) || keys.WasPressed(Key.Backspace)
        || pad.WasPressed(GamepadButton.RightBumper) || pad.WasPressed(GamepadButton.LeftBumper)
        || pad.WasPressed(GamepadButton.A) || pad.WasPressed(GamepadButton.B);

    private bool APointerWentDown()
    {
        var fingers = Scene.Input.Touch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Down && !fingers[i].IsVirtual)
                return true;
        }
        return false;
    }

    private void Collect(UiSystem ui)
    {
        ui.CollectFocusables(_found);
        _focusables.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var obj = _found[i];
            // The steering arrows, and the corner's sound button (the M key is its key), take no focus.
            if (obj.GetComponent<MyButton>() is not null || obj.GetComponent<SoundToggle>() is not null)
                continue;
            if (obj.GetComponent<Slot>() is { } slot && !slot.PriceText.Owner.ActiveSelf)
                continue;
            _focusables.Add(obj);
        }
    }

    // The shown button the upgrade screen's arrow points at, if it can take the focus.
    private SceneObject? HintedButton(GameManager game)
    {
        if (!game.CanvasUpgradeBoat.ActiveInHierarchy)
            return null;
        string? name = UpgradePointer.Choose(game) switch
        {
            UpgradeHint.LoadCargo => SceneNames.NextButtonAtUpgradeScene,
            UpgradeHint.Capacity => SceneNames.WeightUpgrade,
            _ => null,
        };
        if (name is null)
            return null;
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (_focusables[i].Name == name)
                return _focusables[i];
        }
        return null;
    }

    // A button that was not there last frame: a screen (or a panel over it) opened.
    private bool AScreenOpened()
    {
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (!_previous.Contains(_focusables[i]))
                return true;
        }
        return false;
    }

    private static Vector2? Direction(Keyboard keys, Gamepad pad, bool arrowKeys)
    {
        if (pad.WasPressed(GamepadButton.DPadUp) || (arrowKeys && keys.WasPressed(Key.Up)))
            return Vector2.UnitY;
        if (pad.WasPressed(GamepadButton.DPadDown) || (arrowKeys && keys.WasPressed(Key.Down)))
            return -Vector2.UnitY;
        if (pad.WasPressed(GamepadButton.DPadLeft) || (arrowKeys && keys.WasPressed(Key.Left)))
            return -Vector2.UnitX;
        if (pad.WasPressed(GamepadButton.DPadRight) || (arrowKeys && keys.WasPressed(Key.Right)))
            return Vector2.UnitX;
        return null;
    }

    private void PressBack(UiSystem ui)
    {
        for (int i = 0; i < _focusables.Count; i++)
        {
            var obj = _focusables[i];
            for (int k = 0; k < BackButtons.Length; k++)
            {
                if (obj.Name == BackButtons[k])
                {
                    ui.Press(obj);
                    return;
                }
            }
        }
    }

    /// <summary>Builds the focus keeper, with the loading screen's cursor it leaves A and the bumpers to.</summary>
    internal static MenuFocus Build(Scene scene, DeckCursor? cursor) =>
        scene.CreateObject("MenuFocus").AddComponent(new MenuFocus { Cursor = cursor });
}
