/*
 * Checks how anchors, pivot, size and scale turn into screen rectangles, and how setting a screen
 * position works back to an anchored one. Tests build elements through UiBuilder on a canvas with
 * a 1080 × 1920 reference, then read GetScreenRect or ScreenPosition. Two theories take their rows
 * from the static tables Layouts and Placements, and AssertRect compares rectangles with a small
 * tolerance.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class RectLayoutTests
{
    // Canvas 1080 × 1920 at scale 1. Columns: anchor min, anchor max, anchored position, size delta,
    // pivot → expected screen rect (x, y, w, h).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        // centred 100 × 100 box, pivot in the middle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(0.5f, 0.5f), new UiRect(490, 910, 100, 100) },
        // bottom-left corner, pivot bottom-left, offset (10, 20)
        { Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 50), Vector2.Zero, new UiRect(10, 20, 200, 50) },
        // top-right corner, pivot top-right, pulled in by (−30, −40)
        { Vector2.One, Vector2.One, new(-30, -40), new(100, 60), Vector2.One, new UiRect(950, 1820, 100, 60) },
        // full stretch with a 20-unit margin all round
        { Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -40), new(0.5f, 0.5f), new UiRect(20, 20, 1040, 1880) },
        // bottom strip: stretched across, 300 tall, pivot at the bottom
        { Vector2.Zero, new(1, 0), Vector2.Zero, new(0, 300), new(0.5f, 0), new UiRect(0, 0, 1080, 300) },
        // right half, pivot at the left edge, moved 10 right: the size stays, the rect moves
        { new(0.5f, 0), Vector2.One, new(10, 0), Vector2.Zero, new(0, 0.5f), new UiRect(550, 0, 540, 1920) },
    };

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot is placed relative to the
    /// anchors. In the top-right row the anchor is (1080, 1920), the offset puts the pivot at
    /// (1050, 1880), and taking off the full 100 × 60 gives (950, 1820). In the stretch row the
    /// width is 1080 - 40 = 1040.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FromAnchorsPivotSizeAndPosition_MatchesTable(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2 pivot, UiRect expected)
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var e = UiBuilder.Element(canvas, "e", anchorMin, anchorMax, position, sizeDelta, pivot);

        AssertRect(expected, e.Rect().GetScreenRect());
    }

    [Fact]
    public void ScreenRect_ScaledParent_ScalesChildrenAboutTheParentPivot()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var panel = UiBuilder.Element(canvas, "panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200), new(0.5f, 0.5f));
        var child = UiBuilder.Element(panel, "child", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 50), Vector2.Zero);

        // Scale is set after the child is attached, so the child must pick up its parent's later
        // change.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        // The panel doubles about its centre (540, 960): 400 × 400 from (340, 760).
        AssertRect(new UiRect(340, 760, 400, 400), panel.Rect().GetScreenRect());
        // Unscaled, the child's corner is at (440, 860), 100 units left of and below the panel's
        // centre. Doubling that distance gives (340, 760), and its 50-unit side becomes 100.
        AssertRect(new UiRect(340, 760, 100, 100), child.Rect().GetScreenRect());
        Assert.Equal(new Vector2(2, 2), child.Rect().ScreenScale);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 × 1080 that is 1080 /
    /// 1920 = 0.5625, and the canvas grows sideways to 1920 / 0.5625 = 3413.33 units so that it
    /// still fills the window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920f)]
    public void Canvas_ScalesReferenceToFitTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var host = UiBuilder.Host(width, height);
        var canvasObj = UiBuilder.Canvas(host.Scene);
        // This element has the size of the whole reference design, so its screen rectangle shows
        // where the design lands.
        var centre = UiBuilder.Element(canvasObj, "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1080, 1920), new(0.5f, 0.5f));
        var corner = UiBuilder.Element(canvasObj, "corner", Vector2.One, Vector2.One, Vector2.Zero, new(100, 100), Vector2.One);

        var canvas = canvasObj.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvasObj.Rect().Size.X, 1);
        Assert.Equal(canvasHeight, canvasObj.Rect().Size.Y, 1);
        AssertRect(new UiRect(0, 0, width, height), canvasObj.Rect().GetScreenRect());

        // The portrait design always fits and is centred; a corner element stays in the corner.
        var design = centre.Rect().GetScreenRect();
        Assert.True(design.Width <= width + 0.01f && design.Height <= height + 0.01f);
        Assert.Equal(new Vector2(width / 2f, height / 2f), design.Center);
        // Sizes in canvas units shrink with the scale: in the landscape case the 100-unit corner
        // box is 56.25 pixels wide and starts at x 1863.75.
        AssertRect(new UiRect(width - 100 * scale, height - 100 * scale, 100 * scale, 100 * scale), corner.Rect().GetScreenRect());
    }

    [Fact]
    public void Layout_FollowsWindowResizeAndPropertyChanges()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var e = UiBuilder.Element(canvas, "e", Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100), Vector2.Zero);
        // Reading the rectangle before any change means that a stale layout kept from this read
        // would fail the checks below.
        AssertRect(new UiRect(100, 100, 100, 100), e.Rect().GetScreenRect());

        // A property change shows in the next read without running a frame.
        e.Rect().AnchoredPosition = new Vector2(200, 300);
        AssertRect(new UiRect(200, 300, 100, 100), e.Rect().GetScreenRect());

        // Halving the window halves the scale, so position (200, 300) becomes (100, 150) and the
        // side 50. A frame is run before the rectangle is read.
        host.Resize(540, 960);
        host.RunFrames();
        AssertRect(new UiRect(100, 150, 50, 50), e.Rect().GetScreenRect());
    }

    /// <summary>
    /// Columns: anchor min, anchor max, pivot, parent scale. The third row stretches across the
    /// parent, so its size depends on the anchors too.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, float> Placements => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), 1f },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, 1.5f },
        { new(0, 0.2f), new(1, 0.4f), new(0.25f, 1f), 0.5f },
        { Vector2.One, Vector2.One, new(1, 0), 2f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ScreenPosition_SetThenGet_RoundTripsWhateverTheAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float parentScale)
    {
        var host = UiBuilder.Host(540, 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        // The parent has its own offset, an off-centre pivot and a scale, and the canvas scale is
        // 0.5, so the setter has to undo all of these to reach the target.
        var panel = UiBuilder.Element(canvas, "panel", new(0.2f, 0.3f), new(0.8f, 0.6f), new(15, -25), Vector2.Zero, new(0.3f, 0.7f));
        panel.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var e = UiBuilder.Element(panel, "e", anchorMin, anchorMax, new(7, 9), new(80, 40), pivot);
        var target = new Vector2(123.5f, 456.25f);

        // Taken before the move, to show that setting the position leaves the size alone.
        var size = e.Rect().GetScreenRect().Size;
        e.Rect().ScreenPosition = target;

        Assert.Equal(target.X, e.Rect().ScreenPosition.X, 3);
        Assert.Equal(target.Y, e.Rect().ScreenPosition.Y, 3);
        Assert.Equal(size.X, e.Rect().GetScreenRect().Width, 3);
        Assert.Equal(size.Y, e.Rect().GetScreenRect().Height, 3);
    }

    [Fact]
    public void ScreenPosition_KeptAcrossAnAnchorChange_ThenAnchoredPositionOfMarker_LandsOnMarker()
    {
        // The finish screen moves a label to a marker: remember its position, copy the marker's
        // anchors, put it back, then (by tween) set the marker's anchored position.
        var host = UiBuilder.Host(540, 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        var label = UiBuilder.Element(canvas, "label", new(0, 0.5f), new(0, 0.5f), new(300, 0), new(200, 80), new(0.5f, 0.5f));
        var marker = UiBuilder.Element(canvas, "marker", new(0.5f, 1), new(0.5f, 1), new(0, -400), new(200, 80), new(0.5f, 0.5f));

        var remembered = label.Rect().ScreenPosition;
        // The anchored position is measured from the anchors, so this step alone would shift the
        // label.
        label.Rect().SetAnchors(marker.Rect().AnchorMin, marker.Rect().AnchorMax);
        // Setting the screen position recomputes the anchored position for the new anchors: the
        // label's pivot at canvas (300, 960) becomes (-240, -960) from the top centre.
        label.Rect().ScreenPosition = remembered;
        Assert.Equal(remembered, label.Rect().ScreenPosition);

        // Anchors and pivot now match the marker's, so an equal anchored position means the same
        // place on screen.
        label.Rect().AnchoredPosition = marker.Rect().AnchoredPosition;
        Assert.Equal(marker.Rect().ScreenPosition, label.Rect().ScreenPosition);
    }

    /// <summary>
    /// Compares to two decimals, because scaling in floats leaves small rounding differences.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
