using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>Mirroring between transforms and bodies around a step.</summary>
public sealed partial class PhysicsWorld
{
    private const int MaxNestedWritePasses = 8;

    // The dynamic bodies in the engine's order, for the passes after a step that concern only them
    // (a voyage's world is mostly banks and fixed pieces); made again when a body joins, leaves or changes type.
    private readonly List<PhysicsBody> _dynamicBodies = [];
    private bool _dynamicBodiesChanged = true;

    /// <summary>A body joined, left, or turned dynamic or not.</summary>
    internal void MarkDynamicBodiesChanged() => _dynamicBodiesChanged = true;

    private List<PhysicsBody> DynamicBodies()
    {
        if (_dynamicBodiesChanged)
        {
            _dynamicBodiesChanged = false;
            _dynamicBodies.Clear();
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].IsDynamic)
                    _dynamicBodies.Add(_bodies[i]);
            }
        }
        return _dynamicBodies;
    }

    /// <summary>Before the step: follow transforms moved by game code, hand pending forces to the bodies.</summary>
    private void PrepareBodies(float dt)
    {
        _anyDriven = false;
        // Whether a body was awake matters only to overlaps found in the last step (see DeliverTriggers).
        bool trackAwake = _overlaps.Count > 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Transform;
            long stamp = t.ChangeStamp;
            bool moved = stamp != body.Stamp;
            // Most bodies most steps: nothing moved, nothing pending, the same components.
            if (!moved && !body.HasChildColliders && !body.Driven && body.Rigidbody is not { HasPending: true }
                && body.Owner.Components.Count == body.ListenerScanCount)
            {
                if (trackAwake)
                    body.AwakeBeforeStep = body.Handle!.IsActive;
                continue;
            }
            var handle = body.Handle!;
            Vector3 position = default;
            Quaternion rotation = default;
            if (moved)
            {
                position = t.Position;
                rotation = t.Rotation;
                if (!IsFinite(position, rotation))
                {
                    RestorePose(body, handle, t);
                    stamp = t.ChangeStamp;
                    position = handle.Position;
                    rotation = handle.Orientation;
                }
            }
            if (moved || body.HasChildColliders)
                CheckColliders(body);
            if (moved)
            {
                body.Stamp = stamp;
                if (body.IsDynamic)
                {
                    handle.Position = position;
                    handle.Orientation = rotation;
                    body.WrittenPosition = position;
                    body.WrittenRotation = rotation;
                }
                else
                {
                    Drive(body, handle, position, rotation, dt);
                }
            }
            else if (body.Driven)
            {
                handle.Velocity = JVector.Zero;
                handle.AngularVelocity = JVector.Zero;
                body.Driven = false;
            }
            _anyDriven |= body.Driven;
            if (body.Rigidbody is { HasPending: true } rb)
                ApplyPending(body, handle, rb, dt);
            body.RefreshListenersIfChanged();
            if (trackAwake)
                body.AwakeBeforeStep = handle.IsActive;
        }
    }

    /// <summary>A pose that is not finite was written to the transform: warn once and put the transform back where the body is.</summary>
    private void RestorePose(PhysicsBody body, RigidBody handle, Transform t)
    {
        WarnNotFinite(body, $"a position or rotation that is not finite ({t.Position}, {t.Rotation}) was ignored; the body keeps its last good pose");
        Vector3 position = handle.Position;
        Quaternion rotation = handle.Orientation;
        t.SetPositionAndRotation(position, rotation);
        if (!IsFinite(t.Position, t.Rotation))
        {
            // A parent whose own pose is not finite: the child's world pose cannot be restored through it.
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
    }

    /// <summary>Logs once per body that a value that is not finite was refused.</summary>
    private void WarnNotFinite(PhysicsBody body, string what)
    {
        if (body.WarnedNotFinite)
            return;
        body.WarnedNotFinite = true;
        _scene.Log.Warning($"Body of '{body.Owner.Name}': {what}.");
    }

    private static bool IsFinite(Vector3 p, Quaternion q) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A collider moved relative to its body, was rescaled, or was re-parented under another rigid body.</summary>
    private void CheckColliders(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        bool haveFrame = false;
        Vector3 position = default;
        Quaternion rotation = default;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            long stamp = collider.Owner.Transform.ChangeStamp;
            if (stamp == collider.SyncedStamp)
                continue;
            collider.SyncedStamp = stamp;
            if (FindRigidbody(collider.Owner) != body.Rigidbody)
                _membershipDirty = true;
            if (!haveFrame)
            {
                position = t.Position;
                rotation = t.Rotation;
                haveFrame = true;
            }
            var key = collider.ComputeKey(body.Owner, position, rotation);
            if (!key.IsFinite)
            {
                WarnNotFinite(body, $"the {collider.GetType().Name} on '{collider.Owner.Name}' has a placement or scale that is not finite; its last good shape is kept");
                continue;
            }
            bool same = collider.Owner == body.Owner ? key == collider.BuiltKey : key.NearlyEquals(collider.BuiltKey);
            if (!same)
                body.ShapesDirty = true;
        }
        if (body.ShapesDirty)
            RebuildShapes(body);
    }

    /// <summary>Sets the velocities that carry a kinematic body to the target pose in one step, or teleports it for long jumps.</summary>
    private void Drive(PhysicsBody body, RigidBody handle, Vector3 position, Quaternion rotation, float dt)
    {
        Vector3 current = handle.Position;
        Quaternion currentRotation = handle.Orientation;
        var delta = position - current;
        if (!(delta.LengthSquared() <= KinematicTeleportDistance * KinematicTeleportDistance))
        {
            handle.Position = position;
            handle.Orientation = rotation;
            handle.Velocity = JVector.Zero;
            handle.AngularVelocity = JVector.Zero;
            body.Driven = false;
            return;
        }
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(currentRotation));
        if (turn.W < 0f)
            turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float s = axis.Length();
        var angular = s < 1e-7f ? axis * (2f / dt) : axis * (2f * MathF.Atan2(s, turn.W) / (s * dt));
        handle.Velocity = delta / dt;
        handle.AngularVelocity = angular;
        if (!handle.IsActive)
            handle.SetActivationState(true);
        body.Driven = true;
        body.TargetPosition = position;
        body.TargetRotation = rotation;
    }

    private static void ApplyPending(PhysicsBody body, RigidBody handle, Rigidbody rb, float dt)
    {
        if (!body.IsDynamic)
        {
            rb.ClearPending();
            return;
        }
        float inverseMass = 1f / rb.Mass;
        var dv = (rb.PendingForce * dt + rb.PendingImpulse) * inverseMass + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
        var dw = rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        if (angularImpulse != Vector3.Zero)
        {
            JVector l = angularImpulse;
            dw += (Vector3)JVector.Transform(l, handle.Data.InverseInertiaWorld);
        }
        rb.ClearPending();
        if (dv != Vector3.Zero)
            handle.Velocity = rb.LimitSpeed((Vector3)handle.Velocity + dv, Rigidbody.MaxSpeed);
        if (dw != Vector3.Zero)
            handle.AngularVelocity = rb.LimitSpeed((Vector3)handle.AngularVelocity + dw, Rigidbody.MaxAngularSpeed);
        if (!handle.IsActive && (dv != Vector3.Zero || dw != Vector3.Zero))
            handle.SetActivationState(true);
    }

    /// <summary>After the step: dynamic poses to transforms (parents before children), driven bodies exactly onto their targets.</summary>
    private void FinishBodies(bool sleptThrough)
    {
        // A world asleep before and after the step, with nothing driven, moved nothing to write back.
        if (sleptThrough)
            return;
        var dynamicBodies = DynamicBodies();
        bool wrote = false;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var body = dynamicBodies[i];
            var handle = body.Handle!;
            if (handle.IsActive)
            {
                WritePose(body, handle);
                wrote = true;
            }
        }
        // Only bodies that are not dynamic are driven, and only in a step that drove some.
        if (_anyDriven)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (!body.IsDynamic && body.Driven)
                    Snap(body, body.Handle!);
            }
        }

        // A body written after one of its descendants moved that descendant's transform: write those again.
        for (int pass = 0; wrote && pass < MaxNestedWritePasses; pass++)
        {
            bool rewrote = false;
            for (int i = 0; i < dynamicBodies.Count; i++)
            {
                var body = dynamicBodies[i];
                if (body.Owner.Transform.ChangeStamp != body.Stamp)
                {
                    WritePose(body, body.Handle!);
                    rewrote = true;
                }
            }
            if (!rewrote)
                break;
        }
    }

    private static void WritePose(PhysicsBody body, RigidBody handle)
    {
        ref var data = ref handle.Data;
        Vector3 position = data.Position;
        Quaternion rotation = data.Orientation;
        var t = body.Owner.Transform;
        // Unchanged pose and untouched transform: nothing to write (a parent's write-back counts as a touch).
        if (position != body.WrittenPosition || rotation != body.WrittenRotation || t.ChangeStamp != body.Stamp)
        {
            t.SetPositionAndRotation(position, rotation);
            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
        }
        body.Stamp = t.ChangeStamp;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            colliders[i].SyncedStamp = colliders[i].Owner.Transform.ChangeStamp;
    }

    private static void Snap(PhysicsBody body, RigidBody handle)
    {
        ref var data = ref handle.Data;
        Vector3 position = data.Position;
        Quaternion rotation = data.Orientation;
        bool close = Vector3.DistanceSquared(position, body.TargetPosition) < 1e-6f
            && MathF.Abs(Quaternion.Dot(rotation, body.TargetRotation)) > 1f - 1e-6f;
        if (close)
        {
            // Within rounding: set the data directly so the contacts (and their warm start) survive.
            data.Position = body.TargetPosition;
            data.Orientation = body.TargetRotation;
        }
        else
        {
            handle.Position = body.TargetPosition;
            handle.Orientation = body.TargetRotation;
        }
    }
}
