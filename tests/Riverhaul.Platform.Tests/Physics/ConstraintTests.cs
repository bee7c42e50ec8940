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
        var pusher = boat.AddComponent<Pusher>();
        pusher.Force = new Vector3(2, 0, 1);
        pusher.Torque = new Vector3(0.3f, 1, 0.2f);
        // A bank to rub against.
        PhysicsScene.Box(host.Scene, "Bank", new Vector3(6, -2, 0), new Vector3(1, 4, 20), BodyKind.Fixed);

        for (int i = 0; i < 200; i++)
        {
            host.RunFrames(1);
            Assert.Equal(-2.21f, boat.Transform.Position.Y);
        }

        Assert.True(boat.Transform.Position.X > 3, $"the boat slid to {boat.Transform.Position}");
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
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var start = box.Transform.Rotation;
        box.Body().Constraints = constraints;
        box.AddComponent<Pusher>().Torque = new Vector3(1, 2, 3);

        host.RunFrames(100);

        Assert.Equal(start, box.Transform.Rotation);
        Assert.Equal(Vector3.Zero, box.Body().AngularVelocity);
        bool positionFrozen = constraints == RigidbodyConstraints.FreezeAll;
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

        box.Body().Constraints = RigidbodyConstraints.None;
        host.RunFrames(10);

        Assert.True(box.Transform.Position.Y < 9.9f);
    }
}
