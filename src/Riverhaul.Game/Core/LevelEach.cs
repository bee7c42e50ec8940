using Riverhaul.Platform;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Core;

/// <summary>
/// The descriptor on the root of every stage: where delivered cargo gathers, the gate that rises
/// when the boat leaves, and the stage's course.
/// </summary>
public sealed class LevelEach : Component
{
    /// <summary>Where delivered cargo is flown to and the win effect is placed.</summary>
    public SceneObject FinishPoint = null!;

    /// <summary>The gate at the stage's exit, raised when the boat sails on to the next stage.</summary>
    public SceneObject Gate = null!;

    /// <summary>The stage's course, world space.</summary>
    public Spline Spline = null!;
}
