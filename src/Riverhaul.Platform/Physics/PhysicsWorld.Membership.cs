/*
 * Registering or unregistering a component changes the lists and sets a flag; engine bodies are
 * created, regrouped and removed later, when SyncStructure runs. It calls SyncMembership first,
 * which marks the bodies still in use, gives each collider its body and sweeps out the rest, and
 * then RebuildShapes for bodies with outdated shapes. The order matters because moving a collider
 * between bodies marks both for a rebuild. Adding, renewing and removing a body must keep its
 * engine handle, its colliders' Body links and the shape-to-collider map in agreement.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Riverhaul.Platform.Physics;

/// <summary>Which bodies exist and which colliders make up each (rebuilt lazily, before a step or a query).</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Bodies of objects whose colliders find no registered rigid body on themselves or a parent;
    /// one per object, keyed by identity.
    /// </summary>
    private readonly Dictionary<SceneObject, PhysicsBody> _fixedBodies = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Engine shape id to its collider. RebuildShapes fills it; UnmapShapes has to run before
    /// shapes are dropped, or old ids stay behind.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeColliders = [];
    private bool _membershipDirty;
    /// <summary>
    /// Lets SyncStructure skip scanning the bodies when none was marked through MarkShapesChanged.
    /// </summary>
    private bool _shapesDirty;

    /// <summary>
    /// Queues the component without creating a body; forces still pending from before it joined are
    /// dropped.
    /// </summary>
    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Registered)
            return;
        rigidbody.Registered = true;
        rigidbody.ClearPending();
        _rigidbodies.Add(rigidbody);
        _membershipDirty = true;
    }

    /// <summary>
    /// The body stays until the next SyncMembership finds it unused. Registering again before then
    /// keeps the same body, because its Body link is still set.
    /// </summary>
    internal void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbody.Registered)
            return;
        rigidbody.Registered = false;
        rigidbody.ClearPending();
        _rigidbodies.Remove(rigidbody);
        _membershipDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered)
            return;
        collider.Registered = true;
        _colliders.Add(collider);
        _membershipDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
            return;
        collider.Registered = false;
        _colliders.Remove(collider);
        // Detached at once rather than at the next sync, so a rebuild in between makes no shape
        // for this collider. A fixed body left without colliders goes at that sync; a registered
        // rigid body stays.
        if (collider.Body is { } body)
        {
            body.Colliders.Remove(collider);
            MarkShapesChanged(body);
            collider.Body = null;
        }
        _membershipDirty = true;
    }

    internal void MarkShapesChanged(PhysicsBody body)
    {
        body.ShapesDirty = true;
        _shapesDirty = true;
    }

    /// <summary>Brings bodies and shapes up to date with the live components.</summary>
    private void SyncStructure()
    {
        if (_membershipDirty)
            SyncMembership();
        if (_shapesDirty)
        {
            _shapesDirty = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].ShapesDirty)
                    RebuildShapes(_bodies[i]);
            }
        }
    }

    private void SyncMembership()
    {
        _membershipDirty = false;
        // With nothing registered and no engine world yet, there is no reason to create one.
        if (_world is null && _rigidbodies.Count == 0 && _colliders.Count == 0)
            return;
        var world = EnsureWorld();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].Used = false;

        // Rigid bodies come before colliders: the collider pass takes rb.Body as set for each
        // registered rigid body it finds.
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.Body is null)
            {
                rb.Body = new PhysicsBody(this, rb.Owner, rb);
                AddBody(world, rb.Body);
            }
            rb.Body.Used = true;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var rb = FindRigidbody(collider.Owner);
            PhysicsBody target;
            if (rb is not null)
            {
                target = rb.Body!;
            }
            else if (!_fixedBodies.TryGetValue(collider.Owner, out target!))
            {
                target = new PhysicsBody(this, collider.Owner, null);
                _fixedBodies.Add(collider.Owner, target);
                AddBody(world, target);
            }
            target.Used = true;
            // A collider changes body when it is re-parented, or when a rigid body above it joins
            // or leaves. Both bodies then need new shapes.
            if (collider.Body != target)
            {
                if (collider.Body is { } old)
                {
                    old.Colliders.Remove(collider);
                    MarkShapesChanged(old);
                }
                target.Colliders.Add(collider);
                collider.Body = target;
                MarkShapesChanged(target);
            }
        }

        // Runs backwards because each removal shifts the later entries down by one. Colliders have
        // already moved to their new bodies by now.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            if (!_bodies[i].Used)
                RemoveBodyAt(world, i);
        }
    }

    private void AddBody(Jitter2.World world, PhysicsBody body)
    {
        var handle = world.CreateRigidBody();
        handle.Tag = body;
        body.Handle = handle;
        var t = body.Owner.Transform;
        // Restoring rewrites the transform, so the pose and change stamp are read only afterwards;
        // an older stamp would look like a move by game code in the next step.
        if (!IsFinite(t.Position, t.Rotation))
            RestorePose(body, handle, t);
        var position = t.Position;
        var rotation = t.Rotation;
        handle.Position = position;
        handle.Orientation = rotation;
        body.Stamp = t.ChangeStamp;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        // Needs Handle set, and must precede the velocities: SetVelocity and SetAngularVelocity
        // ignore a body not yet known to be dynamic. For a kinematic body the initial velocity is
        // taken and dropped.
        body.RefreshMotionType();
        if (body.Rigidbody is { } rb)
        {
            var (linear, angular) = rb.TakeInitialVelocity();
            body.SetVelocity(linear);
            body.SetAngularVelocity(angular);
        }
        body.RefreshListenersIfChanged();
        MarkShapesChanged(body);
        _bodies.Add(body);
        _dynamicBodiesChanged = true;
    }

    /// <summary>
    /// Replaces the engine body of <paramref name="body"/> with a new one where its transform stands,
    /// at rest and awake, keeping its place in the engine's order. Nothing of the old one carries
    /// over: not how long it lay still (the clock that puts a body to sleep), not its sleep, not
    /// its contacts and their impulses, not its place in Jitter2's own lists, so two bodies renewed
    /// alike move alike from here, whatever each went through before. Its shapes are built again
    /// before the next step or query.
    /// </summary>
    internal void Renew(PhysicsBody body)
    {
        if (_world is not { } world || body.Handle is not { } old)
            return;
        var t = body.Transform;
        // Done while the old engine body still exists, since its pose is the one to fall back on.
        if (!IsFinite(t.Position, t.Rotation))
            RestorePose(body, old, t);
        UnmapShapes(old);
        world.Remove(old);
        var handle = world.CreateRigidBody();
        handle.Tag = body;
        body.Handle = handle;
        var position = t.Position;
        var rotation = t.Rotation;
        handle.Position = position;
        handle.Orientation = rotation;
        body.Stamp = t.ChangeStamp;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        body.Driven = false;
        body.RefreshMotionType();
        // The new engine body has no shapes yet; the rebuild creates and maps them, and sets the
        // mass again with them in place.
        MarkShapesChanged(body);
    }

    private void RemoveBodyAt(Jitter2.World world, int index)
    {
        var body = _bodies[index];
        _bodies.RemoveAt(index);
        _dynamicBodiesChanged = true;
        body.StopListening();
        if (body.Handle is { } handle)
        {
            UnmapShapes(handle);
            world.Remove(handle);
            body.Handle = null;
        }
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            // Clears only links that still point here, so a collider already given to another body
            // keeps that one.
            if (body.Colliders[i].Body == body)
                body.Colliders[i].Body = null;
        }
        body.Colliders.Clear();
        if (body.Rigidbody is { } rb)
        {
            if (rb.Body == body)
                rb.Body = null;
        }
        else
        {
            _fixedBodies.Remove(body.Owner);
        }
    }

    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var handle = body.Handle;
        if (handle is null)
            return;
        UnmapShapes(handle);
        // Preserve leaves mass and inertia alone while shapes come and go; RefreshMass sets them
        // once at the end, from the full set.
        handle.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = body.Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.HasTrigger = false;
        body.HasChildColliders = false;
        body.Radius = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            // The key places the collider relative to the body's pose, so moving the whole object
            // leaves it essentially unchanged.
            var key = collider.ComputeKey(body.Owner, position, rotation);
            if (!key.IsFinite)
            {
                // Keep the shape last built (a collider never built gets the smallest one at the body's origin).
                WarnNotFinite(body, $"the {collider.GetType().Name} on '{collider.Owner.Name}' has a placement or scale that is not finite; its last good shape is kept");
                key = collider.HasBuiltKey ? collider.BuiltKey : new ShapeKey(Vector3.Zero, Quaternion.Identity, Vector3.Zero);
            }
            var shape = collider.CreateShape(key);
            collider.BuiltKey = key;
            collider.HasBuiltKey = true;
            // CheckColliders skips this collider until its transform's stamp differs from this
            // one.
            collider.SyncedStamp = collider.Owner.Transform.ChangeStamp;
            collider.Shape = shape;
            handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeColliders[shape.ShapeId] = collider;
            body.HasTrigger |= collider.IsTrigger;
            // Offset length plus the shape's own radius bounds its reach however it is turned: an
            // offset of (3, 4, 0) and a radius of 1 give 6. Triggers are not solid and do not
            // count.
            if (!collider.IsTrigger)
                body.Radius = MathF.Max(body.Radius, key.Translation.Length() + collider.BoundingRadius(key.Extent));
            // A child can move without changing the body's own stamp, so this flag makes
            // PrepareBodies check the colliders in every step.
            body.HasChildColliders |= collider.Owner != body.Owner;
        }
        body.RefreshMass();
        body.RefreshMaterial();
    }

    private void UnmapShapes(RigidBody handle)
    {
        var shapes = handle.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            _shapeColliders.Remove(shapes[i].ShapeId);
    }

    /// <summary>The nearest live rigid body on <paramref name="obj"/> or a parent.</summary>
    private static Rigidbody? FindRigidbody(SceneObject obj)
    {
        // Starts at the object itself. An unregistered rigid body is passed over, so its colliders
        // fall to the next one above; within one object the first in component order wins.
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Registered: true } rb)
                    return rb;
            }
        }
        return null;
    }
}
