/*
 * Checks CourseMath.ApplyOffset, which shifts a point by world up turned about the tangent and
 * scaled by the radius.
 */
using Riverhaul.Platform.Splines;

namespace Riverhaul.Platform.Tests.Splines;

public class CourseMathTests
{
    /// <summary>
    /// For 99° and -1.07 about +X, y is -1.07 × cos 99° = 0.16739 and z is -1.07 × sin 99° =
    /// -1.0568. A tangent of length 5 gives the same as length 1, and a zero tangent leaves up
    /// unturned.
    /// </summary>
    [Theory]
    // The boat's placement beside the course: 99° about world right, radius −1.07.
    [InlineData(1, 0, 0, 99, -1.07f, 0, 0.16739f, -1.05682f)]
    [InlineData(1, 0, 0, 0, 2, 0, 2, 0)]
    [InlineData(1, 0, 0, 90, 1, 0, 0, 1)]
    [InlineData(0, 0, 1, 90, 1, -1, 0, 0)]
    [InlineData(0, 0, 5, 90, 1, -1, 0, 0)]
    [InlineData(0, 1, 0, 45, 3, 0, 3, 0)]
    [InlineData(1, 0, 0, 99, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 30, 2, 0, 2, 0)]
    public void ApplyOffset_TurnsWorldUpAboutTheTangentAndScalesIt(
        float tx, float ty, float tz, float angle, float radius, float dx, float dy, float dz)
    {
        var position = new Vector3(4, -2.21f, 7);

        // The (9, 9, 9) vector is there to show up in the result if it were used; no expected
        // offset depends on it.
        var result = CourseMath.ApplyOffset(position, new Vector3(tx, ty, tz), new Vector3(9, 9, 9), angle, radius);

        var offset = result - position;
        Assert.Equal(dx, offset.X, 1e-4f);
        Assert.Equal(dy, offset.Y, 1e-4f);
        Assert.Equal(dz, offset.Z, 1e-4f);
    }

    [Fact]
    public void ApplyOffset_WithRadiusZero_ReturnsThePositionUnchanged()
    {
        var position = new Vector3(12.5f, 0.3f, -40);

        Assert.Equal(position, CourseMath.ApplyOffset(position, Vector3.UnitX, Vector3.UnitY, 99, 0));
    }
}
