namespace Riverhaul.Platform.Physics;

/// <summary>
/// A contact report handed to <see cref="Component.OnContactBegin"/> and
/// <see cref="Component.OnContactStay"/> after a physics step: the other collider of a touching pair
/// and up to four contact points. The physics world reuses one report for every call (nothing is
/// allocated per step), so a report is valid only during the call that receives it: copy what you
/// need, never keep the report.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _points;
    private int _start;
    private float _sign;

    internal Collision(List<ContactPoint> points)
    {
        _points = points;
        Collider = null!;
    }

    /// <summary>The other collider of the pair.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The object that carries the other collider (read its <see cref="SceneObject.Tag"/> or name).</summary>
    public SceneObject Other => Collider.Owner;

    /// <summary>The rigid body the other collider belongs to; null when it is a fixed collider.</summary>
    public Rigidbody? OtherRigidbody { get; private set; }

    /// <summary>Number of contact points (0–4); a report can come with none.</summary>
    public int ContactCount { get; private set; }

    /// <summary>
    /// The contact point at <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>). Its
    /// normal points from the other body towards the receiving body.
    /// </summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The report has {ContactCount} contact points.");
        var p = _points[_start + index];
        return _sign > 0 ? p : new ContactPoint(p.Point, -p.Normal, p.Separation);
    }

    /// <summary>Fills the report for one receiver. Points are stored with normals pointing towards the second body; <paramref name="receiverIsSecond"/> keeps them, otherwise they are flipped.</summary>
    internal void Set(Collider other, Rigidbody? otherRigidbody, int start, int count, bool receiverIsSecond)
    {
        Collider = other;
        OtherRigidbody = otherRigidbody;
        _start = start;
        ContactCount = count;
        _sign = receiverIsSecond ? 1f : -1f;
    }

    internal void Clear()
    {
        Collider = null!;
        OtherRigidbody = null;
        ContactCount = 0;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Collision with {Collider?.OwnerOrNull?.Name} ({ContactCount} points)";
}
