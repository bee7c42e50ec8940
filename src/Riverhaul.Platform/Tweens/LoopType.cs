namespace Riverhaul.Platform.Tweens;

/// <summary>How a looping tween begins its next repetition.</summary>
public enum LoopType
{
    /// <summary>
    /// Each repetition starts again from the start value captured when the tween began, and runs to
    /// the end value.
    /// </summary>
    Restart,

    /// <summary>Repetitions alternate direction: start to end, then end back to start, and so on.</summary>
    Yoyo,
}
