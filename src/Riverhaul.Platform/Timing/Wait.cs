namespace Riverhaul.Platform.Timing;

/// <summary>What a routine waits for before its next step: one physics step, or a number of seconds of physics time.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool isStep)
    {
        Seconds = seconds;
        IsStep = isStep;
    }

    /// <summary>Resume at the next physics step.</summary>
    public static Wait NextStep => new(0f, true);

    /// <summary>Seconds to wait (0 for <see cref="NextStep"/>).</summary>
    public float Seconds { get; }

    /// <summary>True for a one-step wait.</summary>
    public bool IsStep { get; }

    /// <summary>
    /// Resume at the first physics step at least <paramref name="seconds"/> of physics time later.
    /// A negative or NaN time waits for the next step.
    /// </summary>
    public static Wait ForSeconds(float seconds) => new(float.IsNaN(seconds) || seconds < 0f ? 0f : seconds, false);
}
