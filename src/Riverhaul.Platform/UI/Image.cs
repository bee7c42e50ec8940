using Riverhaul.Platform.Rendering;

namespace Riverhaul.Platform.UI;

/// <summary>A picture filling the element's rectangle; without a sprite, a plain rectangle of <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, or null for a plain colour rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>When set, the sprite keeps its aspect ratio and is centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The screen rectangle the picture covers inside <paramref name="rect"/> (smaller when the aspect is preserved).</summary>
    public UiRect FitInto(in UiRect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } sprite || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float aspect = sprite.Width / sprite.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect)
            w = h * aspect;
        else
            h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
