namespace Riverhaul.Platform.Physics;

/// <summary>A collision shape on an object. (Being built.)</summary>
public abstract class Collider : Component
{
}
