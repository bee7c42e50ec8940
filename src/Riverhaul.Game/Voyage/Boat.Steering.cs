using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Voyage;

// Steering: thrust along the boat's own +X, turning about its up axis, both scaled by the physics
// step, one cap on speed and turning rate, and the push off the banks.
public sealed partial class Boat
{
    /// <summary>Tag of the banks the boat is pushed off.</summary>
    public const string WallTag = "WallBlock";

    private const float NoDirection = 0.00001f;

    // Thrust and torque per step: physics step time × 10000 × BoatMass (2 at a 0.02 s step).
    private float StepScale => Scene.Time.StepTime * 10000f * BoatMass;

    partial void ApplyThrust()
    {
        // The motor sounds while an arrow drives the boat on a voyage.
        var panel = GameManager.Instance.PanelArrowControlBoat;
        bool steering = SceneObject.IsAlive(panel) && panel.ActiveInHierarchy;
        Scene.Services.Audio.SetLoop(SoundCue.Motor, steering && (isTop || isBottom || isLeft || isRight));
        if (rb is null)
            return;
        if (isTop)
            rb.AddForce(Transform.TransformVector(new Vector3(frontThrust, 0f, 0f)) * StepScale, ForceMode.Force);
        else if (isBottom)
            rb.AddForce(Transform.TransformVector(new Vector3(-backThrust, 0f, 0f)) * StepScale, ForceMode.Force);
    }

    partial void ApplyTurning()
    {
        if (rb is null)
            return;
        // The world is right-handed with +Y up: a positive turn about up swings the bow (+X) to the
        // boat's left, so the right arrow turns about −up.
        var up = Transform.Up;
        if (isRight)
            rb.AddTorque(-StepScale * sideTorque * up, ForceMode.Force);
        else if (isLeft)
            rb.AddTorque(StepScale * sideTorque * up, ForceMode.Force);
    }

    partial void CapVelocities()
    {
        if (rb is null)
            return;
        var spin = rb.AngularVelocity;
        if (spin.Length() > maxVelocity)
            rb.AngularVelocity = Direction(spin) * maxVelocity;
        var velocity = rb.Velocity;
        if (velocity.Length() > maxVelocity)
            rb.Velocity = Direction(velocity) * maxVelocity;
    }

    private static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length < NoDirection ? Vector3.Zero : v / length;
    }

    partial void PushOffWall(Collision collision)
    {
        var panel = GameManager.Instance.PanelArrowControlBoat;
        if (rb is null || !SceneObject.IsAlive(panel) || !panel.ActiveInHierarchy)
            return;
        if (collision.Other.Tag != WallTag || collision.ContactCount == 0)
            return;
        rb.AddForce(collision.GetContact(0).Normal, ForceMode.Acceleration);
    }
}
