/*
 * Boots a game for each test and checks how it moves its live camera, places points beside a
 * course and lets the camera anchor trail the boat. ChangeCinemaValue is driven once by hand
 * through MoveNext and once by the routine scheduler, so its arithmetic and its pace are checked
 * apart. Tests that read the camera or the anchor first let a second or more pass after boot.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Core;

/// <summary>The live camera's lens and offset move to a preset in 20 physics steps; ApplyOffset places points beside a course.</summary>
public sealed class CameraRigTests
{
    [Fact]
    public void ChangeCinemaValue_MovesLensAndOffsetInTwentyEqualSteps()
    {
        var g = GameHost.Boot();
        g.Seconds(1f);
        var live = g.Game.FollowCamera_cam;
        live.FieldOfView = 60f;
        live.FollowOffset = new Vector3(0, 4, 8);
        var seen = new List<float>();

        var routine = g.Game.ChangeCinemaValue(new Vector3(2, 4, 6), 40f);
        // Each MoveNext that returns true is one step, and its change is already applied: 60 to 40
        // over 20 steps is 1 degree each, so the first value seen is 59.
        while (routine.MoveNext())
            seen.Add(live.FieldOfView);

        Assert.Equal(20, seen.Count);
        Assert.Equal(59f, seen[0], 4);
        Assert.Equal(40f, live.FieldOfView, 3);
        Assert.Equal(2f, live.FollowOffset.X, 3);
        Assert.Equal(6f, live.FollowOffset.Z, 3);
    }

    [Fact]
    public void ChangeCinemaValue_OnTheScheduler_TakesTwentyPhysicsSteps()
    {
        var g = GameHost.Boot();
        g.Seconds(1f);
        var live = g.Game.FollowCamera_cam;
        live.FieldOfView = 60f;
        long start = g.Scene.Time.StepCount;
        var handle = g.Scene.Routines.Start(g.Game.ChangeCinemaValue(live.FollowOffset, 40f), g.Game);

        Assert.True(g.Host.RunUntil(() => !g.Scene.Routines.IsRunning(handle), 120));
        Assert.Equal(40f, live.FieldOfView, 3);
        // One extra step is allowed, since the scheduler's start and the count need not line up
        // exactly.
        Assert.InRange(g.Scene.Time.StepCount - start, 20, 21);
    }

    [Theory]
    [InlineData(-1.07f, 0f, 0.1674f, -1.0568f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void ApplyOffset_TurnsUpAboutTheTangentAndScales(float radius, float dx, float dy, float dz)
    {
        var game = GameHost.Boot().Game;
        var p = new Vector3(3, -2, 5);
        // The 99 is in degrees: up turned about X by 99 gives (0, -0.1564, 0.9877), and times
        // -1.07 that is (0, 0.1674, -1.0568). A radius of 0 leaves the point where it was.
        var q = game.ApplyOffset(p, Vector3.UnitX, Vector3.UnitY, 99f, radius);
        Assert.Equal(p.X + dx, q.X, 3);
        Assert.Equal(p.Y + dy, q.Y, 3);
        Assert.Equal(p.Z + dz, q.Z, 3);
    }

    [Fact]
    public void Anchor_FollowsTheBoatInXAndZOnlyWhileAVoyageRuns()
    {
        var g = GameHost.Boot();
        g.Seconds(1.2f);
        var anchor = g.Game.ForCamera.Transform;
        var before = anchor.Position;
        // Y changes too, so that the last assertion can show the anchor keeps its own height.
        g.Game.Boat.Transform.Position = new Vector3(10, 3, -7);
        g.Seconds(0.1f);
        Assert.Equal(before, anchor.Position);

        g.Game.isGoBoat = true;
        g.Seconds(0.1f);
        Assert.Equal(new Vector3(10, before.Y, -7), anchor.Position);
    }
}
