using Riverhaul.Platform;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// A moving obstacle on the water, still until 2 s of voyage have passed; its object name chooses
/// the motion: "FenceUpDown", "Statue", "Rotate", "FenceMove45", or any other name to move in and out.
/// </summary>
public sealed partial class MoveWaterByPipe : Component
{
    /// <summary>The motion has started (never cleared).</summary>
    public bool isStart;

    /// <summary>Seconds of voyage counted towards the start.</summary>
    public float timeCount;
}
