/*
 * Runs a SplineFollower along straight courses in a headless host and checks distance, placement,
 * facing and end notifications. Build makes two joined courses and a boat whose follower reports
 * its end to an EndHandler; tests then set fields and run frames or seconds. The expected
 * distances are speed × time, clamped to the course length, with 60 frames to the second. The last
 * two tests build scenes of their own, one from a template and one with points that are not
 * finite.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Platform.Tests.Splines;

public class SplineFollowerTests
{
    /// <summary>Counts end notifications and optionally moves the follower onto the next course, as the boat does.</summary>
    public sealed class EndHandler : Component
    {
        /// <summary>
        /// Both this and Next must be set for a switch to happen; with either one null the handler
        /// only counts.
        /// </summary>
        public SplineFollower? Follower;
        public Spline? Next;
        public int Ends;

        public void ReachEndPoint()
        {
            Ends++;
            if (Follower is null || Next is null)
                return;
            // Changes the course and resets the distance during the notification itself, so the
            // follower has to accept being altered by its own callback.
            Follower.Spline = Next;
            Follower.Distance = 0;
            // Cleared so that the switch happens once; the end of the second course is then only
            // counted.
            Next = null;
        }
    }

    /// <summary>
    /// Gathers what Build creates so that tests can reach each piece by name.
    /// </summary>
    private sealed record Course(HeadlessHost Host, SplineFollower Follower, EndHandler Handler, Spline First, Spline Second);

    /// <summary>First course: 5 units along +X from the origin; second course: 10 units along −Z from (5, 0, 0).</summary>
    private static Course Build(float speed)
    {
        // These start as null and are filled inside the Boot callback, which has to have run
        // before the Course record is made from them.
        SplineFollower follower = null!;
        EndHandler handler = null!;
        Spline first = null!, second = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            first = scene.CreateObject("First").AddComponent<Spline>();
            first.Kind = SplineKind.Linear;
            first.Points.AddRange([new Vector3(0, 0, 0), new Vector3(5, 0, 0)]);
            second = scene.CreateObject("Second").AddComponent<Spline>();
            second.Kind = SplineKind.Linear;
            second.Points.AddRange([new Vector3(5, 0, 0), new Vector3(5, 0, -10)]);
            var boat = scene.CreateObject("Boat");
            follower = boat.AddComponent<SplineFollower>();
            handler = boat.AddComponent<EndHandler>();
            follower.Spline = first;
            follower.Speed = speed;
            // Assigned directly to the handler's method, so each end reached adds one to Ends.
            follower.EndReached = handler.ReachEndPoint;
        });
        return new Course(host, follower, handler, first, second);
    }

    /// <summary>
    /// Compares by distance, not by component, and names both points on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Follower_RunningOneSecond_MovesSpeedTimesTimeAndPlacesTheObject()
    {
        var c = Build(speed: 3);

        // 60 frames make one second, so a speed of 3 covers 3 of the 5 units and the end is not
        // reached.
        c.Host.RunFrames(60);

        Assert.Equal(3f, c.Follower.Distance, 1e-3f);
        Near(new Vector3(3, 0, 0), c.Follower.Transform.Position);
        Near(Vector3.UnitX, c.Follower.Transform.Forward);
        Assert.Equal(0, c.Handler.Ends);
    }

    /// <summary>
    /// A speed that is not a number counts as standing still, and such a distance falls back to 0.
    /// The first row therefore stays at 2, and the other two end at the start of the course.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2f, 2f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(float.NaN, float.NaN, 0f)]
    public void Follower_WithANotANumberSpeedOrDistance_StaysOnTheCourse(float speed, float distance, float expected)
    {
        var c = Build(speed);
        c.Follower.Distance = distance;

        c.Host.RunFrames(3);

        Assert.Equal(expected, c.Follower.Distance);
        Near(new Vector3(expected, 0, 0), c.Follower.Transform.Position);
    }

    [Fact]
    public void Follower_PastTheEnd_StopsThereAndRaisesEndReachedOnce()
    {
        var c = Build(speed: 10);

        // Would cover 20 units on a course of 5, so most of the run is spent standing at the end,
        // where no further notification may come.
        c.Host.RunSeconds(2);

        Assert.Equal(1, c.Handler.Ends);
        Assert.Equal(5f, c.Follower.Distance);
        Near(new Vector3(5, 0, 0), c.Follower.Transform.Position);
        Assert.True(c.Follower.IsAtEnd);
    }

    [Fact]
    public void Follower_SetBackFromTheEnd_RaisesEndReachedAgainWhenItReturns()
    {
        var c = Build(speed: 10);
        c.Host.RunSeconds(1);

        // Moving back from the end arms the notification again. The remaining 3 units take 0.3 s,
        // well within the second that follows.
        c.Follower.Distance = 2;
        c.Host.RunSeconds(1);

        Assert.Equal(2, c.Handler.Ends);
    }

    [Fact]
    public void Follower_WhoseHandlerSwitchesTheCourse_CarriesOnAlongTheNextOne()
    {
        var c = Build(speed: 6);
        c.Handler.Follower = c.Follower;
        c.Handler.Next = c.Second;
        // Stops on the frame in which the handler has switched the course, so the frames after it
        // count from distance 0.
        c.Host.RunUntil(() => c.Handler.Ends == 1);
        Assert.Same(c.Second, c.Follower.Spline);

        // 30 frames are 0.5 s, and 0.5 × 6 = 3 units along the second course, which runs towards
        // -Z from (5, 0, 0).
        c.Host.RunFrames(30);

        Assert.Equal(3f, c.Follower.Distance, 1e-3f);
        Near(new Vector3(5, 0, -3), c.Follower.Transform.Position);
        Near(-Vector3.UnitZ, c.Follower.Transform.Forward);

        // 18 more units at most, against 7 remaining, so the second end is reached; Next is null
        // by now and the boat stays there.
        c.Host.RunSeconds(3);
        Assert.Equal(2, c.Handler.Ends);
        Near(new Vector3(5, 0, -10), c.Follower.Transform.Position);
    }

    [Fact]
    public void Follower_Disabled_LeavesTheObjectAndDistanceAlone()
    {
        var c = Build(speed: 3);
        c.Follower.Enabled = false;
        // Placed off the course on purpose: a disabled follower must not pull the object back to
        // it.
        c.Follower.Transform.Position = new Vector3(0, 7, 0);

        c.Host.RunFrames(30);

        Assert.Equal(0f, c.Follower.Distance);
        Near(new Vector3(0, 7, 0), c.Follower.Transform.Position);
    }

    [Fact]
    public void Follower_SetDistanceWithoutSpeed_PlacesTheObjectThereOnTheNextFrame()
    {
        var c = Build(speed: 0);
        // Speed is 0, so the new position can only come from placing the object each frame, not
        // from moving it along.
        c.Follower.Distance = 4;

        c.Host.RunFrames(1);

        Near(new Vector3(4, 0, 0), c.Follower.Transform.Position);
    }

    /// <summary>
    /// The course heads along +X. A yaw offset of 180° turns that to -X and 90° turns it to -Z. In
    /// the last row rotation is not followed, so the boat keeps its default facing of -Z.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 0, 0)]
    [InlineData(true, 180, -1, 0, 0)]
    [InlineData(true, 90, 0, 0, -1)]
    [InlineData(false, 0, 0, 0, -1)]
    public void Follower_Rotation_FollowsTheCourseWithTheOffsetOrIsLeftAlone(
        bool followRotation, float offsetYaw, float fx, float fy, float fz)
    {
        var c = Build(speed: 1);
        c.Follower.FollowRotation = followRotation;
        c.Follower.RotationOffset = new Vector3(0, offsetYaw, 0);

        c.Host.RunFrames(10);

        Near(new Vector3(fx, fy, fz), c.Follower.Transform.Forward);
    }

    [Fact]
    public void Instance_OfATemplateBoat_RaisesEndReachedOnItsOwnHandler()
    {
        var host = HeadlessHost.Boot(_ => { });
        var template = new SceneObject("StageTemplate");
        var course = new SceneObject("Course");
        var boatTemplate = new SceneObject("Boat");
        course.SetParent(template);
        boatTemplate.SetParent(template);
        var spline = course.AddComponent<Spline>();
        spline.Kind = SplineKind.Linear;
        spline.Points.AddRange([Vector3.Zero, new Vector3(1, 0, 0)]);
        var follower = boatTemplate.AddComponent<SplineFollower>();
        var handler = boatTemplate.AddComponent<EndHandler>();
        follower.Spline = spline;
        follower.Speed = 5;
        // Points at the template's own handler; in the instance it must lead to the copied
        // handler, or the template's Ends would rise instead.
        follower.EndReached = handler.ReachEndPoint;

        // The template was never added to the scene, so only this copy runs. At speed 5 it passes
        // the end of its 1 unit course within the second.
        var stage = host.Scene.Instantiate(template, position: new Vector3(0, 0, 20));
        host.RunSeconds(1);

        var boat = stage.FindChild("Boat")!;
        Assert.Same(stage.FindChild("Course")!.GetComponent<Spline>(), boat.GetComponent<SplineFollower>()!.Spline);
        Assert.Equal(1, boat.GetComponent<EndHandler>()!.Ends);
        Assert.Equal(0, handler.Ends);
        // The end of the course, (1, 0, 0), shifted by the instance's 20 along Z.
        Near(new Vector3(1, 0, 20), boat.Transform.Position);
    }
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Follower_OnACourseWithAPointThatIsNotFinite_StaysOnTheOtherPoints(float bad)
    {
        Spline spline = null!;
        SplineFollower follower = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            spline = scene.CreateObject("Course").AddComponent<Spline>();
            spline.Kind = SplineKind.Linear;
            // The second and fourth points are not finite. Without them the course runs (0, 0, 0),
            // (10, 0, 0), (10, 0, 10): two segments of 10 units, 20 in total.
            spline.Points.AddRange([new Vector3(0, 0, 0), new Vector3(bad, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, bad), new Vector3(10, 0, 10)]);
            var boat = scene.CreateObject("Boat");
            follower = boat.AddComponent<SplineFollower>();
            follower.Spline = spline;
            follower.Speed = 6;
        });

        var seen = new List<Vector3>();
        // 300 frames are 5 s, enough for 30 units at speed 6, so the run covers the whole course
        // and the stop at its end. Each position is kept, because a single bad frame on the way
        // would not show in the last one.
        for (int frame = 0; frame < 300; frame++)
        {
            host.RunFrames();
            seen.Add(follower.Transform.Position);
        }

        Assert.Equal(20f, spline.Length, 1e-4f);
        Assert.Equal(2, spline.SegmentCount);
        foreach (var p in seen)
        {
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"follower at {p}");
            // On the first leg Z is about 0 and X lies between 0 and 10; once Z grows, X must stay
            // at 10.
            Assert.True(p.Z < 1e-4f ? p.X is >= 0 and <= 10.0001f : MathF.Abs(p.X - 10) < 1e-4f, $"follower off the course at {p}");
        }
        Assert.Equal(new Vector3(10, 0, 10), seen[^1]);
        // One warning for the whole run: neither the second bad point nor the 300 frames may add
        // another.
        Assert.Single(host.LogLines.Messages(Riverhaul.Platform.Diagnostics.LogLevel.Warning));
    }
}
