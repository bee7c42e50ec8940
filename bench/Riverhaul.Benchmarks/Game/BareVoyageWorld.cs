using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// The game's voyage world as bare Jitter2 sees it: a copy of every body (shapes, pose, velocities,
/// mass and inertia, axis locks, damping, material, sleep state) and of the world's settings, taken
/// at one moment of a voyage, plus a recording of what the game did to the bodies' velocities before
/// each later step (thrust, turning, speed caps, pushes off the banks: everything the engine hands
/// Jitter2 as a velocity change). Replayed, the copy steps the same world under the same inputs
/// with nothing of the engine around it: no transforms, reports, routines or frame work. Trigger
/// bodies keep their one-line filter, since Jitter2 alone would make them solid. One recording
/// is in use at a time: a new one takes over the buffers of the last.
/// </summary>
internal sealed class BareVoyageWorld
{
    private readonly World _source;
    private readonly RigidBody[] _bodies;
    private readonly BodyCopy[] _copies;
    private readonly JVector[] _after;
    private readonly JVector[] _afterAngular;
    private readonly JVector[] _linear;
    private readonly JVector[] _angular;
    private readonly int _capacity;
    private readonly long[] _stepTicks;

    // The velocity changes of the last recording, kept for the next: a recording holds a few
    // megabytes, and a new one each round, on the large-object heap, started a background
    // collection at every other launch that ran on through the game's timed sailing.
    private static JVector[] _sharedLinear = [];
    private static JVector[] _sharedAngular = [];
    private long _stepStart;
    private long _stepStartBytes;
    private readonly World.WorldStep _onPreStep;
    private readonly World.WorldStep _onPostStep;
    private readonly WorldSettings _settings;

    private BareVoyageWorld(World source, int maxSteps)
    {
        _source = source;
        var bodies = new List<RigidBody>();
        foreach (var body in source.RigidBodies)
        {
            if (body != source.NullBody && body.Shapes.Count > 0)
                bodies.Add(body);
        }
        // Jitter2's own enumeration order changes between processes; the copy keeps one fixed order.
        bodies.Sort((a, b) => a.Shapes[0].ShapeId.CompareTo(b.Shapes[0].ShapeId));
        _bodies = [.. bodies];
        _copies = new BodyCopy[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
            _copies[i] = BodyCopy.Of(_bodies[i]);
        _settings = WorldSettings.Of(source);
        _after = new JVector[_bodies.Length];
        _afterAngular = new JVector[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            _after[i] = _bodies[i].Velocity;
            _afterAngular[i] = _bodies[i].AngularVelocity;
        }
        _capacity = maxSteps * _bodies.Length;
        if (_sharedLinear.Length < _capacity)
        {
            _sharedLinear = new JVector[_capacity];
            _sharedAngular = new JVector[_capacity];
        }
        _linear = _sharedLinear;
        _angular = _sharedAngular;
        Array.Clear(_linear, 0, _capacity);
        Array.Clear(_angular, 0, _capacity);
        _stepTicks = new long[maxSteps];
        _onPreStep = _ => RecordInputs();
        _onPostStep = _ => RecordResults();
    }

    /// <summary>Bytes allocated on the stepping thread inside the game's recorded <c>World.Step</c> calls (Jitter2's share).</summary>
    public long StepBytes { get; private set; }

    /// <summary>Steps recorded so far.</summary>
    public int Steps { get; private set; }

    /// <summary>
    /// Stopwatch ticks that the game's own <c>World.Step</c> took for recorded steps
    /// [<paramref name="from"/>, <paramref name="to"/>) (from its first to its last event, so the
    /// recording's own reads are inside).
    /// </summary>
    public long StepTicks(int from, int to)
    {
        long sum = 0;
        for (int s = Math.Max(0, from); s < Math.Min(to, Steps); s++)
            sum += _stepTicks[s];
        return sum;
    }

    /// <summary>Bodies copied (every body of the game's world but Jitter2's null body).</summary>
    public int BodyCount => _bodies.Length;

    /// <summary>Copies the world as it stands (between two steps) and records every later step until <see cref="StopRecording"/>.</summary>
    public static BareVoyageWorld StartRecording(PhysicsWorld physics, int maxSteps)
    {
        var source = physics.EngineWorld ?? throw new InvalidOperationException("the game has no physics world yet");
        var copy = new BareVoyageWorld(source, maxSteps);
        source.PreStep += copy._onPreStep;
        source.PostStep += copy._onPostStep;
        return copy;
    }

    public void StopRecording()
    {
        _source.PreStep -= _onPreStep;
        _source.PostStep -= _onPostStep;
    }

    // Right before the game's step: what the engine changed since the last step ended (a velocity
    // change for dynamic bodies, the driving velocity itself for kinematic ones).
    private void RecordInputs()
    {
        _stepStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _stepStart = Stopwatch.GetTimestamp();
        if (Steps * _bodies.Length >= _capacity)
            return;
        // Read through each body's data in place: a few nanoseconds a body, all of them inside the game's step.
        int at = Steps * _bodies.Length;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (!body.IsValid)
                continue;
            ref var data = ref body.Data;
            if (data.MotionType == MotionType.Dynamic)
            {
                _linear[at + i] = data.Velocity - _after[i];
                _angular[at + i] = data.AngularVelocity - _afterAngular[i];
            }
            else
            {
                _linear[at + i] = data.Velocity;
                _angular[at + i] = data.AngularVelocity;
            }
        }
        Steps++;
    }

    private void RecordResults()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (!body.IsValid)
                continue;
            ref var data = ref body.Data;
            _after[i] = data.Velocity;
            _afterAngular[i] = data.AngularVelocity;
        }
        if (Steps > 0 && Steps <= _stepTicks.Length)
            _stepTicks[Steps - 1] = Stopwatch.GetTimestamp() - _stepStart;
        StepBytes += GC.GetAllocatedBytesForCurrentThread() - _stepStartBytes;
    }

    /// <summary>
    /// Builds a fresh bare copy, steps it untimed through the first <paramref name="skip"/> recorded
    /// steps (so its contacts are made and warm as the game's were), then times recorded steps up to
    /// <paramref name="end"/>; returns microseconds per timed step, the number of timed steps and the
    /// copy's bodies awake at the end.
    /// </summary>
    /// <remarks>
    /// With <paramref name="trimmedPairs"/> the copy keeps its broad-phase pair table trimmed after
    /// every step as the engine keeps its own (the same world setup); without, it runs on Jitter2's
    /// stock table of 16,384 slots.
    /// </remarks>
    public (double MicrosecondsPerStep, int Steps, int Awake) Replay(int skip, int end, float dt, bool trimmedPairs)
    {
        end = Math.Min(end, Steps);
        using var world = Build(out var bodies, out var kinematic);
        for (int s = 0; s < skip && s < end; s++)
            Apply(world, bodies, kinematic, s, dt, trimmedPairs);
        long start = Stopwatch.GetTimestamp();
        for (int s = skip; s < end; s++)
            Apply(world, bodies, kinematic, s, dt, trimmedPairs);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        int timed = Math.Max(0, end - skip);
        return (timed == 0 ? double.NaN : us / timed, timed, world.RigidBodies.ActiveCount);
    }

    /// <summary>
    /// Replays steps <paramref name="skip"/> to <paramref name="end"/> on a fresh copy (untimed, pair
    /// table trimmed as in <see cref="Replay"/>) and counts the bytes bare Jitter2 allocates inside its
    /// <c>World.Step</c> calls: the figure an upstream report needs, with no game code on the stack.
    /// </summary>
    public (long Bytes, int AllocatingSteps, long Largest) ReplayAllocations(int skip, int end, float dt)
    {
        end = Math.Min(end, Steps);
        using var world = Build(out var bodies, out var kinematic);
        for (int s = 0; s < skip && s < end; s++)
            Apply(world, bodies, kinematic, s, dt, trimmedPairs: true);
        long total = 0, largest = 0;
        int allocating = 0;
        for (int s = skip; s < end; s++)
        {
            _measureStepBytes = true;
            Apply(world, bodies, kinematic, s, dt, trimmedPairs: true);
            _measureStepBytes = false;
            if (_lastStepBytes > 0)
            {
                total += _lastStepBytes;
                allocating++;
                largest = Math.Max(largest, _lastStepBytes);
            }
        }
        return (total, allocating, largest);
    }

    private bool _measureStepBytes;
    private long _lastStepBytes;

    private void Apply(World world, RigidBody[] bodies, bool[] kinematic, int step, float dt, bool trimmedPairs)
    {
        int at = step * bodies.Length;
        for (int i = 0; i < bodies.Length; i++)
        {
            var dv = _linear[at + i];
            var dw = _angular[at + i];
            var body = bodies[i];
            if (kinematic[i])
            {
                if (dv != body.Velocity || dw != body.AngularVelocity)
                {
                    body.Velocity = dv;
                    body.AngularVelocity = dw;
                }
                continue;
            }
            if (dv == JVector.Zero && dw == JVector.Zero)
                continue;
            body.Velocity += dv;
            body.AngularVelocity += dw;
            if (!body.IsActive)
                body.SetActivationState(true);
        }
        if (_measureStepBytes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, multiThread: false);
            _lastStepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        else
        {
            world.Step(dt, multiThread: false);
        }
        if (trimmedPairs)
            PhysicsWorld.TrimPairTableOf(world);
    }

    private World Build(out RigidBody[] bodies, out bool[] kinematic)
    {
        var world = new World();
        _settings.ApplyTo(world);
        bodies = new RigidBody[_copies.Length];
        kinematic = new bool[_copies.Length];
        for (int i = 0; i < _copies.Length; i++)
        {
            bodies[i] = _copies[i].Create(world);
            kinematic[i] = _copies[i].MotionType != MotionType.Dynamic;
            if (_copies[i].IsTrigger)
                bodies[i].Tag = TriggerMark.Instance;
        }
        world.NarrowPhaseFilter = new TriggerDrop(world.NarrowPhaseFilter);
        return world;
    }

    /// <summary>Marks a copied trigger body.</summary>
    private sealed class TriggerMark
    {
        public static readonly TriggerMark Instance = new();
    }

    /// <summary>Pairs with a trigger body get no contact; every other pair goes to Jitter2's own filter.</summary>
    private sealed class TriggerDrop(INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA.RigidBody.Tag is TriggerMark || shapeB.RigidBody.Tag is TriggerMark)
                return false;
            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private sealed record WorldSettings(SolveMode SolveMode, int Substeps, (int, int) Iterations, JVector Gravity, bool AllowDeactivation, bool Auxiliary)
    {
        public static WorldSettings Of(World w) =>
            new(w.SolveMode, w.SubstepCount, w.SolverIterations, w.Gravity, w.AllowDeactivation, w.EnableAuxiliaryContactPoints);

        public void ApplyTo(World w)
        {
            w.SolveMode = SolveMode;
            w.SubstepCount = Substeps;
            w.SolverIterations = Iterations;
            w.Gravity = Gravity;
            w.AllowDeactivation = AllowDeactivation;
            w.EnableAuxiliaryContactPoints = Auxiliary;
        }
    }

    // Everything of a body is read when the copy is taken: the game's bodies are gone by the time it is replayed.
    private sealed class BodyCopy
    {
        private readonly RigidBodyShape[] _shapes;
        private readonly JVector _position, _velocity, _angularVelocity;
        private readonly JQuaternion _orientation;
        private readonly JSymmetricMatrix _inverseInertia;
        private readonly float _mass, _friction, _restitution;
        private readonly TimeSpan _deactivationTime;
        private readonly (float, float) _damping, _deactivationThreshold;
        private readonly MotionAxes _allowedMotion;
        private readonly bool _gravity, _gyroscopic, _ccd, _active;

        private BodyCopy(RigidBody from)
        {
            MotionType = from.MotionType;
            _shapes = new RigidBodyShape[from.Shapes.Count];
            for (int i = 0; i < _shapes.Length; i++)
                _shapes[i] = CopyShape(from.Shapes[i]);
            IsTrigger = from.Tag is PhysicsBody { HasTrigger: true };
            _position = from.Position;
            _orientation = from.Orientation;
            _velocity = from.Velocity;
            _angularVelocity = from.AngularVelocity;
            _inverseInertia = from.InverseInertia;
            _mass = from.Mass;
            _allowedMotion = from.AllowedMotion;
            _gravity = from.AffectedByGravity;
            _damping = from.Damping;
            _friction = from.Friction;
            _restitution = from.Restitution;
            _deactivationTime = from.DeactivationTime;
            _deactivationThreshold = from.DeactivationThreshold;
            _gyroscopic = from.EnableGyroscopicForces;
            _ccd = from.EnableCcd;
            _active = from.IsActive;
        }

        public MotionType MotionType { get; }

        public bool IsTrigger { get; }

        public static BodyCopy Of(RigidBody body) => new(body);

        public RigidBody Create(World world)
        {
            var body = world.CreateRigidBody();
            foreach (var shape in _shapes)
                body.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
            body.Position = _position;
            body.Orientation = _orientation;
            body.MotionType = MotionType;
            if (MotionType == MotionType.Dynamic)
                body.SetMassInertia(_inverseInertia, 1f / _mass, setAsInverse: true);
            body.AllowedMotion = _allowedMotion;
            body.AffectedByGravity = _gravity;
            body.Damping = _damping;
            body.Friction = _friction;
            body.Restitution = _restitution;
            body.DeactivationTime = _deactivationTime;
            body.DeactivationThreshold = _deactivationThreshold;
            body.EnableGyroscopicForces = _gyroscopic;
            body.EnableCcd = _ccd;
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
            if (!_active)
                body.SetActivationState(false);
            return body;
        }

        private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
        {
            TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
            BoxShape b => new BoxShape(b.Size),
            SphereShape s => new SphereShape(s.Radius),
            _ => throw new NotSupportedException($"no copy for a {shape.GetType().Name}"),
        };
    }
}
