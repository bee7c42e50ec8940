namespace Riverhaul.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with the owner's transform, tinted by the material colour
/// <see cref="Color"/>, under the scene's directional light. Shown while the component is enabled
/// and its object active.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh drawn (shared, never copied).</summary>
    public Mesh Mesh = MeshPrimitives.Cube;

    /// <summary>The material colour; alpha below 1 draws translucent.</summary>
    public Color Color = Color.White;

    /// <summary>When false the mesh is drawn flat, without lighting (for water, sky and markers).</summary>
    public bool Lit = true;

    /// <summary>
    /// When true the mesh is a water surface: the renderer moves it with small waves (in the
    /// shading, so a flat two-triangle plane is enough), catches the sun on them, takes shadows,
    /// shows a lighter foam band where it meets the boat and the banks, and never casts a shadow.
    /// Mark the river's water planes with it; <see cref="Color"/> stays the water's colour.
    /// </summary>
    public bool IsWater;

    /// <summary>
    /// When false the mesh casts no shadow from the sun (it still stands in the water's foam): for
    /// things high over the river whose shadow would lie across it as a hard dark band.
    /// </summary>
    public bool CastsShadow = true;
}
