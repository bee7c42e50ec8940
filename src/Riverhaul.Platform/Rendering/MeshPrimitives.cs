/*
 * Builds four ready-made meshes once, when the type is first initialised, and hands the same
 * instances to every caller. Each builder fills position, normal and index lists in step, then
 * passes them as arrays to the Mesh constructor, which checks the counts and index range and
 * computes the bounds. Because the arrays are shared, editing one changes that shape for
 * everything drawing it.
 */
using System.Numerics;

namespace Riverhaul.Platform.Rendering;

/// <summary>Shared unit primitives, centred on the origin: cube (1 × 1 × 1), sphere (diameter 1), cylinder (diameter 1, height 1), plane (1 × 1 in XZ, facing +Y).</summary>
public static class MeshPrimitives
{
    public static Mesh Cube { get; } = BuildCube();

    public static Mesh Sphere { get; } = BuildSphere(16, 24);

    public static Mesh Cylinder { get; } = BuildCylinder(24);

    public static Mesh Plane { get; } = BuildPlane();

    private static Mesh BuildCube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // Adds one face from its outward normal n and in-plane axes u and v. Faces don't share
        // corners, so each keeps its own flat normal: 6 × 4 = 24 vertices for the cube.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var start = (ushort)positions.Count;
            var c = n * 0.5f;
            positions.Add(c - u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f + v * 0.5f);
            positions.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++)
                normals.Add(n);
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        // u × v = n keeps every face counter-clockwise seen from outside.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Cube", [.. positions], [.. normals], [.. indices]);
    }

    /// <summary>
    /// Rows run from the +Y pole down to the -Y pole. Indices are ushort, so (rings + 1) ×
    /// (segments + 1) must not exceed 65,536; 16 and 24 give 17 × 25 = 425.
    /// </summary>
    private static Mesh BuildSphere(int rings, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The inclusive end repeats the first column at a full turn, so the index loop can use
            // s + 1 without wrapping.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                // A unit vector, so it serves as the smooth normal and, halved, as the position.
                // The negated Z makes theta run counter-clockwise seen from above, which the
                // winding below relies on.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * 0.5f);
                normals.Add(n);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = (ushort)(r * stride + s);
                var b = (ushort)(a + stride);
                // With stride 25, r = 1 and s = 2 give a = 27 and b = 52: triangles 27, 52, 53 and
                // 27, 53, 28. In the pole rows one of the two has no area.
                indices.AddRange([a, b, (ushort)(b + 1), a, (ushort)(b + 1), (ushort)(a + 1)]);
            }
        }
        return new Mesh("Sphere", [.. positions], [.. normals], [.. indices]);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
            positions.Add(n * 0.5f + new Vector3(0, -0.5f, 0));
            positions.Add(n * 0.5f + new Vector3(0, 0.5f, 0));
            normals.Add(n);
            normals.Add(n);
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate bottom, top, so a and a + 1 are one edge and a + 2 and a + 3
            // the next.
            var a = (ushort)(s * 2);
            indices.AddRange([a, (ushort)(a + 2), (ushort)(a + 3), a, (ushort)(a + 3), (ushort)(a + 1)]);
        }
        // Caps get their own vertices with vertical normals, which keeps the rim a hard edge
        // against the side.
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var centre = (ushort)positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(n);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, -MathF.Sin(theta) * 0.5f));
                normals.Add(n);
            }
            for (int s = 0; s < segments; s++)
            {
                var a = (ushort)(centre + 1 + s);
                // The same rim order looks clockwise from below, so the bottom cap swaps its last
                // two indices.
                if (y > 0)
                    indices.AddRange([centre, a, (ushort)(a + 1)]);
                else
                    indices.AddRange([centre, (ushort)(a + 1), a]);
            }
        }
        return new Mesh("Cylinder", [.. positions], [.. normals], [.. indices]);
    }

    private static Mesh BuildPlane() => new(
        "Plane",
        [new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2, 0, 2, 3]);
}
