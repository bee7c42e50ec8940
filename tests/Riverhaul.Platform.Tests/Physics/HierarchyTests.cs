/*
 * Checks how bodies and colliders work with the transform tree: moved parents, bodies under
 * bodies, colliders on children and changes of size at run time. A body simulates its own world
 * pose, and the transform follows it. A change that game code makes to a transform or collider
 * between frames is taken over by the next step. The tests therefore make the change, run frames
 * and compare the world position with the height or distance that the shapes dictate.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class HierarchyTests
{
    [Fact]
    public void MovingAParent_TeleportsItsChildBody_KeepingTheVelocity()
    {
        var host = PhysicsScene.NewHost();
        var parent = host.Scene.CreateObject("Carrier");
        var cargo = PhysicsScene.Box(host.Scene, "Cargo", new Vector3(0, 1, 0), Vector3.One, parent: parent);
        cargo.Body().UseGravity = false;
        cargo.Body().Velocity = new Vector3(1, 0, 0);
        host.RunFrames(1);
        var before = cargo.Transform.Position;

        // The jump is made between two steps. Read as motion, 5 units in 0.02 s would be 250
        // units/s, so the unchanged velocity below shows that the body was placed and not swept.
        parent.Transform.Position += new Vector3(0, 0, 5);
        host.RunFrames(1);

        Assert.Equal(before.Z + 5, cargo.Transform.Position.Z, 1e-4f);
        // The step after the jump still moves the cargo by its own 1 unit/s * 0.02 s.
        Assert.Equal(before.X + 0.02f, cargo.Transform.Position.X, 1e-4f);
        Assert.Equal(1f, cargo.Body().Velocity.X, 1e-4f);
    }

    /// <summary>
    /// Being a child does not tie a dynamic body to its parent's motion. If the cargo followed the
    /// boat's transform, its X would end at 1 instead of 0. The boxes are well apart, so no contact
    /// carries it either.
    /// </summary>
    [Fact]
    public void DynamicBodyUnderAMovingDynamicParent_KeepsItsOwnPhysicsPose()
    {
        var host = PhysicsScene.NewHost();
        var boat = PhysicsScene.Box(host.Scene, "Boat", Vector3.Zero, new Vector3(4, 0.5f, 2));
        boat.Body().UseGravity = false;
        var cargo = PhysicsScene.Box(host.Scene, "Cargo", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: boat);
        cargo.Body().UseGravity = false;
        boat.Body().Velocity = new Vector3(2, 0, 0);

        host.RunFrames(25);

        // The boat moved 1 unit; the cargo has no velocity of its own and stays where it was.
        Assert.Equal(1f, boat.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, cargo.Transform.Position.X, 1e-4f);
        Assert.Equal(3f, cargo.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void ChildColliders_WithoutTheirOwnBody_JoinTheParentsBody()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var hull = host.Scene.CreateObject("Hull");
        hull.Transform.Position = new Vector3(0, 3, 0);
        // The hull has a body but no collider of its own. Its shape comes entirely from the keel
        // one unit below it.
        hull.AddComponent<Rigidbody>();
        var keel = host.Scene.CreateObject("Keel", hull);
        keel.Transform.LocalPosition = new Vector3(0, -1, 0);
        keel.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var label = host.Scene.CreateObject("Label", hull);
        label.Transform.LocalPosition = new Vector3(0, 2, 0);

        host.RunFrames(150);

        // The two bodies are the floor and the hull. The keel adds a shape without adding a body,
        // and the label has neither.
        Assert.Equal(2, host.Scene.Physics.BodyCount);
        // The keel box rests on the floor, so the hull's origin sits one unit above the keel's centre.
        Assert.Equal(1.5f, hull.Transform.Position.Y, 0.03f);
        // The label has no physics at all and follows as an ordinary child, two units above the
        // hull.
        Assert.Equal(hull.Transform.Position.Y + 2, label.Transform.Position.Y, 1e-4f);
        Assert.Same(hull.Body(), keel.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Scale_ChangedAtRunTime_ResizesTheCollider()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(50);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);

        // Three units tall, the box needs its centre at 1.5 to rest on the floor. It is lifted to
        // 2 so that the grown shape starts half a unit above the floor and not inside it.
        box.Transform.LocalScale = new Vector3(1, 3, 1);
        box.Transform.Position = new Vector3(0, 2, 0);
        host.RunFrames(100);

        // A collider that had kept its old size would let the box sink to 0.5.
        Assert.Equal(1.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Size_ChangedAtRunTime_ResizesTheCollider()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(20);

        // The collider's own size changes here while the scale stays at one. With a height of 2
        // the box rests at 1, and starting from 1.2 leaves a gap of 0.2 below it.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 2, 1);
        box.Transform.Position = new Vector3(0, 1.2f, 0);
        host.RunFrames(100);

        Assert.Equal(1f, box.Transform.Position.Y, 0.03f);
    }
}
