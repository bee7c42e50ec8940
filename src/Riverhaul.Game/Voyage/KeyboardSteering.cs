using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The keyboard as a second hand on the steering arrows: the arrow keys and W, A, S, D hold the
/// same flags as pressing the on-screen arrows (keys already held when the arrows are shown count
/// from the next frame).
/// </summary>
public sealed class KeyboardSteering : ArrowHand
{
    /// <inheritdoc/>
    protected override void Follow(Keyboard keys) => Hold(
        keys.IsDown(Key.Up) || keys.IsDown(Key.W),
        keys.IsDown(Key.Down) || keys.IsDown(Key.S),
        keys.IsDown(Key.Left) || keys.IsDown(Key.A),
        keys.IsDown(Key.Right) || keys.IsDown(Key.D));
}
