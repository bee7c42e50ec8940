using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Riverhaul.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1 × 1 × 1); a value that is not finite is ignored (with one warning).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value || !CheckFinite(value, "size"))
                return;
            _size = value;
            MarkShapeChanged();
        }
    }

    private protected override Vector3 ScaledExtent(Vector3 lossyScale) => Vector3.Abs(_size * lossyScale);

    private protected override RigidBodyShape CreateBasicShape(Vector3 extent) =>
        new BoxShape(Math.Max(extent.X, MinimumExtent), Math.Max(extent.Y, MinimumExtent), Math.Max(extent.Z, MinimumExtent));

    internal override float BoundingRadius(Vector3 extent) => extent.Length() * 0.5f;

    internal const float MinimumExtent = 1e-4f;
}
