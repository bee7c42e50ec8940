using System.Text.Json;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Platform.Storage;

/// <summary>
/// The game's persistent integer and string values, by key. A key holds one kind of value: setting
/// an integer replaces a string under the same key and the other way round. A missing integer
/// reads as 0, a missing string as "".
/// <para>
/// A store opened on a file (<see cref="Open"/>) writes the whole file atomically: a temporary file
/// in the same folder is written and flushed to disk, renamed over the old file, and the folder is
/// flushed, so a crash or power cut at any moment leaves either the old or the new file. A store
/// run by a scene writes at most once per frame: the sets of a frame are written together at the
/// frame's end, and once more when the game quits (<see cref="Scene.Quit"/>); a store on its own
/// writes at every set. <see cref="Flush"/> writes at once. Reads always see the latest value set.
/// </para>
/// <para>
/// A file that cannot be used (unreadable, malformed) is kept aside under a new name with a
/// warning, and the store starts from the defaults; when it cannot even be renamed, it is left as
/// it is, an error names it, and the store does not write over it for the rest of the session.
/// Properties of the file that this build does not know are ignored with a warning and written
/// back unchanged. A failed write is logged as an error and the value is kept in memory; nothing
/// here throws into the game. Call from the game thread only.
/// </para>
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Largest preferences file read, in bytes (1 MiB).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log? _log;
    private readonly PreferencesFileSystem _files;
    private Dictionary<string, JsonElement>? _unknown;
    private bool _writesAtFrameEnd;
    private bool _folderFlushWarned;
    private bool _setSinceAttempt;
    private double _lastAttempt;

    private PreferencesStore(string? path, Log? log, PreferencesFileSystem files)
    {
        _path = path;
        _log = log;
        _files = files;
    }

    /// <summary>True when a value was set since the last write (it is written at the end of the frame, on quit or by <see cref="Flush"/>).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// True when the file found at opening could neither be used nor kept aside: the store then
    /// leaves it untouched and keeps this session's values in memory only.
    /// </summary>
    public bool IsWriteProtected { get; private set; }

    /// <summary>The file the store writes, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>The keys that hold a value, in ordinal order (a new list on every call).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_ints.Count + _strings.Count);
            keys.AddRange(_ints.Keys);
            keys.AddRange(_strings.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>A store that keeps its values in memory only (tests, and the headless host by default).</summary>
    public static PreferencesStore InMemory() => new(null, null, PreferencesFileSystem.Real);

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. A missing file is an empty store. A file
    /// that cannot be used (it cannot be read, or is empty, not JSON, of the wrong shape or value
    /// types, larger than <see cref="MaxFileBytes"/>; or a folder or a named pipe stands in its place) is renamed to
    /// "&lt;name&gt;.bad-&lt;UTC time&gt;" and a warning naming both goes to <paramref name="log"/>; the
    /// store then starts empty and the next write makes a fresh file; a document of this version in
    /// which only some values are of the wrong kind is kept aside the same way, but the store keeps
    /// the values it could read and writes them to a fresh file at once. When the rename fails too, an
    /// error naming the file is logged and the store never writes over it (<see cref="IsWriteProtected"/>).
    /// <paramref name="clock"/> (default: the system clock) names the kept file.
    /// </summary>
    public static PreferencesStore Open(string filePath, Log log, TimeProvider? clock = null) =>
        OpenOn(PreferencesFileSystem.Real, filePath, log, clock);

    /// <summary>Like <see cref="Open"/>, through the given file operations (tests stand in for the disk with it).</summary>
    public static PreferencesStore OpenOn(PreferencesFileSystem files, string filePath, Log log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(Path.GetFullPath(filePath), log, files);
        store.Load(clock ?? TimeProvider.System);
        return store;
    }

    /// <summary>
    /// The string kept under <paramref name="key"/> in the file at <paramref name="filePath"/>, read
    /// without opening a store: nothing is written, renamed or logged, and nothing throws. A
    /// missing, unreadable or unusable file, or a key that holds no string, gives "".
    /// </summary>
    public static string PeekString(string filePath, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            if (string.IsNullOrEmpty(filePath) || !PreferencesFileSystem.Real.Exists(filePath) || !PreferencesFileSystem.Real.IsPlainFileOrMissing(filePath))
                return "";
            var reader = new PreferencesStore(null, null, PreferencesFileSystem.Real);
            if (reader.TryRead(filePath, out var file, out _) is not null)
                return "";
            return file!.Ints!.ContainsKey(key) ? "" : file.Strings!.GetValueOrDefault(key, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
    }

    /// <summary>
    /// Writes the values set since the last write now, atomically. Returns false when the write
    /// failed (the error is logged) or the store does not write over an unusable file.
    /// </summary>
    public bool Flush()
    {
        if (IsWriteProtected)
            return false;
        if (!HasUnsavedChanges)
            return true;
        return Save();
    }

    /// <summary>
    /// Why the last write failed ("the disk is full"), or null when it went through (or none was
    /// needed yet). The values stay unsaved and are written again at the next set, every
    /// <see cref="RetrySeconds"/> of a scene's real time and at <see cref="Flush"/> (the game's
    /// quit), until a write goes through.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised on the game thread when a write fails after the last one went through, with the reason (<see cref="SaveProblem"/>).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>From now on the sets of a frame wait for <see cref="EndFrame"/> (the scene's frame loop calls it).</summary>
    internal void WriteAtFrameEnd() => _writesAtFrameEnd = true;

    /// <summary>Real seconds between two tries of a failed write when nothing new is set.</summary>
    public const double RetrySeconds = 5;

    /// <summary>
    /// The end of a frame, <paramref name="realTime"/> seconds into the game: writes the frame's
    /// sets in one write. After a failed write the disk is not asked every frame: a new set tries
    /// again, and so does every <see cref="RetrySeconds"/> of real time (and the quit).
    /// </summary>
    internal void EndFrame(double realTime)
    {
        if (!HasUnsavedChanges || IsWriteProtected)
            return;
        if (SaveProblem is null || _setSinceAttempt || realTime - _lastAttempt >= RetrySeconds)
        {
            _lastAttempt = realTime;
            Flush();
        }
    }

    /// <summary>True when <paramref name="key"/> holds an integer or a string.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; 0 when the key is missing or holds a string.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : 0;
    }

    /// <summary>The string under <paramref name="key"/>; "" when the key is missing or holds an integer.</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : "";
    }

    /// <summary>Stores an integer under <paramref name="key"/> (written at the end of the frame, or at once by a store on its own).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        Changed();
    }

    /// <summary>Stores a string under <paramref name="key"/> (written like <see cref="SetInt"/>).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
        Changed();
    }

    /// <summary>Removes <paramref name="key"/> (of either kind); the file is written like <see cref="SetInt"/> if it held a value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed)
            Changed();
    }

    private void Changed()
    {
        if (_path is null)
            return;
        HasUnsavedChanges = true;
        _setSinceAttempt = true;
        if (!_writesAtFrameEnd)
            Flush();
    }

    private void Load(TimeProvider clock)
    {
        string path = _path!;
        if (!_files.Exists(path))
            return;
        string? problem;
        PreferencesFile? file = null;
        byte[]? content = null;
        try
        {
            problem = _files.IsPlainFileOrMissing(path)
                ? TryRead(path, out file, out content)
                : "it is not a plain file (a named pipe or a device)";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {ex.Message}";
        }

        if (problem is null)
        {
            foreach (var (key, value) in file!.Ints!)
                _ints[key] = value;
            foreach (var (key, value) in file.Strings!)
            {
                if (!_ints.ContainsKey(key))
                    _strings[key] = value;
            }
            if (file.Unknown is { Count: > 0 } unknown)
            {
                _unknown = unknown;
                _log!.Warning($"Preferences file '{path}' has properties this build does not know ({string.Join(", ", unknown.Keys)}); they are ignored and kept in the file.");
            }
            return;
        }

        // A well-formed file with some values of the wrong kind still gives the others back.
        var salvaged = content is null ? null : Salvage(content);
        if (TryKeepAside(path, clock, out string aside, out string? renameError))
        {
            if (salvaged is { Kept: > 0 })
            {
                foreach (var (key, value) in salvaged.Ints)
                    _ints[key] = value;
                foreach (var (key, value) in salvaged.Strings)
                {
                    if (!_ints.ContainsKey(key))
                        _strings[key] = value;
                }
                _unknown = salvaged.Unknown;
                _log!.Warning($"Preferences file '{path}' has values of the wrong kind ({string.Join(", ", salvaged.Dropped)}); "
                    + $"it was kept as '{aside}', those values were dropped and the others kept.");
                HasUnsavedChanges = true;
                Flush();
                return;
            }
            _log!.Warning($"Preferences file '{path}' is unusable ({problem}); it was kept as '{aside}' and the defaults apply.");
            return;
        }
        IsWriteProtected = true;
        _log!.Error($"Preferences file '{path}' is unusable ({problem}) and could not be kept aside as '{aside}' ({renameError}); "
            + "it is left as it is, the defaults apply, and nothing is saved over it this session.");
    }

    private string? TryRead(string path, out PreferencesFile? file, out byte[]? content)
    {
        file = null;
        content = null;
        byte[] bytes;
        using (var stream = _files.OpenRead(path))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > MaxFileBytes)
                    return $"more than the {MaxFileBytes} bytes allowed";
            }
            bytes = buffer.ToArray();
        }
        content = bytes;
        var json = bytes.AsSpan();
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        if (json.IsEmpty)
            return "the file is empty";
        // The reader takes only UTF-8: other text would stop it inside a name or a value.
        if (!System.Text.Unicode.Utf8.IsValid(json))
            return "not a preferences document: its text is not UTF-8";
        try
        {
            file = JsonSerializer.Deserialize(json, PreferencesJsonContext.Default.PreferencesFile);
        }
        catch (JsonException ex)
        {
            return $"not a preferences document: {ex.Message}";
        }
        if (file is null)
            return "the document is null";
        if (file.Version != PreferencesFile.CurrentVersion)
            return $"format version {file.Version}, expected {PreferencesFile.CurrentVersion}";
        if (file.Ints is null || file.Strings is null)
            return "\"ints\" or \"strings\" is missing";
        foreach (var value in file.Strings.Values)
        {
            if (value is null)
                return "a string value is null";
        }
        return null;
    }

    private sealed record Salvaged(Dictionary<string, int> Ints, Dictionary<string, string> Strings, Dictionary<string, JsonElement>? Unknown, List<string> Dropped)
    {
        public int Kept => Ints.Count + Strings.Count;
    }

    // Reads a document of the current version entry by entry: integers that are not 32-bit
    // integers and strings that are not strings are dropped. Null when the document itself is not
    // a preferences document of this version.
    private static Salvaged? Salvage(byte[] bytes)
    {
        // Text that is not UTF-8 holds no value to salvage: its names and values cannot be read.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
            return null;
        try
        {
            ReadOnlyMemory<byte> json = bytes;
            if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                json = bytes.AsMemory(3);
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version)
                || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != PreferencesFile.CurrentVersion)
                return null;
            var unknown = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var result = new Salvaged(new(StringComparer.Ordinal), new(StringComparer.Ordinal), unknown, []);
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "version":
                        break;
                    case "ints" when property.Value.ValueKind == JsonValueKind.Object:
                        foreach (var entry in property.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                                result.Ints[entry.Name] = value;
                            else
                                result.Dropped.Add("ints." + entry.Name);
                        }
                        break;
                    case "strings" when property.Value.ValueKind == JsonValueKind.Object:
                        foreach (var entry in property.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind == JsonValueKind.String)
                                result.Strings[entry.Name] = entry.Value.GetString()!;
                            else
                                result.Dropped.Add("strings." + entry.Name);
                        }
                        break;
                    case "ints" or "strings":
                        result.Dropped.Add(property.Name);
                        break;
                    default:
                        unknown[property.Name] = property.Value.Clone();
                        break;
                }
            }
            return unknown.Count > 0 ? result : result with { Unknown = null };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private bool TryKeepAside(string path, TimeProvider clock, out string aside, out string? error)
    {
        string stem = $"{path}.bad-{clock.GetUtcNow().UtcDateTime:yyyyMMdd'T'HHmmss'Z'}";
        aside = stem;
        for (int n = 1; _files.Exists(aside); n++)
            aside = $"{stem}-{n}";
        try
        {
            _files.MoveAside(path, aside);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    private bool Save()
    {
        if (_path is null)
            return true;
        if (IsWriteProtected)
            return false;
        _setSinceAttempt = false;
        string temp = TemporaryName();
        try
        {
            var document = new PreferencesFile
            {
                Version = PreferencesFile.CurrentVersion,
                Ints = _ints,
                Strings = _strings,
                Unknown = _unknown,
            };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(document, PreferencesJsonContext.Default.PreferencesFile);
            _files.WriteDurably(temp, bytes);
            _files.Replace(temp, _path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            Failed(ex);
            return false;
        }
        HasUnsavedChanges = false;
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            _log!.Info($"Preferences were saved to '{_path}' again.");
        }
        // The rename is durable only once the folder's entry is on the disk.
        if (!_files.FlushFolder(Path.GetDirectoryName(_path)!) && !_folderFlushWarned)
        {
            _folderFlushWarned = true;
            _log!.Warning($"The folder of '{_path}' could not be flushed to the disk; a power cut right after a save may lose it.");
        }
        return true;
    }

    // The first failure of a run of them is an error and an event; the retries that fail too only a line.
    private void Failed(Exception ex)
    {
        if (SaveProblem is not null)
        {
            _log!.Info($"Preferences could still not be saved to '{_path}' ({ex.Message}).");
            return;
        }
        SaveProblem = DiskProblems.Describe(ex);
        _log!.Error($"Preferences could not be saved to '{_path}' ({ex.Message}); the values are kept and saved again at the next change and at quit.");
        SaveFailed?.Invoke(SaveProblem);
    }

    // "preferences.json.tmp", cleared of whatever an earlier run (or anything else) left there: a
    // named pipe would hold the write until something read it, a folder would refuse it, and a
    // link would send it into another file. When it cannot be cleared, a fresh name beside it
    // that nothing stands at yet.
    private string TemporaryName()
    {
        string temp = _path + ".tmp";
        try
        {
            _files.Clear(temp);
            return temp;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string fresh;
            do
                fresh = $"{temp}-{Guid.NewGuid():N}";
            while (_files.Exists(fresh));
            return fresh;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The temporary file is rewritten from scratch by the next save.
        }
    }
}
