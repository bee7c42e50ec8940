using System.Numerics;

namespace Riverhaul.Rendering;

/// <summary>One mesh drawn on its own (translucent objects and outlines), with its depth from the eye for sorting.</summary>
internal struct SingleDraw
{
    public GpuMesh Mesh;

    /// <summary>Model matrix in raylib's layout (already transposed).</summary>
    public Matrix4x4 Transform;

    public Raylib_cs.Color Color;

    public bool Lit;

    public bool Water;

    public float Depth;
}
