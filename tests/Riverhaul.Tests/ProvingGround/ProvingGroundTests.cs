/*
 * Boots the proving ground scene without a window, feeds it keys and finger positions through
 * HeadlessHost, lets simulated time pass, and reads the result off the scene's objects. Tests that
 * aim at something on screen first run two frames, then turn an object's name into a screen point
 * with Rect, ScreenCentre or the main camera. Screen y grows upwards in these points. Thresholds
 * are mostly loose bounds on physics, while labels, counts and camera offsets are compared
 * exactly.
 */
using System.Numerics;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.UI;
using Riverhaul.ProvingGround;

namespace Riverhaul.Tests.ProvingGround;

/// <summary>The proving ground runs on the headless host and answers the keyboard and the finger as it does in the window.</summary>
public sealed class ProvingGroundTests
{
    /// <summary>
    /// Runs anew for each test case, so each starts from a fresh scene. The portrait size matters
    /// to the drag tests, whose pixel offsets cover a different stretch of water at another size.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Boot(ProvingGroundScene.Build, new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });

    [Fact]
    public void CrateButton_Tapped_ShowsWhichOne()
    {
        _host.RunFrames(2);
        var button = ScreenCentre("Button3");

        _host.Tap(button);

        Assert.Equal("Crate 3 tapped", _host.Scene.Find("ButtonStatus")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    public void Boat_ForwardKeyHeld_MovesAlongItsForward(Key key)
    {
        var boat = _host.Scene.Find("Boat")!.Transform;
        var start = boat.Position;

        _host.HoldKey(key);
        _host.RunSeconds(1);

        var moved = boat.Position - start;
        // The boat starts out facing -Z. The dot product counts only travel along that direction,
        // so sideways drift cannot satisfy the check.
        Assert.True(Vector3.Dot(moved, -Vector3.UnitZ) > 0.5f, $"moved {moved}");
    }

    [Fact]
    public void Wake_SpraysOnlyUnderThrottle()
    {
        var wake = _host.Scene.Find("Wake")!.GetComponent<ParticleEffect>()!;
        // An idle second comes first: without it, a wake that sprays all the time would pass the
        // check below.
        _host.RunSeconds(1);
        Assert.Equal(0, wake.ParticleCount);

        _host.HoldKey(Key.Up);
        _host.RunSeconds(0.5f);

        Assert.True(wake.ParticleCount > 5, $"{wake.ParticleCount} particles");
    }

    [Fact]
    public void Boat_OnScreenLeftArrowHeld_TurnsLeft()
    {
        _host.RunFrames(2);
        var boat = _host.Scene.Find("Boat")!.Transform;

        _host.FingerDown(ScreenCentre("Left"));
        _host.RunSeconds(0.5f);
        _host.FingerUp();

        // Forward starts at (0, 0, -1) and left is -X, so for a level boat -0.2 means a turn of at
        // least about 11.5 degrees.
        Assert.True(boat.Forward.X < -0.2f, $"forward {boat.Forward}");
    }

    [Fact]
    public void PowerSlider_Dragged_UpdatesItsLabel()
    {
        _host.RunFrames(2);
        var rect = Rect("PowerSlider");

        // Touches the track a quarter of the way along, which has to read as 25%: on a track from
        // x 100 that is 200 wide, the finger lands at 150.
        _host.Tap(new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));

        Assert.Equal("Engine power 25%", _host.Scene.Find("PowerLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void DragBox_DraggedWithTheFinger_FollowsItOverTheWater()
    {
        _host.RunFrames(2);
        var box = _host.Scene.Find("DragBox")!.Transform;
        var camera = _host.Scene.Cameras.Main!;
        var start = box.Position;
        var from = camera.WorldToScreen(start);
        var to = new Vector2(from.X + 120, from.Y - 80);

        var outline = _host.Scene.Find("DragBox")!.GetComponent<Outline>()!;
        _host.FingerDown(new Vector2(from.X, from.Y));
        _host.FingerMoveTo(to, 20);
        // The finger rests here so that the box, which may trail behind it, can catch up before
        // being measured.
        _host.RunFrames(30);
        // The ray is taken after the move and the wait, so it belongs to the view the box is
        // measured in, not to the one at the press.
        var expected = camera.ScreenPointToRay(to);
        Assert.True(outline.Enabled, "no outline while dragged");
        _host.FingerUp();
        Assert.False(outline.Enabled, "the outline stayed after letting go");

        float height = _host.Scene.Find("DragBox")!.GetComponent<FingerDrag>()!.Height;
        // The box should hang where the finger's ray meets the plane at the drag height. The last
        // check, more than 1 unit from the start, rules out a box that never moved.
        Assert.True(FingerDrag.PointOnPlane(expected, height, out var target));
        Assert.True(Vector3.Distance(box.Position, target) < 0.2f, $"box at {box.Position}, finger over {target}");
        Assert.True(Vector3.Distance(box.Position, start) > 1f);
    }

    [Fact]
    public void DragBox_DraggedIntoTheBoatAndAcrossIt_PushesTheBoatWithoutFlingingIt()
    {
        // Press on the box, sweep it into the hull (200 px right, 80 px up in 0.6 s), on across the boat, hold, let go.
        _host.RunFrames(2);
        var boat = _host.Scene.Find("Boat")!;
        var body = boat.GetComponent<Rigidbody>()!;
        var box = _host.Scene.Find("DragBox")!.Transform;
        var start = boat.Transform.Position;
        var from = _host.Scene.Cameras.Main!.WorldToScreen(box.Position);
        var press = new Vector2(from.X, from.Y);
        float fastest = 0;

        _host.FingerDown(press);
        // 36 frames sweep the finger into the hull, 18 carry it across and 60 hold it still.
        // Stepping one frame at a time lets the speed be sampled after each.
        for (int frame = 1; frame <= 36 + 18 + 60; frame++)
        {
            // Offsets from the press: (100, 40) at frame 18, (200, 80) at 36 and (200, 120) at 45.
            // From frame 54 on, the Min holds it at (200, 160).
            _host.Input.MousePosition = frame <= 36
                ? press + new Vector2(200, 80) * frame / 36f
                : press + new Vector2(200, 80 + 80 * MathF.Min(frame - 36, 18) / 18f);
            _host.RunFrames();
            // Keeps the peak, since a short fling could be over before the final checks.
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        _host.FingerUp();
        _host.RunSeconds(2);

        var moved = boat.Transform.Position - start;
        Assert.True(fastest < 3f, $"the boat was pushed at {fastest} world units per second");
        Assert.True(moved.Length() < 5f, $"boat moved {moved}");
        // An up vector with a Y of 0.9 is tilted by about 26 degrees, the most allowed after the
        // push.
        Assert.True(Vector3.Dot(boat.Transform.Up, Vector3.UnitY) > 0.9f, $"boat up {boat.Transform.Up}");
    }

    [Fact]
    public void DragBox_LetGo_FallsAndComesToRestOnTheWaterFloor()
    {
        _host.RunFrames(2);
        var box = _host.Scene.Find("DragBox")!.Transform;
        var from = _host.Scene.Cameras.Main!.WorldToScreen(box.Position);

        _host.Drag(new Vector2(from.X, from.Y), new Vector2(from.X + 60, from.Y + 40), 10);
        // Confirms that the box was really lifted; otherwise the resting check below could pass
        // without any fall.
        Assert.True(box.Position.Y > 1f, $"box at {box.Position} while held");
        _host.RunSeconds(3);

        // Below this range the box has sunk through the floor; above it, it has not come down.
        Assert.InRange(box.Position.Y, ProvingGroundScene.WaterFloorTop, ProvingGroundScene.WaterFloorTop + 0.6f);
    }

    [Fact]
    public void Boat_SteeredIntoTheRightBank_ShowsTheContactNormalPointingBackAtTheRiver()
    {
        var reports = _host.Scene.Find("Boat")!.GetComponent<BoatReports>()!;
        // A short turn to the right, then straight ahead, sets the boat on a slanting course into
        // the bank.
        _host.HoldKey(Key.Right);
        _host.RunSeconds(0.45f);
        _host.ReleaseKey(Key.Right);
        _host.HoldKey(Key.Up);

        bool touched = _host.RunUntil(() => _host.Scene.FindIncludingInactive("ContactNormal")!.ActiveSelf, 600);

        Assert.True(touched, "the boat never touched the bank");
        // The right bank lies towards +X, so a normal facing the river has a negative X. For a
        // unit normal, -0.5 allows up to 60 degrees away from straight back.
        Assert.True(reports.LastNormal.X < -0.5f, $"normal {reports.LastNormal}");
    }

    [Fact]
    public void Boat_DrivenIntoTheZone_ShowsTheZoneLabel()
    {
        var label = _host.Scene.FindIncludingInactive("ZoneLabel")!;
        Assert.False(label.ActiveSelf);
        _host.HoldKey(Key.Up);

        Assert.True(_host.RunUntil(() => label.ActiveSelf, 600), "the label never showed");
        // Stays under way for another half second, so an entry counted on each frame instead of
        // once would show up as more than 1.
        _host.RunSeconds(0.5f);
        Assert.Equal(1, _host.Scene.Find("Boat")!.GetComponent<BoatReports>()!.ZoneEntries);
        Assert.Equal("+100", Assert.Single(_host.Scene.Effects.Popups.ToArray()).Text);
    }

    [Fact]
    public void DeckBoxes_BoatCruisingGently_StayOnDeck()
    {
        var boat = _host.Scene.Find("Boat")!.Transform;
        _host.Scene.Find("PowerSlider")!.GetComponent<Slider>()!.Value = 30;
        _host.HoldKey(Key.Up);
        _host.RunSeconds(2);

        for (int i = 0; i < 3; i++)
        {
            var box = _host.Scene.Find($"DeckBox{i}")!.Transform.Position;
            // In the boat's own frame its travel and heading drop out: a box is on deck while it
            // is above the hull's half height and within its half width.
            var local = boat.InverseTransformPoint(box);
            Assert.True(local.Y > BoatHull.HalfHeight && MathF.Abs(local.X) < BoatHull.HalfWidth, $"box {i} at {local} in the boat's frame");
        }
        // Guards against an empty pass, as boxes on a boat that never left would stay put anyway.
        Assert.True(boat.Position.Z < -3, $"boat at {boat.Position}");
    }

    [Fact]
    public void Camera_KeyC_BlendsToTheHighPresetAndBack()
    {
        var live = _host.Scene.Cameras.Live!;

        _host.PressKey(Key.C);
        _host.RunSeconds(1);
        // The comparison is exact, so within the second the blend must land on the preset itself,
        // not merely close to it.
        Assert.Equal(ProvingGroundScene.HighOffset, live.FollowOffset);

        _host.PressKey(Key.C);
        _host.RunSeconds(1);
        Assert.Equal(ProvingGroundScene.ChaseOffset, live.FollowOffset);
    }

    [Fact]
    public void Quit_RecordsTheFrameCountInThePreferences()
    {
        _host.RunFrames(12);

        _host.Scene.Quit();

        // No frame is run after Quit, so the value has to be stored during the call, and booting
        // must not add to the count.
        Assert.Equal(12, _host.Scene.Preferences.GetInt(QuitRecorder.LastQuitFrameKey));
    }

    /// <summary>
    /// Works only for UI objects: the cast throws for an object whose transform is not a
    /// RectTransform.
    /// </summary>
    private UiRect Rect(string name) => ((RectTransform)_host.Scene.Find(name)!.Transform).GetScreenRect();

    private Vector2 ScreenCentre(string name) => Rect(name).Center;
}
