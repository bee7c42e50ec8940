namespace Riverhaul.Platform.Rendering;

/// <summary>
/// Decides when frames have been too slow for long enough to draw less: fed the real time each
/// frame took, it answers true once the smoothed frame time has stayed above
/// <see cref="SlowFrameSeconds"/> for <see cref="SustainSeconds"/> of real time, and then starts
/// counting afresh. The smoothing (about <see cref="SmoothingSeconds"/>) lets one quick frame among
/// slow ones not restart the count, and one long hitch among quick ones not start it. Pure logic,
/// no clock of its own; allocates nothing.
/// </summary>
public sealed class QualityGovernor
{
    /// <summary>A frame that takes longer than this, in seconds, is slow (about 45 frames a second).</summary>
    public const double SlowFrameSeconds = 0.022;

    /// <summary>How long frames must stay slow before the quality steps down, in real seconds.</summary>
    public const double SustainSeconds = 3.0;

    /// <summary>Time constant of the smoothed frame time, in seconds.</summary>
    public const double SmoothingSeconds = 0.25;

    /// <summary>Longest frame time taken into account, in seconds: a stall (a dragged window, a suspended machine) counts as this much.</summary>
    public const double LongestFrameSeconds = 0.25;

    private double _smoothed = -1;

    /// <summary>The smoothed frame time, in seconds (negative before the first frame).</summary>
    public double SmoothedFrameSeconds => _smoothed;

    /// <summary>How long the smoothed frame time has been above <see cref="SlowFrameSeconds"/>, in seconds.</summary>
    public double SlowFor { get; private set; }

    /// <summary>
    /// Takes one frame that took <paramref name="frameSeconds"/> of real time; true when frames
    /// have now been slow for <see cref="SustainSeconds"/> (the count then starts again from nothing).
    /// Frame times that are not positive numbers are ignored.
    /// </summary>
    public bool Feed(double frameSeconds)
    {
        if (!(frameSeconds > 0))
            return false;
        double frame = Math.Min(frameSeconds, LongestFrameSeconds);
        _smoothed = _smoothed < 0 ? frame : _smoothed + ((frame - _smoothed) * Math.Min(1.0, frame / SmoothingSeconds));
        if (_smoothed <= SlowFrameSeconds)
        {
            SlowFor = 0;
            return false;
        }
        SlowFor += frame;
        if (SlowFor < SustainSeconds)
            return false;
        Reset();
        return true;
    }

    /// <summary>Forgets the frames seen so far (after the quality changed, or a pause).</summary>
    public void Reset()
    {
        _smoothed = -1;
        SlowFor = 0;
    }
}
