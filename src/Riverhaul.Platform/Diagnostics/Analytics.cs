namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// The game's analytics: the game reports events here (today only that a level started) and every
/// attached sink receives them. Without sinks (the default) events go nowhere. Reporting never
/// throws into the game: a sink that throws is logged and skipped. Call from the game thread.
/// </summary>
public sealed class Analytics
{
    /// <summary>Name of the event sent by <see cref="LevelStarted"/>.</summary>
    public const string LevelStartedEvent = "level_started";

    private readonly List<IAnalyticsSink> _sinks = [];
    private readonly TimeProvider _clock;
    private readonly Log _log;

    /// <summary>Analytics with no sink, timed by the system clock.</summary>
    public Analytics()
        : this(new Log(), TimeProvider.System)
    {
    }

    /// <summary>Analytics that reports failing sinks to <paramref name="log"/> and stamps events by <paramref name="clock"/> (default: the system clock).</summary>
    public Analytics(Log log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The attached sinks in order.</summary>
    public IReadOnlyList<IAnalyticsSink> Sinks => _sinks;

    /// <summary>Attaches a sink; every later event reaches it.</summary>
    public void AddSink(IAnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    /// <summary>Reports that a level started; <paramref name="level"/> is the level number as the game writes it ("1", "2", ...).</summary>
    public void LevelStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Send(new AnalyticsEvent(LevelStartedEvent, _clock.GetUtcNow(), level));
    }

    private void Send(in AnalyticsEvent analyticsEvent)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(analyticsEvent);
            }
            catch (Exception ex)
            {
                _log.Warning($"Analytics sink {_sinks[i].GetType().Name} failed on '{analyticsEvent.Name}': {ex.Message}");
            }
        }
    }
}
