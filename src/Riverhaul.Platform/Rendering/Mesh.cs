using System.Numerics;

namespace Riverhaul.Platform.Rendering;

/// <summary>
/// Triangle mesh data in an object's local space: positions, normals, optional vertex colours and
/// counter-clockwise triangles. Renderers upload a mesh once and reuse it while
/// <see cref="Version"/> is unchanged; call <see cref="MarkChanged"/> after editing the arrays.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException("Vertex colours must match the vertices.", nameof(colors));
        foreach (var i in indices)
        {
            if (i >= positions.Length)
                throw new ArgumentException($"Index {i} is past the last vertex ({positions.Length - 1}).", nameof(indices));
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Per-vertex colours multiplied with the renderer colour, or null for plain white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Local bounding box (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Changes whenever <see cref="MarkChanged"/> is called.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that the arrays were edited.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
