namespace Riverhaul.Desktop;

/// <summary>What <see cref="IdlePacer"/> waits with: a clock, a sleep and a poll of the devices.</summary>
internal interface IIdleSource
{
    /// <summary>The time now, in seconds (any origin, never going back).</summary>
    double Now { get; }

    /// <summary>Sleeps about <paramref name="milliseconds"/>.</summary>
    void Sleep(int milliseconds);

    /// <summary>Polls the devices; true when the player did something since the last poll (or the window wants to close).</summary>
    bool Poll();
}

/// <summary>
/// Slows a still view to <see cref="IdleFrameSeconds"/> a frame: after a frame that drew nothing
/// new but the water, it waits until that much time has passed since the frame began, polling the
/// devices every <see cref="SliceMilliseconds"/>, and returns at the first poll that brings input,
/// so the next frame answers it at once. Allocates nothing.
/// </summary>
internal sealed class IdlePacer
{
    /// <summary>
    /// Still frames a second: the water alone moving does not need more, and a still view then
    /// costs a low-end machine no more than twice a bare loop presenting 60 empty frames.
    /// </summary>
    public const int IdleFramesPerSecond = 15;

    /// <summary>Longest a still frame lasts, in seconds.</summary>
    public const double IdleFrameSeconds = 1.0 / IdleFramesPerSecond;

    /// <summary>How often the devices are polled while waiting, in milliseconds.</summary>
    public const int SliceMilliseconds = 2;

    /// <summary>Still frames that were slowed so far.</summary>
    public long IdleFrames { get; private set; }

    /// <summary>Waits cut short by input so far.</summary>
    public long WokenByInput { get; private set; }

    /// <summary>
    /// Waits for the rest of a still frame that began at <paramref name="frameStart"/> (seconds of
    /// <paramref name="source"/>'s clock); true when input cut the wait short.
    /// </summary>
    public bool Wait<TSource>(TSource source, double frameStart)
        where TSource : IIdleSource
    {
        IdleFrames++;
        double end = frameStart + IdleFrameSeconds;
        while (true)
        {
            double left = end - source.Now;
            if (left <= 0)
                return false;
            source.Sleep(Math.Clamp((int)Math.Ceiling(left * 1000.0), 1, SliceMilliseconds));
            if (source.Poll())
            {
                WokenByInput++;
                return true;
            }
        }
    }
}
