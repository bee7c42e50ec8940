namespace Riverhaul.Platform.Effects;

/// <summary>
/// The outline highlight of an object: while the component is enabled (and its object shown) the
/// renderer draws the object's meshes with an outline of <see cref="Color"/>, <see cref="Width"/>
/// pixels wide. <see cref="Component.Enabled"/> is the switch the game turns on and off.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>Colour of the outline (default a warm yellow).</summary>
    public Color Color = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>Width of the outline in screen pixels.</summary>
    public float Width = 4f;
}
