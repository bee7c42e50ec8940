using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>Small builders for the interface: rectangles, panels, labels and buttons under a parent.</summary>
internal static class Ui
{
    /// <summary>A rectangle under <paramref name="parent"/> with the given anchors (min = max for a point anchor), position, size and pivot.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = RectTransform.CreateObject(name);
        var rt = (RectTransform)obj.Transform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        if (parent.Scene is { } scene)
            scene.Add(obj, parent);
        else
            obj.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>Moves <paramref name="obj"/> to the given anchors, position, size and pivot (what <see cref="Rect"/> sets at creation).</summary>
    public static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)obj.Transform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>Moves <paramref name="obj"/> to one anchor point of its parent (what <see cref="At"/> sets at creation).</summary>
    public static void PlaceAt(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Place(obj, anchor, anchor, position, size, pivot);

    /// <summary>Draws <paramref name="objects"/> <paramref name="scale"/> times their size, about their pivots.</summary>
    public static void Scale(float scale, params ReadOnlySpan<SceneObject> objects)
    {
        foreach (var obj in objects)
            obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Rect(parent, name, anchor, anchor, position, size, pivot);

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>A coloured panel; <paramref name="blocksTouches"/> false lets touches through to the scene.</summary>
    public static Image Paint(SceneObject obj, Color color, bool blocksTouches = true) =>
        obj.AddComponent(new Image { Color = color, RaycastTarget = blocksTouches });

    /// <summary>A label filling <paramref name="obj"/>.</summary>
    public static Text Write(SceneObject obj, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        obj.AddComponent(new Text { Value = value, FontSize = size, Color = color, Alignment = alignment });

    /// <summary>A label of its own under <paramref name="parent"/>.</summary>
    public static Text Label(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 boxSize,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Write(At(parent, name, anchor, position, boxSize), value, size, color, alignment);

    /// <summary>A button: a panel that tints when pressed, with a caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 56f)
    {
        var obj = At(parent, name, anchor, position, size);
        Paint(obj, color);
        var button = obj.AddComponent(new Button());
        if (caption.Length > 0)
            Write(Fill(obj, "Caption", 8f), caption, fontSize, Palette.CaptionOn(color));
        return button;
    }
}
