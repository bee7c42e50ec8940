using System.Numerics;

namespace Riverhaul.Platform.Rendering;

/// <summary>Builds flat-shaded meshes in code, face by face (counter-clockwise seen from outside).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    /// <summary>Adds a convex polygon as a fan; its normal comes from its winding.</summary>
    public MeshBuilder Polygon(params ReadOnlySpan<Vector3> corners)
    {
        var normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        var start = (ushort)_positions.Count;
        foreach (var c in corners)
        {
            _positions.Add(c);
            _normals.Add(normal);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            _indices.Add(start);
            _indices.Add((ushort)(start + i));
            _indices.Add((ushort)(start + i + 1));
        }
        return this;
    }

    /// <summary>
    /// A prism between a top outline and a bottom outline with the same number of corners, both
    /// listed counter-clockwise seen from above.
    /// </summary>
    public MeshBuilder Loft(ReadOnlySpan<Vector3> top, ReadOnlySpan<Vector3> bottom)
    {
        Polygon(top);
        var reversed = new Vector3[bottom.Length];
        for (int i = 0; i < bottom.Length; i++)
            reversed[i] = bottom[bottom.Length - 1 - i];
        Polygon(reversed);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            Polygon(bottom[i], bottom[j], top[j], top[i]);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, [.. _positions], [.. _normals], [.. _indices]);
}
