/*
 * Checks the spline queries (length, point, tangent, orientation, projection, distance and
 * parameter) against hand-worked answers and against brute-force sampling. Each test builds a
 * course through MakeSpline in a scene of its own, moves, turns or scales the object where that
 * matters, and then queries it. Points are given in the object's local space, while the answers
 * are expected in world space. Two measures of position run through the tests: a parameter from 0
 * to 1, and a distance in world units of arc length. The CatmullRom checks lean on Evaluate as the
 * reference, so a fault there can show up as failures elsewhere.
 */
using CsCheck;
using Riverhaul.Platform;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Platform.Tests.Splines;

public class SplineTests
{
    /// <summary>A winding river-like course (CatmullRom) used by the curve properties.</summary>
    private static readonly Vector3[] Winding =
    [
        new(0, 0, 0), new(6, 0, -2), new(10, 1, -9), new(7, 0, -15), new(12, 0, -22), new(20, 2, -20),
    ];

    /// <summary>
    /// Builds the course in a new scene, so the object starts without a parent and tests can move
    /// it without touching one another. With no points passed, the list stays empty, which the
    /// tests of empty courses rely on.
    /// </summary>
    internal static Spline MakeSpline(SplineKind kind, params Vector3[] points)
    {
        var scene = new Scene();
        var spline = scene.CreateObject("Course").AddComponent<Spline>();
        spline.Kind = kind;
        spline.Points.AddRange(points);
        return spline;
    }

    /// <summary>
    /// Attribute arguments cannot hold a Vector3, so the theories pass flat x, y, z runs that are
    /// grouped here. The array length should be a multiple of 3, since integer division drops a
    /// leftover: 7 floats would give 2 points. An empty array gives no points.
    /// </summary>
    private static Vector3[] Triples(float[] xyz)
    {
        var points = new Vector3[xyz.Length / 3];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]);
        return points;
    }

    /// <summary>
    /// Compares by straight-line distance rather than axis by axis, so the tolerance bounds the
    /// whole error. A NaN in either point fails too, because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected sums are 5 for a 3-4-5 triangle, 3 + 4 + 2 = 9 for three stretches, and 0 + 5
    /// where the first point is doubled, so a stretch of no length must add nothing. Evenly spaced
    /// points in a row keep CatmullRom straight, hence 6. A course of one point or none has length
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(SplineKind.Linear, new float[] { 0, 0, 0, 3, 4, 0 }, 5f)]
    [InlineData(SplineKind.Linear, new float[] { 0, 0, 0, 3, 0, 0, 3, 4, 0, 3, 4, 2 }, 9f)]
    [InlineData(SplineKind.Linear, new float[] { 1, 1, 1, 1, 1, 1, 4, 5, 1 }, 5f)]
    [InlineData(SplineKind.CatmullRom, new float[] { 0, 0, 0, 2, 0, 0, 4, 0, 0, 6, 0, 0 }, 6f)]
    [InlineData(SplineKind.Linear, new float[] { 2, 0, 0 }, 0f)]
    [InlineData(SplineKind.CatmullRom, new float[0], 0f)]
    public void Length_OfKnownCourses_IsTheirArcLength(SplineKind kind, float[] xyz, float expected)
    {
        var spline = MakeSpline(kind, Triples(xyz));

        Assert.Equal(expected, spline.Length, 1e-4f);
    }

    [Fact]
    public void Length_OfACurvedCourse_MatchesAFineSampling()
    {
        // The chords of 20000 steps add up to slightly less than the true arc, far inside the
        // allowed 0.1 percent, so their sum can stand in for it.
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);
        double fine = 0;
        var previous = spline.Evaluate(0);
        const int n = 20000;
        for (int i = 1; i <= n; i++)
        {
            // The cast matters: integer division would give parameter 0 for every step but the
            // last.
            var p = spline.Evaluate(i / (double)n);
            fine += Vector3.Distance(previous, p);
            previous = p;
        }

        Assert.Equal(fine, spline.Length, fine * 1e-3);
    }

    /// <summary>
    /// The parameter is shared out evenly among the stretches between points, whatever their
    /// lengths. With six points, point i lies at i / 5, so point 2 is at 0.4.
    /// </summary>
    [Fact]
    public void CatmullRom_PassesThroughEveryControlPoint()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);

        for (int i = 0; i < Winding.Length; i++)
            Near(Winding[i], spline.Evaluate(i / (double)(Winding.Length - 1)));
    }

    /// <summary>
    /// Distances outside the course are clamped to its ends: −3 answers the start (10, 0, 5) and 25
    /// answers the end (0, 0, 5) of a course 10 long. In between, distance 4 gives x = 10 − 4 = 6.
    /// The tangent is still the course's direction at a clamped distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 5f)]
    [InlineData(4f, 6f, 0f, 5f)]
    [InlineData(10f, 0f, 0f, 5f)]
    [InlineData(-3f, 10f, 0f, 5f)]
    [InlineData(25f, 0f, 0f, 5f)]
    public void GetPointAtDistance_UnderAMovedTurnedObject_AnswersInWorldSpace(float distance, float x, float y, float z)
    {
        // Local course along −Z; the object stands at (10, 0, 5) turned 90° about Y, so local −Z is world −X.
        var spline = MakeSpline(SplineKind.Linear, new Vector3(0, 0, 0), new Vector3(0, 0, -10));
        spline.Transform.Position = new Vector3(10, 0, 5);
        spline.Transform.EulerAngles = new Vector3(0, 90, 0);

        Near(new Vector3(x, y, z), spline.GetPointAtDistance(distance));
        Near(-Vector3.UnitX, spline.GetTangentAtDistance(distance));
    }

    [Fact]
    public void Length_UnderAScaledParent_IsInWorldUnits()
    {
        var spline = MakeSpline(SplineKind.Linear, new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 4));
        var parent = spline.Scene.CreateObject("Stage");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale has to reach the course, so the world placement is not kept. The
        // local length 3 + 4 = 7 then doubles to 14, and distance 8 runs 6 along X and the
        // remaining 2 along Z.
        spline.Owner.SetParent(parent, keepWorldPlacement: false);

        Assert.Equal(14f, spline.Length, 1e-4f);
        Near(new Vector3(6, 0, 2), spline.GetPointAtDistance(8));
    }

    [Fact]
    public void Queries_AfterTheObjectOrItsPointsChange_UseTheNewCourse()
    {
        var spline = MakeSpline(SplineKind.Linear, new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        // Reading the length before any change gives the spline the chance to remember it, so a
        // stale result would show in the asserts that follow.
        Assert.Equal(10f, spline.Length, 1e-4f);

        spline.Transform.Position = new Vector3(0, 0, 30);
        Near(new Vector3(5, 0, 30), spline.GetPointAtDistance(5));

        // This goes through the list itself and calls no setter of the spline, so the spline has
        // to notice changed contents on its next query.
        spline.Points[1] = new Vector3(20, 0, 0);
        Assert.Equal(20f, spline.Length, 1e-4f);

        spline.Points.Add(new Vector3(20, 0, 5));
        Assert.Equal(25f, spline.Length, 1e-4f);

        // The curve still passes through the three points but bends at the corner, so it must be
        // longer than the straight stretches of 20 + 5.
        spline.Kind = SplineKind.CatmullRom;
        Assert.True(spline.Length > 25f);
    }

    /// <summary>
    /// Both stretches are 10 long and take half of the parameter each. The point (9, 0, 1.5) is 1.5
    /// from the first and 1 from the second, so it lands at (10, 0, 1.5) with parameter 0.5 + 0.5 ×
    /// 0.15 = 0.575. Points beyond either end answer that end, with parameter 0 or 1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, double> LinearProjections => new()
    {
        // point off the L-shaped course (0,0,0)→(10,0,0)→(10,0,10): expected nearest point and parameter
        { 5, 3, 0, 5, 0, 0, 0.25 },
        { 11, 0, 5, 10, 0, 5, 0.75 },
        { -5, 0, 1, 0, 0, 0, 0.0 },
        { 12, 4, 15, 10, 0, 10, 1.0 },
        { 0, 0, 0, 0, 0, 0, 0.0 },
        { 7, -2, 2, 7, 0, 0, 0.35 },
        { 9, 0, 1.5f, 10, 0, 1.5f, 0.575 },
    };

    [Theory]
    [MemberData(nameof(LinearProjections))]
    public void Project_PointsOffALinearCourse_FindTheNearestPointAndItsParameter(
        float px, float py, float pz, float qx, float qy, float qz, double expectedT)
    {
        var spline = MakeSpline(SplineKind.Linear, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));

        var nearest = spline.Project(new Vector3(px, py, pz), out double t);

        Near(new Vector3(qx, qy, qz), nearest);
        Assert.Equal(expectedT, t, 1e-5);
    }

    [Fact]
    public void Project_AnyPointNearACurvedCourse_IsAtLeastAsNearAsAFineSearch()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);
        spline.Transform.Position = new Vector3(-4, 1, 3);
        spline.Transform.EulerAngles = new Vector3(0, 30, 0);
        const int n = 4000;
        var fine = new Vector3[n + 1];
        // Evaluate answers in world space, so the samples are taken after the object is moved and
        // turned.
        for (int i = 0; i <= n; i++)
            fine[i] = spline.Evaluate(i / (double)n);

        Gen.Select(Gen.Float[-20, 30], Gen.Float[-5, 5], Gen.Float[-30, 10]).Sample((x, y, z) =>
        {
            var p = new Vector3(x, y, z);
            var q = spline.Project(p, out double t);
            float bestFine = float.PositiveInfinity;
            foreach (var f in fine)
                bestFine = MathF.Min(bestFine, Vector3.Distance(p, f));
            // A sampled minimum cannot lie below the true one, so a right projection is no farther
            // than the best sample, give or take rounding. The returned parameter must also lead
            // back to the returned point, which catches a pair taken from different candidates.
            return t is >= 0 and <= 1
                && Vector3.Distance(q, spline.Evaluate(t)) < 1e-4f
                && Vector3.Distance(p, q) <= bestFine + 1e-3f;
        }, iter: 2000);
    }

    [Theory]
    [InlineData(-17f, -2f, -37f / 9)]
    public void Project_PointsNearlyAsFarFromTwoStretches_FindTheNearerOne(float x, float y, float z)
    {
        // The chord nearest to such a point can lie on the farther stretch of curve.
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);
        spline.Transform.Position = new Vector3(-4, 1, 3);
        spline.Transform.EulerAngles = new Vector3(0, 30, 0);
        var p = new Vector3(x, y, z);
        float bestFine = float.PositiveInfinity;
        // The grid is finer and the tolerance below tighter than in the random test, because the
        // two stretches differ so little in distance that a looser check could accept the wrong
        // one.
        const int n = 200000;
        for (int i = 0; i <= n; i++)
            bestFine = MathF.Min(bestFine, Vector3.Distance(p, spline.Evaluate(i / (double)n)));

        var q = spline.Project(p, out _);

        Assert.True(Vector3.Distance(p, q) <= bestFine + 1e-5f, $"projected {Vector3.Distance(p, q)} away, a fine search finds {bestFine}");
    }

    [Theory]
    [InlineData(-10, 0, 0, 0.0)]
    [InlineData(30, 2, -20, 1.0)]
    public void Project_BeyondTheEndsOfACurvedCourse_AnswersThatEnd(float x, float y, float z, double expectedT)
    {
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);

        var q = spline.Project(new Vector3(x, y, z), out double t);

        Assert.Equal(expectedT, t, 1e-6);
        Near(spline.Evaluate(expectedT), q);
    }

    /// <summary>
    /// The points of Winding are all distinct and unevenly spaced. Distance therefore grows
    /// strictly with the parameter, so the way back is unique, yet the two are not proportional
    /// even on the Linear course.
    /// </summary>
    [Theory]
    [InlineData(SplineKind.CatmullRom)]
    [InlineData(SplineKind.Linear)]
    public void DistanceAndParameter_RoundTrip(SplineKind kind)
    {
        var spline = MakeSpline(kind, Winding);
        float length = spline.Length;

        Gen.Double[0, 1].Sample(t =>
        {
            float d = spline.DistanceAtParameter(t);
            return d >= 0 && d <= length && Math.Abs(spline.ParameterAtDistance(d) - t) < 1e-5;
        });
        Gen.Float[0, 1].Sample(f =>
        {
            float d = f * length;
            return MathF.Abs(spline.DistanceAtParameter(spline.ParameterAtDistance(d)) - d) < 1e-3f;
        });
    }

    [Fact]
    public void ParameterAtDistance_OnACurvedCourse_AgreesWithAFineArcLength()
    {
        // Distance means arc length, not parameter: a fine integration of the curve up to the
        // answered parameter gives back the asked distance.
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);
        const int n = 40000;
        var fine = new double[n + 1];
        var previous = spline.Evaluate(0);
        for (int i = 1; i <= n; i++)
        {
            var p = spline.Evaluate(i / (double)n);
            fine[i] = fine[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        float length = spline.Length;

        double worst = 0;
        for (int k = 0; k <= 200; k++)
        {
            float d = length * k / 200f;
            double u = spline.ParameterAtDistance(d) * n;
            // The answered parameter becomes a fractional index into the running sums, and the arc
            // is interpolated between two neighbours. The cap keeps i + 1 inside the array: at
            // parameter 1, u is 40000, i is 39999, and the fraction of 1 yields the last sum.
            int i = Math.Min((int)u, n - 1);
            double arc = fine[i] + (fine[i + 1] - fine[i]) * (u - i);
            worst = Math.Max(worst, Math.Abs(arc - d));
        }

        Assert.True(worst < length * 1e-3, $"worst error {worst} over a length of {length}");
    }

    [Fact]
    public void OrientationAt_ForwardIsTheTangentAndUpLeansToTheObjectsUp()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, Winding);
        spline.Transform.EulerAngles = new Vector3(0, 0, 20);
        var objectUp = spline.Transform.Up;

        Gen.Double[0, 1].Sample(t =>
        {
            var q = spline.OrientationAt(t);
            var tangent = spline.TangentAt(t);
            // A direction measured from two nearby points checks TangentAt independently. Clamping
            // makes the step one-sided at the ends, such as 0 to 0.0001 at t = 0, so it does not
            // leave the course.
            var ahead = spline.Evaluate(Math.Min(1, t + 1e-4)) - spline.Evaluate(Math.Max(0, t - 1e-4));
            var forward = Vector3.Transform(-Vector3.UnitZ, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            // Forward is the local −Z axis. Up only has to lie on the object's side and at right
            // angles to forward, since on a sloping course it cannot equal the object's up.
            return Vector3.Distance(forward, tangent) < 1e-4f
                && Vector3.Dot(tangent, Vector3.Normalize(ahead)) > 0.999f
                && Vector3.Dot(up, objectUp) > 0f
                && MathF.Abs(Vector3.Dot(up, forward)) < 1e-4f;
        });
    }

    /// <summary>
    /// Without points there is no curve to measure, so point queries fall back to the object's
    /// position, the parameter to 0 and the tangent to the object's forward.
    /// </summary>
    [Fact]
    public void Queries_OnACourseWithoutPoints_AnswerTheObjectsPosition()
    {
        var spline = MakeSpline(SplineKind.CatmullRom);
        spline.Transform.Position = new Vector3(1, 2, 3);

        Near(new Vector3(1, 2, 3), spline.GetPointAtDistance(5));
        Near(new Vector3(1, 2, 3), spline.Project(Vector3.Zero, out double t));
        Assert.Equal(0.0, t);
        Near(spline.Transform.Forward, spline.TangentAt(0.5));
    }
}
