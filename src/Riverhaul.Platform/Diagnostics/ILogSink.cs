namespace Riverhaul.Platform.Diagnostics;

/// <summary>Receives log lines (on the game thread).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
