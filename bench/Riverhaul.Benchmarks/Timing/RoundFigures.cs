/*
 * Condenses per-round measurements into single figures and printable lists, without changing the
 * lists passed in. Empty input gives NaN, an empty array or an empty string rather than an
 * exception.
 */
using System.Globalization;
using System.Text;

namespace Riverhaul.Benchmarks.Timing;

/// <summary>Medians, ranges and the per-round list of alternating measurements.</summary>
public static class RoundFigures
{
    /// <summary>
    /// Sorts a copy, so the caller's round order survives. An even count averages the middle two:
    /// 1, 2, 4, 9 gives 3.
    /// </summary>
    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    public static double Min(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Min();

    public static double Max(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Max();

    /// <summary>Element-wise <paramref name="a"/> / <paramref name="b"/>.</summary>
    public static double[] Ratios(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        // The shorter list sets the length; surplus values are ignored.
        var r = new double[Math.Min(a.Count, b.Count)];
        for (int i = 0; i < r.Length; i++)
            r[i] = a[i] / b[i];
        return r;
    }

    /// <summary>"1.02 1.05 0.99 …" with <paramref name="format"/>.</summary>
    public static string List(IReadOnlyList<double> values, string format = "F3")
    {
        var sb = new StringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
                sb.Append(' ');
            // The invariant culture keeps the decimal point the same on every machine.
            sb.Append(values[i].ToString(format, CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
