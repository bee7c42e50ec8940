using System.Numerics;

namespace Riverhaul.Platform.Splines;

/// <summary>
/// A course through control points, evaluated in world space through the owner's transform.
/// <para>
/// <see cref="Points"/> are in the owner's local space; every query answers in world space (world
/// units). The curve parameter t runs over [0, 1] and is uniform in control-point segments (with n
/// points, segment k covers [k/(n−1), (k+1)/(n−1)]); distances along the course come from an
/// arc-length table of <see cref="SamplesPerSegment"/> chords per segment.
/// </para>
/// <para>
/// The table is rebuilt lazily on the next query when the points or their count change, the
/// <see cref="Kind"/> changes, the owner (or a parent) moves, or <see cref="MarkChanged"/> is
/// called. Queries allocate nothing; a rebuild allocates only when the point count grows.
/// With no points every query answers the owner's position; with one point, that point.
/// A point that is not finite (NaN or infinite) is left out of the course, with a warning each
/// time the table is built.
/// </para>
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Chords per control-point segment in the arc-length table.</summary>
    public const int SamplesPerSegment = 16;

    private const int RefineIterations = 40;
    private static readonly double InverseGolden = (Math.Sqrt(5.0) - 1.0) / 2.0;

    /// <summary>Control points in the owner's local space (world units before the owner's scale).</summary>
    public List<Vector3> Points = [];

    /// <summary>How the points are joined (default: a Catmull-Rom curve through them).</summary>
    public SplineKind Kind = SplineKind.CatmullRom;

    [NotCloned] private bool _valid;
    [NotCloned] private int _count;
    [NotCloned] private int _points;
    [NotCloned] private long _stamp;
    [NotCloned] private SplineKind _builtKind;
    [NotCloned] private Vector3[]? _local;
    [NotCloned] private Vector3[]? _world;
    [NotCloned] private Vector3[]? _samples;
    [NotCloned] private float[]? _cumulative;
    [NotCloned] private float[]? _deviation;
    [NotCloned] private int _chords;

    /// <summary>Length of the course in world units (sum of the table's chords).</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _chords == 0 ? 0f : _cumulative![_chords];
        }
    }

    /// <summary>Number of control-point segments (finite points − 1, at least 0).</summary>
    public int SegmentCount
    {
        get
        {
            EnsureTable();
            return Math.Max(_points - 1, 0);
        }
    }

    /// <summary>Tells the spline that its points changed (a change of values in place is also noticed on the next query).</summary>
    public void MarkChanged() => _valid = false;

    /// <summary>The world point at parameter <paramref name="t"/> (clamped to [0, 1]).</summary>
    public Vector3 Evaluate(double t)
    {
        EnsureTable();
        return PointAt(t);
    }

    /// <summary>The unit world tangent (direction of travel) at parameter <paramref name="t"/>; the owner's forward when the course has no direction.</summary>
    public Vector3 TangentAt(double t)
    {
        EnsureTable();
        return UnitTangentAt(t);
    }

    /// <summary>
    /// A world rotation whose forward (local −Z) points along the tangent at <paramref name="t"/>
    /// and whose up leans towards the owner's up.
    /// </summary>
    public Quaternion OrientationAt(double t)
    {
        EnsureTable();
        return Angles.LookRotation(UnitTangentAt(t), Transform.Up);
    }

    /// <summary>The world point <paramref name="distance"/> world units along the course (clamped to [0, <see cref="Length"/>]).</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        EnsureTable();
        return PointAt(ParameterAtDistanceCore(distance));
    }

    /// <summary>The unit world tangent <paramref name="distance"/> world units along the course (clamped).</summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        EnsureTable();
        return UnitTangentAt(ParameterAtDistanceCore(distance));
    }

    /// <summary>The distance in world units from the start to parameter <paramref name="t"/> (clamped to [0, 1]).</summary>
    public float DistanceAtParameter(double t)
    {
        EnsureTable();
        if (_chords == 0)
            return 0f;
        double u = Math.Clamp(t, 0.0, 1.0) * _chords;
        int i = Math.Min((int)u, _chords - 1);
        var cum = _cumulative!;
        return (float)(cum[i] + (cum[i + 1] - cum[i]) * (u - i));
    }

    /// <summary>The parameter at <paramref name="distance"/> world units from the start (clamped to [0, <see cref="Length"/>]); the inverse of <see cref="DistanceAtParameter"/>.</summary>
    public double ParameterAtDistance(float distance)
    {
        EnsureTable();
        return ParameterAtDistanceCore(distance);
    }

    /// <summary>
    /// The point of the course nearest to <paramref name="worldPoint"/>, and its parameter in
    /// <paramref name="t"/>; beyond either end the answer is that end (t = 0 or 1). Every chord of
    /// the arc-length table is measured; each chord carries a bound on how far the curve strays
    /// from it, so every chord whose stretch of curve could hold a nearer point than the best found
    /// is refined on the curve, not only the nearest chord.
    /// </summary>
    public Vector3 Project(Vector3 worldPoint, out double t)
    {
        EnsureTable();
        t = 0.0;
        if (_chords == 0)
            return PointAt(0.0);

        var samples = _samples!;
        var deviation = _deviation!;
        // Each chord's distance and fraction, kept from the first pass for the second (on the stack: no allocation).
        bool keep = _chords <= MaxKeptChords;
        Span<float> keptDistance = keep ? stackalloc float[_chords] : default;
        Span<float> keptFraction = keep ? stackalloc float[_chords] : default;
        int bestChord = 0;
        float bestFraction = 0f;
        float bestChordDistance = float.PositiveInfinity;
        float upper = float.PositiveInfinity;
        for (int i = 0; i < _chords; i++)
        {
            float d = ChordDistance(worldPoint, samples[i], samples[i + 1], out float s);
            if (keep)
            {
                keptDistance[i] = d;
                keptFraction[i] = s;
            }
            if (d < bestChordDistance)
            {
                bestChordDistance = d;
                bestChord = i;
                bestFraction = s;
            }
            // The curve point at the same fraction of the chord's stretch is at most the deviation away.
            upper = MathF.Min(upper, d + deviation[i]);
        }

        double best = (bestChord + (double)bestFraction) / _chords;
        if (_builtKind == SplineKind.Linear)
        {
            // Each chord lies on one straight segment, so the chord answer is exact.
            t = best;
            return PointAt(best);
        }

        float bestDistance = Vector3.Distance(PointAt(best), worldPoint);
        for (int i = 0; i < _chords; i++)
        {
            float d, s;
            if (keep)
            {
                d = keptDistance[i];
                s = keptFraction[i];
            }
            else
            {
                d = ChordDistance(worldPoint, samples[i], samples[i + 1], out s);
            }
            float lower = d - deviation[i];
            if (lower > upper || lower > bestDistance)
                continue;
            double lo = i / (double)_chords;
            double hi = (i + 1.0) / _chords;
            double candidate = Refine(worldPoint, lo, hi, lo + (hi - lo) * s);
            float candidateDistance = Vector3.Distance(PointAt(candidate), worldPoint);
            if (candidateDistance < bestDistance)
            {
                bestDistance = candidateDistance;
                best = candidate;
            }
        }
        t = best;
        return PointAt(best);
    }

    // Chords whose first-pass distances a projection keeps on the stack (2 × 4 bytes each).
    private const int MaxKeptChords = 1024;

    /// <summary>Distance from <paramref name="p"/> to the segment a–b, and the fraction along it of the nearest point.</summary>
    private static float ChordDistance(Vector3 p, Vector3 a, Vector3 b, out float s)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        s = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * s);
    }

    private double Refine(Vector3 p, double lo, double hi, double start)
    {
        double a = lo, b = hi;
        double c = b - (b - a) * InverseGolden;
        double d = a + (b - a) * InverseGolden;
        float fc = Vector3.DistanceSquared(PointAt(c), p);
        float fd = Vector3.DistanceSquared(PointAt(d), p);
        for (int k = 0; k < RefineIterations; k++)
        {
            if (fc < fd)
            {
                b = d;
                d = c;
                fd = fc;
                c = b - (b - a) * InverseGolden;
                fc = Vector3.DistanceSquared(PointAt(c), p);
            }
            else
            {
                a = c;
                c = d;
                fc = fd;
                d = a + (b - a) * InverseGolden;
                fd = Vector3.DistanceSquared(PointAt(d), p);
            }
        }

        // The stretch's ends and the chord answer compete too, so a point beyond an end lands exactly on it.
        double best = (a + b) * 0.5;
        float bestDistance = Vector3.DistanceSquared(PointAt(best), p);
        Consider(lo, p, ref best, ref bestDistance);
        Consider(hi, p, ref best, ref bestDistance);
        Consider(start, p, ref best, ref bestDistance);
        return best;
    }

    private void Consider(double candidate, Vector3 p, ref double best, ref float bestDistance)
    {
        float d = Vector3.DistanceSquared(PointAt(candidate), p);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = candidate;
        }
    }

    private double ParameterAtDistanceCore(float distance)
    {
        if (_chords == 0)
            return 0.0;
        var cum = _cumulative!;
        float length = cum[_chords];
        if (!(distance > 0f))
            return 0.0;
        if (distance >= length)
            return 1.0;
        int i = Array.BinarySearch(cum, 0, _chords + 1, distance);
        if (i < 0)
            i = ~i - 1;
        if (i >= _chords)
            return 1.0;
        float span = cum[i + 1] - cum[i];
        double fraction = span > 0f ? (distance - (double)cum[i]) / span : 0.0;
        return (i + fraction) / _chords;
    }

    private void EnsureTable()
    {
        var points = Points;
        long stamp = Transform.ChangeStamp;
        if (_valid && points.Count == _count && stamp == _stamp && Kind == _builtKind && SameAsBuilt(points))
            return;
        Rebuild(points, stamp);
    }

    private bool SameAsBuilt(List<Vector3> points)
    {
        var local = _local!;
        for (int i = 0; i < points.Count; i++)
        {
            // Compared by bits: a point that is not a number must not read as changed on every query.
            var p = points[i];
            var q = local[i];
            if (BitConverter.SingleToInt32Bits(p.X) != BitConverter.SingleToInt32Bits(q.X)
                || BitConverter.SingleToInt32Bits(p.Y) != BitConverter.SingleToInt32Bits(q.Y)
                || BitConverter.SingleToInt32Bits(p.Z) != BitConverter.SingleToInt32Bits(q.Z))
                return false;
        }
        return true;
    }

    private void Rebuild(List<Vector3> points, long stamp)
    {
        int count = points.Count;
        if (_local is null || _local.Length < count)
        {
            _local = new Vector3[count];
            _world = new Vector3[count];
        }

        // Points (or an owner placement) that are not finite are left out, so followers stay on the rest of the course.
        var transform = Transform;
        int n = 0;
        int skipped = 0;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            _local[i] = p;
            var w = transform.TransformPoint(p);
            if (float.IsFinite(w.X) && float.IsFinite(w.Y) && float.IsFinite(w.Z))
                _world![n++] = w;
            else
                skipped++;
        }
        if (skipped > 0)
            OwnerOrNull?.Scene?.Log.Warning($"Spline on '{Owner.Name}': {skipped} of {count} points are not finite and were skipped.");

        int chords = Math.Max(n - 1, 0) * SamplesPerSegment;
        if (_samples is null || _samples.Length < chords + 1)
        {
            _samples = new Vector3[chords + 1];
            _cumulative = new float[chords + 1];
            _deviation = new float[chords + 1];
        }
        _count = count;
        _points = n;
        _builtKind = Kind;
        _stamp = stamp;
        _chords = chords;
        _valid = true;

        var samples = _samples;
        var cum = _cumulative!;
        samples[0] = PointAt(0.0);
        cum[0] = 0f;
        double length = 0.0;
        for (int i = 1; i <= chords; i++)
        {
            samples[i] = PointAt(i / (double)chords);
            length += Vector3.Distance(samples[i - 1], samples[i]);
            cum[i] = (float)length;
        }
        for (int i = 0; i < chords; i++)
            _deviation![i] = DeviationBound(i);
    }

    /// <summary>
    /// How far the curve over chord <paramref name="chord"/>'s stretch can be from the chord (world
    /// units). The curve is a cubic in each segment, so it differs from the chord's straight
    /// interpolation by at most h²/8 times its largest second derivative, h being the stretch of the
    /// segment parameter; the second derivative is linear in it, so its largest length is at an end.
    /// </summary>
    private float DeviationBound(int chord)
    {
        if (_builtKind == SplineKind.Linear)
            return 0f;
        int seg = chord / SamplesPerSegment;
        var w = _world!;
        var p1 = w[seg];
        var p2 = w[seg + 1];
        Neighbours(w, _points, seg, out var p0, out var p3);
        var a = 2f * p0 - 5f * p1 + 4f * p2 - p3;
        var b = 3f * p1 - p0 - 3f * p2 + p3;
        float s0 = (chord % SamplesPerSegment) / (float)SamplesPerSegment;
        float s1 = s0 + 1f / SamplesPerSegment;
        float second = MathF.Max((a + 3f * b * s0).Length(), (a + 3f * b * s1).Length());
        const float h = 1f / SamplesPerSegment;
        // A little extra for rounding, relative to the size of the course.
        float rounding = 1e-5f * (1f + MathF.Max(p1.Length(), p2.Length()));
        return second * h * h / 8f + rounding;
    }

    /// <summary>The curve point at <paramref name="t"/> from the built world points.</summary>
    private Vector3 PointAt(double t)
    {
        int n = _points;
        if (n == 0)
            return Transform.Position;
        var w = _world!;
        if (n == 1)
            return w[0];
        int seg = Locate(t, n, out float s);
        var p1 = w[seg];
        var p2 = w[seg + 1];
        if (_builtKind == SplineKind.Linear)
            return Vector3.Lerp(p1, p2, s);
        Neighbours(w, n, seg, out var p0, out var p3);
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>The unnormalised derivative with respect to the local segment parameter.</summary>
    private Vector3 DerivativeAt(double t)
    {
        int n = _points;
        if (n < 2)
            return Vector3.Zero;
        var w = _world!;
        int seg = Locate(t, n, out float s);
        var p1 = w[seg];
        var p2 = w[seg + 1];
        if (_builtKind == SplineKind.Linear)
            return p2 - p1;
        Neighbours(w, n, seg, out var p0, out var p3);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * s + 3f * (3f * p1 - p0 - 3f * p2 + p3) * (s * s));
    }

    private Vector3 UnitTangentAt(double t)
    {
        var d = DerivativeAt(t);
        if (d.LengthSquared() < 1e-12f && _chords > 0)
        {
            // A stationary point (repeated control points): take the course's direction nearby.
            double h = 1.0 / _chords;
            d = PointAt(Math.Min(1.0, t + h)) - PointAt(Math.Max(0.0, t - h));
        }
        return d.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(d);
    }

    private static int Locate(double t, int n, out float s)
    {
        int segments = n - 1;
        double u = Math.Clamp(t, 0.0, 1.0) * segments;
        int seg = Math.Min((int)u, segments - 1);
        s = (float)(u - seg);
        return seg;
    }

    private static void Neighbours(Vector3[] w, int n, int seg, out Vector3 p0, out Vector3 p3)
    {
        // Past the ends the curve is continued by mirroring the neighbour, so it starts and ends on the end points.
        p0 = seg > 0 ? w[seg - 1] : 2f * w[seg] - w[seg + 1];
        p3 = seg + 2 < n ? w[seg + 2] : 2f * w[seg + 1] - w[seg];
    }
}
