using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The hand of the gamepad and the keyboard on the loading screen: a cursor on screen that the
/// left stick, the arrow keys or W A S D move. A, Enter or Space holds the virtual finger down at
/// the cursor, so it places, picks up, drags and drops cargo exactly as the mouse does (and
/// presses a button under it); X on either, or Delete, takes off the item under the cursor as a
/// tap on its remove button does; the bumpers, or Q and E, choose the previous or next kind that
/// is unlocked and affordable, as a press on its slot. A move of the focus (the d-pad, Tab) brings
/// the cursor onto the focused button. The cursor shows while the loading screen is open and a
/// gamepad is plugged in, or from the first of these keys pressed there until the mouse goes down;
/// when it goes, the finger is lifted. A key or button already down when the screen opened (the
/// press that opened it) places nothing.
/// </summary>
public sealed class DeckCursor : Component
{
    /// <summary>Stick tilt below which the cursor stays put (0 to 1, on the tilt's length).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Cursor speed at full tilt, and with a key held, in canvas units per second (the reference screen is 1080 × 1920).</summary>
    public const float Speed = 1100f;

    /// <summary>Where the cursor starts each time it shows: the middle of the deck (world).</summary>
    public static readonly Vector3 DeckMiddle = new(-2.95f, -1.4f, -5f);

    /// <summary>The keys that work the cursor: the first one pressed on the loading screen shows it.</summary>
    public static readonly Key[] CursorKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D,
        Key.Enter, Key.Space, Key.X, Key.Delete, Key.Q, Key.E, Key.Tab,
    ];

    /// <summary>The cursor's picture on the main canvas (anchored at its lower-left corner, pivot in the middle).</summary>
    public SceneObject Marker = null!;

    /// <summary>The main canvas, whose scale turns screen pixels into canvas units.</summary>
    public Canvas Canvas = null!;

    private Vector2 _position;
    private bool _live;
    private bool _fingerHeld;
    private bool _keysEngaged;
    private bool _screenWasOpen;

    /// <summary>True while the cursor is shown and the gamepad's A, X and bumpers (and the keys) work it.</summary>
    public bool Live => _live;

    /// <summary>Where the cursor points, in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 Position => _position;

    /// <summary>
    /// True while the loading screen is the screen in front (not steering, not paused): Enter and
    /// Space are then the cursor's, never a press of the focused button.
    /// </summary>
    public static bool Serves(GameManager game, Scene scene) =>
        game.ChooseItemPanel.ActiveInHierarchy && !game.PanelArrowControlBoat.ActiveInHierarchy && !scene.IsPaused;

    // Late work: after the frame's focus moves, so a d-pad move or Tab brings the cursor onto the button it focused.
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var pad = Scene.Input.Gamepad;
        var keys = Scene.Input.Keyboard;
        bool open = Serves(game, Scene);
        // Presses in the frame the screen opened belong to the screen before it.
        bool fresh = open && _screenWasOpen;
        _screenWasOpen = open;
        if (!open || RealPointerWentDown())
            _keysEngaged = false;
        else if (fresh && AnyPressed(keys, CursorKeys))
            _keysEngaged = true;
        bool live = open && (pad.Connected || _keysEngaged);
        if (!live)
        {
            if (_live)
                Stop();
            return;
        }
        if (!_live)
            Begin(game);

        var screen = Scene.ScreenSize;
        float scale = Canvas.ScaleFactor;
        var tilt = pad.Connected ? pad.LeftStick : Vector2.Zero;
        if (tilt.LengthSquared() <= DeadZone * DeadZone)
            tilt = KeyDirection(keys);
        if (tilt != Vector2.Zero)
            _position += tilt * (Speed * scale * Scene.Time.FrameTime);
        if ((DPadPressed(pad) || keys.WasPressed(Key.Tab)) && Scene.Ui.Focused?.Transform is RectTransform focused)
            _position = focused.GetScreenRect().Center;
        _position = Vector2.Clamp(_position, Vector2.Zero, screen);
        ((RectTransform)Marker.Transform).AnchoredPosition = scale > 0 ? _position / scale : _position;
        // The ghost of the chosen kind shows where A would put it.
        game.PlacementPreview?.Aim(_position);

        bool down = pad.IsDown(GamepadButton.A) || keys.IsDown(Key.Enter) || keys.IsDown(Key.Space);
        bool pressed = pad.WasPressed(GamepadButton.A) || keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space);
        _fingerHeld = down && (_fingerHeld || (pressed && fresh));
        Scene.Input.Touch.SetVirtualFinger(_position, _fingerHeld);
        if (!fresh)
            return;

        if (pad.WasPressed(GamepadButton.X) || keys.WasPressed(Key.X) || keys.WasPressed(Key.Delete))
            RemoveUnderCursor(game);
        if (pad.WasPressed(GamepadButton.RightBumper) || keys.WasPressed(Key.E))
            ChooseKind(game, 1);
        else if (pad.WasPressed(GamepadButton.LeftBumper) || keys.WasPressed(Key.Q))
            ChooseKind(game, -1);
    }

    // The held arrow keys (or W A S D) as a direction of length 1, y up; zero when none or opposite ones are held.
    private static Vector2 KeyDirection(Keyboard keys)
    {
        float x = (keys.IsDown(Key.Right) || keys.IsDown(Key.D) ? 1f : 0f) - (keys.IsDown(Key.Left) || keys.IsDown(Key.A) ? 1f : 0f);
        float y = (keys.IsDown(Key.Up) || keys.IsDown(Key.W) ? 1f : 0f) - (keys.IsDown(Key.Down) || keys.IsDown(Key.S) ? 1f : 0f);
        var way = new Vector2(x, y);
        return way == Vector2.Zero ? way : Vector2.Normalize(way);
    }

    private static bool AnyPressed(Keyboard keys, Key[] which)
    {
        for (int i = 0; i < which.Length; i++)
        {
            if (keys.WasPressed(which[i]))
                return true;
        }
        return false;
    }

    private bool RealPointerWentDown()
    {
        var fingers = Scene.Input.Touch.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Down && !fingers[i].IsVirtual)
                return true;
        }
        return false;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_live)
            Stop();
    }

    private void Begin(GameManager game)
    {
        _live = true;
        var deck = game.M_camera.WorldToScreen(DeckMiddle);
        _position = new Vector2(deck.X, deck.Y);
        Marker.SetActive(true);
    }

    private void Stop()
    {
        _live = false;
        if (_fingerHeld)
            Scene.Input.Touch.SetVirtualFinger(_position, false);
        _fingerHeld = false;
        if (SceneObject.IsAlive(Marker))
            Marker.SetActive(false);
    }

    private static bool DPadPressed(Gamepad pad) =>
        pad.WasPressed(GamepadButton.DPadUp) || pad.WasPressed(GamepadButton.DPadDown) ||
        pad.WasPressed(GamepadButton.DPadLeft) || pad.WasPressed(GamepadButton.DPadRight);

    // The item whose body or remove button is under the cursor loses it as its remove button's tap
    // would; nothing while the hand holds or is placing an item, as one finger could not tap then.
    private void RemoveUnderCursor(GameManager game)
    {
        if (game.IsItemHeld || !SceneObject.IsAlive(game.M_camera.Owner))
            return;
        if (Scene.Input.Touch.IsPointerOverUi(_position))
            return;
        var camera = game.M_camera;
        var ray = camera.ScreenPointToRay(_position, Scene.ScreenSize);
        if (!Scene.Physics.PointerRaycast(ray.Origin, ray.Direction, camera.FarClip, out var hit) || hit.Collider is null)
            return;
        for (var o = hit.Collider.Owner; o is not null; o = o.Parent)
        {
            var close = o.GetComponent<OnClickClose>() ?? o.GetComponent<ItemDrop>()?.ButtonClose.GetComponent<OnClickClose>();
            if (close is not null)
            {
                close.Remove();
                return;
            }
        }
    }

    // The next (step 1) or previous (−1) kind after the chosen one, going round, that the player
    // could choose by pressing its slot: unlocked and affordable. Pressed through the interface.
    private void ChooseKind(GameManager game, int step)
    {
        int count = Math.Min(game.Level, game.ListAllIcons.Count);
        if (count <= 0)
            return;
        int at = game.CurrentBucket;
        for (int n = 1; n <= count; n++)
        {
            int i = at < 0 ? (step > 0 ? n - 1 : count - n) : (((at + step * n) % count) + count) % count;
            var slotObj = game.ListAllIcons[i];
            if (!game.CanAffordKind(i))
                continue;
            if (i == at)
                return;
            UiSystem.ScrollIntoView(slotObj);
            Scene.Ui.Press(slotObj);
            // The focus goes with the choice, so Tab goes on from the chosen slot.
            Scene.Ui.Focused = slotObj;
            return;
        }
    }

    /// <summary>Builds the cursor's picture (hidden) on <paramref name="canvas"/> and the component that moves it.</summary>
    internal static DeckCursor Build(SceneObject canvas, Sprite? ring)
    {
        var marker = RectTransform.CreateObject(SceneNames.DeckCursor);
        var rt = (RectTransform)marker.Transform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(76, 76);
        canvas.Scene!.Add(marker, canvas);
        marker.AddComponent(new Image { Sprite = ring, Color = new Riverhaul.Platform.Color(1f, 0.84f, 0.25f, 0.95f), RaycastTarget = false });
        var dot = RectTransform.CreateObject("Dot");
        var dotRect = (RectTransform)dot.Transform;
        dotRect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        dotRect.SizeDelta = new Vector2(22, 22);
        canvas.Scene!.Add(dot, marker);
        dot.AddComponent(new Image { Sprite = ring, Color = new Riverhaul.Platform.Color(0.08f, 0.12f, 0.2f, 1f), RaycastTarget = false });
        marker.SetActive(false);

        var control = canvas.Scene!.CreateObject("DeckCursorControl");
        return control.AddComponent(new DeckCursor { Marker = marker, Canvas = canvas.GetComponent<Canvas>()! });
    }
}
