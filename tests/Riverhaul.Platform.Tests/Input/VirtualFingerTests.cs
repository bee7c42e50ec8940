/*
 * Tests the finger that code steers through SetVirtualFinger. That call stores a point and a held
 * flag, which the following frames read; the finger stays down until a call with held set to
 * false. The constructor places a button and logs its pointer events and the finger events into
 * one journal, so their order can be compared. The other tests check the virtual finger beside the
 * mouse and its movement.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Tests.UI;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Input;

/// <summary>The virtual finger that game code holds goes the mouse's way: UI pointer events, then the finger events.</summary>
public sealed class VirtualFingerTests
{
    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly List<string> _journal = [];

    private TouchInput Touch => _host.Scene.Input.Touch;

    public VirtualFingerTests()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        UiBuilder.Box(canvas, "Button", new(100, 100), new(200, 100)).AddComponent(new PointerRecorder { Journal = _journal });
        Touch.FingerDown += f => _journal.Add($"finger {f.Index} down over ui {f.IsOverGui}");
        Touch.FingerUp += f => _journal.Add($"finger {f.Index} up at {f.ScreenPosition}");
        // Parks the mouse away from the button, so the button's events come from the virtual
        // finger.
        _host.Input.MousePosition = new Vector2(900, 1800);
    }

    [Fact]
    public void HeldOverAButton_ThenLifted_PressesAndClicksIt_AndRaisesTheFingerEvents()
    {
        // Two frames pass while held, but the second adds no line, as neither enter nor press
        // repeats.
        Touch.SetVirtualFinger(new Vector2(150, 150), held: true);
        _host.RunFrames(2);
        // The release carries a new point that is still on the button, so the click counts and
        // FingerUp reports (160, 140).
        Touch.SetVirtualFinger(new Vector2(160, 140), held: false);
        _host.RunFrames();

        // The exit comes after the click because a lifted virtual finger no longer hovers over
        // anything. The index -2 keeps it apart from the mouse's -1.
        Assert.Equal(
            ["Button.Enter", "Button.Down", "finger -2 down over ui True", "Button.Up", "Button.Click", "Button.Exit", "finger -2 up at <160, 140>"],
            _journal);
        _host.RunFrames();
        Assert.Empty(Touch.Fingers);
    }

    [Fact]
    public void HeldAlongsideTheMouse_BothAreFingers()
    {
        // Held through the raw input, so both fingers begin in the same frame.
        _host.Input.MouseDown = true;
        Touch.SetVirtualFinger(new Vector2(600, 600), held: true);
        _host.RunFrames();

        Assert.Equal(2, Touch.Fingers.Count);
        Assert.Contains(Touch.Fingers, f => f.IsVirtual && f.ScreenPosition == new Vector2(600, 600));
        Assert.Contains(Touch.Fingers, f => f.IsMouse);
    }

    [Fact]
    public void Moved_WhileHeld_FollowsItsPoint()
    {
        Touch.SetVirtualFinger(new Vector2(600, 600), held: true);
        _host.RunFrames();
        Touch.SetVirtualFinger(new Vector2(640, 580), held: true);
        _host.RunFrames();

        var finger = Assert.Single(Touch.Fingers);
        // The delta is (640-600, 580-600) = (40, -20), while the start stays at the first point.
        Assert.Equal(new Vector2(40, -20), finger.ScreenDelta);
        Assert.Equal(new Vector2(600, 600), finger.StartScreenPosition);
    }
}
