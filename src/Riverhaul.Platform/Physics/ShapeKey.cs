using System.Numerics;

namespace Riverhaul.Platform.Physics;

/// <summary>What a collider's shape was built from, in the body's frame: compared to see whether a move or a new scale needs a rebuild.</summary>
internal readonly record struct ShapeKey(Vector3 Translation, Quaternion Rotation, Vector3 Extent)
{
    /// <summary>True when the shape sits at the body's origin without a turn, so it needs no transformed wrapper.</summary>
    public bool IsIdentityPlacement =>
        Translation.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(Rotation.W) - 1f) < 1e-6f;

    /// <summary>Every number of the key is finite, so a shape can be built from it.</summary>
    public bool IsFinite =>
        float.IsFinite(Translation.X) && float.IsFinite(Translation.Y) && float.IsFinite(Translation.Z)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W)
        && float.IsFinite(Extent.X) && float.IsFinite(Extent.Y) && float.IsFinite(Extent.Z);

    /// <summary>Equal up to rounding (a child collider's placement is recomputed from matrices after every move).</summary>
    public bool NearlyEquals(in ShapeKey other)
    {
        const float Tolerance = 1e-5f;
        return Vector3.DistanceSquared(Translation, other.Translation) <= Tolerance * Tolerance * (1f + Translation.LengthSquared())
            && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) >= 1f - 1e-6f
            && Vector3.DistanceSquared(Extent, other.Extent) <= Tolerance * Tolerance * (1f + Extent.LengthSquared());
    }
}
