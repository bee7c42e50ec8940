using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;

namespace Riverhaul.ProvingGround;

/// <summary>
/// Drives the boat's rigid body from its <see cref="BoatControls"/> each physics step: thrust
/// along the flattened forward, a turning torque about world up, and a righting torque that
/// levels the hull like buoyancy would (its height is frozen, its tilt is free).
/// </summary>
public sealed class BoatMotor : Component
{
    public BoatControls? Controls;

    /// <summary>Forward acceleration at full throttle and full power, world units per second squared.</summary>
    public float Thrust = 10f;

    /// <summary>Turning acceleration at full rudder, radians per second squared.</summary>
    public float TurnAcceleration = 5f;

    /// <summary>Share of <see cref="Thrust"/> in use, 0 to 1 (the power slider).</summary>
    public float Power = 0.6f;

    /// <summary>Stiffness of the righting torque (1/s²) and its damping (1/s).</summary>
    public float Righting = 30f;

    public float RightingDamping = 6f;

    /// <summary>Spray behind the boat; its emission follows the throttle.</summary>
    public ParticleEffect? Wake;

    /// <summary>Wake particles per second at full throttle.</summary>
    public float WakeRate = 60f;

    private Rigidbody? _body;

    /// <inheritdoc/>
    protected override void Start() => _body = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is null || Controls is null)
            return;
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() > 1e-6f)
            _body.AddForce(Vector3.Normalize(forward) * (Controls.Throttle * Thrust * Power), ForceMode.Acceleration);
        _body.AddTorque(Vector3.UnitY * (Controls.Turn * TurnAcceleration), ForceMode.Acceleration);

        var tilt = Vector3.Cross(Transform.Up, Vector3.UnitY);
        var spin = _body.AngularVelocity;
        var level = tilt * Righting - new Vector3(spin.X, 0, spin.Z) * RightingDamping;
        _body.AddTorque(level, ForceMode.Acceleration);
        if (Wake is not null)
            Wake.EmissionRate = MathF.Abs(Controls.Throttle) * Power * WakeRate;
    }
}
