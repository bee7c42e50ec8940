/*
 * Checks how bodies moved through their transform, kinematic ones and fixed colliders alike, act
 * on dynamic bodies. Each test builds a scene with PhysicsScene, lets it settle where bodies must
 * come to rest, then adds a Mover that shifts the transform in every FixedUpdate. A frame is one
 * step of 0.02 seconds, so frame counts convert directly to time and distance.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class KinematicTests
{
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Fixed)]
    public void PlatformMovedByItsTransform_CarriesTheBoxRestingOnIt(BodyKind kind)
    {
        var host = PhysicsScene.NewHost();
        var platform = PhysicsScene.Box(host.Scene, "Platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6), kind);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        box.Body().Friction = 1f;
        // Half a second for the box to settle, so that only the platform's motion moves it
        // afterwards.
        host.RunFrames(25);
        var mover = platform.AddComponent<Mover>();
        mover.Velocity = new Vector3(1, 0, 0);

        host.RunFrames(100);

        // Two seconds at 1 unit/s, and the transform is exactly where game code put it.
        Assert.Equal(2f, platform.Transform.Position.X, 1e-4f);
        // The box is dragged along by friction and may slip a little, hence a wider tolerance than
        // the platform's.
        Assert.Equal(2f, box.Transform.Position.X, 0.1f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void TurningKinematicBody_EndsEachStepExactlyAtItsTransform()
    {
        var host = PhysicsScene.NewHost();
        var paddle = PhysicsScene.Box(host.Scene, "Paddle", Vector3.Zero, new Vector3(4, 1, 0.5f), BodyKind.Kinematic);
        var mover = paddle.AddComponent<Mover>();
        mover.TurnDegreesPerSecond = 90;
        mover.Velocity = new Vector3(0, 0, 0.5f);
        // 0.6 seconds: the paddle has turned 54 degrees and moved 0.3 along z.
        host.RunFrames(30);

        // A ray down the paddle's long axis end finds it where the transform says it is.
        var tip = paddle.Transform.TransformPoint(new Vector3(1.9f, 0, 0));
        // The paddle is 4 long, so 1.9 lies just inside its end. The ray starts 5 above the centre
        // and meets the top face at 0.5, which gives the distance of 4.5.
        Assert.True(host.Scene.Physics.Raycast(tip + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(paddle.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void KinematicBodyThatStopsMoving_StaysStill()
    {
        var host = PhysicsScene.NewHost();
        var platform = PhysicsScene.Box(host.Scene, "Platform", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        var mover = platform.AddComponent<Mover>();
        mover.Velocity = new Vector3(2, 0, 0);
        host.RunFrames(10);
        // The body's velocity follows from its transform's motion: 0.04 units per step of 0.02
        // seconds is 2 units/s.
        Assert.Equal(2f, platform.Body().Velocity.X, 1e-3f);

        mover.Enabled = false;
        host.RunFrames(10);

        // Once the transform stands still the velocity must drop to exactly zero, or the body
        // would drift past the 0.4 it covered in ten steps.
        Assert.Equal(Vector3.Zero, platform.Body().Velocity);
        Assert.Equal(0.4f, platform.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void FixedWallMovedByItsTransform_PushesADynamicBox()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var wall = PhysicsScene.Box(host.Scene, "Wall", new Vector3(-2, 1, 0), new Vector3(0.5f, 2, 4), BodyKind.Fixed);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(20);

        wall.AddComponent<Mover>().Velocity = new Vector3(1, 0, 0);
        // With the wall at x = 1 its front face is at 1.25, so a box of half width 0.5 belongs at
        // 1.75; the bound of 1.6 allows a slight overlap.
        host.RunFrames(150);

        // The wall moved 3 units to x = 1; the box is held in front of it.
        Assert.True(box.Transform.Position.X > 1.6f, $"the box is at {box.Transform.Position}");
    }
    [Theory]
    [InlineData(BodyKind.Kinematic, 5f)]
    [InlineData(BodyKind.Kinematic, 20f)]
    [InlineData(BodyKind.Kinematic, 40f)]
    [InlineData(BodyKind.Fixed, 30f)]
    public void FastKinematicSweptThroughAHull_PushesItNoFasterThanThePushSpeed(BodyKind kind, float speed)
    {
        // A hull that floats (no gravity, height frozen), like the boat, and a "hand" swept through it.
        var host = PhysicsScene.NewHost();
        var hull = PhysicsScene.Box(host.Scene, "Hull", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 2));
        hull.Body().UseGravity = false;
        hull.Body().Mass = 5;
        // With its height frozen the hull cannot be lifted or pressed down out of the hand's way.
        hull.Body().Constraints = RigidbodyConstraints.FreezePositionY;
        hull.Body().LinearDamping = 0.8f;
        var hand = PhysicsScene.Box(host.Scene, "Hand", new Vector3(-3, 0.7f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), kind);
        host.RunFrames(5);
        var mover = hand.AddComponent<Mover>();
        mover.Velocity = new Vector3(speed, 0, 0);
        // Read from the world, so the bounds below follow the setting.
        float cap = host.Scene.Physics.KinematicPushSpeed;

        float fastest = 0, farthestStep = 0;
        var last = hull.Transform.Position;
        // Enough steps for about 8 units of travel whatever the speed: at 20 units/s that is 0.4
        // seconds, some 20 steps, taking the hand from x = -3 to about 5.
        for (int step = 0; step < (int)(8f / speed / 0.02f); step++)
        {
            host.RunFrames();
            fastest = MathF.Max(fastest, hull.Body().Velocity.Length());
            // Distance is tracked besides velocity, since a correction of overlap could shift the
            // hull without showing in its velocity.
            farthestStep = MathF.Max(farthestStep, Vector3.Distance(last, hull.Transform.Position));
            last = hull.Transform.Position;
        }
        mover.Enabled = false;
        // Two more seconds let the hull drift and slow down, so the last check sees where it ends
        // up.
        host.RunFrames(100);

        Assert.True(hand.Transform.Position.X > 4f, $"the hand stopped at {hand.Transform.Position}");
        Assert.True(fastest <= cap * 1.01f, $"the hull was pushed at {fastest}");
        Assert.True(farthestStep <= cap * 0.02f * 1.01f, $"the hull jumped {farthestStep} in one step");
        Assert.True(hull.Transform.Position.Length() < 8f, $"the hull ended at {hull.Transform.Position}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    public void ArmThatPushesAtItsOwnSpeed_ShovesTheHullAhead_NeverPassesThrough(float speed)
    {
        // The same floating hull; a machine's arm swept at it pushes it as fast as the arm goes.
        var host = PhysicsScene.NewHost();
        var hull = PhysicsScene.Box(host.Scene, "Hull", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 2));
        hull.Body().UseGravity = false;
        hull.Body().Mass = 5;
        hull.Body().Constraints = RigidbodyConstraints.FreezePositionY;
        hull.Body().LinearDamping = 0.8f;
        var arm = PhysicsScene.Box(host.Scene, "Arm", new Vector3(-3, 0.7f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), BodyKind.Kinematic);
        // The one difference from the hand in the sweep test: the push speed cap must not hold
        // this arm back.
        arm.Body().PushesAtOwnSpeed = true;
        host.RunFrames(5);
        var mover = arm.AddComponent<Mover>();
        mover.Velocity = new Vector3(speed, 0, 0);

        // Starting at zero ignores the negative values from before the arm touches the hull.
        float deepest = 0f;
        for (int step = 0; step < (int)(6f / speed / 0.02f); step++)
        {
            host.RunFrames();
            // Overlap along the sweep: the arm's front face (x + 0.35) past the hull's back face (x - 1.5).
            deepest = MathF.Max(deepest, arm.Transform.Position.X + 0.35f - (hull.Transform.Position.X - 1.5f));
        }

        // Allows 0.1 plus a tenth of one step's travel: at 15 units/s a step is 0.3, so the limit
        // is 0.13.
        Assert.True(deepest < 0.1f * speed * 0.02f + 0.1f, $"the arm stood {deepest:0.00} inside the hull");
        // The arm's centre must still be behind the hull's back face; an arm that tunnelled
        // through would be ahead of it.
        Assert.True(hull.Transform.Position.X - 1.5f >= arm.Transform.Position.X, $"the arm passed the hull: arm at {arm.Transform.Position.X:0.00}, hull at {hull.Transform.Position.X:0.00}");
    }
}
