using System.Numerics;

namespace Riverhaul.Platform.Rendering;

/// <summary>A rectangle of a texture (in texture pixels, origin top-left) with a pivot (fractions of the rectangle).</summary>
public sealed record Sprite(Texture Texture, float X, float Y, float Width, float Height, Vector2 Pivot)
{
    /// <summary>A sprite of the whole texture with its pivot at the centre.</summary>
    public static Sprite Whole(Texture texture) => new(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f));
}
