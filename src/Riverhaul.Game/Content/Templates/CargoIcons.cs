using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Templates;

/// <summary>Catalogue icons painted in code from each kind's shape and colours, so icon and item look alike.</summary>
internal static class CargoIcons
{
    private const int Size = 128;

    public static Texture Paint(int index)
    {
        var kind = CargoCatalogue.Kinds[index];
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = (y + 0.5f) / Size * 2f - 1f;
                float d = Distance(kind.Shape, u, v);
                if (d > 0f)
                    continue;
                var color = MathF.Abs(v) < 0.14f ? kind.Band : kind.Body;
                if (d > -0.08f)
                    color = Shade(color, 0.55f);
                else if (u < -0.2f && v < -0.2f)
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

    // Signed distance-like measure: negative inside the silhouette.
    private static float Distance(CargoShape shape, float u, float v) => shape switch
    {
        CargoShape.Crate => MathF.Max(MathF.Abs(u), MathF.Abs(v)) - 0.82f,
        CargoShape.Barrel => MathF.Max(MathF.Abs(u) / 0.7f, MathF.Abs(v) / 0.9f) - 1f + 0.1f * (1f - v * v),
        CargoShape.Sack => MathF.Sqrt(u * u / 0.75f + v * v / 0.62f) - 1f,
        _ => MathF.Sqrt(u * u + v * v) - 0.85f,
    };

    private static Color Shade(Color c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
