using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Desktop;

/// <summary>
/// The frame loop's last line of defence: runs one frame's work and catches what escapes it, so
/// that one bad frame is logged (with its number) and play goes on with the next. After
/// <see cref="Limit"/> failing frames in a row the loop is told to give up.
/// </summary>
internal sealed class FrameGuard
{
    /// <summary>Failing frames in a row after which the app stops (a sixth of a second at 60 fps).</summary>
    public const int DefaultLimit = 10;

    private readonly Log _log;
    private string? _lastFailure;

    public FrameGuard(Log log, int limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _log = log;
        Limit = limit;
    }

    /// <summary>Failing frames in a row that make <see cref="GaveUp"/> true.</summary>
    public int Limit { get; }

    /// <summary>Frames that failed so far.</summary>
    public int Failures { get; private set; }

    /// <summary>Frames that failed since the last frame that ran through.</summary>
    public int FailuresInARow { get; private set; }

    /// <summary>The exception of the last failing frame, or null.</summary>
    public Exception? LastException { get; private set; }

    /// <summary>True once <see cref="Limit"/> frames in a row have failed: the loop should stop.</summary>
    public bool GaveUp => FailuresInARow >= Limit;

    /// <summary>
    /// Runs <paramref name="frame"/> on <paramref name="state"/> as frame number
    /// <paramref name="frameNumber"/>; true when it ran through. An exception is logged with the
    /// frame number (in full the first time, then in one line while the same fault repeats)
    /// and false is returned.
    /// </summary>
    public bool TryRun<TState>(long frameNumber, TState state, Action<TState> frame)
    {
        try
        {
            frame(state);
            FailuresInARow = 0;
            _lastFailure = null;
            return true;
        }
        catch (Exception ex)
        {
            Failures++;
            FailuresInARow++;
            LastException = ex;
            // The same fault again (same exception type thrown from the same place) gets one line.
            var cause = ex.GetBaseException();
            string failure = $"{cause.GetType().FullName} {FirstFrameOf(cause)}";
            if (failure == _lastFailure)
                _log.Error($"Frame {frameNumber} failed again: {cause.GetType().Name}: {cause.Message}");
            else
                _log.Error($"Frame {frameNumber} failed; the game goes on with the next frame. {ex}");
            _lastFailure = failure;
            return false;
        }
    }

    // Where the exception was thrown: the first line of its stack trace (the method that threw,
    // also in a trimmed native build, which keeps no reflection data for it).
    private static string FirstFrameOf(Exception cause)
    {
        var trace = cause.StackTrace;
        if (string.IsNullOrEmpty(trace))
            return "";
        int end = trace.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? trace : trace[..end]).Trim();
    }
}
