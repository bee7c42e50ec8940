using Riverhaul.Game.Content;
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

    private readonly MyButton?[] _arrows = new MyButton?[4];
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
        Follow(0, SceneNames.ButtonTop, stick.Y > DeadZone || pad.RightTrigger > DeadZone || pad.IsDown(GamepadButton.DPadUp));
        Follow(1, SceneNames.ButtonBottom, stick.Y < -DeadZone || pad.LeftTrigger > DeadZone || pad.IsDown(GamepadButton.DPadDown));
        Follow(2, SceneNames.ButtonLeft, stick.X < -DeadZone || pad.IsDown(GamepadButton.DPadLeft));
        Follow(3, SceneNames.ButtonRight, stick.X > DeadZone || pad.IsDown(GamepadButton.DPadRight));
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_onInput is not null)
            Scene.Input.KeysRead -= _onInput;
        Follow(0, SceneNames.ButtonTop, false);
        Follow(1, SceneNames.ButtonBottom, false);
        Follow(2, SceneNames.ButtonLeft, false);
        Follow(3, SceneNames.ButtonRight, false);
    }

    private void Follow(int index, string arrowName, bool down)
    {
        int bit = 1 << index;
        if (((_held & bit) != 0) == down)
            return;
        var arrow = _arrows[index] ??= Owner.FindChild(arrowName)?.GetComponent<MyButton>();
        if (arrow is null)
            return;
        _held = down ? _held | bit : _held & ~bit;
        arrow.Hold(down);
    }
}
