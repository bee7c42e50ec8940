namespace Riverhaul.Platform.Physics;

/// <summary>One touching collider pair gathered after a step, before the reports go out. Points live in the world's pooled point list from <see cref="Start"/>, normals pointing from the first body to the second.</summary>
internal struct ContactRecord
{
    public ShapePair Pair;
    public PhysicsBody Body1;
    public PhysicsBody Body2;
    public Collider Collider1;
    public Collider Collider2;
    public int Start;
    public int Count;
    public bool Begin;
}
