namespace Riverhaul.Rendering;

/// <summary>Sorts translucent draws back to front.</summary>
internal sealed class FarthestFirst : IComparer<SingleDraw>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(SingleDraw x, SingleDraw y) => y.Depth.CompareTo(x.Depth);
}
