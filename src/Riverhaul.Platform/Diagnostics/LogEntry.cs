namespace Riverhaul.Platform.Diagnostics;

/// <summary>One log line as a sink receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
