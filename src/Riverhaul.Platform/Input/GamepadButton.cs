namespace Riverhaul.Platform.Input;

/// <summary>Buttons of a gamepad in the common layout (A at the bottom of the four face buttons).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
