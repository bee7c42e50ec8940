namespace Riverhaul.Platform;

/// <summary>A colour with red, green, blue and alpha channels in 0–1 (floats, not premultiplied).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);

    /// <summary>Sum of the squared differences of the four channels.</summary>
    public float SquaredDistance(Color other)
    {
        float dr = R - other.R, dg = G - other.G, db = B - other.B, da = A - other.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>
    /// Equality as the game compares label colours: the channels' squared differences add up to
    /// less than 9.9999994e-11 (the single-precision number nearest to 1e-10).
    /// </summary>
    public bool Approximately(Color other) => SquaredDistance(other) < 9.9999994e-11f;

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>A colour from 0–255 channel bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Relative luminance of the colour's sRGB channels (0 for black, 1 for white), as the WCAG
    /// contrast formula defines it; alpha is ignored.
    /// </summary>
    public float RelativeLuminance => 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);

    /// <summary>The WCAG contrast ratio of two opaque colours, from 1 (the same luminance) to 21 (black and white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = a.RelativeLuminance, lb = b.RelativeLuminance;
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="over"/> drawn with its alpha over the opaque <paramref name="under"/>: the colour seen (opaque).</summary>
    public static Color Over(Color over, Color under)
    {
        float a = Math.Clamp(over.A, 0f, 1f);
        return new Color(over.R * a + under.R * (1 - a), over.G * a + under.G * (1 - a), over.B * a + under.B * (1 - a), 1f);
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
