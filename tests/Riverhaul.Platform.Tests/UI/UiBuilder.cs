/*
 * Builds the hosts, canvases and elements that the UI tests work on. Canvas makes a root and adds
 * it to a scene, and Box calls Element with lower-left anchors and pivot.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

/// <summary>Small UI trees for tests: a canvas and rectangles placed on it.</summary>
public static class UiBuilder
{
    /// <summary>
    /// The default size gives a canvas scale of 1, so canvas units equal screen pixels.
    /// </summary>
    public static HeadlessHost Host(int width = 1080, int height = 1920) =>
        new(new HostOptions { ScreenWidth = width, ScreenHeight = height });

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var root = RectTransform.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        scene.Add(root);
        return root;
    }

    /// <summary>A rectangle of <paramref name="size"/> with its lower-left corner at <paramref name="corner"/> (canvas units, parent's lower-left anchors).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 corner, Vector2 size, bool image = true)
    {
        var obj = Element(parent, name, Vector2.Zero, Vector2.Zero, corner, size, Vector2.Zero);
        // Without an image the box has no graphic of its own, so a component added later decides
        // whether it takes the pointer.
        if (image)
            obj.AddComponent(new Image());
        return obj;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        var obj = RectTransform.CreateObject(name);
        var rt = (RectTransform)obj.Transform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        // The parent must already be in a scene, otherwise this throws.
        parent.Scene!.Add(obj, parent);
        return obj;
    }

    /// <summary>
    /// The cast throws for an object whose transform is not a RectTransform.
    /// </summary>
    public static RectTransform Rect(this SceneObject obj) => (RectTransform)obj.Transform;
}
