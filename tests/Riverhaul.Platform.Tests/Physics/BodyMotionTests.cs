/*
 * Checks how single bodies respond to gravity, forces, torques, kinematic switching and NaN input.
 * The tests build a fresh host and put one or two boxes in its scene. They run steps of 0.02 s, so
 * 50 frames are one second, and compare the pose and velocity with closed-form values. In most
 * tests a first frame runs before the measured action, so that the body has been through one step
 * by then. Where gravity would blur the result, it is switched off before that frame.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The three rows give the rule that a body falls only when it is not kinematic and UseGravity
    /// is on. The kinematic row keeps UseGravity on to show that being kinematic wins.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Gravity_PullsOnlyDynamicBodiesThatUseIt(bool kinematic, bool useGravity, bool falls)
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 10, 0), Vector3.One, kinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        box.Body().UseGravity = useGravity;
        // Jitter2 prepares gravity one step ahead, so a new body starts falling in its second step.
        host.RunFrames(1);
        // The start height is taken after the first frame, so the 50 frames that follow are 50
        // full steps of falling.
        var start = box.Transform.Position;

        host.RunFrames(50);

        if (falls)
        {
            // One second of free fall from rest: 4.9 units (two substeps per step overshoot slightly).
            Assert.InRange(start.Y - box.Transform.Position.Y, 4.85f, 5.05f);
            // Fifty steps of 0.02 s at 9.81 units/s² give 9.81 units/s downwards. This also shows
            // that the default damping takes away less than 0.01 in a second.
            Assert.Equal(-9.81f, box.Body().Velocity.Y, 0.01f);
        }
        else
        {
            // The comparison is exact, because a body that gravity does not move must not drift
            // even by a rounding error.
            Assert.Equal(new Vector3(0, 10, 0), box.Transform.Position);
            Assert.Equal(Vector3.Zero, box.Body().Velocity);
        }
    }

    [Fact]
    public void Gravity_OfTheWorld_CanBeChanged()
    {
        var host = PhysicsScene.NewHost();
        // The new gravity points along X only. The Y check at the end thus proves that it replaces
        // the default instead of being added to it.
        host.Scene.Physics.Gravity = new Vector3(2, 0, 0);
        var box = PhysicsScene.Box(host.Scene, "Box", Vector3.Zero, Vector3.One);
        host.RunFrames(1);

        host.RunFrames(50);

        // One second at 2 units/s² gives 2 units/s.
        Assert.Equal(2f, box.Body().Velocity.X, 0.01f);
        Assert.Equal(0f, box.Transform.Position.Y);
    }

    /// <summary>
    /// The expected speed follows from a push of 10 in each mode. Force gives 10 / mass * 0.02, so
    /// 0.2 at mass 1 and 0.05 at mass 4. Acceleration leaves out the mass and gives 0.2 for both.
    /// Impulse gives 10 / 4 = 2.5 without the step time, and VelocityChange gives the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]
    [InlineData(ForceMode.Force, 4f, 0.05f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.2f)]
    [InlineData(ForceMode.Acceleration, 4f, 0.2f)]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f)]
    public void AddForce_ChangesVelocityByMode_InTheSameStep(ForceMode mode, float mass, float expectedSpeed)
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", Vector3.Zero, Vector3.One);
        var rb = box.Body();
        rb.Mass = mass;
        rb.UseGravity = false;
        host.RunFrames(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        host.RunFrames(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f);
        // The position already reflects the new speed in the step that applied the force: 0.2
        // units/s moves the box 0.004 units.
        Assert.Equal(expectedSpeed * 0.02f, box.Transform.Position.X, 1e-5f);
        // One more step without a new AddForce must leave the speed as it is, which shows that a
        // force lasts for a single step.
        host.RunFrames(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 1f)]
    [InlineData(ForceMode.Acceleration, 5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    public void AddTorque_MassFreeModes_TurnAtTheSameRateWhateverTheMass(ForceMode mode, float mass)
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", Vector3.Zero, Vector3.One);
        var rb = box.Body();
        rb.Mass = mass;
        rb.UseGravity = false;
        // Damping would take a little off the turning speed within the measured step, and the
        // tolerance is only 1e-5.
        rb.AngularDamping = 0;
        host.RunFrames(1);

        rb.AddTorque(new Vector3(0, 1, 0), mode);
        host.RunFrames(1);

        // A torque of 1 as an acceleration acts for one step, 1 * 0.02 = 0.02 rad/s. As a velocity
        // change it counts in full, 1 rad/s, whatever the mass.
        float expected = mode == ForceMode.Acceleration ? 0.02f : 1f;
        Assert.Equal(expected, rb.AngularVelocity.Y, 1e-5f);
    }

    [Fact]
    public void AddTorque_Force_TurnsAHeavierBodyMoreSlowly()
    {
        var host = PhysicsScene.NewHost();
        var light = PhysicsScene.Box(host.Scene, "Light", Vector3.Zero, Vector3.One);
        // Five units apart, the two unit cubes cannot touch and disturb each other's turning.
        var heavy = PhysicsScene.Box(host.Scene, "Heavy", new Vector3(5, 0, 0), Vector3.One);
        light.Body().UseGravity = heavy.Body().UseGravity = false;
        heavy.Body().Mass = 4;
        host.RunFrames(1);

        light.Body().AddTorque(Vector3.UnitY);
        heavy.Body().AddTorque(Vector3.UnitY);
        host.RunFrames(1);

        // A unit cube of mass m has inertia m/6 about each axis.
        Assert.Equal(6f * 0.02f, light.Body().AngularVelocity.Y, 1e-3f);
        // Inertia grows in proportion to mass for the same shape, so four times the mass turns at
        // a quarter of the speed, about 0.03 instead of 0.12 rad/s.
        Assert.Equal(light.Body().AngularVelocity.Y / 4, heavy.Body().AngularVelocity.Y, 1e-4f);
    }

    [Fact]
    public void Velocity_SetOnKinematicBody_IsIgnoredWithoutError()
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        host.RunFrames(1);

        // These three writes must neither throw nor leave anything behind that moves the body
        // during the ten steps that follow.
        box.Body().Velocity = new Vector3(3, 0, 0);
        box.Body().AngularVelocity = new Vector3(0, 3, 0);
        box.Body().AddForce(new Vector3(100, 0, 0));
        host.RunFrames(10);

        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Body().Velocity);
    }

    [Fact]
    public void IsKinematic_SwitchedOffAtRunTime_LetsTheBodyFall_AndOnAgainHoldsIt()
    {
        var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 10, 0), Vector3.One, BodyKind.Kinematic);
        host.RunFrames(10);
        Assert.Equal(10f, box.Transform.Position.Y);

        // Ten steps are 0.2 s, in which free fall covers almost 0.2 units. The limit of 9.9 leaves
        // room for a first step without gravity.
        box.Body().IsKinematic = false;
        host.RunFrames(10);
        float y = box.Transform.Position.Y;
        Assert.True(y < 9.9f);

        box.Body().IsKinematic = true;
        host.RunFrames(10);
        // The body is falling when it becomes kinematic again. The exact match with the height
        // read just before shows that the speed it had is dropped at once and not carried into
        // another step.
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, box.Body().Velocity);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("angularVelocity")]
    [InlineData("linearDamping")]
    [InlineData("angularDamping")]
    [InlineData("friction")]
    [InlineData("restitution")]
    [InlineData("colliderFriction")]
    public void NotANumber_WrittenToABody_LeavesItsMotionFinite(string setting)
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 2, 0), Vector3.One);
        host.RunFrames(1);

        var body = box.Body();
        // Valid motion is written first, so in the velocity cases the NaN is the last value
        // written, and in the others the body is already moving when the bad setting arrives.
        body.Velocity = new Vector3(1, 0, 0);
        body.AngularVelocity = new Vector3(0, 1, 0);
        var nan = new Vector3(float.NaN, 0, 0);
        switch (setting)
        {
            case "velocity":
                body.Velocity = nan;
                break;
            case "angularVelocity":
                body.AngularVelocity = nan;
                break;
            case "linearDamping":
                body.LinearDamping = float.NaN;
                break;
            case "angularDamping":
                body.AngularDamping = float.NaN;
                break;
            case "restitution":
                body.Restitution = float.NaN;
                break;
            case "colliderFriction":
                box.GetComponent<BoxCollider>()!.Friction = float.NaN;
                break;
            // The "friction" row ends up here, as would any name without a case of its own.
            default:
                body.Friction = float.NaN;
                break;
        }
        host.RunFrames(20);

        var p = box.Transform.Position;
        // The components are tested one by one, since a NaN in X need not spread to Y or Z.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        Assert.True(float.IsFinite(box.Transform.Rotation.W), $"rotation {box.Transform.Rotation}");
    }
}
