using System.Numerics;

namespace Riverhaul.Platform.Input;

/// <summary>
/// What a host read from the first gamepad for one frame (part of <see cref="RawInput"/>). While
/// <see cref="Connected"/> is false the rest is ignored and reads as released; a host that loses the
/// gamepad calls <see cref="Disconnect"/>, which also lets go of everything it held.
/// </summary>
public sealed class RawGamepad
{
    private readonly bool[] _buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool Connected { get; set; }

    /// <summary>The left stick, each axis from −1 to 1: x to the right, y up (away from the player).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The left trigger, from 0 (at rest) to 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }

    /// <summary>The right trigger, from 0 (at rest) to 1 (fully pulled).</summary>
    public float RightTrigger { get; set; }

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool IsButtonDown(GamepadButton button) => _buttons[(int)button];

    /// <summary>Sets whether <paramref name="button"/> is held.</summary>
    public void SetButton(GamepadButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>The gamepad is gone: not connected, sticks and triggers at rest, every button released.</summary>
    public void Disconnect()
    {
        Connected = false;
        LeftStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        Array.Clear(_buttons);
    }
}
