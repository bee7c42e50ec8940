/*
 * Checks which contact and trigger reports a body receives, how often and with what normal. The
 * tests attach a ContactProbe to one or both objects, run the scene, then read the recorded lists.
 * Timing is judged by the step stamps in those lists, so the reports can be matched with the steps
 * that ran. WallPush is different: it acts on the reports during the run, and its test looks only
 * at the resulting motion.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BoatPushedIntoAWall_GetsOneBegin_AStayPerStep_AndANormalPointingAwayFromTheWall()
    {
        var host = PhysicsScene.NewHost();
        var wall = PhysicsScene.Box(host.Scene, "Bank", new Vector3(3, 0, 0), new Vector3(1, 4, 10), BodyKind.Fixed);
        wall.Tag = "WallBlock";
        var wallProbe = wall.AddComponent<ContactProbe>();
        var boat = PhysicsScene.Box(host.Scene, "Boat", Vector3.Zero, new Vector3(2, 1, 1));
        // With the height and rotation frozen, the boat meets the wall flat and stays there, so
        // the contact is not interrupted by bouncing or turning.
        boat.Body().Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        boat.AddComponent<Pusher>().Force = new Vector3(5, 0, 0);
        var probe = boat.AddComponent<ContactProbe>();

        host.RunFrames(150);

        var begin = Assert.Single(probe.Begins);
        Assert.Equal("Bank", begin.Other);
        var touching = probe.Stays.Where(s => s.Other == "Bank").ToList();
        // The gap between boat and wall is 1.5 units. At mass 1 a force of 5 closes it in about
        // 0.77 s, or 39 steps, which leaves over 100 of the 150 steps in touch.
        Assert.True(touching.Count > 50, $"{touching.Count} stay reports");
        // No two reports carry the same step, so several contact points still make one report.
        Assert.Equal(touching.Count, touching.Select(s => s.Step).Distinct().Count());
        // The first stay comes in the same step as the begin, not one step later.
        Assert.Equal(begin.Step, touching[0].Step);
        // No step is skipped up to the end of the run. If the first stamp were 40 and the final
        // count 150, there would have to be 110 reports, stamped 40 to 149.
        Assert.Equal(host.Scene.Time.StepCount - touching[0].Step, touching.Count);
        Assert.All(touching, s =>
        {
            Assert.Equal("WallBlock", s.Tag);
            Assert.InRange(s.Count, 1, 4);
            // The wall lies on the boat's +X side, so a normal pointing away from it is -X.
            Assert.Equal(-1f, s.Normal.X, 1e-3f);
            Assert.Equal(1f, s.Normal.Length(), 1e-4f);
            Assert.True(s.Separation < 0.05f);
        });
        // The wall hears about the same pair, with the normal pointing away from the boat.
        Assert.Equal("Boat", Assert.Single(wallProbe.Begins).Other);
        Assert.All(wallProbe.Stays, s => Assert.Equal(1f, s.Normal.X, 1e-3f));
    }

    [Fact]
    public void ContactNormal_AddedAsAcceleration_PushesTheBoatOffTheWall()
    {
        var host = PhysicsScene.NewHost();
        var wall = PhysicsScene.Box(host.Scene, "Bank", new Vector3(1.6f, 0, 0), new Vector3(1, 4, 10), BodyKind.Fixed);
        wall.Tag = "WallBlock";
        var boat = PhysicsScene.Box(host.Scene, "Boat", Vector3.Zero, new Vector3(2, 1, 1));
        boat.Body().UseGravity = false;
        boat.AddComponent<WallPush>();
        // The boat's front is 0.1 units from the wall, so at 1 unit/s it arrives after about five
        // steps and has plenty of time left to be pushed back.
        boat.Body().Velocity = new Vector3(1, 0, 0);

        host.RunFrames(60);

        // Stopping at the wall would leave a speed of zero. Only the added acceleration can turn
        // it negative by a clear margin, 10 * 0.02 = 0.2 units/s for a step in touch.
        Assert.True(boat.Body().Velocity.X < 0, $"velocity {boat.Body().Velocity}");
    }

    [Fact]
    public void BoxLeavingTheFloor_BeginsAgainWhenItLandsAgain()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        var probe = box.AddComponent<ContactProbe>();
        host.RunFrames(10);

        // Thrown up at 5 units/s, the box is in the air for about 1.02 s, or 51 steps. The 30
        // steps below end in mid-flight and the 60 after them include the landing.
        box.Body().Velocity = new Vector3(0, 5, 0);
        host.RunFrames(30);
        // This is the step of the last stay report, so the last step in which the box still
        // touched the floor before its flight.
        long airborne = probe.Stays[^1].Step;
        host.RunFrames(60);

        Assert.Equal(2, probe.Begins.Count);
        // A begin in the very next step would mean an unbroken contact, so the landing has to come
        // later than that.
        Assert.True(probe.Begins[1].Step > airborne + 1);
    }

    [Fact]
    public void Listeners_ThatComeAndGo_HearTheirContactsWhileTheyAreThere()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        var first = PhysicsScene.Box(host.Scene, "First", new Vector3(0, 0.5f, 0), Vector3.One);
        var second = PhysicsScene.Box(host.Scene, "Second", new Vector3(3, 0.5f, 0), Vector3.One);
        var firstProbe = first.AddComponent<ContactProbe>();
        host.RunFrames(10);
        Assert.NotEmpty(firstProbe.Stays);

        // The only listener leaves the world, a body without one comes back, then a listener is added to another body.
        host.Scene.Destroy(first);
        // Disabling the body takes it out of the simulation while no probe is left in the scene,
        // so its return happens without any listener.
        second.Body().Enabled = false;
        host.RunFrames(5);
        second.Body().Enabled = true;
        host.RunFrames(5);
        var secondProbe = second.AddComponent<ContactProbe>();
        host.RunFrames(10);

        // Ten steps ran with the probe in place. One of them may pass before the new listener is
        // heard.
        Assert.True(secondProbe.Stays.Count >= 9, $"{secondProbe.Stays.Count} stays");
        Assert.Equal("Floor", secondProbe.Stays[^1].Other);
    }

    /// <summary>
    /// The ball falls from 8 through a gate spanning Y = 4.5 to 5.5. It reaches the gate after
    /// about 34 steps and has left it after about 44, so 60 steps cover the whole passage.
    /// </summary>
    [Fact]
    public void Trigger_ReportsEnterOnceToBothSides_WithoutStoppingTheBody()
    {
        var host = PhysicsScene.NewHost();
        var gate = PhysicsScene.Box(host.Scene, "Gate", new Vector3(0, 5, 0), new Vector3(3, 1, 3), BodyKind.Fixed);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateProbe = gate.AddComponent<ContactProbe>();
        var ball = host.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 8, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        var probe = ball.AddComponent<ContactProbe>();

        host.RunFrames(60);

        Assert.Equal("Gate", Assert.Single(probe.TriggerEnters).Other);
        Assert.Equal("Ball", Assert.Single(gateProbe.TriggerEnters).Other);
        Assert.Empty(probe.Begins);
        // A trigger overlap must not be reported as a contact either, on the ball or on the gate.
        Assert.Empty(gateProbe.Stays);
        // Free fall all the way (gravity acts from a body's second step): the trigger had no say in the motion.
        Assert.Equal(-9.81f * 59 * 0.02f, rb.Velocity.Y, 0.02f);
    }

    [Fact]
    public void Trigger_StillOverlappingAfterTheBodyFellAsleep_DoesNotEnterAgain()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        // The zone spans Y = 0 to 2 and the box starts inside it, so the one enter report comes
        // early and the overlap then lasts for the whole test.
        var zone = PhysicsScene.Box(host.Scene, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), BodyKind.Fixed);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var box = PhysicsScene.Box(host.Scene, "Box", new Vector3(0, 1.5f, 0), Vector3.One);
        var probe = box.AddComponent<ContactProbe>();

        // Eight seconds give the box time to land, settle and fall asleep inside the zone.
        host.RunFrames(400);
        // The velocity sets the sleeping box in motion again. In 20 steps it moves 0.2 units at
        // most, so it stays within the zone and a second enter could only come from the waking.
        box.Body().Velocity = new Vector3(0.5f, 0, 0);
        host.RunFrames(20);

        Assert.Single(probe.TriggerEnters);
    }

    /// <summary>The boat's bank rule: the contact normal is added as an acceleration while touching a wall.</summary>
    private sealed class WallPush : Component
    {
        /// <summary>
        /// The push is added anew in each step that reports a stay, so it ends with the contact.
        /// The count is checked first because a report may hold no point to read a normal from.
        /// </summary>
        protected internal override void OnContactStay(Collision collision)
        {
            if (collision.Other.Tag == "WallBlock" && collision.ContactCount > 0)
                GetComponent<Rigidbody>()!.AddForce(collision.GetContact(0).Normal * 10, ForceMode.Acceleration);
        }
    }
}
