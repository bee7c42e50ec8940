/*
 * Checks that scrolled content does not leave a gap at the viewport's left edge after the window
 * widens. The test scrolls to a position, resizes the host, runs frames so that layout and scroll
 * view can react, then compares screen rectangles.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class ScrollViewResizeTests
{
    // A viewport stretched across the canvas (20 units in from each side) over 2220 units of content.
    [Theory]
    [InlineData(1f, 1080, 1920, 2400, 1920)]
    [InlineData(0.5f, 1080, 1920, 2400, 1920)]
    [InlineData(1f, 1080, 1920, 4000, 1920)]
    [InlineData(0f, 1080, 1920, 4000, 1920)]
    public void Viewport_WidenedByTheWindow_KeepsTheContentClampedToItsEnds(float position, int width, int height, int widerWidth, int widerHeight)
    {
        var host = UiBuilder.Host(width, height);
        var canvas = UiBuilder.Canvas(host.Scene);
        // The viewport is the canvas width less 40: 1040 units at first, then 2360 or 3960, both
        // wider than the content.
        var viewport = UiBuilder.Element(canvas, "Viewport", new(0, 0), new(1, 0), new(0, 20), new(-40, 100), new(0.5f, 0));
        var content = UiBuilder.Element(viewport, "Content", new(0, 0), new(0, 1), Vector2.Zero, new(2220, 0), new(0, 0.5f)).Rect();
        var scroll = viewport.AddComponent(new ScrollView { Content = content });
        host.RunFrames();
        scroll.HorizontalNormalizedPosition = position;
        host.RunFrames();

        host.Resize(widerWidth, widerHeight);
        host.RunFrames(2);

        var view = viewport.Rect().GetScreenRect();
        var slid = content.GetScreenRect();
        Assert.True(slid.X <= view.X + 0.01f, $"the content's left edge {slid.X} is inside the viewport from {view.X}");
        // Content narrower than the viewport cannot reach its right end, so resting against the
        // left edge is accepted instead.
        Assert.True(slid.X + slid.Width >= view.X + view.Width - 0.01f || slid.X >= view.X - 0.01f,
            $"the content ends at {slid.X + slid.Width}, inside the viewport ending at {view.X + view.Width}");
    }
}
