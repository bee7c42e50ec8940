namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// Writes lines to standard output (info) and standard error (warnings and errors), from
/// <paramref name="least"/> up: the desktop app shows warnings and errors only unless asked for
/// every line (its log file keeps them all).
/// </summary>
/// <param name="least">The least level written (every line by default).</param>
public sealed class ConsoleLogSink(LogLevel least = LogLevel.Info) : ILogSink
{
    /// <summary>The least level written.</summary>
    public LogLevel Least { get; } = least;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Least)
            return;
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(entry.Message);
        else
            Console.Error.WriteLine($"{(entry.Level == LogLevel.Warning ? "warning" : "error")}: {entry.Message}");
    }
}
