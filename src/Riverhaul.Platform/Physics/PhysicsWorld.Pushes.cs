using System.Numerics;
using Jitter2.Dynamics;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// Bodies moved by game code push what they meet as a hand would. A kinematic body driven into a
/// dynamic one hands over its own speed and more (the solver parts overlapping bodies at a speed
/// that grows with the overlap), so a finger that sweeps a crate across a hull would fling the
/// hull far out of the world. After each step in which some body was driven, a dynamic body
/// touching a driven one may come out of the step faster than it went in only up to
/// <see cref="KinematicPushSpeed"/>, and moves in that step no farther than that speed allows
/// (the driver may then pass through it, as a finger's crate does); a push may still slow it down
/// or turn it aside. A body that <see cref="Rigidbody.PushesAtOwnSpeed"/> (a machine's arm) is bounded
/// by how fast its own rim moves instead, when that is faster, so it shoves what it sweeps aside
/// and never passes through it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private Vector3[] _linearBefore = [];
    private Vector3[] _angularBefore = [];
    private Vector3[] _positionBefore = [];
    private Quaternion[] _rotationBefore = [];
    private bool _anyDriven;

    /// <summary>
    /// Fastest a body moved by game code (a kinematic body, or a fixed collider, driven towards its
    /// new pose) can make a dynamic body it touches go, in world units per second (default 2): a
    /// push never leaves a body faster than this, or than it already was. Its turn is bounded to
    /// the same speed at its rim. Raise it for kinematic platforms that must carry bodies faster.
    /// </summary>
    public float KinematicPushSpeed { get; set; } = 2f;

    /// <summary>Before a step in which a body is driven: the velocities of the dynamic bodies a push may change.</summary>
    private void RecordVelocitiesBeforePushes()
    {
        int count = _bodies.Count;
        if (_linearBefore.Length < count)
        {
            int size = Math.Max(count, _linearBefore.Length * 2);
            _linearBefore = new Vector3[size];
            _angularBefore = new Vector3[size];
            _positionBefore = new Vector3[size];
            _rotationBefore = new Quaternion[size];
        }
        for (int i = 0; i < count; i++)
        {
            var body = _bodies[i];
            body.Index = i;
            if (!body.IsDynamic)
                continue;
            var handle = body.Handle!;
            ref var data = ref handle.Data;
            _linearBefore[i] = data.Velocity;
            _angularBefore[i] = data.AngularVelocity;
            _positionBefore[i] = data.Position;
            _rotationBefore[i] = data.Orientation;
        }
    }

    /// <summary>After the step: no dynamic body touching a driven one leaves the step faster than a push may make it, nor moved farther.</summary>
    private void BoundPushes(float dt)
    {
        float cap = float.IsNaN(KinematicPushSpeed) ? 2f : MathF.Max(0f, KinematicPushSpeed);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var driver = _bodies[i];
            if (!driver.Driven)
                continue;
            var handle = driver.Handle!;
            float speed = cap;
            if (driver.Rigidbody is { PushesAtOwnSpeed: true })
            {
                // The fastest any point of the driver moves in this step: its own speed and its turn at its rim.
                ref var data = ref handle.Data;
                float rim = ((Vector3)data.Velocity).Length() + ((Vector3)data.AngularVelocity).Length() * driver.Radius;
                if (float.IsFinite(rim))
                    speed = MathF.Max(speed, rim);
            }
            foreach (var arbiter in handle.Contacts)
            {
                var other = arbiter.Body1 == handle ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is PhysicsBody pushed && pushed.IsDynamic && pushed.Index < _bodies.Count && _bodies[pushed.Index] == pushed)
                    Bound(other, pushed.Index, speed, speed / MathF.Max(pushed.Radius, 0.05f), dt);
            }
        }
    }

    private void Bound(RigidBody handle, int index, float speed, float turnSpeed, float dt)
    {
        ref var data = ref handle.Data;
        Vector3 velocity = data.Velocity;
        Vector3 angular = data.AngularVelocity;
        float allowed = MathF.Max(_linearBefore[index].Length(), speed);
        float turnAllowed = MathF.Max(_angularBefore[index].Length(), turnSpeed);
        float length = velocity.Length();
        float turnLength = angular.Length();
        if (length > allowed)
            handle.Velocity = velocity * (allowed / length);
        if (turnLength > turnAllowed)
            handle.AngularVelocity = angular * (turnAllowed / turnLength);

        // The step already moved the body at the speed the solver gave it: take back what goes beyond the bound.
        Vector3 position = data.Position;
        var start = _positionBefore[index];
        var moved = position - start;
        float distance = moved.Length();
        if (distance > allowed * dt)
            handle.Position = start + moved * (allowed * dt / distance);
        Quaternion rotation = data.Orientation;
        var from = _rotationBefore[index];
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, rotation)), 0f, 1f));
        if (angle > turnAllowed * dt)
            handle.Orientation = Quaternion.Slerp(from, rotation, turnAllowed * dt / angle);
    }
}
