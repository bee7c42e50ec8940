using System.Numerics;

namespace Riverhaul.Platform.Effects;

/// <summary>
/// One live particle of a <see cref="ParticleEffect"/>, as the renderer reads it: a camera-facing
/// square of <see cref="Size"/> world units at <see cref="Position"/> (world space).
/// </summary>
public struct Particle
{
    /// <summary>Centre in world units, world space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Edge length in world units (start size blended towards the end size over the life).</summary>
    public float Size { get; internal set; }

    /// <summary>Colour (with alpha) blended from the start colour to the end colour over the life.</summary>
    public Color Color { get; internal set; }

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime { get; internal set; }

    internal Vector3 Velocity;

    internal float Scale;
}
