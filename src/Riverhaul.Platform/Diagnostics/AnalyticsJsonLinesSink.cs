using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// Appends one JSON object per event to a file, one line each:
/// <c>{"event":"level_started","level":"3","utc":"2026-12-23T10:15:00Z"}</c> (UTC to the second;
/// "level" only when the event has one). Text is escaped by <see cref="Utf8JsonWriter"/>. The file
/// and its folder are created when needed; a write that fails is logged as a warning and the event
/// is dropped, never thrown into the game.
/// </summary>
public sealed class AnalyticsJsonLinesSink : IAnalyticsSink
{
    private readonly Log _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _notPlainWarned;

    /// <summary>A sink appending to <paramref name="filePath"/>, reporting failures to <paramref name="log"/>.</summary>
    public AnalyticsJsonLinesSink(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
    }

    /// <summary>The file the events are appended to.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public void Write(in AnalyticsEvent analyticsEvent)
    {
        _buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", analyticsEvent.Name);
            if (analyticsEvent.Level is not null)
                json.WriteString("level", analyticsEvent.Level);
            json.WriteString("utc", analyticsEvent.Utc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        _buffer.Write("\n"u8);

        // A named pipe in the file's place would hold the game until something read it.
        if (!Storage.PlainFiles.IsPlainFileOrMissing(FilePath))
        {
            if (!_notPlainWarned)
                _log.Warning($"Analytics events are not written: '{FilePath}' is not a plain file (a named pipe or a device).");
            _notPlainWarned = true;
            return;
        }
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(_buffer.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning($"Analytics event '{analyticsEvent.Name}' could not be written to '{FilePath}': {ex.Message}");
        }
    }
}
