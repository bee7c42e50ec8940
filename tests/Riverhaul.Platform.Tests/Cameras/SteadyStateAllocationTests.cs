/*
 * Checks that a warmed-up voyage scene allocates no managed memory per frame. A boat runs along a
 * spline, a damped camera follows it, and a blend to a second camera is in progress during the
 * measured frames. The scene boots, runs 10 frames to warm up, starts the blend, and then runs 60
 * frames between two reads of the thread's allocation counter.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Platform.Tests.Cameras;

public class SteadyStateAllocationTests
{
    [Fact]
    public void VoyageFrames_FollowerRigAndBlend_AllocateNothing()
    {
        SplineFollower follower = null!;
        VirtualCamera live = null!, preset = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            var course = scene.CreateObject("Course").AddComponent<Spline>();
            course.Points.AddRange([new Vector3(0, 0, 0), new Vector3(8, 0, -3), new Vector3(12, 0, -12), new Vector3(20, 0, -15)]);
            var boat = scene.CreateObject("Boat");
            follower = boat.AddComponent<SplineFollower>();
            follower.Spline = course;
            follower.Speed = 1;
            follower.RotationOffset = new Vector3(0, 90, 0);
            scene.CreateObject("M_camera").AddComponent<Camera>();
            live = scene.CreateObject("FollowCamera_cam").AddComponent<VirtualCamera>();
            live.Follow = boat;
            live.FollowOffset = new Vector3(0, 6, 9);
            live.Damping = 0.3f;
            preset = scene.CreateObject("Cinema_OnPlay").AddComponent<VirtualCamera>();
            preset.FollowOffset = new Vector3(0, 9, 12);
            preset.FieldOfView = 45;
            preset.Enabled = false;
        });
        host.RunFrames(10);
        host.Scene.Cameras.BlendTo(live, preset, 2f);

        // Read after BlendTo, so whatever starting the blend allocates is not counted; the asserts
        // likewise wait until the second read is done.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A scene at rest would also allocate nothing, so these two checks prove that the blend
        // and the boat were really running.
        Assert.True(host.Scene.Cameras.IsBlending);
        Assert.True(follower.Distance > 0.5f);
        Assert.Equal(0, allocated);
    }
}
