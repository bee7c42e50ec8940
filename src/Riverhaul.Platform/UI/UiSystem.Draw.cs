namespace Riverhaul.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Walks the live root canvases in drawing order and hands every visible image, text and slider
    /// to <paramref name="visitor"/> with its screen rectangle, switching the clip rectangle around
    /// the content of each scroll view. Elements fully outside the current clip are skipped. Call it
    /// once per rendered frame, after the scene's frame; it allocates nothing.
    /// </summary>
    public void Draw(IUiDrawVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                DrawNode(canvas.Owner, visitor, false, default);
        }
    }

    private static void DrawNode(SceneObject obj, IUiDrawVisitor visitor, bool clipped, UiRect clip)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt)
            return;
        var rect = rt.GetScreenRect();
        bool visible = rect.Width > 0 && rect.Height > 0 && (!clipped || rect.Overlaps(clip));
        bool scrolls = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case Image image when visible:
                    visitor.DrawImage(image, image.FitInto(rect), image.DrawColor);
                    break;
                case Text text when visible && text.Value.Length > 0:
                    visitor.DrawText(text, rect, text.FontSize * MathF.Abs(rt.ScreenScale.Y), text.DrawColor);
                    break;
                case Slider slider when visible:
                    visitor.DrawSlider(slider, rect, slider.FillRect(rect));
                    break;
                case ScrollView:
                    scrolls = true;
                    break;
            }
        }

        var children = obj.ChildList;
        if (children.Count == 0)
            return;
        var childClip = clip;
        if (scrolls)
        {
            childClip = clipped ? clip.Intersect(rect) : rect;
            visitor.SetClip(true, childClip);
        }
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i], visitor, clipped || scrolls, childClip);
        if (scrolls)
            visitor.SetClip(clipped, clip);
    }
}
