namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// One analytics event: its name (for example "level_started"), when it happened (UTC) and the
/// level it concerns as the game passed it (text), if any.
/// </summary>
public readonly record struct AnalyticsEvent(string Name, DateTimeOffset Utc, string? Level);
