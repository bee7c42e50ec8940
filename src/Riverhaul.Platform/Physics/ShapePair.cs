namespace Riverhaul.Platform.Physics;

/// <summary>Two engine shape ids, smaller first: the identity of a touching or overlapping collider pair. Orders by the ids, so reports go out in a fixed order.</summary>
internal readonly struct ShapePair : IEquatable<ShapePair>, IComparable<ShapePair>
{
    public ShapePair(ulong a, ulong b)
    {
        First = Math.Min(a, b);
        Second = Math.Max(a, b);
    }

    public ulong First { get; }

    public ulong Second { get; }

    public bool Equals(ShapePair other) => First == other.First && Second == other.Second;

    public override bool Equals(object? obj) => obj is ShapePair p && Equals(p);

    // Fixed mixing (no per-process seed), so set contents and sizes behave the same in every run.
    public override int GetHashCode() => unchecked((int)(First * 0x9E3779B97F4A7C15UL ^ Second * 0xC2B2AE3D27D4EB4FUL ^ (First >> 29)));

    public int CompareTo(ShapePair other)
    {
        int c = First.CompareTo(other.First);
        return c != 0 ? c : Second.CompareTo(other.Second);
    }
}
