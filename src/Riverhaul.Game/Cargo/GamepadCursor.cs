using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The gamepad's hand on the loading screen: a cursor on screen that the left stick moves. A holds
/// the virtual finger down at the cursor, so it places, picks up, drags and drops cargo exactly as
/// the mouse does (and presses a button under it); X takes off the item under the cursor as a tap
/// on its remove button does; the bumpers choose the previous or next kind that is unlocked and
/// affordable, as a press on its slot. A d-pad move of the focus brings the cursor onto the
/// focused button. The cursor shows while the loading screen is open and a gamepad is plugged in;
/// when either goes, the finger is lifted.
/// </summary>
public sealed class GamepadCursor : Component
{
    /// <summary>Stick tilt below which the cursor stays put (0 to 1, on the tilt's length).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Cursor speed at full tilt, in canvas units per second (the reference screen is 1080 × 1920).</summary>
    public const float Speed = 1100f;

    /// <summary>Where the cursor starts each time it shows: the middle of the deck (world).</summary>
    public static readonly Vector3 DeckMiddle = new(-2.95f, -1.4f, -5f);

    /// <summary>The cursor's picture on the main canvas (anchored at its lower-left corner, pivot in the middle).</summary>
    public SceneObject Marker = null!;

    /// <summary>The main canvas, whose scale turns screen pixels into canvas units.</summary>
    public Canvas Canvas = null!;

    private Vector2 _position;
    private bool _live;
    private bool _fingerHeld;

    /// <summary>True while the cursor is shown and the gamepad's A, X and bumpers work it.</summary>
    public bool Live => _live;

    /// <summary>Where the cursor points, in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 Position => _position;

    // Late work: after the frame's focus moves, so a d-pad move brings the cursor onto the button it focused.
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        var pad = Scene.Input.Gamepad;
        bool live = pad.Connected && game.ChooseItemPanel.ActiveInHierarchy && !game.PanelArrowControlBoat.ActiveInHierarchy;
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
        var tilt = pad.LeftStick;
        if (tilt.LengthSquared() > DeadZone * DeadZone)
            _position += tilt * (Speed * scale * Scene.Time.FrameTime);
        if (DPadPressed(pad) && Scene.Ui.Focused?.Transform is RectTransform focused)
            _position = focused.GetScreenRect().Center;
        _position = Vector2.Clamp(_position, Vector2.Zero, screen);
        ((RectTransform)Marker.Transform).AnchoredPosition = scale > 0 ? _position / scale : _position;
        // The ghost of the chosen kind shows where A would put it.
        game.PlacementPreview?.Aim(_position);

        _fingerHeld = pad.IsDown(GamepadButton.A);
        Scene.Input.Touch.SetVirtualFinger(_position, _fingerHeld);

        if (pad.WasPressed(GamepadButton.X))
            RemoveUnderCursor(game);
        if (pad.WasPressed(GamepadButton.RightBumper))
            ChooseKind(game, 1);
        else if (pad.WasPressed(GamepadButton.LeftBumper))
            ChooseKind(game, -1);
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
            return;
        }
    }

    /// <summary>Builds the cursor's picture (hidden) on <paramref name="canvas"/> and the component that moves it.</summary>
    internal static GamepadCursor Build(SceneObject canvas, Sprite? ring)
    {
        var marker = RectTransform.CreateObject("GamepadCursor");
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

        var control = canvas.Scene!.CreateObject("GamepadCursorControl");
        return control.AddComponent(new GamepadCursor { Marker = marker, Canvas = canvas.GetComponent<Canvas>()! });
    }
}
