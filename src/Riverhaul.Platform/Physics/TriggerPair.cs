namespace Riverhaul.Platform.Physics;

/// <summary>An overlap of two shapes of which at least one is a trigger, found in the narrow phase of a step.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public ShapePair Pair;
    public Collider Collider1;
    public Collider Collider2;

    public readonly int CompareTo(TriggerPair other) => Pair.CompareTo(other.Pair);
}
