namespace Riverhaul.Platform.Diagnostics;

/// <summary>Keeps every analytics event in memory, in order (tests).</summary>
public sealed class AnalyticsCapturingSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    /// <summary>The events received so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <inheritdoc/>
    public void Write(in AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);

    /// <summary>Forgets the events received.</summary>
    public void Clear() => _events.Clear();
}
