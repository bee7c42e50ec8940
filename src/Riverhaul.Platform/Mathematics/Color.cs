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
}
