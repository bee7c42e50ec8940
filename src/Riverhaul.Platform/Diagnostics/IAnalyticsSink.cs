namespace Riverhaul.Platform.Diagnostics;

/// <summary>Receives analytics events on the game thread. A sink must not throw; a sink that does is skipped for that event.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records <paramref name="analyticsEvent"/>. Called on the game thread, inside the game's call that raised it.</summary>
    void Write(in AnalyticsEvent analyticsEvent);
}
