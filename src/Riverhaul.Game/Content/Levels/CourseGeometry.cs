using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Content.Levels;

/// <summary>A level file's course as a spline on its own object, with the frame the pieces are placed in.</summary>
internal sealed class CourseGeometry
{
    public CourseGeometry(IReadOnlyList<CoursePoint> points)
    {
        Owner = new SceneObject("Course");
        Spline = Owner.AddComponent(new Spline());
        for (int i = 0; i < points.Count; i++)
            Spline.Points.Add(new Vector3(points[i].X, LevelRules.WaterLine, points[i].Z));
    }

    /// <summary>The object carrying the spline (its points in the stage's own space).</summary>
    public SceneObject Owner { get; }

    public Spline Spline { get; }

    public float Length => Spline.Length;

    public Vector3 PointAt(float distance) => Spline.GetPointAtDistance(distance);

    /// <summary>The direction of travel in the water plane.</summary>
    public Vector3 TangentAt(float distance)
    {
        var t = Spline.GetTangentAtDistance(distance);
        t.Y = 0f;
        return t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : Vector3.UnitX;
    }

    /// <summary>The right of the direction of travel (with +Y up, travelling +X, right is +Z).</summary>
    public Vector3 RightAt(float distance)
    {
        var t = TangentAt(distance);
        return new Vector3(-t.Z, 0f, t.X);
    }

    /// <summary>Yaw in degrees that turns local +X onto the direction of travel.</summary>
    public float HeadingAt(float distance)
    {
        var t = TangentAt(distance);
        return MathF.Atan2(-t.Z, t.X) * 180f / MathF.PI;
    }
}
