namespace Riverhaul.Platform.Input;

/// <summary>Keyboard keys the game and its hosts know about.</summary>
public enum Key
{
    None = 0,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    F1,
    F2,
    F3,
    F4,
    F5,
    F11,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    C,
    E,
    P,
    Q,
    R,
    M,

    /// <summary>Either shift key.</summary>
    Shift,

    F12,

    /// <summary>
    /// The Pause key; it also stands for a pause button on other devices (a gamepad's Start is
    /// read as this key). The game's pause panel opens and closes on it, on Escape and on P.
    /// </summary>
    Pause,
    /// <summary>Shows or hides the ghost of the best run on a voyage.</summary>
    G,

    /// <summary>X: on the loading screen, takes off the item under the deck cursor.</summary>
    X,

    /// <summary>Delete: on the loading screen, takes off the item under the deck cursor.</summary>
    Delete,
}
