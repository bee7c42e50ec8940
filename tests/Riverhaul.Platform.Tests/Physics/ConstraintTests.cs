/*
 * Checks that frozen axes and scaled inertia hold a body while forces, contacts and loads work
 * against it. The setup gives a box its constraints or InertiaScale, then disturbs it through a
 * Pusher component, a collision, a dropped load or a direct impulse. Frozen values are mostly
 * compared exactly, because a solver that lets them drift and pulls them back would still be wrong
 * here. The boat tests copy one situation: a hull held at a fixed height that may still slide and
 * turn.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class ConstraintTests
{
    [Fact]
    public void FreezePositionY_KeepsTheExactHeight_WhileTheBodyTurnsAndSlides()
    {
        var host = PhysicsScene.NewHost();
        var boat = PhysicsScene.Box(host.Scene, "Boat", new Vector3(0, -2.21f, 0), new Vector3(2, 0.5f, 1));
        boat.Body().Constraints = RigidbodyConstraints.FreezePositionY;
        // The force slides the boat towards the bank, while the torque acts about all three axes,
        // so the height has to hold under tilting as well as yaw.
        var pusher = boat.AddComponent<Pusher>();
        pusher.Force = new Vector3(2, 0, 1);
        pusher.Torque = new Vector3(0.3f, 1, 0.2f);
        // A bank to rub against.
        PhysicsScene.Box(host.Scene, "Bank", new Vector3(6, -2, 0), new Vector3(1, 4, 20), BodyKind.Fixed);

        // The height is checked after each step, so a drift that is corrected later also fails the
        // test.
        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            Assert.Equal(-2.21f, boat.Transform.Position.Y);
        }

        // The bank's near face is at X = 5.5. Passing 3 shows that the boat really travelled and
        // that the height was not kept by a body that stood still.
        Assert.True(boat.Transform.Position.X > 3, $"the boat slid to {boat.Transform.Position}");
        // The dot product with the identity is the cosine of half the turning angle, so a value
        // below 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(boat.Transform.Rotation, Quaternion.Identity) < 0.99f, "the boat turned");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void FreezeRotation_StopsAllTurning_UnderTorqueAndOffCentreHits(RigidbodyConstraints constraints)
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 3, 0), Vector3.One);
        // The tilted cube lands on a corner or edge, which gives an off-centre hit that would spin
        // it if its rotation were free.
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var start = box.Transform.Rotation;
        box.Body().Constraints = constraints;
        box.AddComponent<Pusher>().Torque = new Vector3(1, 2, 3);

        host.RunFrames(100);

        Assert.Equal(start, box.Transform.Rotation);
        Assert.Equal(Vector3.Zero, box.Body().AngularVelocity);
        bool positionFrozen = constraints == RigidbodyConstraints.FreezeAll;
        // This checks both directions: with FreezeAll the height must still be exactly 3, and with
        // FreezeRotation alone the box must have left it.
        Assert.Equal(positionFrozen, box.Transform.Position.Y == 3f);
    }

    [Fact]
    public void Constraints_ChangedAtRunTime_TakeEffectAtTheNextStep()
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 10, 0), Vector3.One);
        box.Body().Constraints = RigidbodyConstraints.FreezePosition;
        host.RunFrames(10);
        Assert.Equal(10f, box.Transform.Position.Y);

        // The constraint is lifted between steps. The 0.2 s that follow are enough to fall well
        // past the 0.1 units asked for below.
        box.Body().Constraints = RigidbodyConstraints.None;
        host.RunFrames(10);

        Assert.True(box.Transform.Position.Y < 9.9f);
    }
    public static TheoryData<string, float, float> BoatInertias => new()
    {
        // inertia scale about X and Z, least and most tilt in degrees over six seconds
        { "none", 90f, 180f },
        { "large", 0f, 20f },
        { "infinite", 0f, 0.01f },
    };

    /// <summary>
    /// A load ten times as heavy as the boat lands off its centre. Without an override the boat
    /// must tip past 90 degrees at some moment, with the large scale it stays within 20 degrees,
    /// and with infinite inertia it practically does not tilt.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoatInertias))]
    public void OffCentreLoadDroppedOnAHeightFrozenBoat_TipsItOnlyWithoutAnInertiaOverride(string inertia, float leastTilt, float mostTilt)
    {
        var host = PhysicsScene.NewHost();
        var boat = PhysicsScene.Box(host.Scene, "Boat", new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 4f));
        var body = boat.Body();
        body.Mass = 5;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.LinearDamping = 0.8f;
        body.AngularDamping = 2f;
        body.InertiaScale = inertia switch
        {
            "large" => new Vector3(10000, 1, 10000),
            "infinite" => new Vector3(float.PositiveInfinity, 1, float.PositiveInfinity),
            _ => Vector3.One,
        };
        host.RunFrames(5);
        // The deck is at Y = 0.6 and the load's underside at 1.35, so it drops 0.75 units, towards
        // one corner of the boat.
        var load = PhysicsScene.Box(host.Scene, "Load", new Vector3(0.6f, 1.6f, 1.2f), new Vector3(0.5f, 0.5f, 0.5f));
        load.Body().Mass = 50;

        float worst = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            host.RunFrames();
            // Tilt is the angle between the boat's up axis and the world's, so yaw does not count.
            // Rounding can push the dot product just past 1, where Acos would return NaN, hence
            // the clamp.
            float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(boat.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            // The largest tilt is kept rather than the last one, so a boat that tips and rights
            // itself is still noticed.
            worst = MathF.Max(worst, tilt);
        }

        Assert.InRange(worst, leastTilt, mostTilt);
        Assert.Equal(0.3f, boat.Transform.Position.Y, 1e-4f);
        // A load resting on the deck has its centre near 0.85, so a centre below the deck height
        // of 0.6 means it slid off.
        if (inertia != "none")
            Assert.True(load.Transform.Position.Y > 0.6f, $"the load fell off to {load.Transform.Position}");
    }

    /// <summary>
    /// The rows change one scale at a time. The tipping scale of 10000 must leave the yaw speed
    /// alone, while a yaw scale of 4 must divide it by four.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(10000f, 1f)]
    [InlineData(1f, 4f)]
    public void InertiaScale_SlowsTurningOnlyAboutItsOwnAxes(float tippingScale, float yawScale)
    {
        var host = PhysicsScene.NewHost();
        var boat = PhysicsScene.Box(host.Scene, "Boat", new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 4f));
        var body = boat.Body();
        body.UseGravity = false;
        body.AngularDamping = 0f;
        body.InertiaScale = new Vector3(tippingScale, yawScale, tippingScale);
        host.RunFrames(2);

        body.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        host.RunFrames(1);

        // Box inertia about Y: m (w² + l²) / 12.
        float expected = 2f / ((1.6f * 1.6f + 16f) / 12f * yawScale);
        // An impulse of 2 on an inertia of 18.56 / 12, about 1.547, gives 1.293 rad/s, or 0.323 at
        // yaw scale 4. The tolerance is relative so that both rows are judged alike.
        Assert.Equal(expected, body.AngularVelocity.Y, expected * 1e-3f);
        Assert.Equal(0f, body.AngularVelocity.X, 1e-5f);
    }
}
