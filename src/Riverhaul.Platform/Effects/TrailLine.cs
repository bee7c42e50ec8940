using System.Numerics;

namespace Riverhaul.Platform.Effects;

/// <summary>
/// A line drawn through the recent positions of its object, oldest point first. While
/// <see cref="Emitting"/>, the late per-frame work (after tweens, so the object's final placement of
/// the frame counts) appends the owner's world position whenever it has moved more than
/// <see cref="MinVertexDistance"/> from the last point; points older than <see cref="Time"/>
/// seconds are dropped whether or not the line emits, and at most <see cref="MaxPoints"/> are kept
/// (the oldest go first). The points sit in fixed ring buffers; a frame allocates nothing.
/// </summary>
public sealed class TrailLine : Component
{
    /// <summary>Factor on <see cref="Width"/>; the drawn width is their product.</summary>
    public float WidthMultiplier = 1f;

    /// <summary>Width of the line in world units (before <see cref="WidthMultiplier"/>).</summary>
    public float Width = 0.1f;

    /// <summary>Colour at the oldest point.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the newest point.</summary>
    public Color EndColor = Color.White;

    /// <summary>Whether the owner's movement adds points.</summary>
    public bool Emitting = true;

    /// <summary>Distance in world units the owner must move before a new point is added.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>The most points kept.</summary>
    public int MaxPoints = 64;

    /// <summary>Seconds a point is kept; 0 or less keeps points until <see cref="MaxPoints"/> pushes them out.</summary>
    public float Time = 1f;

    [NotCloned]
    private Vector3[]? _ring;

    [NotCloned]
    private double[]? _stamps;

    [NotCloned]
    private int _head;

    [NotCloned]
    private int _count;

    [NotCloned]
    private List<Vector3>? _points;

    [NotCloned]
    private bool _dirty;

    /// <summary>
    /// The points in world units, oldest first, for the renderer. The line rebuilds this list in place
    /// when its points change: read it, and add points through <see cref="AddPoint"/>.
    /// </summary>
    public List<Vector3> Points
    {
        get
        {
            EnsureCapacity();
            if (_dirty)
                RebuildPoints();
            return _points!;
        }
    }

    /// <summary>Number of points kept.</summary>
    public int PointCount => _count;

    /// <summary>The drawn width in world units: <see cref="Width"/> × <see cref="WidthMultiplier"/>.</summary>
    public float DrawnWidth => Width * WidthMultiplier;

    /// <summary>Appends a world point now, as if the owner had moved there.</summary>
    public void AddPoint(Vector3 worldPoint)
    {
        EnsureCapacity();
        Append(worldPoint, Owner.Scene?.Time.Time ?? 0d);
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        _dirty = true;
    }

    /// <summary>Late per-frame work: drops old points, then records the owner's position.</summary>
    protected internal override void LateUpdate()
    {
        EnsureCapacity();
        double now = Scene.Time.Time;
        DropOlderThan(now);
        if (!Emitting || _ring!.Length == 0)
        {
            if (_dirty)
                RebuildPoints();
            return;
        }
        var position = Transform.Position;
        if (_count == 0)
        {
            Append(position, now);
        }
        else
        {
            var last = _ring[(_head + _count - 1) % _ring.Length];
            float min = Math.Max(0f, MinVertexDistance);
            if (Vector3.DistanceSquared(last, position) > min * min)
                Append(position, now);
        }
        if (_dirty)
            RebuildPoints();
    }

    private void Append(Vector3 point, double stamp)
    {
        var ring = _ring!;
        if (ring.Length == 0)
            return;
        if (_count == ring.Length)
        {
            _head = (_head + 1) % ring.Length;
            _count--;
        }
        int slot = (_head + _count) % ring.Length;
        ring[slot] = point;
        _stamps![slot] = stamp;
        _count++;
        _dirty = true;
    }

    private void DropOlderThan(double now)
    {
        if (!(Time > 0f))
            return;
        while (_count > 0 && now - _stamps![_head] > Time)
        {
            _head = (_head + 1) % _stamps.Length;
            _count--;
            _dirty = true;
        }
    }

    private void RebuildPoints()
    {
        var points = _points!;
        points.Clear();
        var ring = _ring!;
        for (int i = 0; i < _count; i++)
            points.Add(ring[(_head + i) % ring.Length]);
        _dirty = false;
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxPoints);
        if (_ring is not null && _ring.Length == capacity)
            return;
        var ring = new Vector3[capacity];
        var stamps = new double[capacity];
        int keep = Math.Min(_count, capacity);
        for (int i = 0; i < keep; i++)
        {
            // Keep the newest points when the line shrinks.
            int from = (_head + _count - keep + i) % _ring!.Length;
            ring[i] = _ring[from];
            stamps[i] = _stamps![from];
        }
        _ring = ring;
        _stamps = stamps;
        _head = 0;
        _count = keep;
        _points ??= new List<Vector3>(capacity);
        _points.Capacity = Math.Max(_points.Capacity, capacity);
        _dirty = true;
    }
}
