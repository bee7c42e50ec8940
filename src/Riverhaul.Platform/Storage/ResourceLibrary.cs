using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Platform.Storage;

/// <summary>
/// The game's resources by path, such as "Level/Level7": '/'-separated names without an extension.
/// A path resolves to a resource registered in code (an object, or a factory run once on first
/// load), else to the first file "&lt;content folder&gt;/&lt;path&gt;&lt;extension&gt;" for which a loader is
/// registered, content folders and extensions tried in the order they were added. A resource that
/// loaded is kept and returned again by later loads.
/// <para>
/// Loading never throws: a malformed path, an empty or oversized file or a failing loader gives
/// <see cref="ResourceLoadStatus.Invalid"/> with a message (also logged as a warning). Paths that
/// are absolute, contain "..", "." or empty segments, backslashes or drive colons are refused, and
/// a file reached through a symbolic link (of the file or of a folder on its way) whose target lies
/// outside its content folder is <see cref="ResourceLoadStatus.Invalid"/>, so no path can reach a
/// file outside the content folders. Call from the game thread only.
/// </para>
/// </summary>
public sealed partial class ResourceLibrary
{
    /// <summary>Largest resource file read, in bytes (8 MiB).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly Dictionary<string, object> _resources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loadedFiles = new(StringComparer.Ordinal);
    private readonly List<string> _contentFolders = [];
    private readonly List<(string Extension, Func<string, byte[], object> Loader)> _loaders = [];

    /// <summary>A library with no resources whose warnings go to a log without sinks.</summary>
    public ResourceLibrary()
        : this(new Log())
    {
    }

    /// <summary>A library with no resources whose warnings go to <paramref name="log"/>.</summary>
    public ResourceLibrary(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
    }

    /// <summary>Where load problems are reported.</summary>
    public Log Log { get; set; }

    /// <summary>The content folders in search order (full paths).</summary>
    public IReadOnlyList<string> ContentFolders => _contentFolders;

    /// <summary>Registers <paramref name="resource"/> under <paramref name="path"/>. A path registered twice keeps the first resource (with a warning).</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (CheckRegistration(path))
            _resources[path] = resource;
    }

    /// <summary>
    /// Registers a resource built by <paramref name="factory"/> on its first load (for example an
    /// object template built in code). A factory that throws or returns null gives
    /// <see cref="ResourceLoadStatus.Invalid"/> and is tried again on the next load.
    /// </summary>
    public void Register(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (CheckRegistration(path))
            _factories[path] = factory;
    }

    /// <summary>Adds a folder searched for resource files, after the ones added before.</summary>
    public void AddContentFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!_contentFolders.Contains(full))
            _contentFolders.Add(full);
    }

    /// <summary>
    /// Registers how files ending in <paramref name="extension"/> (".json" or "json") are turned into
    /// resources: <paramref name="loader"/> receives the file's full path and its bytes and returns
    /// the resource; it may throw to reject the file. A later loader for the same extension replaces
    /// the earlier one.
    /// </summary>
    public void RegisterFileLoader(string extension, Func<string, byte[], object> loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(loader);
        string ext = extension.StartsWith('.') ? extension : "." + extension;
        if (ext.Length < 2 || ext.IndexOfAny(['/', '\\', ':']) >= 0)
            throw new ArgumentException($"'{extension}' is not a file extension.", nameof(extension));
        for (int i = 0; i < _loaders.Count; i++)
        {
            if (string.Equals(_loaders[i].Extension, ext, StringComparison.OrdinalIgnoreCase))
            {
                _loaders[i] = (ext, loader);
                return;
            }
        }
        _loaders.Add((ext, loader));
    }

    /// <summary>True when <paramref name="path"/> is a well-formed resource path (see the class remarks).</summary>
    public static bool IsResourcePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0') || Path.IsPathRooted(path))
            return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length == 0)
                return false;
        }
        return true;
    }

    /// <summary>Loads the resource at <paramref name="path"/> (see the class remarks for the order).</summary>
    public ResourceLoadResult Load(string path)
    {
        if (!IsResourcePath(path))
            return Invalid(null, $"'{path}' is not a resource path");

        if (_resources.TryGetValue(path, out var resource))
            return new ResourceLoadResult(ResourceLoadStatus.Loaded, resource, "");
        if (_factories.TryGetValue(path, out var factory))
            return LoadFromFactory(path, factory);
        if (_loadedFiles.TryGetValue(path, out var loaded))
            return new ResourceLoadResult(ResourceLoadStatus.Loaded, loaded, "");
        return LoadFromFiles(path);
    }

    /// <summary>
    /// Loads the resource at <paramref name="path"/> as a <typeparamref name="T"/>;
    /// <see cref="ResourceLoadStatus.WrongKind"/> when it exists but is of another kind.
    /// </summary>
    public ResourceLoadResult<T> Load<T>(string path)
        where T : class
    {
        var result = Load(path);
        if (!result.IsLoaded)
            return new ResourceLoadResult<T>(result.Status, null, result.Message);
        if (result.Value is T value)
            return new ResourceLoadResult<T>(ResourceLoadStatus.Loaded, value, "");
        return new ResourceLoadResult<T>(ResourceLoadStatus.WrongKind, null,
            $"'{path}' is a {result.Value!.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>Forgets the resources loaded from files, so that the next load reads the files again.</summary>
    public void ClearLoadedFiles() => _loadedFiles.Clear();

    private bool CheckRegistration(string path)
    {
        if (!IsResourcePath(path))
            throw new ArgumentException($"'{path}' is not a resource path.", nameof(path));
        if (_resources.ContainsKey(path) || _factories.ContainsKey(path))
        {
            Log.Warning($"Resource '{path}' is already registered; the first registration is kept.");
            return false;
        }
        return true;
    }

    private ResourceLoadResult LoadFromFactory(string path, Func<object> factory)
    {
        object? built;
        try
        {
            built = factory();
        }
        catch (Exception ex)
        {
            return Invalid(path, $"building '{path}' failed: {ex.GetType().Name}: {ex.Message}");
        }
        if (built is null)
            return Invalid(path, $"building '{path}' gave nothing");
        _factories.Remove(path);
        _resources[path] = built;
        return new ResourceLoadResult(ResourceLoadStatus.Loaded, built, "");
    }

    private ResourceLoadResult LoadFromFiles(string path)
    {
        string relative = path.Replace('/', Path.DirectorySeparatorChar);
        foreach (var root in _contentFolders)
        {
            foreach (var (extension, loader) in _loaders)
            {
                string file = Path.GetFullPath(Path.Combine(root, relative + extension));
                if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    return Invalid(path, $"'{path}' is not a resource path");
                if (!File.Exists(file))
                    continue;
                string? real = ResolveLinks(file);
                string realRoot = ResolveLinks(root) ?? root;
                if (real is null)
                    return Invalid(path, $"'{file}' is a chain of symbolic links that does not end");
                if (!real.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    return Invalid(path, $"'{file}' is a symbolic link to '{real}', outside the content folder '{root}'");
                return LoadFile(path, file, real, loader);
            }
        }
        return new ResourceLoadResult(ResourceLoadStatus.Missing, null, $"no resource at '{path}'");
    }

    private ResourceLoadResult LoadFile(string path, string file, string real, Func<string, byte[], object> loader)
    {
        // Read the checked target rather than the link; a named pipe or a device in its place is refused unread.
        if (PlainFiles.ReadAtMost(real, MaxFileBytes, out string? problem) is not { } bytes)
            return Invalid(path, $"'{file}' cannot be read: {problem?.TrimEnd('.')}");
        if (bytes.Length == 0)
            return Invalid(path, $"'{file}' is empty");
        if (bytes.Length > MaxFileBytes)
            return Invalid(path, $"'{file}' is more than {MaxFileBytes} bytes");

        object? built;
        try
        {
            built = loader(file, bytes);
        }
        catch (Exception ex)
        {
            return Invalid(path, $"'{file}' could not be loaded: {ex.GetType().Name}: {ex.Message}");
        }
        if (built is null)
            return Invalid(path, $"'{file}' could not be loaded: the loader gave nothing");
        _loadedFiles[path] = built;
        return new ResourceLoadResult(ResourceLoadStatus.Loaded, built, "");
    }

    private ResourceLoadResult Invalid(string? path, string message)
    {
        Log.Warning($"Resource {(path is null ? "" : $"'{path}' ")}is invalid: {message}.");
        return new ResourceLoadResult(ResourceLoadStatus.Invalid, null, message);
    }
}
