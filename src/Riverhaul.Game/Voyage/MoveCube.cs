using Riverhaul.Platform;

namespace Riverhaul.Game.Voyage;

/// <summary>An obstacle that moves up and down from its first frame on.</summary>
public sealed partial class MoveCube : Component
{
}
