namespace Riverhaul.Platform.UI;

/// <summary>
/// What a renderer implements to draw the user interface: <see cref="UiSystem.Draw"/> calls it for
/// every visible element in drawing order (canvases by sort order, then the tree depth first:
/// a parent before its children, earlier siblings before later ones). Rectangles are in screen pixels
/// with the origin at the bottom-left corner and y up; flip them for a top-left renderer. The
/// references passed are valid during the call; nothing is allocated per frame.
/// </summary>
public interface IUiDrawVisitor
{
    /// <summary>
    /// Clipping changes: when <paramref name="enabled"/>, draw only inside <paramref name="clip"/>
    /// (a scroll view's viewport, intersected with any outer one) until the next call; otherwise draw unclipped.
    /// </summary>
    void SetClip(bool enabled, in UiRect clip);

    /// <summary>An image: its sprite (or a plain rectangle when null) stretched over <paramref name="rect"/>, already fitted when the aspect is preserved.</summary>
    void DrawImage(Image image, in UiRect rect, Color color);

    /// <summary>A text label in <paramref name="rect"/>: <paramref name="fontSize"/> is in screen pixels (font size times the element's scale).</summary>
    void DrawText(Text text, in UiRect rect, float fontSize, Color color);

    /// <summary>A slider: <paramref name="background"/> in <see cref="Slider.BackgroundColor"/>, then <paramref name="fill"/> (the value's share, from the left) in <see cref="Slider.FillColor"/>.</summary>
    void DrawSlider(Slider slider, in UiRect background, in UiRect fill);
}
