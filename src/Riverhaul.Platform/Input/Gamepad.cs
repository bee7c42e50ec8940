using System.Numerics;

namespace Riverhaul.Platform.Input;

/// <summary>
/// The first gamepad's state in the current frame: sticks, triggers, and buttons held, pressed this
/// frame and released this frame. A gamepad that is not connected reads as at rest with every
/// button up, so unplugging it releases whatever it held (the frame it goes, its held buttons read
/// as released), and plugging one in is picked up at the next frame.
/// </summary>
public sealed class Gamepad
{
    private readonly bool[] _down = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _previous = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool Connected { get; private set; }

    /// <summary>True in the frame the gamepad was plugged in.</summary>
    public bool WasConnected { get; private set; }

    /// <summary>The left stick, each axis from −1 to 1: x to the right, y up; zero when not connected.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The left trigger, 0 to 1; zero when not connected.</summary>
    public float LeftTrigger { get; private set; }

    /// <summary>The right trigger, 0 to 1; zero when not connected.</summary>
    public float RightTrigger { get; private set; }

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool IsDown(GamepadButton button) => _down[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool WasPressed(GamepadButton button) => _down[(int)button] && !_previous[(int)button];

    /// <summary>True in the frame <paramref name="button"/> came up (also when the gamepad was unplugged while it was held).</summary>
    public bool WasReleased(GamepadButton button) => !_down[(int)button] && _previous[(int)button];

    internal void Update(RawInput? raw)
    {
        Array.Copy(_down, _previous, _down.Length);
        var pad = raw?.Gamepad;
        bool connected = pad is not null && pad.Connected;
        WasConnected = connected && !Connected;
        Connected = connected;
        LeftStick = connected ? Clamp(pad!.LeftStick) : Vector2.Zero;
        LeftTrigger = connected ? Math.Clamp(pad!.LeftTrigger, 0f, 1f) : 0f;
        RightTrigger = connected ? Math.Clamp(pad!.RightTrigger, 0f, 1f) : 0f;
        for (int i = 0; i < _down.Length; i++)
            _down[i] = connected && pad!.IsButtonDown((GamepadButton)i);
    }

    private static Vector2 Clamp(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;
}
