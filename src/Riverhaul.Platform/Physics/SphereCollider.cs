using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Riverhaul.Platform.Physics;

/// <summary>A sphere collider around <see cref="Collider.Center"/>; the radius is scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (default 0.5); a value that is not finite is ignored (with one warning).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value || !CheckFinite(new Vector3(value, 0f, 0f), "radius"))
                return;
            _radius = value;
            MarkShapeChanged();
        }
    }

    private protected override Vector3 ScaledExtent(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        return new Vector3(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0f, 0f);
    }

    internal override float BoundingRadius(Vector3 extent) => extent.X;

    private protected override RigidBodyShape CreateBasicShape(Vector3 extent) =>
        new SphereShape(Math.Max(extent.X, BoxCollider.MinimumExtent));
}
