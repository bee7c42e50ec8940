namespace Riverhaul.Platform.Diagnostics;

/// <summary>Writes lines to standard output (info) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(entry.Message);
        else
            Console.Error.WriteLine($"{(entry.Level == LogLevel.Warning ? "warning" : "error")}: {entry.Message}");
    }
}
