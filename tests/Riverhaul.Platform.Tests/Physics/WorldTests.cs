/*
 * Tests the physics world of a scene through headless hosts: which bodies are in it, what rays
 * hit, and whether a run can be repeated exactly. Each test builds its own host and places boxes
 * with the PhysicsScene helpers, so tests share no state. Body changes are checked after
 * RunFrames, while the ray tests query colliders they have just created without running a frame.
 * RunStandardScene is the common scene of the determinism test, which calls it twice and compares
 * the results.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class WorldTests
{
    [Fact]
    public void DestroyedOrHiddenObjects_LeaveTheWorld_AndComeBackWhenShown()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var a = PhysicsScene.Box(host.Scene, "A", new Vector3(0, 3, 0), Vector3.One);
        var b = PhysicsScene.Box(host.Scene, "B", new Vector3(3, 3, 0), Vector3.One);
        host.RunFrames(1);
        // The three bodies are the floor, A and B.
        Assert.Equal(3, host.Scene.Physics.BodyCount);

        host.Scene.Destroy(a);
        b.SetActive(false);
        // A frame has to run between the change and the count; it covers both ways out of the
        // world, destroying A and hiding B.
        host.RunFrames(1);
        Assert.Equal(1, host.Scene.Physics.BodyCount);
        // A ray of length 8 from y = 10 ends at y = 2, short of the floor, and B is 3 units to the
        // side, so only A's body could have been hit.
        Assert.False(host.Scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 8, out _));

        float y = b.Transform.Position.Y;
        b.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(2, host.Scene.Physics.BodyCount);
        // B must be simulated again, not merely counted: it has fallen below the height it was
        // hidden at.
        Assert.True(b.Transform.Position.Y < y);
    }

    // A pane the pointer passes: the pointer's ray reaches the crate behind it, other rays stop at it,
    // and the pane still collides.
    [Fact]
    public void PointerRaycast_PassesThroughAColliderThatPassesThePointer_OnlyThat()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        PhysicsScene.Box(host.Scene, "Crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2), BodyKind.Kinematic);
        var pane = PhysicsScene.Box(host.Scene, "Pane", new Vector3(0, 1, 3), new Vector3(2, 2, 0.2f), BodyKind.Kinematic);
        var physics = host.Scene.Physics;
        var from = new Vector3(0, 1, 10);

        // Along -Z from z = 10 the pane's face comes first, at z = 3.1, and the crate's at z = 1,
        // so by default the pane wins.
        Assert.True(physics.PointerRaycast(from, -Vector3.UnitZ, 100, out var hit));
        Assert.Equal("Pane", hit.Collider.Owner.Name);

        pane.GetComponent<BoxCollider>()!.PassesPointer = true;
        Assert.True(physics.PointerRaycast(from, -Vector3.UnitZ, 100, out hit));
        Assert.Equal("Crate", hit.Collider.Owner.Name);
        Assert.True(physics.Raycast(from, -Vector3.UnitZ, 100, out hit));
        Assert.Equal("Pane", hit.Collider.Owner.Name);
    }

    [Fact]
    public void Raycast_HitsTheNearestCollider_AndMissesBeyondTheDistance()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene).Tag = "Ground";
        var crate = PhysicsScene.Box(host.Scene, "Crate", new Vector3(2, 1, 0), new Vector3(2, 2, 2), BodyKind.Kinematic);
        var zone = PhysicsScene.Box(host.Scene, "Zone", new Vector3(-3, 2, 0), new Vector3(2, 2, 2), BodyKind.Fixed);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var physics = host.Scene.Physics;

        // The direction has length 3 on purpose. The crate's top is at 1 + 1 = 2, so the distance
        // must be 10 - 2 = 8 world units, not 8 / 3 multiples of the direction.
        Assert.True(physics.Raycast(new Vector3(2, 10, 0), new Vector3(0, -3, 0), 100, out var hit));
        Assert.Equal("Crate", hit.Collider.Owner.Name);
        Assert.Equal(8f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(2, 2, 0), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);

        // At x = 0 the ray runs between the zone (x from -4 to -2) and the crate (x from 1 to 3),
        // and an infinite distance is accepted.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, out hit));
        Assert.Equal("Ground", hit.Collider.Owner.Tag);

        // 9.5 units down from y = 10 ends at y = 0.5, above the floor. A miss also clears the
        // collider left in hit by the previous call.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 9.5f, out hit));
        Assert.Null(hit.Collider);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, 100, out _));
        // A zero direction counts as a miss and does not throw.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, 100, out _));

        // Triggers are hit unless the caller excludes them; without them the same ray goes through
        // the zone to the floor.
        Assert.True(physics.Raycast(new Vector3(-3, 10, 0), -Vector3.UnitY, 100, out hit));
        Assert.Equal("Zone", hit.Collider.Owner.Name);
        Assert.True(physics.Raycast(new Vector3(-3, 10, 0), -Vector3.UnitY, 100, out hit, includeTriggers: false));
        Assert.Equal("Floor", hit.Collider.Owner.Name);
    }

    [Fact]
    public void SameScene_BuiltTwice_RunsBitIdentically()
    {
        var (hashA, posesA) = RunStandardScene();
        var (hashB, posesB) = RunStandardScene();

        // Both comparisons are exact, with no tolerance, so a difference in the last bit of a
        // float fails the test.
        Assert.Equal(hashA, hashB);
        Assert.Equal(posesA, posesB);
    }

    /// <summary>
    /// Mixes a moving kinematic platform, falling boxes and a boat pushed by force and torque, then
    /// returns the state hash and the poses, boxes first and boat last.
    /// </summary>
    private static (ulong Hash, List<(Vector3, Quaternion)> Poses) RunStandardScene()
    {
        var host = PhysicsScene.NewHost();
        var scene = host.Scene;
        PhysicsScene.Floor(scene);
        var platform = PhysicsScene.Box(scene, "Platform", new Vector3(0, 1, 0), new Vector3(6, 0.5f, 6), BodyKind.Kinematic);
        platform.AddComponent<Mover>().Velocity = new Vector3(0.3f, 0, 0);
        var boxes = new List<SceneObject>();
        // Spreads the boxes over three layers of four, with z on a cycle of three: box 5 starts at
        // x = -2 + 1 = -1, y = 2 + 1 = 3, z = -1 + 2 * 0.7 = 0.4.
        for (int i = 0; i < 12; i++)
            boxes.Add(PhysicsScene.Box(scene, $"Box{i}", new Vector3(-2 + (i % 4), 2 + (i / 4), -1 + (i % 3) * 0.7f), new Vector3(0.6f, 0.6f, 0.6f)));
        var boat = PhysicsScene.Box(scene, "Boat", new Vector3(-8, 0.6f, 0), new Vector3(2, 1, 1));
        boat.Body().Constraints = RigidbodyConstraints.FreezePositionY;
        var pusher = boat.AddComponent<Pusher>();
        pusher.Force = new Vector3(3, 0, 0.5f);
        pusher.Torque = new Vector3(0, 0.5f, 0);

        host.RunFrames(300);

        var poses = new List<(Vector3, Quaternion)>();
        foreach (var o in boxes.Append(boat))
            poses.Add((o.Transform.Position, o.Transform.Rotation));
        // Two runs in which nothing happened would also match, so this makes sure the forces
        // really moved the boat.
        Assert.True(Vector3.Distance(boat.Transform.Position, new Vector3(-8, 0.6f, 0)) > 1, "the boat moved");
        return (scene.Physics.ComputeStateHash(), poses);
    }
}
