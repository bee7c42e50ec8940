using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>
/// Bodies that the physics does not move (kinematic bodies and fixed colliders) never fall asleep,
/// so how long a world stood still never changes what happens in it next (the engine reorders its
/// lists when bodies sleep and wake). A dynamic body on its own still sleeps once it comes to rest.
/// </summary>
public class SleepTests
{
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Fixed)]
    public void StillBody_StandingStillForSeconds_StaysAwake(BodyKind kind)
    {
        var host = PhysicsScene.NewHost();
        var still = PhysicsScene.Box(host.Scene, "Still", Vector3.Zero, Vector3.One, kind);

        host.RunFrames(200);

        Assert.True(HandleOf(host, still).IsActive);
    }

    [Fact]
    public void DynamicBodyAtRestOnItsOwn_FallsAsleep()
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 3, 0), Vector3.One);
        box.Body().UseGravity = false;

        host.RunFrames(200);

        Assert.False(box.Body().Body!.Handle!.IsActive);
    }

    private static Jitter2.Dynamics.RigidBody HandleOf(Hosting.HeadlessHost host, SceneObject obj) =>
        obj.GetComponent<Rigidbody>()?.Body?.Handle ?? FixedHandle(host, obj);

    private static Jitter2.Dynamics.RigidBody FixedHandle(Hosting.HeadlessHost host, SceneObject obj)
    {
        var field = typeof(PhysicsWorld).GetField("_fixedBodies", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var bodies = (Dictionary<SceneObject, PhysicsBody>)field.GetValue(host.Scene.Physics)!;
        return bodies[obj].Handle!;
    }
}
