namespace Riverhaul.Platform.Physics;

/// <summary>The rigid-body world. (Being built.)</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Step(float stepTime) => _ = (_scene, stepTime);
}
