using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The gamepad as a hand on the steering arrows: the left stick and the d-pad press the arrow they
/// point at (a stick tilted past <see cref="DeadZone"/> on an axis), the right trigger presses
/// ahead and the left trigger back. Each arrow is pressed and released the way a finger on the
/// on-screen arrow does it, smoke and all; pulling the gamepad out lets go of whatever it held.
/// </summary>
public sealed class GamepadSteering : ArrowHand
{
    /// <summary>How far the stick (each axis) or a trigger must go, 0 to 1, before it holds an arrow.</summary>
    public const float DeadZone = 0.25f;

    /// <inheritdoc/>
    protected override void Follow(Keyboard keys)
    {
        var pad = Scene.Input.Gamepad;
        var stick = pad.LeftStick;
        Hold(
            stick.Y > DeadZone || pad.RightTrigger > DeadZone || pad.IsDown(GamepadButton.DPadUp),
            stick.Y < -DeadZone || pad.LeftTrigger > DeadZone || pad.IsDown(GamepadButton.DPadDown),
            stick.X < -DeadZone || pad.IsDown(GamepadButton.DPadLeft),
            stick.X > DeadZone || pad.IsDown(GamepadButton.DPadRight));
    }
}
