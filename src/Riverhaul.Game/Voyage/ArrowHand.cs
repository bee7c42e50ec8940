using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// A second hand on the steering arrows (the keys, a gamepad): it presses and releases the on-screen
/// arrows as a finger would. It sits on the arrow panel, so it steers only while the arrows are
/// shown; hiding them lets go of whatever it held. It follows its device as soon as the frame has
/// read the keys, before the physics steps, so it acts in the same physics step as a press of the
/// on-screen arrow in that frame.
/// </summary>
public abstract class ArrowHand : Component
{
    /// <summary>The arrows it presses: ahead, back, left, right.</summary>
    public MyButton Ahead = null!;
    public MyButton Back = null!;
    public MyButton Left = null!;
    public MyButton Right = null!;

    // One bit per arrow held: ahead, back, left, right.
    private int _held;

    [NotCloned]
    private Action<Keyboard>? _onInput;

    /// <summary>Reads the device in the frame's input phase and holds the arrows it points at.</summary>
    protected abstract void Follow(Keyboard keys);

    /// <summary>Holds or lets go of the four arrows, each only when that changes.</summary>
    protected void Hold(bool ahead, bool back, bool left, bool right)
    {
        Hold(0, Ahead, ahead);
        Hold(1, Back, back);
        Hold(2, Left, left);
        Hold(3, Right, right);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _onInput ??= Follow;
        Scene.Input.KeysRead += _onInput;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_onInput is not null)
            Scene.Input.KeysRead -= _onInput;
        Hold(false, false, false, false);
    }

    private void Hold(int index, MyButton? arrow, bool down)
    {
        int bit = 1 << index;
        if (((_held & bit) != 0) == down || arrow is null)
            return;
        _held = down ? _held | bit : _held & ~bit;
        arrow.Hold(down);
    }
}
