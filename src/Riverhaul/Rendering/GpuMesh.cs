namespace Riverhaul.Rendering;

/// <summary>A <see cref="Platform.Rendering.Mesh"/> uploaded to the GPU, with the version it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh native, int version)
    {
        Native = native;
        Version = version;
    }

    public Raylib_cs.Mesh Native;

    public int Version;

    /// <summary>Frame number the mesh was last drawn in (for releasing meshes no longer used).</summary>
    public long LastUsedFrame;
}
