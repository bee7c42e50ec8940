using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// The scene's rigid-body world, built on Jitter2 and stepped once per physics step (after the
/// components' per-step work and the routines), single-threaded, in the deterministic solver mode
/// with two substeps. Before a step, bodies whose transforms game code moved are brought along:
/// dynamic bodies are teleported (keeping their velocity), kinematic bodies and fixed colliders are
/// driven by velocity so that they reach the new pose at the end of the step (pushing what they
/// meet, but never faster than <see cref="KinematicPushSpeed"/>, as a hand would) and are then set
/// exactly to it. After the step, dynamic poses are written back to the
/// transforms, then contact reports and trigger enters are delivered. Bodies are kept in the
/// engine's own order (the order they joined), which fixes the order of every per-body pass and
/// of the reports, so identical scenes give bit-identical runs.
/// <para>Reports, in the physics-step phase: for every touching collider pair with a listening
/// object, <see cref="Component.OnContactBegin"/> in the first step of the touch, then
/// <see cref="Component.OnContactStay"/> in that step and every later step of the touch; both
/// objects hear it, each with the other collider. A trigger overlap gives
/// <see cref="Component.OnTriggerEnter"/> once, to both sides. Hooks go to every component of the
/// object that owns the body (the rigid body's object, or a fixed collider's own object).</para>
/// <para>Bodies join or leave lazily, at the next step or query, when components are enabled,
/// disabled or destroyed. Jitter2 prepares gravity one step ahead, so a new (or newly dynamic) body
/// starts falling in its second step; forces added by <see cref="Rigidbody.AddForce"/> act in the
/// very next step.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _rayIncludeTriggers;
    private bool _rayForPointer;
    private bool _warnedGravity;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _rayFilter = AcceptForRay;
        _collision = new Collision(_points);
        // The engine world (and its unmanaged buffers) is made when the first body joins.
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the engine world's unmanaged buffers of a scene that is gone.</summary>
    ~PhysicsWorld()
    {
        _world?.Dispose();
    }

    /// <summary>Strongest gravity taken, in world units/s² (about a thousand times the Earth's); a stronger one is scaled down to it.</summary>
    public const float MaxGravity = 1e4f;

    /// <summary>
    /// Acceleration of gravity in world units/s² (default (0, −9.81, 0)). A value that is not
    /// finite is ignored and one beyond <see cref="MaxGravity"/> is scaled down to it (each with
    /// one warning), since either would turn every body into NaN.
    /// </summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                WarnGravity($"a gravity that is not finite {value} was ignored; it stays {_gravity}");
                return;
            }
            if (value.LengthSquared() > MaxGravity * MaxGravity)
            {
                var scaled = value / MathF.Max(MathF.Abs(value.X), MathF.Max(MathF.Abs(value.Y), MathF.Abs(value.Z)));
                var limited = Vector3.Normalize(scaled) * MaxGravity;
                WarnGravity($"a gravity of {value} is too strong and was limited to {limited}");
                value = limited;
            }
            _gravity = value;
            if (_world is not null)
                _world.Gravity = value;
        }
    }

    /// <summary>
    /// A kinematic body or fixed collider whose transform moved farther than this in one step (world
    /// units, default 2) is teleported instead of driven, so a jump across the level does not fling
    /// the bodies it passes.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Number of engine bodies: one per live rigid body and one per object carrying live fixed colliders.</summary>
    public int BodyCount
    {
        get
        {
            SyncStructure();
            return _bodies.Count;
        }
    }

    /// <summary>The Jitter2 world behind this one (null until the first body joins), for benchmarks that step it bare.</summary>
    internal World? EngineWorld => _world;

    /// <summary>Step time the damping factors were computed for (seconds).</summary>
    internal float StepTime { get; private set; } = 0.02f;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length
    /// but zero) up to <paramref name="maxDistance"/> world units (may be infinite) and returns the
    /// nearest collider hit. Colliders added or resized since the last step take part; poses are
    /// those of the last physics step (a collider moved by game code since then is found where the
    /// step left it). <paramref name="hit"/> is default when nothing is hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        SyncStructure();
        float length = direction.Length();
        if (_world is null || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length))
            return false;
        JVector o = origin;
        JVector d = direction / length;
        _rayIncludeTriggers = includeTriggers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayFilter, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeColliders.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit(collider, origin + (Vector3)d * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// <see cref="Raycast"/> as the pointer sees the world: triggers count, and colliders that
    /// <see cref="Collider.PassesPointer"/> are passed through.
    /// </summary>
    public bool PointerRaycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        _rayForPointer = true;
        try
        {
            return Raycast(origin, direction, maxDistance, out hit);
        }
        finally
        {
            _rayForPointer = false;
        }
    }

    /// <summary>
    /// A 64-bit digest of every body's position, orientation, velocity and angular velocity bits, in
    /// the engine's body order: equal digests mean bit-identical states (for determinism checks).
    /// </summary>
    public ulong ComputeStateHash()
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var handle = _bodies[i].Handle;
            if (handle is null)
                continue;
            ref var data = ref handle.Data;
            h = Mix(h, data.Position);
            h = Mix(h, data.Velocity);
            h = Mix(h, data.AngularVelocity);
            var q = data.Orientation;
            h = Mix(h, q.X);
            h = Mix(h, q.Y);
            h = Mix(h, q.Z);
            h = Mix(h, q.W);
        }
        return h;
    }

    /// <summary>Runs one physics step of <paramref name="stepTime"/> seconds (the loop calls it once per fixed step).</summary>
    internal void Step(float stepTime)
    {
        if (_world is null && !_membershipDirty)
            return;
        SyncStructure();
        if (_world is null || !(stepTime > 0f))
            return;
        if (stepTime != StepTime)
        {
            StepTime = stepTime;
            for (int i = 0; i < _bodies.Count; i++)
                _bodies[i].RefreshMotion();
        }

        PrepareBodies(stepTime);
        if (_membershipDirty || _shapesDirty)
        {
            SyncStructure();
            if (_world is null)
                return;
        }

        if (_anyDriven)
            RecordVelocitiesBeforePushes();
        BeginTriggerStep();
        bool asleep = !_anyDriven && _world.RigidBodies.ActiveCount == 0;
        _world.Step(stepTime, multiThread: false);
        TrimPairTable(_world);
        if (_anyDriven)
            BoundPushes(stepTime);
        FinishBodies(sleptThrough: asleep && _world.RigidBodies.ActiveCount == 0);
        DeliverContacts();
        DeliverTriggers();
    }

    private void WarnGravity(string message)
    {
        if (_warnedGravity)
            return;
        _warnedGravity = true;
        _scene.Log.Warning($"Physics world: {message}.");
    }

    private World EnsureWorld()
    {
        if (_world is not null)
            return _world;
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = _gravity,
        };
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        _world = world;
        GC.ReRegisterForFinalize(this);
        return world;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && _shapeColliders.TryGetValue(shape.ShapeId, out var collider)
        && (_rayIncludeTriggers || !collider.IsTrigger)
        && !(_rayForPointer && collider.PassesPointer);

    private static ulong Mix(ulong h, JVector v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    private static ulong Mix(ulong h, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}
