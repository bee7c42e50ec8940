/*
 * Paints four arrows pixel by pixel into one RGBA byte array and wraps it in a texture; Sprite
 * then picks an arrow by the same cell index that chose its rotation during painting.
 */
using System.Numerics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.ProvingGround;

/// <summary>One texture made in code with four arrow sprites (up, down, left, right) side by side, 64 × 64 pixels each.</summary>
internal static class ArrowAtlas
{
    public const int Cell = 64;

    public static Texture Build()
    {
        int width = Cell * 4;
        var px = new byte[width * Cell * 4];
        for (int cell = 0; cell < 4; cell++)
        {
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    // Cell coordinates from the centre, turned so that every arrow is tested as "up".
                    float u = (x + 0.5f) / Cell * 2 - 1, v = 1 - (y + 0.5f) / Cell * 2;
                    (u, v) = cell switch
                    {
                        0 => (u, v),
                        1 => (-u, -v),
                        2 => (v, -u),
                        _ => (-v, u),
                    };
                    // Leaves a three-pixel transparent border in each cell: x = 2 gives |u| ≈
                    // 0.922, x = 3 gives 0.891.
                    bool background = MathF.Max(MathF.Abs(u), MathF.Abs(v)) < 0.92f;
                    // The head narrows from half-width 0.7 at v = -0.1 to its tip at 0.6; the
                    // shaft runs below it to -0.6.
                    bool arrow = (v > -0.1f && v < 0.6f && MathF.Abs(u) < (0.6f - v)) || (v <= -0.1f && v > -0.6f && MathF.Abs(u) < 0.18f);
                    // Rows span all four cells: cell 1, x 0, y 1 starts at byte (256 + 64) * 4 =
                    // 1280.
                    int i = (y * width + cell * Cell + x) * 4;
                    var c = arrow ? new Vector4(255, 255, 255, 255) : background ? new Vector4(30, 60, 90, 190) : Vector4.Zero;
                    px[i] = (byte)c.X;
                    px[i + 1] = (byte)c.Y;
                    px[i + 2] = (byte)c.Z;
                    px[i + 3] = (byte)c.W;
                }
            }
        }
        return new Texture("Arrows", width, Cell, px);
    }

    public static Sprite Sprite(Texture atlas, int cell) => new(atlas, cell * Cell, 0, Cell, Cell, new Vector2(0.5f, 0.5f));
}
