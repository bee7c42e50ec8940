using System.Numerics;

namespace Riverhaul.Platform.Splines;

/// <summary>Geometry helpers the game uses to place things beside a course.</summary>
public static class CourseMath
{
    /// <summary>
    /// A point offset from <paramref name="position"/> about a course tangent: the world up vector
    /// (0, 1, 0) turned by <paramref name="offsetAngleDegrees"/> about <paramref name="tangent"/>
    /// (right-hand rule), scaled by <paramref name="offsetRadius"/> (world units, may be negative)
    /// and added to <paramref name="position"/>. <paramref name="up"/> is accepted for the game's
    /// call shape and plays no part in the result. A zero tangent leaves the up vector unturned.
    /// </summary>
    public static Vector3 ApplyOffset(Vector3 position, Vector3 tangent, Vector3 up, float offsetAngleDegrees, float offsetRadius)
    {
        _ = up;
        return position + Angles.RotateAbout(Vector3.UnitY, tangent, offsetAngleDegrees) * offsetRadius;
    }
}
