/*
 * Checks scrolling by code, by dragging and by flicking, and how a drag affects a button inside
 * the content. The constructor builds one viewport with wide content and a clickable slot. The
 * tests then move the finger through the host and read the content's screen position, the
 * normalized position or the click count.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class ScrollViewTests
{
    // A 400-wide viewport at x 100 holding 1200 units of content: 800 units to scroll.
    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly ScrollView _scroll;
    private readonly RectTransform _content;
    private readonly Button _slot;
    private int _clicks;

    public ScrollViewTests()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        var viewport = UiBuilder.Box(canvas, "Viewport", new(100, 100), new(400, 200));
        var content = UiBuilder.Box(viewport, "Content", Vector2.Zero, new(1200, 200), image: false);
        // The slot fills the first 200 units of the content, so at rest it covers screen x 100 to
        // 300.
        var slot = UiBuilder.Box(content, "Slot", new(0, 0), new(200, 200));
        _slot = slot.AddComponent<Button>();
        _slot.Clicked += () => _clicks++;
        _content = content.Rect();
        _scroll = viewport.AddComponent<ScrollView>();
        _scroll.Content = _content;
    }

    /// <summary>
    /// Content left is 100 - 800 × position, with the position first clamped to 0..1. So 0.5 gives
    /// -300, and 1.7 gives the same -700 as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, -300f)]
    [InlineData(1f, -700f)]
    [InlineData(1.7f, -700f)]
    [InlineData(-2f, 100f)]
    public void NormalizedPosition_PlacesContentBetweenItsEnds(float set, float contentLeft)
    {
        _scroll.HorizontalNormalizedPosition = set;

        Assert.Equal(contentLeft, _content.GetScreenRect().X, 2);
        Assert.Equal(Math.Clamp(set, 0, 1), _scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void NormalizedPosition_ReadsBackFromMovedContent()
    {
        // Moves the content directly, bypassing the scroll view: 200 of the 800 units is 0.25, so
        // the position is read from the content itself.
        _content.AnchoredPosition = new Vector2(-200, 0);
        Assert.Equal(0.25f, _scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Drag_MovesTheContentWithTheFinger_ClampedToTheEnds()
    {
        _host.FingerDown(new(450, 200));
        _host.FingerMoveTo(new(250, 200), 10);
        Assert.Equal(-100f, _content.GetScreenRect().X, 1);   // 200 px left, from 100

        _host.FingerMoveTo(new(-2000, 200), 10);
        Assert.Equal(1f, _scroll.HorizontalNormalizedPosition, 4);
        _host.FingerUp();
        // Speed left over from the drag must not carry the content past its end after release.
        _host.RunFrames(30);
        Assert.Equal(1f, _scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void FastFlick_CoastsOnAfterRelease_ThenStops()
    {
        _host.FingerDown(new(450, 200));
        _host.FingerMoveTo(new(350, 200), 5);
        // Read before the release, so the difference measured later comes from coasting alone.
        var atRelease = _content.GetScreenRect().X;
        _host.FingerUp();
        _host.RunFrames(5);
        var coasted = _content.GetScreenRect().X;
        Assert.True(coasted < atRelease - 1, $"content should coast left past {atRelease}, is at {coasted}");

        _host.RunFrames(600);
        // Compared with exactly zero, so the speed has to come to a full stop and not merely fade.
        Assert.Equal(0f, _scroll.Velocity);
    }

    [Fact]
    public void PressThatBecomesADrag_DoesNotClickTheButtonInside()
    {
        _host.FingerDown(new(150, 200));     // on the slot
        _host.FingerMoveTo(new(130, 200), 4); // 20 px: a drag
        // The release happens over the slot again, so it is the drag in between that cancels the
        // click, not the release point.
        _host.FingerMoveTo(new(150, 200), 4); // back over the slot
        _host.FingerUp();
        Assert.Equal(0, _clicks);
        Assert.False(_slot.IsPressed);

        // A fresh press must work normally after the cancelled one, and a movement of 5 pixels
        // does not turn it into a drag.
        _host.FingerDown(new(150, 200));
        _host.FingerMoveTo(new(145, 200));   // 5 px: still a tap
        _host.FingerUp();
        Assert.Equal(1, _clicks);
    }
}
