/*
 * Paints a white five-pointed star into a pixel buffer and wraps it as a sprite. Paint lays out
 * ten corners in a space from -1 to 1, tests four sample points per pixel with Inside, and turns
 * the hits into alpha. Nothing is cached, so each call makes a new texture.
 */
using System.Numerics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Screens;

/// <summary>A five-pointed star painted in code (white, smoothed edges), tinted by the images that show it.</summary>
internal static class StarSprite
{
    private const int Size = 128;
    private const float Outer = 0.97f;
    private const float Inner = 0.4f;

    public static Sprite Paint()
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float radius = k % 2 == 0 ? Outer : Inner;
            float angle = MathF.PI / 2f + k * MathF.PI / 5f;
            // Lowered by 0.06 to centre the star's height: the top point lands at 0.91 and the two
            // lowest at about -0.84.
            corners[k] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.06f);
        }
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows run from the top of the image down; the star's top point is up.
                int hits = 0;
                for (int sy = 0; sy < 2; sy++)
                {
                    for (int sx = 0; sx < 2; sx++)
                    {
                        var p = new Vector2((x + 0.25f + 0.5f * sx) / Size * 2f - 1f, 1f - (y + 0.25f + 0.5f * sy) / Size * 2f);
                        if (Inside(corners, p))
                            hits++;
                    }
                }
                // Untouched pixels stay zero, so they are fully transparent.
                if (hits == 0)
                    continue;
                int o = (y * Size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                // Multiplied before dividing: 1 to 4 hits give 63, 127, 191 and 255.
                pixels[o + 3] = (byte)(hits * 255 / 4);
            }
        }
        return Sprite.Whole(new Texture("Star", Size, Size, pixels));
    }

    // Even-odd rule over the star's outline.
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test rejects level edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
