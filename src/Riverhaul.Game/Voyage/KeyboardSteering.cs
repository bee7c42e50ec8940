using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The keyboard as a second hand on the steering arrows: the arrow keys and W, A, S, D hold the
/// same flags as pressing the on-screen arrows. It sits on the arrow panel, so it steers only while
/// the arrows are shown; hiding them lets go of whatever the keys held. The keys are followed as
/// soon as the frame has read them, before its physics steps, so a key acts in the same physics
/// step as a press of the on-screen arrow in that frame.
/// </summary>
public sealed class KeyboardSteering : Component
{
    /// <summary>The arrows the keys press: ahead, back, left, right.</summary>
    public MyButton Ahead = null!;
    public MyButton Back = null!;
    public MyButton Left = null!;
    public MyButton Right = null!;

    // One bit per arrow held by the keys.
    private int _held;

    [NotCloned]
    private Action<Keyboard>? _onKeys;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _onKeys ??= FollowKeys;
        Scene.Input.KeysRead += _onKeys;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_onKeys is not null)
            Scene.Input.KeysRead -= _onKeys;
        Follow(0, Ahead, false);
        Follow(1, Back, false);
        Follow(2, Left, false);
        Follow(3, Right, false);
    }

    // In the input phase of every frame while the arrows are shown (keys already held when they are shown count from the next frame).
    private void FollowKeys(Keyboard keys)
    {
        Follow(0, Ahead, keys.IsDown(Key.Up) || keys.IsDown(Key.W));
        Follow(1, Back, keys.IsDown(Key.Down) || keys.IsDown(Key.S));
        Follow(2, Left, keys.IsDown(Key.Left) || keys.IsDown(Key.A));
        Follow(3, Right, keys.IsDown(Key.Right) || keys.IsDown(Key.D));
    }

    private void Follow(int index, MyButton arrow, bool down)
    {
        int bit = 1 << index;
        if (((_held & bit) != 0) == down || arrow is null)
            return;
        _held = down ? _held | bit : _held & ~bit;
        arrow.Hold(down);
    }
}
