using System.Numerics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Splines;

namespace Riverhaul.ProvingGround;

/// <summary>A flat strip along a spline (in the spline owner's local space), to show the course on the water.</summary>
internal static class CourseRibbon
{
    public static Mesh Build(Spline spline, float halfWidth, int samples)
    {
        var positions = new Vector3[(samples + 1) * 2];
        var normals = new Vector3[positions.Length];
        var indices = new ushort[samples * 6];
        var toLocal = spline.Transform.WorldToLocal;
        for (int i = 0; i <= samples; i++)
        {
            float d = spline.Length * i / samples;
            var p = Vector3.Transform(spline.GetPointAtDistance(d), toLocal);
            var tangent = Vector3.Normalize(Vector3.TransformNormal(spline.GetTangentAtDistance(d), toLocal));
            var side = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY)) * halfWidth;
            positions[i * 2] = p - side;
            positions[i * 2 + 1] = p + side;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
        }
        for (int i = 0; i < samples; i++)
        {
            int a = i * 2, k = i * 6;
            // Left, right, next right / left, next right, next left: counter-clockwise from above.
            indices[k] = (ushort)a;
            indices[k + 1] = (ushort)(a + 1);
            indices[k + 2] = (ushort)(a + 3);
            indices[k + 3] = (ushort)a;
            indices[k + 4] = (ushort)(a + 3);
            indices[k + 5] = (ushort)(a + 2);
        }
        return new Mesh("CourseRibbon", positions, normals, indices);
    }
}
