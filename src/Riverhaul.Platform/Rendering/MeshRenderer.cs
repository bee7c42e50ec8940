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
}
