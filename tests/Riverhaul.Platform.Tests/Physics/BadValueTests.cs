/*
 * Feeds NaN, infinite and huge values into colliders, transforms, bodies and gravity and checks
 * that the simulation stays finite. The first theory writes a bad value into a settled scene and
 * expects the bodies to stay where they were. The second gives one box of a row an extreme motion
 * and looks at all five boxes, so a value that spreads by contact is caught. Both expect one
 * warning and no error in the host's log, even when the bad value is set repeatedly.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>Values that are not numbers, infinite or absurdly large never throw out of a frame nor spread to the bodies they touch.</summary>
public class BadValueTests
{
    public static TheoryData<string, float> BadSettings()
    {
        var data = new TheoryData<string, float>();
        string[] settings =
        [
            "boxSize", "boxSizeOneAxis", "boxCenter", "sphereRadius", "sphereCenter", "scale", "parentScale",
            "position", "rotation", "fixedPosition", "fixedScale", "kinematicPosition", "childColliderPosition",
        ];
        // 13 settings with three values each give 39 cases.
        foreach (var setting in settings)
        {
            data.Add(setting, float.NaN);
            data.Add(setting, float.PositiveInfinity);
            data.Add(setting, float.NegativeInfinity);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void NonFiniteShapeOrPlacement_KeepsTheLastGoodValue_AndWarnsOnce(string setting, float bad)
    {
        var host = PhysicsScene.NewHost();
        var scene = host.Scene;
        PhysicsScene.Floor(scene);
        // The bodies differ on purpose: a dynamic box and ball, a fixed post and a kinematic lift,
        // since a bad value has to be stopped for each kind.
        var box = PhysicsScene.Box(scene, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(3, 0.5f, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var post = PhysicsScene.Box(scene, "Post", new Vector3(-3, 1, 0), new Vector3(1, 2, 1), BodyKind.Fixed);
        var lift = PhysicsScene.Box(scene, "Lift", new Vector3(6, 0.5f, 0), Vector3.One, BodyKind.Kinematic);
        // The child's collider belongs to the crate's body, so bad values on the child's transform
        // would reach the parent's shape.
        var handle = scene.CreateObject("Handle", box);
        handle.Transform.LocalPosition = new Vector3(0, 0, 0.25f);
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.5f);
        // Lets the bodies settle first, so that later movement can be put down to the bad value.
        host.RunFrames(30);
        var start = Snapshot(box, ball, post, lift);

        // Only X is bad, so a check that looked at Y or Z alone would let it through.
        var v = new Vector3(bad, 1, 1);
        // The value is set again in three rounds of 20 frames, which is what makes the single
        // warning below a real demand.
        for (int frame = 0; frame < 3; frame++)
        {
            switch (setting)
            {
                // The one-argument constructor puts the bad value on all three axes, unlike the
                // next case.
                case "boxSize": box.GetComponent<BoxCollider>()!.Size = new Vector3(bad); break;
                case "boxSizeOneAxis": box.GetComponent<BoxCollider>()!.Size = v; break;
                case "boxCenter": box.GetComponent<BoxCollider>()!.Center = v; break;
                case "sphereRadius": ball.GetComponent<SphereCollider>()!.Radius = bad; break;
                case "sphereCenter": ball.GetComponent<SphereCollider>()!.Center = v; break;
                case "scale": box.Transform.LocalScale = v; break;
                case "parentScale": handle.Transform.LocalScale = v; break;
                case "position": box.Transform.Position = v; break;
                // One bad component makes the quaternion's length bad as well, so normalizing
                // could not repair it.
                case "rotation": box.Transform.LocalRotation = new Quaternion(bad, 0, 0, 1); break;
                case "fixedPosition": post.Transform.Position = v; break;
                case "fixedScale": post.Transform.LocalScale = v; break;
                case "kinematicPosition": lift.Transform.Position = v; break;
                default: handle.Transform.LocalPosition = v; break;
            }
            host.RunFrames(20);
        }

        var end = Snapshot(box, ball, post, lift);
        // A NaN position fails here too, because any comparison with NaN is false.
        for (int i = 0; i < start.Length; i++)
            Assert.True(Vector3.Distance(start[i], end[i]) < 0.05f, $"body {i} moved from {start[i]} to {end[i]}");
        var warnings = host.LogLines.Messages(LogLevel.Warning);
        // One line for the whole run: three rounds of the same bad value must not fill the log.
        Assert.Single(warnings);
        Assert.Contains("not finite", warnings[0]);
        Assert.Empty(host.LogLines.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Most of these are finite, so a check for finite numbers alone would miss them. Squaring 1e30
    /// for a length overflows a float, while 1e15 squared still fits, so both sides of that limit
    /// are tried.
    /// </summary>
    public static TheoryData<string, float> AbsurdMotions => new()
    {
        { "velocity", 1e15f },
        { "velocity", 1e30f },
        { "velocity", float.MaxValue },
        { "angularVelocity", 1e15f },
        { "angularVelocity", float.MaxValue },
        { "impulse", 1e30f },
        { "force", float.MaxValue },
        { "velocityChange", 1e20f },
        { "torque", float.MaxValue },
        { "gravity", float.NaN },
        { "gravity", float.NegativeInfinity },
        { "gravity", -1e30f },
    };

    [Theory]
    [MemberData(nameof(AbsurdMotions))]
    public void AbsurdMotion_NeverTurnsABodyIntoNaN_AndWarnsOnce(string setting, float value)
    {
        var host = PhysicsScene.NewHost();
        var scene = host.Scene;
        PhysicsScene.Floor(scene);
        var boxes = new SceneObject[5];
        // Unit boxes 1.01 apart leave gaps of 0.01, so the first box soon touches its neighbour
        // once it moves along the row.
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = PhysicsScene.Box(scene, "Box" + i, new Vector3(i * 1.01f, 0.5f, 0), Vector3.One);
        host.RunFrames(5);

        var body = boxes[0].Body();
        // Unequal parts give a slanted direction, so the motion is not confined to one axis.
        var v = new Vector3(value, value * 0.5f, value * 0.25f);
        switch (setting)
        {
            case "velocity": body.Velocity = v; break;
            case "angularVelocity": body.AngularVelocity = v; break;
            case "impulse": body.AddForce(v, ForceMode.Impulse); break;
            // Added twice because the sum can overflow when the single values do not:
            // float.MaxValue + float.MaxValue is infinity.
            case "force": body.AddForce(v); body.AddForce(v); break;
            case "velocityChange": body.AddForce(v, ForceMode.VelocityChange); break;
            // Uses two force modes, so both ways of adding torque have to cope with the value.
            case "torque": body.AddTorque(v); body.AddTorque(v, ForceMode.Impulse); break;
            // Gravity is a setting of the world, not of one body, so here the value acts on the
            // whole row.
            default: scene.Physics.Gravity = new Vector3(0, value, 0); break;
        }
        host.RunFrames(100);

        foreach (var box in boxes)
        {
            var b = box.Body();
            Assert.True(IsFinite(box.Transform.Position) && IsFinite(b.Velocity) && IsFinite(b.AngularVelocity),
                $"{box.Name} at {box.Transform.Position} moving {b.Velocity}, turning {b.AngularVelocity}");
            // The one percent leaves room for rounding around the speed limit; the limit applies
            // to the length, not to each axis.
            Assert.True(b.Velocity.Length() <= Rigidbody.MaxSpeed * 1.01f, $"{box.Name} moving {b.Velocity}");
        }
        // Gravity is read back from the world, so a bad value must not remain stored there either.
        Assert.True(IsFinite(scene.Physics.Gravity) && scene.Physics.Gravity.Length() <= PhysicsWorld.MaxGravity);
        Assert.Single(host.LogLines.Messages(LogLevel.Warning));
        Assert.Empty(host.LogLines.Messages(LogLevel.Error));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Vector3 is a value type, so the array keeps the positions of this moment while the objects
    /// move on.
    /// </summary>
    private static Vector3[] Snapshot(params SceneObject[] objects)
    {
        var points = new Vector3[objects.Length];
        for (int i = 0; i < objects.Length; i++)
            points[i] = objects[i].Transform.Position;
        return points;
    }
}
