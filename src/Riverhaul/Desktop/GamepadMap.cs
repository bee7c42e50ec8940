using Raylib_cs;
using EngineButton = Riverhaul.Platform.Input.GamepadButton;

namespace Riverhaul.Desktop;

/// <summary>Which raylib gamepad button stands for each engine <see cref="EngineButton"/> (raylib names them by place on the pad).</summary>
internal static class GamepadMap
{
    /// <summary>Pairs of engine button and raylib button.</summary>
    public static readonly (EngineButton Button, GamepadButton Raylib)[] Pairs =
    [
        (EngineButton.A, GamepadButton.RightFaceDown),
        (EngineButton.B, GamepadButton.RightFaceRight),
        (EngineButton.X, GamepadButton.RightFaceLeft),
        (EngineButton.Y, GamepadButton.RightFaceUp),
        (EngineButton.LeftBumper, GamepadButton.LeftTrigger1),
        (EngineButton.RightBumper, GamepadButton.RightTrigger1),
        (EngineButton.Back, GamepadButton.MiddleLeft),
        (EngineButton.Start, GamepadButton.MiddleRight),
        (EngineButton.DPadUp, GamepadButton.LeftFaceUp),
        (EngineButton.DPadDown, GamepadButton.LeftFaceDown),
        (EngineButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (EngineButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// A trigger as raylib reports it (−1 at rest to 1 fully pulled) as the engine's 0 to 1.
    /// </summary>
    public static float Trigger(float raylibAxis) =>
        float.IsFinite(raylibAxis) ? Math.Clamp((raylibAxis + 1f) * 0.5f, 0f, 1f) : 0f;
}
