namespace Riverhaul.Rendering;

/// <summary>Sorts translucent draws back to front.</summary>
internal static class FarthestFirst
{
    /// <summary>
    /// One cached delegate: sorting with an <see cref="IComparer{T}"/> wraps it in a new
    /// delegate on every call, which would allocate each frame.
    /// </summary>
    public static readonly Comparison<SingleDraw> Comparison = static (x, y) => y.Depth.CompareTo(x.Depth);
}
