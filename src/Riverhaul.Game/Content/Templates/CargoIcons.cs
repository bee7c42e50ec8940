/*
 * Paints a square RGBA icon for a cargo kind by testing each pixel's centre against a formula for
 * the kind's shape. Distance decides whether the pixel is inside and how near the edge, IsDetail
 * picks between the two colours, and Shade darkens the rim or lightens the upper left. The result
 * depends only on the catalogue row, with no state kept between calls.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Templates;

/// <summary>
/// Catalogue icons painted in code from each kind's shape and colours, so icon and item look
/// alike: the body's silhouette seen from the side in its body colour, its detail (band, lid,
/// ribbon, cap) in the second colour, a darker rim and a highlight towards the light.
/// </summary>
internal static class CargoIcons
{
    private const int Size = 128;

    public static Texture Paint(int index)
    {
        var kind = CargoCatalogue.Kinds[index];
        // Four bytes a pixel, all zero at first, so pixels skipped below stay fully transparent.
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // u to the right, v upwards, both from −1 to 1.
                float u = (x + 0.5f) / Size * 2f - 1f;
                // Row 0 is the top of the icon, so v is flipped: y = 0 gives about 0.99 and y =
                // 127 about −0.99.
                float v = 1f - (y + 0.5f) / Size * 2f;
                float d = Distance(kind.Shape, u, v);
                if (d > 0f)
                    continue;
                var color = IsDetail(kind.Shape, u, v) ? kind.Band : kind.Body;
                // The rim is tested first, so it stays dark in the highlit corner too. For a Ball
                // of radius 0.82 it covers radii from 0.75 to 0.82.
                if (d > -0.07f)
                    color = Shade(color, 0.55f);
                else if (u < -0.15f && v > 0.15f)
                    color = Shade(color, 1.15f);
                int o = (y * Size + x) * 4;
                pixels[o] = ToByte(color.R);
                pixels[o + 1] = ToByte(color.G);
                pixels[o + 2] = ToByte(color.B);
                pixels[o + 3] = 255;
            }
        }
        return new Texture("Icon" + kind.Name, Size, Size, pixels);
    }

    // Negative inside the silhouette.
    private static float Distance(CargoShape shape, float u, float v) => shape switch
    {
        CargoShape.Crate => Box(u, v, 0.8f, 0.8f),
        CargoShape.Barrel => MathF.Max(MathF.Abs(u) / 0.7f, MathF.Abs(v) / 0.85f) - 1f + 0.1f * (1f - v * v),
        CargoShape.Sack => MathF.Min(MathF.Sqrt(u * u / 0.7f + (v + 0.1f) * (v + 0.1f) / 0.5f) - 1f, Box(u, v - 0.7f, 0.26f, 0.18f)),
        CargoShape.Ball => MathF.Sqrt(u * u + v * v) - 0.82f,
        CargoShape.Bottle => MathF.Min(Box(u, v + 0.2f, 0.45f, 0.6f), Box(u, v - 0.6f, 0.2f, 0.25f)),
        CargoShape.Wheel => Box(u, v, 0.9f, 0.38f),
        CargoShape.Chest => Box(u, v, 0.85f, 0.6f),
        CargoShape.Parcel => Box(u, v, 0.85f, 0.5f),
        CargoShape.Ingot => MathF.Max(MathF.Abs(v) - 0.4f, MathF.Abs(u) - (0.9f - (v + 0.4f) * 0.3f)),
        CargoShape.Crystal => MathF.Abs(u) / 0.65f + MathF.Abs(v - 0.05f) / 0.85f - 1f,
        CargoShape.Drum => Box(u, v, 0.75f, 0.7f),
        CargoShape.Cone => MathF.Max(-0.75f - v, MathF.Abs(u) - (0.8f - (v + 0.75f) * 0.5f)),
        _ => 1f,
    };

    /// <summary>
    /// Asked only for points inside the silhouette, so a test may be open-ended: v &gt; 0.5 on a
    /// Sack needs no side or top limit.
    /// </summary>
    private static bool IsDetail(CargoShape shape, float u, float v) => shape switch
    {
        CargoShape.Crate => MathF.Abs(v) < 0.12f || MathF.Abs(u) < 0.12f,
        CargoShape.Barrel or CargoShape.Drum => MathF.Abs(MathF.Abs(v) - 0.4f) < 0.08f,
        CargoShape.Sack => v > 0.5f,
        CargoShape.Ball => MathF.Abs(u) < 0.1f,
        CargoShape.Bottle => MathF.Abs(v + 0.25f) < 0.2f || v > 0.78f,
        CargoShape.Wheel => MathF.Abs(v) < 0.12f,
        CargoShape.Chest => v > 0.32f || (MathF.Abs(u) < 0.09f && MathF.Abs(v) < 0.18f),
        CargoShape.Parcel => MathF.Abs(u) < 0.09f || MathF.Abs(v) < 0.08f,
        CargoShape.Ingot => MathF.Abs(v - 0.05f) < 0.15f && MathF.Abs(u) < 0.35f,
        CargoShape.Crystal => u > 0.05f && v > 0.2f && u + v < 0.75f,
        CargoShape.Cone => MathF.Abs(v + 0.5f) < 0.1f,
        _ => false,
    };

    /// <summary>
    /// The larger overshoot of the two axes, negative only when both are within bounds: a Crate at
    /// (0.78, 0) gives max(−0.02, −0.8) = −0.02, which is rim.
    /// </summary>
    private static float Box(float u, float v, float halfWidth, float halfHeight) =>
        MathF.Max(MathF.Abs(u) - halfWidth, MathF.Abs(v) - halfHeight);

    /// <summary>
    /// Capped at 1 because the highlight factor can overshoot: 0.9 × 1.15 = 1.035.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
