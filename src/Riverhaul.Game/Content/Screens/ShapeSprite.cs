using System.Numerics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// Sprites painted in code from an outline: white inside, smoothed edges, tinted by the images
/// that show them. Outlines are in [-1, 1] on both axes with +y up.
/// </summary>
internal static class ShapeSprite
{
    private const int Size = 128;

    /// <summary>Paints the filled <paramref name="outline"/> (a simple polygon, either winding).</summary>
    public static Sprite Paint(string name, ReadOnlySpan<Vector2> outline)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows run from the top of the image down.
                int hits = 0;
                for (int sy = 0; sy < 2; sy++)
                {
                    for (int sx = 0; sx < 2; sx++)
                    {
                        var p = new Vector2((x + 0.25f + 0.5f * sx) / Size * 2f - 1f, 1f - (y + 0.25f + 0.5f * sy) / Size * 2f);
                        if (Inside(outline, p))
                            hits++;
                    }
                }
                if (hits == 0)
                    continue;
                int o = (y * Size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(hits * 255 / 4);
            }
        }
        return Sprite.Whole(new Texture(name, Size, Size, pixels));
    }

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite Star()
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float radius = k % 2 == 0 ? 0.97f : 0.4f;
            float angle = MathF.PI / 2f + k * MathF.PI / 5f;
            corners[k] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.06f);
        }
        return Paint("Star", corners);
    }

    /// <summary>A round disc filling the square.</summary>
    public static Sprite Disc()
    {
        Span<Vector2> rim = stackalloc Vector2[32];
        for (int k = 0; k < rim.Length; k++)
        {
            float angle = k * 2f * MathF.PI / rim.Length;
            rim[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.96f;
        }
        return Paint("Disc", rim);
    }

    /// <summary>A broad arrow pointing along <paramref name="direction"/> (a unit axis: up, down, left or right).</summary>
    public static Sprite Arrow(Vector2 direction)
    {
        ReadOnlySpan<Vector2> up =
        [
            new(0f, 0.85f), new(0.75f, 0.05f), new(0.3f, 0.05f), new(0.3f, -0.8f),
            new(-0.3f, -0.8f), new(-0.3f, 0.05f), new(-0.75f, 0.05f),
        ];
        Span<Vector2> turned = stackalloc Vector2[up.Length];
        // Turn the upward arrow so its tip points along the direction: (x, y) → x·side + y·direction.
        var side = new Vector2(direction.Y, -direction.X);
        for (int i = 0; i < up.Length; i++)
            turned[i] = up[i].X * side + up[i].Y * direction;
        return Paint("Arrow", turned);
    }

    /// <summary>A loudspeaker facing right, in the left half of the square: a box and its flared cone.</summary>
    public static Sprite Speaker()
    {
        ReadOnlySpan<Vector2> outline =
        [
            new(-0.85f, 0.28f), new(-0.45f, 0.28f), new(0.05f, 0.72f), new(0.05f, -0.72f),
            new(-0.45f, -0.28f), new(-0.85f, -0.28f),
        ];
        return Paint("Speaker", outline);
    }

    /// <summary>A sound wave right of the speaker: a band of a circle's arc, 100 degrees wide, centred on the speaker's mouth.</summary>
    public static Sprite SoundWave()
    {
        const int Steps = 12;
        Span<Vector2> band = stackalloc Vector2[2 * (Steps + 1)];
        var centre = new Vector2(-0.15f, 0f);
        for (int k = 0; k <= Steps; k++)
        {
            float angle = (-50f + 100f * k / Steps) * MathF.PI / 180f;
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            band[k] = centre + way * 0.98f;
            band[band.Length - 1 - k] = centre + way * 0.78f;
        }
        return Paint("SoundWave", band);
    }

    /// <summary>A diagonal cross (the sound is off), filling the square.</summary>
    public static Sprite Cross()
    {
        const float W = 0.2f, R = 0.9f;
        ReadOnlySpan<Vector2> outline =
        [
            new(0f, W), new(R - W, R), new(R, R - W), new(W, 0f), new(R, -(R - W)), new(R - W, -R),
            new(0f, -W), new(-(R - W), -R), new(-R, -(R - W)), new(-W, 0f), new(-R, R - W), new(-(R - W), R),
        ];
        return Paint("Cross", outline);
    }

    // Even-odd rule over the outline.
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
