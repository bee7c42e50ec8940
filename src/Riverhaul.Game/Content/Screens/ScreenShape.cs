using System.Numerics;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The two shapes of window the screens are laid out for. A portrait window (square included)
/// shows the interface as a column across the width of the canvas; a landscape window lets the 3D
/// view fill the middle and puts the controls in columns at its sides.
/// </summary>
internal enum ScreenShape
{
    Portrait,
    Landscape,
}

internal static class ScreenShapes
{
    /// <summary>Landscape when the window is wider than it is tall, portrait otherwise.</summary>
    public static ScreenShape Of(Vector2 screen) => screen.X > screen.Y ? ScreenShape.Landscape : ScreenShape.Portrait;
}
