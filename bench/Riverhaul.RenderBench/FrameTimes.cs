namespace Riverhaul.RenderBench;

/// <summary>Frame times of one measured run, in milliseconds.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms;

    /// <summary>Room for <paramref name="capacity"/> frames, so that recording allocates nothing while measuring.</summary>
    public FrameTimes(int capacity = 0) => _ms = new List<double>(capacity);

    public void Add(double ms) => _ms.Add(ms);

    public int Count => _ms.Count;

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        if (_ms.Count == 0)
            return double.NaN;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
