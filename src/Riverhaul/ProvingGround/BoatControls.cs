using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.ProvingGround;

/// <summary>
/// Reads the steering of the boat each frame: arrow keys or WASD, and the four on-screen arrow
/// buttons. <see cref="Throttle"/> and <see cref="Turn"/> run from −1 to 1 (turn: positive to the left).
/// </summary>
public sealed class BoatControls : Component
{
    public HoldButton? ForwardButton;
    public HoldButton? BackButton;
    public HoldButton? LeftButton;
    public HoldButton? RightButton;

    /// <summary>Forward (1) to reverse (−1).</summary>
    public float Throttle { get; private set; }

    /// <summary>Left (1) to right (−1), counter-clockwise seen from above.</summary>
    public float Turn { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var keys = Scene.Input.Keyboard;
        float throttle = 0, turn = 0;
        if (keys.IsDown(Key.Up) || keys.IsDown(Key.W) || Held(ForwardButton))
            throttle += 1;
        if (keys.IsDown(Key.Down) || keys.IsDown(Key.S) || Held(BackButton))
            throttle -= 1;
        if (keys.IsDown(Key.Left) || keys.IsDown(Key.A) || Held(LeftButton))
            turn += 1;
        if (keys.IsDown(Key.Right) || keys.IsDown(Key.D) || Held(RightButton))
            turn -= 1;
        Throttle = throttle;
        Turn = turn;
    }

    private static bool Held(HoldButton? button) => button is { IsHeld: true };
}
