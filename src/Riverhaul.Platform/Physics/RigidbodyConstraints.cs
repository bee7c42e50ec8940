namespace Riverhaul.Platform.Physics;

/// <summary>Axes along which (position) or about which (rotation) a dynamic body may not move. Axes are world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,

    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,

    /// <summary>No translation at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>The body does not move by physics (game code may still place it).</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
