using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>
/// Bodies that the physics does not move (kinematic bodies and fixed colliders) never fall asleep,
/// so how long a world stood still never changes what happens in it next (the engine reorders its
/// lists when bodies sleep and wake). A dynamic body on its own still sleeps once it comes to rest;
/// restarted, it starts afresh, and moves as any body restarted where it stands, whatever its past.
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

    /// <summary>A body that lay still for most of the second before it sleeps has the whole second to go again once restarted.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void BodyThatLayStillNearlyLongEnoughToSleep_Restarted_StaysAwakeAnotherHalfSecond(bool restart, bool awakeAfter)
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 3, 0), Vector3.One);
        box.Body().UseGravity = false;
        host.RunFrames(40);
        Assert.True(box.Body().Body!.Handle!.IsActive);

        if (restart)
            box.Body().Restart();
        host.RunFrames(25);

        Assert.Equal(awakeAfter, box.Body().Body!.Handle!.IsActive);
        host.RunFrames(40);
        Assert.False(box.Body().Body!.Handle!.IsActive);
    }

    /// <summary>
    /// The same box on the same floor, dropped from the same pose: one lay asleep in the air for
    /// seconds, one was kinematic until just now, one nearly fell asleep as it was let go. Restarted
    /// as gravity takes them, all three fall and land bit for bit alike.
    /// </summary>
    [Fact]
    public void BodiesWithDifferentPasts_RestartedWhereTheyStand_MoveBitForBitAlike()
    {
        var hashes = new List<ulong>();
        foreach (int past in new[] { 0, 1, 2 })
        {
            var host = PhysicsScene.NewHost();
            PhysicsScene.Floor(host.Scene);
            var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0.3f, 0.6f, -0.2f), new Vector3(0.4f, 0.3f, 0.5f), past == 1 ? BodyKind.Kinematic : BodyKind.Dynamic);
            var body = box.Body();
            body.UseGravity = false;
            host.RunFrames(past switch { 0 => 150, 1 => 30, _ => 49 });
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Restart();
            host.RunFrames(120);
            hashes.Add(host.Scene.Physics.ComputeStateHash());
            Assert.True(box.Transform.Position.Y < 0.2f, $"the box of past {past} did not fall");
        }

        Assert.Equal(hashes[0], hashes[1]);
        Assert.Equal(hashes[0], hashes[2]);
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
