namespace Riverhaul.Platform.Tests.Physics;

/// <summary>Moves (and turns) its object's transform at a constant rate in per-step work, like a tweened obstacle.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;
    public float TurnDegreesPerSecond;

    protected internal override void FixedUpdate()
    {
        float dt = Scene.Time.StepTime;
        Transform.Position += Velocity * dt;
        if (TurnDegreesPerSecond != 0)
            Transform.Rotate(new Vector3(0, TurnDegreesPerSecond * dt, 0), Space.World);
    }
}
