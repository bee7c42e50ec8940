using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.Input;

namespace Riverhaul.Desktop;

/// <summary>
/// Fills a <see cref="RawInput"/> from raylib once per frame: window size, mouse (flipped to the
/// engine's bottom-left origin, y up), wheel, touch points, the mapped keys and the first gamepad. The mouse is the
/// player's finger; a click or a key press shorter than a frame reads as held for one frame (see
/// <see cref="ClickLatch"/>, <see cref="MouseClickCatcher"/>, <see cref="KeyPressCatcher"/>).
/// </summary>
internal sealed class InputReader
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly ClickLatch _click = new();
    private readonly ClickLatch[] _keyLatches = NewLatches(KeyMap.Pairs.Length);
    private readonly int[] _keyPresses = new int[KeyPressCatcher.KeyCodes];
    private readonly int[] _keyReleases = new int[KeyPressCatcher.KeyCodes];

    /// <summary>Reads the devices into <paramref name="raw"/>.</summary>
    public void Read(RawInput raw)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        raw.ScreenWidth = width;
        raw.ScreenHeight = height;
        var mouse = Raylib.GetMousePosition();
        raw.MousePosition = FlipY(mouse, height);
        // raylib keeps only the button state at each poll; the click catcher (when installed) also
        // counts the presses and releases in between, so a click shorter than a frame still counts.
        var (presses, releases) = MouseClickCatcher.Take();
        raw.MouseDown = _click.Next(Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases);
        raw.MouseInWindow = Raylib.IsCursorOnScreen();
        raw.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        raw.MouseWheel = Raylib.GetMouseWheelMoveV();

        // On the desktop raylib reports no touch points and mirrors the mouse as touch 0; real
        // touch screens report points and ids.
        int touches = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouches);
        raw.TouchCount = touches;
        for (int i = 0; i < touches; i++)
        {
            raw.TouchIds[i] = Raylib.GetTouchPointId(i);
            raw.TouchPositions[i] = FlipY(Raylib.GetTouchPosition(i), height);
        }

        // Like the clicks: a key pressed and released between two polls reads as held for one frame.
        KeyPressCatcher.Take(_keyPresses, _keyReleases);
        Array.Clear(_held);
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, rl) = pairs[i];
            int code = (int)rl;
            if (_keyLatches[i].Next(Raylib.IsKeyDown(rl), _keyPresses[code], _keyReleases[code]))
                _held[(int)key] = true;
        }
        for (int i = 1; i < _held.Length; i++)
            raw.SetKey((Key)i, _held[i]);

        ReadGamepad(raw.Gamepad);
    }

    /// <summary>
    /// Gamepad 0, asked for every frame: one plugged in while playing is picked up at once, and
    /// one pulled out reads as at rest with every button up from that frame.
    /// </summary>
    private static void ReadGamepad(RawGamepad pad)
    {
        const int Gamepad = 0;
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            if (pad.Connected)
                pad.Disconnect();
            return;
        }
        pad.Connected = true;
        // raylib's stick y grows downwards; the engine's grows up.
        pad.LeftStick = new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        pad.LeftTrigger = GamepadMap.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger));
        pad.RightTrigger = GamepadMap.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger));
        foreach (var (button, rl) in GamepadMap.Pairs)
            pad.SetButton(button, Raylib.IsGamepadButtonDown(Gamepad, rl));
    }

    private static ClickLatch[] NewLatches(int count)
    {
        var latches = new ClickLatch[count];
        for (int i = 0; i < count; i++)
            latches[i] = new ClickLatch();
        return latches;
    }

    /// <summary>Converts a raylib window point (top-left origin, y down) to the engine's (bottom-left, y up).</summary>
    public static Vector2 FlipY(Vector2 raylibPoint, int windowHeight) => new(raylibPoint.X, windowHeight - raylibPoint.Y);
}
