using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// A collision shape on an object. Colliders on a <see cref="Rigidbody"/>'s object, and on its
/// children that have no rigid body of their own, form that body's compound shape. A collider with
/// no rigid body above it is a fixed collider: it does not fall or get pushed, and it follows its
/// transform (moving it pushes dynamic bodies). Sizes are in the object's local units and scaled by
/// its lossy scale. Changes to the shape take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float? _friction;

    [NotCloned]
    internal PhysicsBody? Body;

    [NotCloned]
    internal RigidBodyShape? Shape;

    [NotCloned]
    internal ShapeKey BuiltKey;

    [NotCloned]
    internal bool HasBuiltKey;

    [NotCloned]
    internal long SyncedStamp;

    [NotCloned]
    internal bool Registered;

    [NotCloned]
    private bool _warnedNotFinite;

    private protected Collider()
    {
    }

    /// <summary>
    /// When set, rays cast for the pointer (<see cref="PhysicsWorld.PointerRaycast"/>: taps and touch
    /// selection) pass through this collider to what lies behind it, as they would through a pane
    /// of glass; it collides as before.
    /// </summary>
    public bool PassesPointer { get; set; }

    /// <summary>
    /// A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) and has no collision
    /// response: bodies pass through it.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (local units); a value that is not finite is ignored (with one warning).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value || !CheckFinite(value, "centre"))
                return;
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Friction for the body this collider belongs to, instead of the rigid body's
    /// <see cref="Rigidbody.Friction"/> (the first collider of a body with an override wins); null
    /// keeps the body's own value (0.2 for fixed colliders).
    /// </summary>
    public float? Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>
    /// The rigid body this collider belongs to: the nearest <see cref="Rigidbody"/> on the object or
    /// a parent (the one in the physics world while the collider is live); null for a fixed collider.
    /// </summary>
    public Rigidbody? AttachedRigidbody => Body is not null ? Body.Rigidbody : OwnerOrNull?.GetComponentInParent<Rigidbody>();

    /// <summary>Placement and size of the shape in the frame of the body of <paramref name="bodyOwner"/> at <paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>.</summary>
    internal ShapeKey ComputeKey(SceneObject bodyOwner, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var t = Owner.Transform;
        var scale = t.LossyScale;
        var extent = ScaledExtent(scale);
        // On the body's own object the placement does not depend on the pose: keep it exact.
        if (Owner == bodyOwner)
            return new ShapeKey(_center * scale, Quaternion.Identity, extent);
        var worldCenter = Vector3.Transform(_center, t.LocalToWorld);
        var inverse = Quaternion.Conjugate(bodyRotation);
        var translation = Vector3.Transform(worldCenter - bodyPosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        return new ShapeKey(translation, rotation, extent);
    }

    /// <summary>
    /// True when <paramref name="value"/> is finite; otherwise warns (once per collider) that the
    /// <paramref name="what"/> was refused and the last good value is kept.
    /// </summary>
    private protected bool CheckFinite(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return true;
        WarnNotFinite($"a {what} that is not finite {value}");
        return false;
    }

    /// <summary>Logs once per collider that a value that is not finite was refused.</summary>
    private void WarnNotFinite(string what)
    {
        if (_warnedNotFinite)
            return;
        _warnedNotFinite = true;
        OwnerOrNull?.Scene?.Log.Warning($"{GetType().Name} on '{OwnerOrNull.Name}': {what} was ignored; the collider keeps its last good shape.");
    }

    /// <summary>Builds the engine shape for <paramref name="key"/>.</summary>
    internal RigidBodyShape CreateShape(in ShapeKey key)
    {
        var basic = CreateBasicShape(key.Extent);
        if (key.IsIdentityPlacement)
            return basic;
        JVector translation = key.Translation;
        var rotation = JMatrix.CreateFromQuaternion(key.Rotation);
        return new TransformedShape(basic, translation, rotation);
    }

    /// <summary>The shape's size in world units for the object's lossy scale (box: full size; sphere: radius in X).</summary>
    private protected abstract Vector3 ScaledExtent(Vector3 lossyScale);

    /// <summary>Radius of the sphere around the shape's own centre that holds it, for a scaled extent (world units).</summary>
    internal abstract float BoundingRadius(Vector3 extent);

    /// <summary>The shape at the origin of its own frame for a scaled extent.</summary>
    private protected abstract RigidBodyShape CreateBasicShape(Vector3 extent);

    private protected void MarkShapeChanged()
    {
        if (Body is not null)
            Body.World.MarkShapesChanged(Body);
    }

    /// <summary>Adds the collider to the physics world.</summary>
    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);

    /// <summary>Removes the collider from the physics world.</summary>
    protected internal sealed override void OnDisable() => Scene.Physics.Unregister(this);
}
