using Riverhaul.Platform;

namespace Riverhaul.Game.Voyage;

/// <summary>An obstacle that pulses in size from its first frame on.</summary>
public sealed partial class ZoomInOut : Component
{
}
