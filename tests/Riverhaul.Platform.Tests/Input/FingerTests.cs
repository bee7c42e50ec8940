/*
 * Checks how raw mouse and touch state becomes Finger objects in the scene's touch input. The
 * host's FingerDown, FingerMoveTo and FingerUp calls each play a frame, so a test can read the
 * result straight after them, while touches written by SetTouches wait for RunFrames. The
 * constructor subscribes to the finger events before any test body runs and logs them to one
 * shared list. A lifted finger stays listed for its last frame, and its object then returns for
 * reuse.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Tests.UI;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Input;

public class FingerTests
{
    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly List<string> _events = [];

    public FingerTests()
    {
        // The flags are written into the text while the event runs, because the same Finger object
        // changes in later frames.
        _host.Scene.Input.Touch.FingerDown += f => _events.Add($"down {f.Index} {f.Down}/{f.Up}");
        // The listed part shows that a handler can still find the lifted finger in Fingers during
        // the event.
        _host.Scene.Input.Touch.FingerUp += f => _events.Add($"up {f.Index} {f.Down}/{f.Up} listed={_host.Scene.Input.Touch.Fingers.Contains(f)}");
    }

    private IReadOnlyList<Finger> Fingers => _host.Scene.Input.Touch.Fingers;

    [Fact]
    public void Mouse_DownAndUpFlags_LastOneFrame()
    {
        _host.FingerDown(new(100, 200));
        var finger = Assert.Single(Fingers);
        // Pressing sets both Set and Down; Down is the edge and Set is the state, so only Set
        // survives the next frame.
        Assert.Equal((Finger.MouseIndex, true, true, false), (finger.Index, finger.Set, finger.Down, finger.Up));

        _host.RunFrames();
        Assert.Equal((true, false, false), (finger.Set, finger.Down, finger.Up));

        _host.FingerUp();
        // The lifted finger must still be the same object in the list for this frame, with only Up
        // set; it goes away on the following frame.
        Assert.Same(finger, Assert.Single(Fingers));
        Assert.Equal((false, false, true), (finger.Set, finger.Down, finger.Up));

        _host.RunFrames();
        Assert.Empty(Fingers);
        Assert.Equal(["down -1 True/False", "up -1 False/True listed=True"], _events);
    }

    [Fact]
    public void Finger_TracksPositionsDeltaAndAge()
    {
        _host.FingerDown(new(100, 200));
        var finger = Fingers[0];
        Assert.Equal(Vector2.Zero, finger.ScreenDelta);
        Assert.Equal(0f, finger.Age);

        // The move plays one frame: the delta is (130-100, 160-200) = (30, -40), and the age grows
        // from zero to one frame time.
        _host.FingerMoveTo(new(130, 160));
        Assert.Equal(new Vector2(30, -40), finger.ScreenDelta);
        Assert.Equal(new Vector2(100, 200), finger.LastScreenPosition);
        Assert.Equal(new Vector2(100, 200), finger.StartScreenPosition);
        Assert.Equal(new Vector2(30, -40), finger.SwipeScreenDelta);
        Assert.Equal(_host.Options.FrameTime, finger.Age, 5);

        // A frame without movement must bring the delta back to zero, or the last move would count
        // again.
        _host.RunFrames();
        Assert.Equal(Vector2.Zero, finger.ScreenDelta);
        var list = new List<Finger>(Fingers);
        // The empty list must give zero; an average that divided by its count would yield NaN
        // here.
        Assert.Equal(Vector2.Zero, TouchInput.GetScreenDelta([]));
        Assert.Equal(Vector2.Zero, TouchInput.GetScreenDelta(list));
    }

    [Fact]
    public void Touches_AreFingersByTheirIds_AndAverageTheirDelta()
    {
        // The ids 3 and 7 are neither consecutive nor zero-based, so a finger index taken from the
        // array slot would fail the test.
        SetTouches((3, new(100, 100)), (7, new(500, 500)));
        _host.RunFrames();
        SetTouches((3, new(110, 100)), (7, new(500, 530)));
        _host.RunFrames();

        var all = _host.Scene.Input.Touch.GetFingers(false, false, []);
        Assert.Equal([3, 7], all.Select(f => f.Index));
        // Finger 3 moved by (10, 0) and finger 7 by (0, 30), so the mean is (5, 15).
        Assert.Equal(new Vector2(5, 15), TouchInput.GetScreenDelta(all));

        // Finger 7 moves from slot 1 to slot 0 here and must still be matched by its id, while the
        // missing id 3 counts as lifted.
        SetTouches((7, new(500, 530)));
        _host.RunFrames();
        Assert.True(Fingers.Single(f => f.Index == 3).Up);
        // Finger 3 is still in Fingers for its Up frame, so a caller that wants only held fingers
        // has to ask for the filter.
        Assert.Equal([7], _host.Scene.Input.Touch.GetFingers(false, ignoreUpFingers: true, []).Select(f => f.Index));
    }

    [Fact]
    public void Finger_StartedOverGui_RemembersWhereItWentDown()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        UiBuilder.Box(canvas, "Panel", Vector2.Zero, new(1080, 300));

        _host.FingerDown(new(500, 100));
        var finger = Fingers[0];
        Assert.True(finger.StartedOverGui);
        Assert.True(finger.IsOverGui);
        // The finger leaves the panel, which ends at 300 in height: IsOverGui follows the current
        // point, StartedOverGui keeps the answer from the press.
        _host.FingerMoveTo(new(500, 1000));
        Assert.True(finger.StartedOverGui);
        Assert.False(finger.IsOverGui);
        Assert.Empty(_host.Scene.Input.Touch.GetFingers(ignoreStartedOverGui: true, false, []));
        _host.FingerUp();
        // Lets the lifted finger drop out of the list, so that Fingers[0] below is the new press.
        _host.RunFrames();

        _host.FingerDown(new(500, 1000));
        Assert.False(Fingers[0].StartedOverGui);
        Assert.False(_host.Scene.Input.Touch.IsPointerOverUi());
    }

    [Fact]
    public void GetWorldPosition_IsThePointAtTheDepthUnderTheFinger()
    {
        var cameraObj = _host.Scene.CreateObject("Camera");
        var camera = cameraObj.AddComponent<Riverhaul.Platform.Cameras.Camera>();
        _host.FingerDown(new(540, 960));   // screen centre

        // With the finger at the screen centre the ray runs along the camera's axis, so X and Y
        // stay zero and the depth of 5 shows up in Z alone.
        var world = Fingers[0].GetWorldPosition(5, camera);

        Assert.Equal(0f, world.X, 4);
        Assert.Equal(0f, world.Y, 4);
        Assert.Equal(-5f, world.Z, 4);     // the camera looks down −Z
    }

    [Fact]
    public void FingerObjects_AreReusedFromThePool()
    {
        // A finished tap and one more frame leave a used finger behind before the object under
        // test is fetched.
        _host.Tap(new(100, 100));
        _host.RunFrames();
        _host.FingerDown(new(300, 300));
        var first = Fingers[0];
        // Code that keeps a Finger beyond its press can compare this number, since the reference
        // alone stays equal after reuse.
        int generation = first.Generation;
        _host.FingerUp();
        _host.RunFrames();
        _host.FingerDown(new(400, 400));

        Assert.Same(first, Fingers[0]);
        // One reuse raises the generation by exactly one, and the start position must come from
        // the new press, not from (300, 300).
        Assert.Equal(generation + 1, first.Generation);
        Assert.Equal(new Vector2(400, 400), first.StartScreenPosition);
        Assert.True(first.Down);
    }

    [Fact]
    public void FingerEvents_ComeAfterUiPointerEvents()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        var box = UiBuilder.Box(canvas, "Box", Vector2.Zero, new(500, 500));
        var journal = new List<string>();
        box.AddComponent(new PointerRecorder { Journal = journal });
        _host.Scene.Input.Touch.FingerDown += f => journal.Add("FingerDown");
        _host.Scene.Input.Touch.FingerUp += f => journal.Add("FingerUp");

        _host.Tap(new(100, 100));

        // Within the press frame and again within the release frame the UI is served first, so
        // finger handlers see what the UI has already done.
        Assert.Equal(["Box.Enter", "Box.Down", "FingerDown", "Box.Up", "Box.Click", "FingerUp"], journal);
    }

    /// <summary>
    /// Writes only the raw state, so the fingers change at the next RunFrames. Slots past the new
    /// TouchCount keep their old values and must be ignored by the reader.
    /// </summary>
    private void SetTouches(params (int Id, Vector2 Position)[] touches)
    {
        _host.Input.TouchCount = touches.Length;
        for (int i = 0; i < touches.Length; i++)
        {
            _host.Input.TouchIds[i] = touches[i].Id;
            _host.Input.TouchPositions[i] = touches[i].Position;
        }
    }
}
