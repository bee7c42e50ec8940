using System.Numerics;

namespace Riverhaul.Rendering;

/// <summary>Opaque draws that share a mesh, a colour, lighting and surface: drawn in one instanced call.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(GpuMesh mesh, Raylib_cs.Color color, bool lit, bool water, bool shadow = true)
    {
        Mesh = mesh;
        Color = color;
        Lit = lit;
        Water = water;
        Shadow = shadow;
    }

    public GpuMesh Mesh { get; }

    public Raylib_cs.Color Color { get; }

    public bool Lit { get; }

    /// <summary>True for a water surface (waves, foam; never a shadow caster).</summary>
    public bool Water { get; }

    /// <summary>True when the batch's meshes cast the sun's shadow (see <see cref="Platform.Rendering.MeshRenderer.CastsShadow"/>).</summary>
    public bool Shadow { get; }

    /// <summary>Model matrices in raylib's layout (already transposed).</summary>
    public Matrix4x4[] Transforms = new Matrix4x4[8];

    public int Count;

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == Transforms.Length)
            Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibTransform;
    }
}
