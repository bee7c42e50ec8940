using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Platform.Hosting;

/// <summary>Remembers the first error line logged since the host last looked (independent of what tests clear from the captured lines).</summary>
internal sealed class ErrorWatch : ILogSink
{
    public string? Pending { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
            Pending ??= entry.Message;
    }

    /// <summary>The first error since the last call, or null; forgets it.</summary>
    public string? Take()
    {
        var pending = Pending;
        Pending = null;
        return pending;
    }
}
