using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.ProvingGround;

/// <summary>Moves the boat from its <see cref="BoatControls"/> without physics (per physics step): speed and heading with drag.</summary>
public sealed class KinematicBoatMotor : Component
{
    public BoatControls? Controls;

    /// <summary>Forward acceleration at full throttle, world units per second squared.</summary>
    public float Acceleration = 6f;

    /// <summary>Turn rate at full rudder, degrees per second.</summary>
    public float TurnRate = 90f;

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag = 0.8f;

    /// <summary>Current speed along the boat's forward, world units per second.</summary>
    public float Speed { get; private set; }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (Controls is null)
            return;
        float dt = Scene.Time.StepTime;
        Speed += Controls.Throttle * Acceleration * dt;
        Speed *= MathF.Max(0, 1 - Drag * dt);
        Transform.Rotate(new Vector3(0, Controls.Turn * TurnRate * dt, 0), Platform.Space.World);
        Transform.Position += Transform.Forward * Speed * dt;
    }
}
