using System.Text.Json;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Platform.Storage;

/// <summary>
/// The game's persistent integer and string values, by key. A key holds one kind of value: setting
/// an integer replaces a string under the same key and the other way round. A missing integer
/// reads as 0, a missing string as "".
/// <para>
/// A store opened on a file (<see cref="Open"/>) writes the whole file at every set, atomically: a
/// temporary file in the same folder is written and flushed to disk, then renamed over the old
/// file, so a crash at any moment leaves either the old or the new file. A file that cannot be read
/// is kept aside under a new name with a warning, and the store starts from the defaults. A failed
/// write is logged as an error and the value is kept in memory; nothing here throws into the game.
/// Call from the game thread only.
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

    private PreferencesStore(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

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
    public static PreferencesStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. A missing file is an empty store. A file
    /// that cannot be read (empty, not JSON, the wrong shape or value types, larger than
    /// <see cref="MaxFileBytes"/>) is renamed to "&lt;name&gt;.bad-&lt;UTC time&gt;" and a warning naming
    /// both files goes to <paramref name="log"/>; the store then starts empty and the next set
    /// writes a fresh file. <paramref name="clock"/> (default: the system clock) names that file.
    /// </summary>
    public static PreferencesStore Open(string filePath, Log log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(Path.GetFullPath(filePath), log);
        store.Load(clock ?? TimeProvider.System);
        return store;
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

    /// <summary>Stores an integer under <paramref name="key"/> and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    /// <summary>Stores a string under <paramref name="key"/> and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
        Save();
    }

    /// <summary>Removes <paramref name="key"/> (of either kind) and writes the file if it held a value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed)
            Save();
    }

    private void Load(TimeProvider clock)
    {
        string path = _path!;
        if (!File.Exists(path))
            return;
        string? problem;
        PreferencesFile? file = null;
        try
        {
            problem = TryRead(path, out file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log!.Error($"Preferences file '{path}' cannot be read ({ex.Message}); starting from the defaults.");
            return;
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
            return;
        }

        string aside = KeepAside(path, clock);
        _log!.Warning($"Preferences file '{path}' is unusable ({problem}); it was kept as '{aside}' and the defaults apply.");
    }

    private static string? TryRead(string path, out PreferencesFile? file)
    {
        file = null;
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            return $"{length} bytes, more than the {MaxFileBytes} allowed";
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length > MaxFileBytes)
            return $"more than {MaxFileBytes} bytes";
        var json = bytes.AsSpan();
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        if (json.IsEmpty)
            return "the file is empty";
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

    private string KeepAside(string path, TimeProvider clock)
    {
        string stem = $"{path}.bad-{clock.GetUtcNow().UtcDateTime:yyyyMMdd'T'HHmmss'Z'}";
        string aside = stem;
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{stem}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log!.Error($"Preferences file '{path}' could not be renamed to '{aside}' ({ex.Message}); the next save replaces it.");
            return aside;
        }
    }

    private void Save()
    {
        if (_path is null)
            return;
        string temp = _path + ".tmp";
        try
        {
            var document = new PreferencesFile
            {
                Version = PreferencesFile.CurrentVersion,
                Ints = _ints,
                Strings = _strings,
            };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(document, PreferencesJsonContext.Default.PreferencesFile);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log!.Error($"Preferences could not be saved to '{_path}' ({ex.Message}); the value is kept for this session only.");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The temporary file is rewritten from scratch by the next save.
        }
    }
}
