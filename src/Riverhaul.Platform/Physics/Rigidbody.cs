using System.Numerics;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// Puts its object under physics: a dynamic body moves by gravity, forces and contacts and writes
/// its world pose back to the transform after every physics step; a kinematic body follows its
/// transform (moving the transform drives the body, which pushes dynamic bodies) and ignores
/// gravity and forces. Colliders on the object and on children without their own rigid body make
/// up its shape; the body's origin (its centre of mass) is the object's origin. Writing the
/// transform of a dynamic body (or of a parent) teleports it before the next step and keeps its
/// velocity. Units: kilograms, world units, seconds, radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>
    /// Fastest linear speed a body is given, in world units per second. A velocity written by game
    /// code, or reached through forces and impulses, beyond it is scaled down to it (with one
    /// warning per body): far faster than anything in the game, and far below speeds whose squares
    /// overflow the solver and turn every body they touch into NaN.
    /// </summary>
    public const float MaxSpeed = 1e4f;

    /// <summary>Fastest turn a body is given, in radians per second; handled like <see cref="MaxSpeed"/>.</summary>
    public const float MaxAngularSpeed = 1e4f;

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private float _friction = 0.2f;
    private float _restitution;
    private Vector3 _inertiaScale = Vector3.One;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCloned]
    internal PhysicsBody? Body;

    [NotCloned]
    internal bool Registered;

    [NotCloned]
    internal Vector3 PendingForce;

    [NotCloned]
    internal Vector3 PendingAcceleration;

    [NotCloned]
    internal Vector3 PendingImpulse;

    [NotCloned]
    internal Vector3 PendingVelocityChange;

    [NotCloned]
    internal Vector3 PendingTorque;

    [NotCloned]
    internal Vector3 PendingAngularAcceleration;

    [NotCloned]
    internal Vector3 PendingAngularImpulse;

    [NotCloned]
    internal Vector3 PendingAngularVelocityChange;

    [NotCloned]
    internal bool HasPending;

    [NotCloned]
    private bool _warnedTooFast;

    /// <summary>Mass in kilograms (default 1); values below 1e-6 are raised to it. The inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : 1f;
            Body?.RefreshMass();
        }
    }

    /// <summary>
    /// Multiplies the body's resistance to turning about its own X, Y and Z axes (default (1, 1, 1):
    /// the inertia of its colliders' shapes at its <see cref="Mass"/>). Content gives a boat that
    /// must stay upright under an off-centre load, while only its height is frozen, a large scale
    /// about X and Z (for example (1000, 1, 1000)); positive infinity means contacts, forces and
    /// torques never turn the body about that axis (game code can still set its rotation). Each
    /// axis that is not a positive number is ignored, keeping its last value.
    /// </summary>
    public Vector3 InertiaScale
    {
        get => _inertiaScale;
        set
        {
            var s = new Vector3(ValidScale(value.X, _inertiaScale.X), ValidScale(value.Y, _inertiaScale.Y), ValidScale(value.Z, _inertiaScale.Z));
            if (s == _inertiaScale)
                return;
            _inertiaScale = s;
            Body?.RefreshMass();
        }
    }

    /// <summary>
    /// A kinematic body follows its transform and is not moved by gravity, forces or contacts;
    /// switching either way stops the body (zero velocity).
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Body?.RefreshMotionType();
        }
    }

    /// <summary>
    /// A kinematic body that shoves what it meets as fast as its own surface moves, as a machine's arm
    /// does (default false: a hand's push, bounded to <see cref="PhysicsWorld.KinematicPushSpeed"/>).
    /// </summary>
    public bool PushesAtOwnSpeed { get; set; }

    /// <summary>Whether the world's gravity pulls the body (default true; kinematic bodies ignore it).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.RefreshMotion();
        }
    }

    /// <summary>World axes the dynamic body may not move along or turn about (default none). Game code can still place the body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
                return;
            _constraints = value;
            Body?.RefreshMotion();
        }
    }

    /// <summary>Linear drag in 1/s (default 0): each step the velocity is divided by 1 + drag × step time.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            if (!float.IsFinite(value))
                return;
            _linearDamping = MathF.Max(0f, value);
            Body?.RefreshMotion();
        }
    }

    /// <summary>Angular drag in 1/s (default 0.05): each step the angular velocity is divided by 1 + drag × step time.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            if (!float.IsFinite(value))
                return;
            _angularDamping = MathF.Max(0f, value);
            Body?.RefreshMotion();
        }
    }

    /// <summary>Friction coefficient (default 0.2; 0 slides freely). A collider's <see cref="Collider.Friction"/> overrides it.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value))
                return;
            _friction = MathF.Max(0f, value);
            Body?.RefreshMaterial();
        }
    }

    /// <summary>Bounciness from 0 (default, no bounce) to 1 (elastic).</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (!float.IsFinite(value))
                return;
            _restitution = Math.Clamp(value, 0f, 1f);
            Body?.RefreshMaterial();
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. Setting it on a dynamic body changes the motion at
    /// once (frozen axes stay zero); on a kinematic body it is ignored, since the transform drives it.
    /// Like every setting of a body, a value that is not finite is ignored.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body?.Handle is { } h ? h.Velocity : _velocity;
        set
        {
            if (_isKinematic || !IsFinite(value))
                return;
            value = LimitSpeed(value, MaxSpeed);
            if (Body?.Handle is not null)
                Body.SetVelocity(value);
            else
                _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes (the vector is the axis, its length the rate); kinematic bodies ignore writes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Handle is { } h ? h.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic || !IsFinite(value))
                return;
            value = LimitSpeed(value, MaxAngularSpeed);
            if (Body?.Handle is not null)
                Body.SetAngularVelocity(value);
            else
                _angularVelocity = value;
        }
    }

    /// <summary>
    /// Stops the dynamic body and starts it afresh where it stands, as a body that has just joined
    /// the world there: no velocity, awake, a full time at rest to go before it falls asleep, and no
    /// contacts carried over. Whatever it went through before (how long it lay still, whether it
    /// slept, what it touched) no longer shapes how it moves. Kinematic bodies ignore it.
    /// </summary>
    public void Restart()
    {
        if (_isKinematic)
            return;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Body?.Restart();
    }

    /// <summary>
    /// Adds a force (world axes) to the dynamic body. It acts at the centre of mass during the next
    /// physics step (call it from per-step work to push every step). Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
        HasPending = true;
    }

    /// <summary>Adds a torque (world axes, newton metres for <see cref="ForceMode.Force"/>) acting during the next physics step. Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            default:
                PendingAngularVelocityChange += torque;
                break;
        }
        HasPending = true;
    }

    /// <summary>Velocities set while the body was not in the world; handed over once when it is created.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeInitialVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    /// <summary><paramref name="v"/> scaled down to at most <paramref name="max"/> in length (zero when it is not finite), warning once per body.</summary>
    internal Vector3 LimitSpeed(Vector3 v, float max)
    {
        float length2 = v.LengthSquared();
        if (length2 <= max * max)
            return v;
        if (!_warnedTooFast)
        {
            _warnedTooFast = true;
            OwnerOrNull?.Scene?.Log.Warning($"Rigidbody on '{OwnerOrNull.Name}': a speed of {MathF.Sqrt(length2)} is too fast and was limited to {max}.");
        }
        // A vector whose squared length overflows still has a direction: scale it down first.
        var scaled = v / MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        return IsFinite(scaled) && scaled != Vector3.Zero ? Vector3.Normalize(scaled) * max : Vector3.Zero;
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>Adds the body to the physics world.</summary>
    protected internal override void OnEnable() => Scene.Physics.Register(this);

    /// <summary>Removes the body from the physics world.</summary>
    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    private static float ValidScale(float value, float last) => value > 0f ? value : last;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
