namespace Riverhaul.Platform.UI;

/// <summary>The nine placements of a text in its rectangle (row by row from the top, left to right).</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
