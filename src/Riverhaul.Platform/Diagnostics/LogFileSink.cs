using System.Globalization;
using System.Text;

namespace Riverhaul.Platform.Diagnostics;

/// <summary>
/// Keeps every log line in a file: "12:04:31.250 info  TempStringLevelAddsOn0&amp;0&amp;…", one a
/// line, appended across runs. Writing never holds up the caller: <see cref="Write"/> only adds
/// the line to a buffer, which a background writer puts into the file a few times a second (and
/// <see cref="Flush"/> at once, on quit or on the way down after a crash). When the file would
/// grow past <see cref="Limit"/> bytes it is renamed to "<i>name</i>.1" (replacing the older copy)
/// and a new file begins, so at most two files of about the limit each are kept. Lines written
/// before <see cref="Open"/> wait in the buffer, so the file may be opened once its folder is known
/// to be there. A file that cannot be written is said once on <paramref name="terminal"/>, and
/// lines go nowhere from then on: logging never throws into the game. Safe to call from any thread.
/// </summary>
/// <param name="limit">Size in bytes at which the file is rotated (1 MiB by default).</param>
/// <param name="terminal">Where the one warning about a file that cannot be written goes (standard error by default).</param>
public sealed class LogFileSink(long limit = LogFileSink.DefaultLimit, TextWriter? terminal = null) : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "riverhaul.log";

    /// <summary>Size at which the file is rotated: 1 MiB.</summary>
    public const long DefaultLimit = 1024 * 1024;

    /// <summary>Most characters kept waiting before the file is open; older lines beyond it are dropped.</summary>
    private const int MostWaiting = 256 * 1024;

    private static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(250);

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    // The console is set up only when a line must go there: setting it up costs milliseconds of start-up.
    private readonly TextWriter? _terminal = terminal;
    private StringBuilder _pending = new(4096);
    private StringBuilder _writing = new(4096);
    private byte[] _bytes = new byte[16 * 1024];
    private Stream? _stream;
    private long _size;
    private bool _failed;
    private bool _disposed;
    private Thread? _writer;

    /// <summary>Size in bytes at which the file is rotated.</summary>
    public long Limit { get; } = limit > 0 ? limit : throw new ArgumentOutOfRangeException(nameof(limit), "The limit is a positive number of bytes.");

    /// <summary>The file the lines go to, once opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The old copy kept beside the file: its name with ".1" added.</summary>
    public static string OldCopyOf(string path) => path + ".1";

    /// <summary>
    /// Starts writing to <paramref name="path"/> (appending; its folder must exist): the lines
    /// logged so far first, then every later line, on a background writer. A second call does nothing.
    /// </summary>
    public void Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_fileGate)
        {
            if (FilePath is not null || _disposed)
                return;
            FilePath = Path.GetFullPath(path);
            try
            {
                // A named pipe in the file's place would hold the writer until something read it.
                if (!Storage.PlainFiles.IsPlainFileOrMissing(FilePath))
                    throw new IOException("it is not a plain file (a named pipe or a device)");
                OpenStream(FileMode.Append);
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                Fail(ex.Message);
                return;
            }
        }
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Riverhaul log writer", Priority = ThreadPriority.BelowNormal };
        _writer.Start();
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        var now = DateTime.Now;
        lock (_gate)
        {
            if (_failed || _disposed)
                return;
            if (FilePath is null && _pending.Length > MostWaiting)
                _pending.Clear();
            string level = entry.Level switch
            {
                LogLevel.Warning => "warn ",
                LogLevel.Error => "error",
                _ => "info ",
            };
            _pending.Append(CultureInfo.InvariantCulture, $"{now:HH:mm:ss.fff} {level} ").Append(entry.Message).Append('\n');
        }
    }

    /// <summary>Writes every line logged so far into the file now (nothing before <see cref="Open"/>).</summary>
    public void Flush()
    {
        lock (_fileGate)
        {
            if (_stream is null)
                return;
            lock (_gate)
                (_pending, _writing) = (_writing, _pending);
            if (_writing.Length == 0)
                return;
            try
            {
                WriteLines(Encode(_writing));
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                Fail(ex.Message);
            }
            _writing.Clear();
        }
    }

    /// <summary>Writes what is left and closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join(TimeSpan.FromSeconds(2));
        Flush();
        lock (_fileGate)
        {
            try
            {
                _stream?.Dispose();
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
            }
            _stream = null;
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_disposed || _failed)
                    return;
                Monitor.Wait(_gate, WriteInterval);
                if (_disposed)
                    return;
            }
            Flush();
        }
    }

    private int Encode(StringBuilder text)
    {
        int count = 0;
        foreach (var chunk in text.GetChunks())
        {
            int most = Encoding.UTF8.GetMaxByteCount(chunk.Length);
            if (_bytes.Length < count + most)
                Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, count + most));
            count += Encoding.UTF8.GetBytes(chunk.Span, _bytes.AsSpan(count));
        }
        return count;
    }

    // Whole lines go into the file while they fit under the limit; then the file is rotated. A
    // single line longer than the limit fills a file of its own.
    private void WriteLines(int count)
    {
        int at = 0;
        while (at < count)
        {
            long room = Limit - _size;
            int rest = count - at;
            if (rest <= room)
            {
                Append(at, rest);
                return;
            }
            int fits = room > 0 ? _bytes.AsSpan(at, (int)room).LastIndexOf((byte)'\n') + 1 : 0;
            if (fits == 0 && _size == 0)
                fits = Math.Max(1, _bytes.AsSpan(at, rest).IndexOf((byte)'\n') + 1);
            if (fits > 0)
            {
                Append(at, fits);
                at += fits;
            }
            Rotate();
        }
    }

    private void Append(int from, int count)
    {
        _stream!.Write(_bytes, from, count);
        _stream.Flush();
        _size += count;
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(FilePath!, OldCopyOf(FilePath!), overwrite: true);
        OpenStream(FileMode.Create);
    }

    private void OpenStream(FileMode mode)
    {
        _stream = OpenFile(FilePath!, mode);
        _size = _stream.Length;
    }

    /// <summary>
    /// Opens the log file for writing (tests stand in for a disk that fills up). The real file is
    /// opened without a buffer of its own: the lines are gathered here, and a stream that kept
    /// bytes a full disk refused would try them again when it is closed.
    /// </summary>
    internal Func<string, FileMode, Stream> OpenFile { get; init; } =
        static (path, mode) => new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private void Fail(string reason)
    {
        lock (_gate)
        {
            _failed = true;
            _pending.Clear();
            Monitor.PulseAll(_gate);
        }
        // Closing a stream whose write the disk refused may try the write again, and fail again.
        try
        {
            _stream?.Dispose();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
        }
        _stream = null;
        try
        {
            (_terminal ?? Console.Error).WriteLine($"warning: the log file '{FilePath}' cannot be written ({reason.TrimEnd('.')}); this session's log lines are not kept.");
        }
        catch (IOException)
        {
        }
    }

    private static bool IsFileProblem(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
