/*
 * Checks which object a raycast finds at a screen point when elements overlap, are hidden or are
 * clipped. Each test builds its own host and canvas, queries Scene.Ui, and often changes one
 * property and queries again, so that the second answer must reflect the change.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Raycast_OverlappingElements_TopmostWins()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var back = UiBuilder.Box(canvas, "back", new(0, 0), new(500, 500));
        var child = UiBuilder.Box(back, "child", new(0, 0), new(100, 100));
        var front = UiBuilder.Box(canvas, "front", new(300, 300), new(500, 500));

        Assert.Same(child, host.Scene.Ui.Raycast(new(50, 50)));      // a child draws over its parent
        Assert.Same(back, host.Scene.Ui.Raycast(new(200, 200)));
        Assert.Same(front, host.Scene.Ui.Raycast(new(400, 400)));    // a later sibling draws over an earlier one
        Assert.Null(host.Scene.Ui.Raycast(new(900, 900)));
    }

    /// <summary>
    /// The bottom canvas is added last and would win by tree order alone, but sort order 5 beats 0.
    /// Lowering Top to -1 reverses the result on the next raycast, with no frame run between.
    /// </summary>
    [Fact]
    public void Raycast_HigherSortOrderCanvas_WinsOverEarlierTree()
    {
        var host = UiBuilder.Host();
        var top = UiBuilder.Canvas(host.Scene, "Top", sortOrder: 5);
        var bottom = UiBuilder.Canvas(host.Scene, "Bottom", sortOrder: 0);
        var low = UiBuilder.Box(bottom, "low", Vector2.Zero, new(500, 500));
        var high = UiBuilder.Box(top, "high", Vector2.Zero, new(500, 500));

        Assert.Same(high, host.Scene.Ui.Raycast(new(10, 10)));
        top.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Same(low, host.Scene.Ui.Raycast(new(10, 10)));
        // The list runs from the lowest sort order, -1, to the highest, 0, so the canvas that wins
        // a hit comes last.
        Assert.Equal(["Top", "Bottom"], host.Scene.Ui.Canvases.Select(c => c.Owner.Name));
    }

    [Fact]
    public void Raycast_SkipsHiddenDisabledAndNonTargetGraphics()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var back = UiBuilder.Box(canvas, "back", Vector2.Zero, new(500, 500));
        var hidden = UiBuilder.Box(canvas, "hidden", Vector2.Zero, new(500, 500));
        var disabled = UiBuilder.Box(canvas, "disabled", Vector2.Zero, new(500, 500));
        var label = UiBuilder.Box(canvas, "label", Vector2.Zero, new(500, 500), image: false);
        var passThrough = UiBuilder.Box(canvas, "passThrough", Vector2.Zero, new(500, 500));
        // Four siblings lie over back, and each is passed over for its own reason: inactive
        // object, disabled image, text alone, or an image that is no raycast target.
        label.AddComponent(new Text { Value = "Level 3" });
        hidden.SetActive(false);
        disabled.GetComponent<Image>()!.Enabled = false;
        passThrough.GetComponent<Image>()!.RaycastTarget = false;

        Assert.Same(back, host.Scene.Ui.Raycast(new(10, 10)));
        Assert.True(host.Scene.Ui.IsPointerOverUi(new(10, 10)));
        // With back hidden as well, nothing at the point takes the pointer, and the host's helper
        // must agree with the scene.
        back.SetActive(false);
        Assert.False(host.Scene.Ui.IsPointerOverUi(new(10, 10)));
        Assert.False(host.IsOverUi(new(10, 10)));
    }

    [Fact]
    public void Raycast_ScrollContentOutsideTheViewport_IsNotHit()
    {
        var host = UiBuilder.Host();
        var canvas = UiBuilder.Canvas(host.Scene);
        var viewport = UiBuilder.Box(canvas, "viewport", new(100, 100), new(400, 200), image: false);
        var content = UiBuilder.Box(viewport, "content", Vector2.Zero, new(1200, 200), image: false);
        // On screen this starts at 100 + 800 = 900, while the viewport ends at 500. The point
        // (950, 150) is therefore inside the element but clipped away.
        var far = UiBuilder.Box(content, "far", new(800, 0), new(200, 200));
        viewport.AddComponent(new ScrollView { Content = content.Rect() });

        Assert.Null(host.Scene.Ui.Raycast(new(950, 150)));           // "far" lies right of the viewport
        Assert.Same(viewport, host.Scene.Ui.Raycast(new(150, 150))); // the viewport itself takes the pointer
        // Full scroll moves the content left by 1200 - 400 = 800, which brings the element's left
        // edge from 900 to 100, under the tested point.
        viewport.GetComponent<ScrollView>()!.HorizontalNormalizedPosition = 1;
        Assert.Same(far, host.Scene.Ui.Raycast(new(150, 150)));
    }
}
