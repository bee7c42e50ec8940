using Raylib_cs;
using EngineMesh = Riverhaul.Platform.Rendering.Mesh;

namespace Riverhaul.Rendering;

/// <summary>
/// Uploads engine meshes once and keeps them while their <see cref="EngineMesh.Version"/> holds;
/// an edited mesh is uploaded again the next time it is drawn. Meshes not drawn for a while are
/// released. Owns every GPU buffer it made.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new(16);
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Number of uploads done so far (first uploads and re-uploads).</summary>
    public int UploadCount { get; private set; }

    /// <summary>The uploaded form of <paramref name="mesh"/>, uploading it if new or edited.</summary>
    public GpuMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(gpu.Native);
                gpu.Native = Upload(mesh);
                gpu.Version = mesh.Version;
            }
        }
        else
        {
            gpu = new GpuMesh(Upload(mesh), mesh.Version);
            _meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Called once per frame: releases meshes unused for <see cref="ReleaseAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > ReleaseAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_meshes[mesh].Native);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Raylib.UnloadMesh(gpu.Native);
        _meshes.Clear();
    }

    private Raylib_cs.Mesh Upload(EngineMesh mesh)
    {
        UploadCount++;
        int vertexCount = mesh.Positions.Length;
        var native = new Raylib_cs.Mesh(vertexCount, mesh.Indices.Length / 3);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocIndices();
        var positions = native.VerticesAs<System.Numerics.Vector3>();
        var normals = native.NormalsAs<System.Numerics.Vector3>();
        mesh.Positions.AsSpan().CopyTo(positions);
        mesh.Normals.AsSpan().CopyTo(normals);
        mesh.Indices.AsSpan().CopyTo(native.IndicesAs<ushort>());
        if (mesh.Colors is { } colors)
        {
            native.AllocColors();
            var dst = native.ColorsAs<byte>();
            for (int i = 0; i < colors.Length; i++)
            {
                dst[i * 4] = ToByte(colors[i].R);
                dst[i * 4 + 1] = ToByte(colors[i].G);
                dst[i * 4 + 2] = ToByte(colors[i].B);
                dst[i * 4 + 3] = ToByte(colors[i].A);
            }
        }
        Raylib.UploadMesh(ref native, false);
        ReleaseCpuCopies(ref native);
        return native;
    }

    // Once uploaded, the vertex data lives on the GPU: raylib's CPU copies of the positions,
    // normals and colours are freed (drawing reads only the buffers; UnloadMesh frees what is
    // left). The indices stay: DrawMesh draws indexed only while it holds them.
    private static void ReleaseCpuCopies(ref Raylib_cs.Mesh native)
    {
        Raylib.MemFree(native.Vertices);
        native.Vertices = null;
        Raylib.MemFree(native.Normals);
        native.Normals = null;
        if (native.Colors is not null)
        {
            Raylib.MemFree(native.Colors);
            native.Colors = null;
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
