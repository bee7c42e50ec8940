using System.Globalization;

namespace Riverhaul.Platform.Timing;

/// <summary>
/// The scene's clock. Game code reads time from here, never from the wall clock. Times are in
/// seconds. Physics runs in fixed steps of <see cref="StepTime"/>; frames take
/// <see cref="FrameTime"/>, given by the host.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 0.02 s.</summary>
    public const float DefaultStepTime = 0.02f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float StepTime { get; internal set; } = DefaultStepTime;

    /// <summary>Length of the current frame of game time in seconds: the host's frame time, 0 while <see cref="Paused"/>.</summary>
    public float FrameTime { get; internal set; }

    /// <summary>
    /// True while the game is paused (<see cref="Scene.Pause"/>): frames run the input phase and
    /// real-time work only; game time, physics, routines, tweens and per-frame work stand still.
    /// </summary>
    public bool Paused { get; internal set; }

    /// <summary>Length of the current frame in real (unscaled) seconds, paused or not: what real-time work and a pause panel's animation read.</summary>
    public float RealFrameTime { get; internal set; }

    /// <summary>Sum of all real frame times so far, paused frames included.</summary>
    public double RealTime { get; internal set; }

    /// <summary><see cref="StepTime"/> inside a physics step, <see cref="FrameTime"/> otherwise.</summary>
    public float DeltaTime => InStep ? StepTime : FrameTime;

    /// <summary>Game time: the sum of the frame times so far (paused frames add nothing).</summary>
    public double Time { get; internal set; }

    /// <summary>
    /// Physics time: the number of completed steps times the step, in seconds (exact, not
    /// accumulated; the step counts as the decimal value it stands for, 0.02 s, not as its
    /// single-precision approximation, so 2,250 steps read as 45 s).
    /// </summary>
    public double PhysicsTime => StepCount * StepSeconds;

    /// <summary>Number of frames run so far, paused ones included.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Number of physics steps completed so far.</summary>
    public long StepCount { get; internal set; }

    /// <summary>True while a physics step runs (per-step work, routines, physics, contact callbacks).</summary>
    public bool InStep { get; internal set; }

    /// <summary>The most physics steps one frame may run; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    internal double Accumulator { get; set; }

    /// <summary>
    /// Game time that has come in but not yet made a whole physics step, in seconds (0 up to one
    /// step). With it and the frame times that follow, the same steps fall in the same frames:
    /// a replay sets it to what it was when the voyage it plays was launched.
    /// </summary>
    public double StepRemainder
    {
        get => Accumulator;
        set => Accumulator = double.IsFinite(value) ? Math.Clamp(value, 0d, StepTime) : 0d;
    }

    /// <summary><see cref="StepTime"/> as the decimal value it stands for (0.02, not 0.0199999995...).</summary>
    internal double StepSeconds
    {
        get
        {
            if (_stepSecondsOf != StepTime)
            {
                _stepSeconds = AsDecimal(StepTime);
                _stepSecondsOf = StepTime;
            }
            return _stepSeconds;
        }
    }

    /// <summary>A step count no game reaches (about 10^11 years of 0.02 s steps), used for endless waits.</summary>
    internal const long NeverStep = long.MaxValue / 4;

    private float _stepSecondsOf = float.NaN;
    private double _stepSeconds;

    /// <summary>
    /// How many physics steps make <paramref name="seconds"/>: the number of the first step whose
    /// start is at least that far away, counted in whole steps from decimal values, so a wait of
    /// 45 s is 2,250 steps of 0.02 s and a wait of 0.03 s is 2 steps, however long the game runs.
    /// </summary>
    internal long StepsFor(float seconds)
    {
        if (!(seconds > 0f))
            return 0;
        double steps = AsDecimal(seconds) / StepSeconds;
        // An endless wait (infinity, or more steps than a game can run) never ends, without overflowing the step count.
        return !(steps < NeverStep) ? NeverStep : (long)Math.Ceiling(steps - (1e-9 * (1d + steps)));
    }

    /// <summary>
    /// The shortest decimal number that reads back as <paramref name="value"/> (0.02f becomes 0.02),
    /// as a double. Formats on the stack: nothing is allocated.
    /// </summary>
    internal static double AsDecimal(float value)
    {
        Span<char> digits = stackalloc char[32];
        return value.TryFormat(digits, out int written, "R", CultureInfo.InvariantCulture)
            && double.TryParse(digits[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)
            ? parsed
            : value;
    }

    /// <summary>
    /// True when <paramref name="elapsed"/> seconds have reached the mark <paramref name="mark"/>.
    /// Frame times and durations arrive as single-precision numbers, each a little off the decimal
    /// value it stands for (1/60 s, 0.3 s); summed in double and compared with a tolerance of a
    /// millionth (relative, at least a microsecond), the mark counts as passed in the frame where the
    /// decimal values reach it. The tolerance stays far below one frame at any refresh rate.
    /// </summary>
    internal static bool Reached(double elapsed, double mark) => elapsed >= mark - (1e-6 * (1d + Math.Abs(mark)));
}
