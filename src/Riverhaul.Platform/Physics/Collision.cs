namespace Riverhaul.Platform.Physics;

/// <summary>A contact report. (Being built.)</summary>
public sealed class Collision
{
}
