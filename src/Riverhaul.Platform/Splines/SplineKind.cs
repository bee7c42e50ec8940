namespace Riverhaul.Platform.Splines;

/// <summary>How a <see cref="Spline"/> joins its control points.</summary>
public enum SplineKind
{
    /// <summary>A smooth uniform Catmull-Rom curve through every control point.</summary>
    CatmullRom,

    /// <summary>Straight segments from point to point.</summary>
    Linear,
}
