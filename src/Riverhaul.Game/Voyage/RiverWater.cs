using Riverhaul.Platform;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// Scene wiring on a stage: the stretches of its river where currents push the boat and waves rock
/// its deck (<see cref="RiverStretch"/>), measured along <see cref="Course"/>. It does nothing by
/// itself; the boat's <see cref="RiverForces"/> reads it every physics step of a voyage.
/// </summary>
public sealed class RiverWater : Component
{
    /// <summary>The stage's course, which the stretches are measured along.</summary>
    public Spline Course = null!;

    /// <summary>The stretches, in any order (they may overlap: their effects add up).</summary>
    public RiverStretch[] Stretches = [];
}
