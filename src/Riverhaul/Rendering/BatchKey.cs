namespace Riverhaul.Rendering;

/// <summary>What opaque draws must share to go into one <see cref="MeshBatch"/>.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, uint Color, bool Lit, bool Water, bool Shadow);
