using Riverhaul.Game.Content.Templates;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content;

/// <summary>
/// The window's icon, painted in code in the boat's colours: the boat seen from the side (red
/// hull with a dark bottom and a white trim line, the white cabin with its blue window and roof,
/// the black funnel) on a round patch of river under the sky.
/// </summary>
public static class WindowIcon
{
    /// <summary>Side of the window's icon in pixels.</summary>
    public const int Size = 64;

    /// <summary>Side of the icon shipped beside the executable (and built into the Windows one), in pixels.</summary>
    public const int ShippedSize = 256;

    /// <summary>Paints the icon: <paramref name="size"/> × <paramref name="size"/> RGBA pixels, top row first, transparent outside the round patch.</summary>
    public static Texture Paint(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // u to the right, v upwards, both from −1 to 1.
                float u = (x + 0.5f) / size * 2f - 1f;
                float v = 1f - (y + 0.5f) / size * 2f;
                if (ColorAt(u, v) is not { } color)
                    continue;
                int o = (y * size + x) * 4;
                pixels[o] = ToByte(color.R);
                pixels[o + 1] = ToByte(color.G);
                pixels[o + 2] = ToByte(color.B);
                pixels[o + 3] = 255;
            }
        }
        return new Texture("WindowIcon", size, size, pixels);
    }

    private static Color? ColorAt(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 1f)
            return null;
        if (r > 0.92f)
            return BoatColors.Bulwark;
        // The hull: a deck line at v = -0.05, the keel at v = -0.45, the bow raked forward.
        float bow = 0.78f + (v + 0.45f) * 0.35f;
        float stern = -0.72f;
        if (v <= -0.05f && v >= -0.45f && u >= stern && u <= bow)
        {
            if (v < -0.33f)
                return BoatColors.Bottom;
            return v > -0.13f ? BoatColors.Trim : BoatColors.Hull;
        }
        // The cabin, its window, its roof and the funnel behind it.
        if (u >= -0.45f && u <= 0.25f && v > -0.05f && v <= 0.3f)
        {
            if (v > 0.22f)
                return BoatColors.Roof;
            return u >= -0.3f && u <= 0.1f && v > 0.04f && v < 0.17f ? BoatColors.Glass : BoatColors.Cabin;
        }
        if (u >= -0.62f && u <= -0.48f && v > -0.05f && v <= 0.48f)
            return BoatColors.Funnel;
        return v < -0.3f ? Palette.Water : Palette.Sky;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
