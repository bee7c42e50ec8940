namespace Riverhaul.Platform.Tests.Effects;

/// <summary>Moves its object by a fixed step every frame.</summary>
public sealed class Mover : Component
{
    public Vector3 StepPerFrame;

    protected internal override void Update() => Transform.Position += StepPerFrame;
}
