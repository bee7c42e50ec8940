using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// A generated stage in whole numbers before it becomes a <see cref="LevelFile"/>: the course's
/// sideways offsets from its start line at its control points (5 units apart), the width marks and
/// the pieces. Distances along the course and sideways offsets of the course are in tenths of a
/// world unit, half widths and piece offsets in hundredths, so the plan and its checks are exact.
/// </summary>
internal sealed class StagePlan
{
    /// <summary>Control points of every generated course: 60 units from start to end, as the long career stages.</summary>
    public const int PointCount = 13;

    /// <summary>Distance along X between control points, in tenths.</summary>
    public const int PointSpacing = 50;

    /// <summary>The course's sideways offsets from the start line, one per control point, in tenths.</summary>
    public int[] Sway { get; } = new int[PointCount];

    /// <summary>Width marks: distance in tenths, half width in hundredths.</summary>
    public List<(int At, int HalfWidth)> Widths { get; } = [];

    /// <summary>Pieces in the water: kind, distance in tenths, offset in hundredths.</summary>
    public List<(ObstacleKind Kind, int At, int Offset)> Pieces { get; } = [];

    /// <summary>Decorations: kind, distance in tenths, offset in hundredths.</summary>
    public List<(string Kind, int At, int Offset)> Decorations { get; } = [];

    /// <summary>Distance of the finish, in tenths.</summary>
    public int FinishAt { get; set; }

    /// <summary>The half width in hundredths at <paramref name="at"/> tenths along the course, straight between marks (rounded down).</summary>
    public int HalfWidthAt(int at)
    {
        if (Widths.Count == 0)
            return 0;
        if (at <= Widths[0].At)
            return Widths[0].HalfWidth;
        for (int i = 1; i < Widths.Count; i++)
        {
            if (at <= Widths[i].At)
            {
                var (a, wa) = Widths[i - 1];
                var (b, wb) = Widths[i];
                return wa + (wb - wa) * (at - a) / (b - a);
            }
        }
        return Widths[^1].HalfWidth;
    }

    /// <summary>
    /// Distances along the course of the control points, in tenths, as the sum of the straight
    /// chords between them (the curve through them is a little longer). Square roots are correctly
    /// rounded everywhere, so these are the same on every machine.
    /// </summary>
    public double[] ChordDistances()
    {
        var at = new double[PointCount];
        for (int k = 1; k < PointCount; k++)
        {
            long dz = Sway[k] - Sway[k - 1];
            at[k] = at[k - 1] + Math.Sqrt((double)PointSpacing * PointSpacing + dz * dz);
        }
        return at;
    }

    /// <summary>
    /// True when the circle through three neighbouring control points, sideways at
    /// <paramref name="za"/>, <paramref name="zb"/> and <paramref name="zc"/> tenths, has a radius
    /// of at least <paramref name="radius"/> tenths (a straight run has none to speak of):
    /// R = abc / (2 |cross|), compared squared in 64-bit integers.
    /// </summary>
    public static bool BendAtLeast(int za, int zb, int zc, int radius)
    {
        long s = PointSpacing;
        long cross = s * (zc - 2L * zb + za);
        if (cross == 0)
            return true;
        long a2 = s * s + (long)(zb - za) * (zb - za);
        long b2 = s * s + (long)(zc - zb) * (zc - zb);
        long c2 = 4 * s * s + (long)(zc - za) * (zc - za);
        // a²b²c² reaches about 2e11 and 4 cross² R² about 4e12: both well inside a long, but the
        // product a²b²c² is kept in decimal to rule out any overflow for unusual inputs.
        decimal left = (decimal)a2 * b2 * c2;
        decimal right = 4m * cross * cross * radius * radius;
        return left >= right;
    }
}
