/*
 * Checks the conversions between Euler angles in degrees and quaternions, and the helpers that
 * wrap and compare angles. Fixed cases pin signs and ranges, and a random test covers combinations
 * for which several sets of angles describe one rotation. The right-handed axes with -Z as forward
 * are what the direction tests rest on.
 */
using CsCheck;
using Riverhaul.Platform;

namespace Riverhaul.Platform.Tests.Mathematics;

public class AnglesTests
{
    /// <summary>
    /// X is kept to a tilt below 90 degrees either way, with 350 standing for -10, and the results
    /// are expected between 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 250, 0)]
    [InlineData(10, 0, 300)]
    public void EulerRoundTrip_WithinRange_GivesTheSameAngles(float x, float y, float z)
    {
        var back = Angles.FromRotation(Angles.ToRotation(new Vector3(x, y, z)));

        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    [Fact]
    public void EulerRoundTrip_AnyAngles_GivesTheSameRotation()
    {
        // Angles of several turns cannot come back as they were, so the rotations are compared
        // instead of the numbers.
        Gen.Select(Gen.Float[-720, 720], Gen.Float[-720, 720], Gen.Float[-720, 720]).Sample((x, y, z) =>
        {
            var q = Angles.ToRotation(new Vector3(x, y, z));
            var again = Angles.ToRotation(Angles.FromRotation(q));
            // Same rotation up to sign: |dot| = 1.
            return MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f;
        });
    }

    [Fact]
    public void ToRotation_YawOfNinety_TurnsRightTowardsForward()
    {
        // Right-handed, +Y up: a positive turn about Y carries +X to -Z (the forward axis).
        var v = Vector3.Transform(Vector3.UnitX, Angles.ToRotation(new Vector3(0, 90, 0)));

        Assert.Equal(0, v.X, 1e-5f);
        Assert.Equal(-1, v.Z, 1e-5f);
    }

    /// <summary>
    /// From 0 to 250 the short way is 250-360 = -110. The exact half turn has two short ways and is
    /// pinned to +180.
    /// </summary>
    [Theory]
    [InlineData(0, 250, -110)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, 90, 0)]
    public void DeltaAngle_TakesTheShortWay(float from, float to, float expected)
    {
        Assert.Equal(expected, Angles.DeltaAngle(from, to), 1e-4f);
    }

    /// <summary>
    /// Adding 360 to -0.00001 rounds to exactly 360 as a float, since neighbouring floats there lie
    /// about 0.00003 apart. A plain wrap would thus break the upper bound.
    /// </summary>
    [Theory]
    [InlineData(-0.00001f)]
    [InlineData(-360f)]
    [InlineData(720f)]
    public void Normalize360_StaysBelow360(float angle)
    {
        var a = Angles.Normalize360(angle);

        Assert.InRange(a, 0f, 359.9999f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection()
    {
        // Normalized so that it can be compared directly with the rotated unit vector.
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var forward = Vector3.Transform(-Vector3.UnitZ, Angles.LookRotation(dir, Vector3.UnitY));

        Assert.True(Vector3.Distance(dir, forward) < 1e-5f);
    }
}
