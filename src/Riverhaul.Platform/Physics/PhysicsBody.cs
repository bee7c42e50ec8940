using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// One engine body: a <see cref="Rigidbody"/> with its compound of colliders, or the fixed colliders
/// of one object (kept as a kinematic body that follows the object's transform). Holds the Jitter2
/// body and what the world needs to mirror it to the transform.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, SceneObject owner, Rigidbody? rigidbody)
    {
        World = world;
        Owner = owner;
        Transform = owner.Transform;
        Rigidbody = rigidbody;
    }

    public PhysicsWorld World { get; }

    /// <summary>The object whose transform the body mirrors and whose components get its contact reports.</summary>
    public SceneObject Owner { get; }

    /// <summary>The owner's transform (kept here: it is read for every body in every step).</summary>
    public readonly Transform Transform;

    /// <summary>The rigid body component; null for fixed colliders.</summary>
    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = [];

    public RigidBody? Handle;

    /// <summary>Owner transform's change stamp when the body and transform last agreed.</summary>
    public long Stamp;

    public bool ShapesDirty = true;

    public bool Used;

    /// <summary>Driven by velocity towards <see cref="TargetPosition"/> in the current step (kinematic and fixed bodies).</summary>
    public bool Driven;

    public Vector3 TargetPosition;

    public Quaternion TargetRotation;

    public Vector3 WrittenPosition;

    public Quaternion WrittenRotation;

    public bool HasTrigger;

    /// <summary>Radius around the body's origin that holds its solid shapes (world units).</summary>
    public float Radius;

    /// <summary>Place in the world's body list during the current step.</summary>
    public int Index;

    /// <summary>A pose that is not finite was refused once already (so it is logged only once).</summary>
    public bool WarnedNotFinite;

    /// <summary>The engine body was awake when the step began.</summary>
    public bool AwakeBeforeStep;

    public bool HasChildColliders;

    /// <summary>Some component on the owner overrides a contact or trigger hook (counted in <see cref="PhysicsWorld.ListeningBodies"/>).</summary>
    public bool Listens { get; private set; }

    /// <summary>
    /// How many components the owner had at the last scan for contact hooks (-1: none yet). An
    /// object's components are only ever added (they go with the object), so a list of the same
    /// length is the same list.
    /// </summary>
    public int ListenerScanCount = -1;

    /// <summary>The owner's components with a contact or trigger hook, in their order, as of the last scan (<see cref="ListenerScanCount"/> components).</summary>
    public Component[] ContactListeners = [];

    /// <summary>A dynamic rigid body (not kinematic, not fixed colliders); follows the component from <see cref="RefreshMotionType"/> on.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Rescans the owner's components for contact hooks when their number changed.</summary>
    public void RefreshListenersIfChanged()
    {
        var components = Owner.Components;
        if (components.Count == ListenerScanCount)
            return;
        ListenerScanCount = components.Count;
        int hooked = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Hooks.Has(HookFlags.Contacts))
                hooked++;
        }
        if (ContactListeners.Length != hooked)
            ContactListeners = new Component[hooked];
        for (int i = 0, k = 0; i < components.Count; i++)
        {
            if (components[i].Hooks.Has(HookFlags.Contacts))
                ContactListeners[k++] = components[i];
        }
        bool listens = hooked > 0;
        if (listens != Listens)
        {
            Listens = listens;
            World.ListeningBodies += listens ? 1 : -1;
        }
    }

    /// <summary>The body leaves the world: it no longer counts as listening.</summary>
    public void StopListening()
    {
        if (Listens)
        {
            Listens = false;
            World.ListeningBodies--;
        }
        ListenerScanCount = -1;
    }

    /// <summary>Motion type, axis locks, gravity, damping, mass and material from the component; switching type stops the body.</summary>
    public void RefreshMotionType()
    {
        bool dynamic = Rigidbody is { IsKinematic: false };
        if (dynamic != IsDynamic)
        {
            IsDynamic = dynamic;
            World.MarkDynamicBodiesChanged();
        }
        if (Handle is null)
            return;
        var wanted = IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
        if (Handle.MotionType != wanted)
        {
            Handle.MotionType = wanted;
            Handle.Velocity = default;
            Handle.AngularVelocity = default;
            Driven = false;
        }
        // A body that does not move under the physics never falls asleep: when bodies fall asleep
        // reorders the engine's lists, and so how long the game stood still before a voyage
        // would change how the voyage runs. Moving bodies sleep after a second at rest, as before.
        Handle.DeactivationTime = IsDynamic ? DynamicDeactivationTime : NeverAsleep;
        RefreshMotion();
        RefreshMass();
        RefreshMaterial();
    }

    private static readonly TimeSpan DynamicDeactivationTime = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan NeverAsleep = TimeSpan.FromDays(365 * 100);

    /// <summary>Axis locks, gravity and damping.</summary>
    public void RefreshMotion()
    {
        if (Handle is null)
            return;
        var rb = Rigidbody;
        Handle.AllowedMotion = IsDynamic ? ToAllowedMotion(rb!.Constraints) : MotionAxes.All;
        Handle.AffectedByGravity = rb is null || rb.UseGravity;
        float dt = World.StepTime;
        Handle.Damping = rb is null ? (0f, 0f) : (DampingFactor(rb.LinearDamping, dt), DampingFactor(rb.AngularDamping, dt));
    }

    public void RefreshMass()
    {
        if (Handle is null || Rigidbody is not { } rb)
            return;
        Handle.SetMassInertia(rb.Mass);
        var scale = rb.InertiaScale;
        if (scale == Vector3.One)
            return;
        // Inertia I scaled by s about the body's axes is D I D with D = diag(√s); its inverse is D⁻¹ I⁻¹ D⁻¹ (zero for an infinite scale).
        var d = new Vector3(1f / MathF.Sqrt(scale.X), 1f / MathF.Sqrt(scale.Y), 1f / MathF.Sqrt(scale.Z));
        var inverse = Handle.InverseInertia;
        var scaled = new JSymmetricMatrix(
            inverse.M11 * d.X * d.X, inverse.M12 * d.X * d.Y, inverse.M13 * d.X * d.Z,
            inverse.M22 * d.Y * d.Y, inverse.M23 * d.Y * d.Z,
            inverse.M33 * d.Z * d.Z);
        Handle.SetMassInertia(scaled, 1f / rb.Mass, setAsInverse: true);
    }

    public void RefreshMaterial()
    {
        if (Handle is null)
            return;
        float friction = Rigidbody?.Friction ?? 0.2f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].Friction is { } f && float.IsFinite(f))
            {
                friction = MathF.Max(0f, f);
                break;
            }
        }
        Handle.Friction = friction;
        Handle.Restitution = Rigidbody?.Restitution ?? 0f;
    }

    /// <summary>A dynamic body stops and starts afresh where it stands, as a new engine body (see <see cref="PhysicsWorld.Renew"/>).</summary>
    public void Restart()
    {
        if (Handle is null || !IsDynamic)
            return;
        World.Renew(this);
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (Handle is null || !IsDynamic)
            return;
        Handle.Velocity = velocity;
        if (!Handle.IsActive && velocity != Vector3.Zero)
            Handle.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 angularVelocity)
    {
        if (Handle is null || !IsDynamic)
            return;
        Handle.AngularVelocity = angularVelocity;
        if (!Handle.IsActive && angularVelocity != Vector3.Zero)
            Handle.SetActivationState(true);
    }

    /// <summary>Jitter2 damps by a factor per step; a drag in 1/s divides the velocity by 1 + drag × dt each step.</summary>
    private static float DampingFactor(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    internal static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            m &= ~MotionAxes.AngularZ;
        return m;
    }
}
