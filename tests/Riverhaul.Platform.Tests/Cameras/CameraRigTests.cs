/*
 * Runs the camera rig in a headless host and checks where the main camera ends up. Build makes the
 * usual scene of one real camera, one virtual camera and the anchor it follows; tests then change
 * the anchor or the virtual cameras and run frames, since the main camera is placed during a
 * frame. They cover following, damping, the choice of the live virtual camera and blends towards a
 * preset. A frame lasts a sixtieth of a second, which the frame counts of the blend tests rely on.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Cameras;

public class CameraRigTests
{
    private sealed record Rig(HeadlessHost Host, Camera Camera, VirtualCamera Live, SceneObject Anchor);

    private static Rig Build(Vector3 followOffset, float damping = 0f)
    {
        // Filled in by the scene callback, which runs inside Boot, so all three are set by the
        // time the Rig is built.
        Camera camera = null!;
        VirtualCamera live = null!;
        SceneObject anchor = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            camera = scene.CreateObject("M_camera").AddComponent<Camera>();
            anchor = scene.CreateObject("ForCamera");
            live = scene.CreateObject("FollowCamera_cam").AddComponent<VirtualCamera>();
            live.Follow = anchor;
            live.FollowOffset = followOffset;
            live.FieldOfView = 40;
            // Damping is zero unless a test asks for it, so the camera reaches its place within a
            // single frame and positions can be compared directly.
            live.Damping = damping;
        });
        return new Rig(host, camera, live, anchor);
    }

    /// <summary>
    /// The new camera is enabled from the start and competes at once for being live; a test that
    /// wants it only as a preset must disable it.
    /// </summary>
    private static VirtualCamera AddVirtualCamera(Rig rig, string name, int priority, Vector3 offset)
    {
        var v = rig.Host.Scene.CreateObject(name).AddComponent<VirtualCamera>();
        v.Follow = rig.Anchor;
        v.Priority = priority;
        v.FollowOffset = offset;
        return v;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Rig_EachFrame_PlacesTheMainCameraAtTheAnchorPlusTheRotatedOffsetLookingAtIt()
    {
        var rig = Build(new Vector3(0, 2, 4));
        rig.Anchor.Transform.Position = new Vector3(5, 0, 0);
        rig.Anchor.Transform.EulerAngles = new Vector3(0, 90, 0);

        rig.Host.RunFrames(1);

        // (0, 2, 4) turned 90° about Y is (4, 2, 0).
        var t = rig.Camera.Transform;
        Near(new Vector3(9, 2, 0), t.Position);
        // The camera aims from its own place back at the anchor, here along (-4, -2, 0), whatever
        // way the anchor itself faces.
        Near(Vector3.Normalize(new Vector3(5, 0, 0) - new Vector3(9, 2, 0)), t.Forward);
        Assert.True(t.Up.Y > 0);
        Assert.Equal(40f, rig.Camera.FieldOfView);
        Assert.Same(rig.Camera, rig.Host.Scene.Cameras.Main);
        Assert.True(rig.Live.IsLive);
    }

    [Fact]
    public void Rig_AnchorMovedBetweenFrames_IsFollowedInTheNextFrame()
    {
        var rig = Build(new Vector3(0, 3, 6));
        rig.Host.RunFrames(1);

        rig.Anchor.Transform.Position = new Vector3(-2, 1, 8);
        rig.Host.RunFrames(1);

        // The anchor is not turned, so the offset is simply added: (-2, 1, 8) + (0, 3, 6) = (-2,
        // 4, 14).
        Near(new Vector3(-2, 4, 14), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Rig_WithNoLiveVirtualCamera_LeavesTheCameraWhereItIs()
    {
        var rig = Build(new Vector3(0, 3, 6));
        rig.Host.RunFrames(1);
        var before = rig.Camera.Transform.Position;
        var rotation = rig.Camera.Transform.Rotation;

        // The anchor moves as well, so a rig that still followed it would show up in the position.
        rig.Live.Enabled = false;
        rig.Anchor.Transform.Position = new Vector3(50, 0, -30);
        rig.Host.RunFrames(3);

        Assert.Null(rig.Host.Scene.Cameras.Live);
        Assert.Equal(before, rig.Camera.Transform.Position);
        Assert.Equal(rotation, rig.Camera.Transform.Rotation);
    }

    [Fact]
    public void Rig_LiveAgainAfterATeleport_JumpsThereDespiteDamping()
    {
        var rig = Build(new Vector3(0, 3, 6), damping: 2f);
        rig.Host.RunFrames(1);

        // The frames run while disabled make the rig forget its smoothed position. With a damping
        // of 2, a single frame would otherwise cover less than one percent of the way.
        rig.Live.Enabled = false;
        rig.Host.RunFrames(2);
        rig.Anchor.Transform.Position = new Vector3(50, 0, -30);
        rig.Live.Enabled = true;
        rig.Host.RunFrames(1);

        Near(new Vector3(50, 3, -24), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Rig_WithDamping_ApproachesAMovedAnchorExponentially()
    {
        var rig = Build(new Vector3(0, 3, 6), damping: 0.5f);
        rig.Host.RunFrames(1);

        rig.Anchor.Transform.Position = new Vector3(10, 0, 0);
        // Equal to the damping time, so the expected X is 10 * (1 - 1/e), about 6.32.
        rig.Host.RunSeconds(0.5f);
        var lagging = rig.Camera.Transform;

        // After one time constant the camera has covered 1 − 1/e of the way, and still aims at the anchor.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), lagging.Position.X, 0.05f);
        Near(Vector3.Normalize(new Vector3(10, 0, 0) - lagging.Position), lagging.Forward, 1e-4f);

        // Eleven time constants in all leave 10 * e^-11, under 0.0002, well within the tolerance.
        rig.Host.RunSeconds(5f);
        Near(new Vector3(10, 3, 6), rig.Camera.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Live_IsTheEnabledVirtualCameraWithTheHighestPriorityTiesGoingToTheLastEnabled()
    {
        var rig = Build(new Vector3(0, 1, 1));
        var high = AddVirtualCamera(rig, "High", priority: 5, new Vector3(0, 0, 10));
        var cameras = rig.Host.Scene.Cameras;

        rig.Host.RunFrames(1);
        Assert.Same(high, cameras.Live);
        Near(new Vector3(0, 0, 10), rig.Camera.Transform.Position);

        high.Enabled = false;
        rig.Host.RunFrames(1);
        Assert.Same(rig.Live, cameras.Live);
        Near(new Vector3(0, 1, 1), rig.Camera.Transform.Position);

        // Same priority as the camera from Build, so the one enabled later wins. Live is read
        // without running a frame: the choice follows the change at once.
        var tie = AddVirtualCamera(rig, "Tie", priority: 0, new Vector3(0, 0, 20));
        Assert.Same(tie, cameras.Live);
        // Switching off and on moves it to the end of the enabling order, which turns the tie
        // around.
        rig.Live.Enabled = false;
        rig.Live.Enabled = true;
        Assert.Same(rig.Live, cameras.Live);
    }

    [Fact]
    public void PresetVirtualCamera_Disabled_IsNeverLive()
    {
        var rig = Build(new Vector3(0, 1, 1));
        // The highest priority here, so only its being disabled can keep it from going live.
        var preset = AddVirtualCamera(rig, "Cinema_OnPlay", priority: 100, new Vector3(0, 9, 9));
        preset.Enabled = false;

        rig.Host.RunFrames(1);

        Assert.Same(rig.Live, rig.Host.Scene.Cameras.Live);
        Assert.False(preset.IsLive);
    }

    [Fact]
    public void Main_IsTheFirstLiveCamera()
    {
        var rig = Build(Vector3.One);
        var second = rig.Host.Scene.CreateObject("Second").AddComponent<Camera>();
        var cameras = rig.Host.Scene.Cameras;
        Assert.Same(rig.Camera, cameras.Main);

        // An inactive owner takes the camera out of the running, and the next one in line becomes
        // main.
        rig.Camera.Owner.SetActive(false);
        Assert.Same(second, cameras.Main);

        rig.Host.Scene.Destroy(second.Owner);
        rig.Host.RunFrames(1);
        // The first camera is still inactive and the second destroyed, so none is left; Main is
        // then null.
        Assert.Null(cameras.Main);
    }

    [Fact]
    public void BlendTo_MovesOffsetAndLensLinearlyAndEndsExactlyOnThePreset()
    {
        var rig = Build(new Vector3(0, 5, 10));
        rig.Live.FieldOfView = 60;
        var preset = AddVirtualCamera(rig, "Cinema_ForUpgrade", 0, new Vector3(1.3f, 2.7f, -3.1f));
        preset.FieldOfView = 37.3f;
        // Left enabled it would tie at priority 0 and, enabled last, go live itself in place of
        // the camera being blended.
        preset.Enabled = false;
        var cameras = rig.Host.Scene.Cameras;

        cameras.BlendTo(rig.Live, preset, 0.5f);
        // 15 of the 30 frames in half a second, so the blend is halfway: field of view 48.65,
        // offset (0.65, 3.85, 3.45).
        rig.Host.RunFrames(15);

        Assert.True(cameras.IsBlending);
        Assert.Equal(60 + (37.3f - 60) * 0.5f, rig.Live.FieldOfView, 1e-3f);
        Near(Vector3.Lerp(new Vector3(0, 5, 10), preset.FollowOffset, 0.5f), rig.Live.FollowOffset, 1e-4f);
        Assert.Equal(rig.Live.FieldOfView, rig.Camera.FieldOfView);

        // 35 frames in all pass the end of the blend. The values are then compared without a
        // tolerance, so the last step has to set the preset's own numbers and not an interpolated
        // near miss.
        rig.Host.RunFrames(20);

        Assert.False(cameras.IsBlending);
        Assert.Equal(37.3f, rig.Live.FieldOfView);
        Assert.Equal(preset.FollowOffset, rig.Live.FollowOffset);
        Assert.Equal(37.3f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void BlendTo_StartedDuringAnother_ReplacesItFromWhereItWas()
    {
        var rig = Build(new Vector3(0, 0, 10));
        rig.Live.FieldOfView = 60;
        var first = AddVirtualCamera(rig, "Cinema_ForChoose", 0, new Vector3(0, 0, 0));
        first.FieldOfView = 20;
        first.Enabled = false;
        var second = AddVirtualCamera(rig, "Cinema_OnPlay", 0, new Vector3(0, 10, 10));
        second.FieldOfView = 80;
        second.Enabled = false;
        var cameras = rig.Host.Scene.Cameras;

        cameras.BlendTo(rig.Live, first, 1f);
        // Half of the first blend: the lens is at 40 and the offset at (0, 0, 5) when the second
        // takes over.
        rig.Host.RunFrames(30);
        cameras.BlendTo(rig.Live, second, 0.25f);
        // The second blend takes 15 frames, so 16 are enough to finish it.
        rig.Host.RunFrames(16);

        Assert.False(cameras.IsBlending);
        Assert.Equal(80f, rig.Live.FieldOfView);
        Assert.Equal(new Vector3(0, 10, 10), rig.Live.FollowOffset);

        // Runs past the time the first blend would have ended; were it still active, it would pull
        // the lens towards 20.
        rig.Host.RunFrames(60);
        Assert.Equal(80f, rig.Live.FieldOfView);
    }

    [Fact]
    public void BlendTo_OfZeroLength_AppliesThePresetAtOnce()
    {
        var rig = Build(new Vector3(0, 0, 10));
        var preset = AddVirtualCamera(rig, "Preset", 0, new Vector3(2, 2, 2));
        preset.FieldOfView = 33;
        preset.Enabled = false;

        rig.Host.Scene.Cameras.BlendTo(rig.Live, preset, 0);

        // No frame has run since the call, so BlendTo itself must have applied the preset.
        Assert.Equal(33f, rig.Live.FieldOfView);
        Assert.Equal(new Vector3(2, 2, 2), rig.Live.FollowOffset);
    }
}
