namespace Riverhaul.Platform.Timing;

/// <summary>Refers to a started routine; stays valid (and reads as not running) after the routine ends.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>A handle that refers to nothing.</summary>
    public static readonly RoutineHandle None = new(-1, 0);
}
