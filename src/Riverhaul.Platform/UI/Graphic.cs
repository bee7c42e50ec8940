namespace Riverhaul.Platform.UI;

/// <summary>
/// Something a UI element draws: a picture or a text. A graphic with <see cref="RaycastTarget"/>
/// set is hit by the pointer and blocks the fingers from the scene below it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the graphic is drawn with (multiplied by <see cref="Tint"/>).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (default true; false for texts).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied into <see cref="Color"/> when drawn; buttons set it to show their press state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw: <see cref="Color"/> times <see cref="Tint"/>, channel by channel.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The element's rectangle (null when the object is not a UI element).</summary>
    public RectTransform? RectTransform => OwnerOrNull?.Transform as RectTransform;
}
