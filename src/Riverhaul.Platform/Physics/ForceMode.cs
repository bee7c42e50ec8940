namespace Riverhaul.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton metres), applied over the next physics step; the change of velocity depends on the mass.</summary>
    Force,

    /// <summary>An acceleration in units/s² (rad/s² for torque), applied over the next physics step; the mass is ignored.</summary>
    Acceleration,

    /// <summary>An impulse in newton seconds, applied at once at the next physics step; the change of velocity depends on the mass.</summary>
    Impulse,

    /// <summary>A change of velocity in units/s (rad/s for torque), applied at the next physics step; the mass is ignored.</summary>
    VelocityChange,
}
