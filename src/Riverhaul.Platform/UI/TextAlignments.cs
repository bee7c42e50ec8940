namespace Riverhaul.Platform.UI;

/// <summary>Splitting and combining <see cref="TextAlignment"/> into its horizontal and vertical parts.</summary>
public static class TextAlignments
{
    /// <summary>The horizontal part: left, centre or right.</summary>
    public static HorizontalAlignment Horizontal(this TextAlignment alignment) => (HorizontalAlignment)((int)alignment % 3);

    /// <summary>The vertical part: upper, middle or lower.</summary>
    public static VerticalAlignment Vertical(this TextAlignment alignment) => (VerticalAlignment)((int)alignment / 3);

    /// <summary>The alignment with the given parts.</summary>
    public static TextAlignment Combine(HorizontalAlignment horizontal, VerticalAlignment vertical) =>
        (TextAlignment)((int)vertical * 3 + (int)horizontal);

    /// <summary>The same vertical placement with another horizontal one.</summary>
    public static TextAlignment WithHorizontal(this TextAlignment alignment, HorizontalAlignment horizontal) =>
        Combine(horizontal, alignment.Vertical());

    /// <summary>The same horizontal placement with another vertical one.</summary>
    public static TextAlignment WithVertical(this TextAlignment alignment, VerticalAlignment vertical) =>
        Combine(alignment.Horizontal(), vertical);
}
