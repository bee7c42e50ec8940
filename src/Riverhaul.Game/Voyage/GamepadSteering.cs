using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The gamepad as a hand on the steering arrows: the left stick and the d-pad press the arrow they
/// point at (a stick tilted past <see cref="DeadZone"/> on an axis), the right trigger presses
/// ahead and the left trigger back. Each arrow is pressed and released the way a finger on the
/// on-screen arrow does it, smoke and all. It sits on the arrow panel, so it steers only while the
/// arrows are shown; hiding them, or pulling the gamepad out, lets go of whatever it held. It is
/// read in the frame's input phase, before the physics steps, as the keys are.
/// </summary>
public sealed class GamepadSteering : Component
{
    /// <summary>How far the stick (each axis) or a trigger must go, 0 to 1, before it holds an arrow.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>The arrows the gamepad presses: ahead, back, left, right.</summary>
    public MyButton Ahead = null!;
    public MyButton Back = null!;
    public MyButton Left = null!;
    public MyButton Right = null!;

    // One bit per arrow held by the gamepad: ahead, back, left, right.
    private int _held;

    [NotCloned]
    private Action<Keyboard>? _onInput;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _onInput ??= FollowPad;
        Scene.Input.KeysRead += _onInput;
    }

    // In the input phase, as the keys are: the gamepad acts in the same physics step as an on-screen arrow.
    private void FollowPad(Keyboard keys)
    {
        var pad = Scene.Input.Gamepad;
        var stick = pad.LeftStick;
        Follow(0, Ahead, stick.Y > DeadZone || pad.RightTrigger > DeadZone || pad.IsDown(GamepadButton.DPadUp));
        Follow(1, Back, stick.Y < -DeadZone || pad.LeftTrigger > DeadZone || pad.IsDown(GamepadButton.DPadDown));
        Follow(2, Left, stick.X < -DeadZone || pad.IsDown(GamepadButton.DPadLeft));
        Follow(3, Right, stick.X > DeadZone || pad.IsDown(GamepadButton.DPadRight));
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_onInput is not null)
            Scene.Input.KeysRead -= _onInput;
        Follow(0, Ahead, false);
        Follow(1, Back, false);
        Follow(2, Left, false);
        Follow(3, Right, false);
    }

    private void Follow(int index, MyButton? arrow, bool down)
    {
        int bit = 1 << index;
        if (((_held & bit) != 0) == down || arrow is null)
            return;
        _held = down ? _held | bit : _held & ~bit;
        arrow.Hold(down);
    }
}
