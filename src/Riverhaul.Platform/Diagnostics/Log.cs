namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// Plain log lines. The game writes a few fixed lines ("Load failed", "Inbooo", ...); tests read
/// them back through a <see cref="CapturingLogSink"/>. Lines go to every attached sink.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>Adds a sink; every later line reaches it.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(entry);
    }
}
