namespace Riverhaul.Platform.Diagnostics;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>The messages of the captured lines, optionally of one level only.</summary>
    public List<string> Messages(LogLevel? level = null)
    {
        var result = new List<string>();
        foreach (var e in _entries)
        {
            if (level is null || e.Level == level)
                result.Add(e.Message);
        }
        return result;
    }

    public void Clear() => _entries.Clear();
}
