namespace Riverhaul.Tests.Rendering;

/// <summary>Reading lit screenshots: water is recognised by its hue, since waves, sun and shadow change its shade.</summary>
internal static class LitImage
{
    /// <summary>
    /// True for a shade of the river's water (RGB 38, 120, 170 under any light the renderer gives
    /// it): clearly blue, more blue than green, little red. Sky, foam, banks and boats are not.
    /// </summary>
    public static bool IsWater((byte R, byte G, byte B, byte A) p) =>
        p.B >= 70 && p.B - p.R >= 60 && p.B > p.G + 15 && p.G > p.R + 25;

    /// <summary>Mean brightness (0–255) of the 5 × 5 pixels around (x, y).</summary>
    public static double Brightness(Support.PngImage image, int x, int y)
    {
        double sum = 0;
        int n = 0;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                var p = image[Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1)];
                sum += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
                n++;
            }
        }
        return sum / n;
    }
}
