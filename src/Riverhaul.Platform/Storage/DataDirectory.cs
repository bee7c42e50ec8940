namespace Riverhaul.Platform.Storage;

/// <summary>Where the game keeps its files (preferences, analytics) on this machine.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The user's local application data folder followed by "riverhaul"; where the system has no
    /// such folder, "riverhaul-data" under the temporary folder.
    /// </summary>
    public static string Default
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return string.IsNullOrEmpty(root)
                ? Path.Combine(Path.GetTempPath(), "riverhaul-data")
                : Path.Combine(root, "riverhaul");
        }
    }

    /// <summary>
    /// Creates the folder <paramref name="path"/> (and its parents) if needed. Throws an
    /// <see cref="IOException"/> whose message names the folder and the reason when it cannot.
    /// </summary>
    public static void Ensure(string path)
    {
        if (!TryEnsure(path, out string? error))
            throw new IOException(error);
    }

    /// <summary>Like <see cref="Ensure"/>, but returns false with the message in <paramref name="error"/>.</summary>
    public static bool TryEnsure(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "The data folder path is empty.";
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"The data folder '{path}' is not a usable path.";
            return false;
        }
        if (File.Exists(full))
        {
            error = $"The data folder '{full}' cannot be used: a file of that name exists.";
            return false;
        }
        if (FileAmongParents(full) is { } blocker)
        {
            error = $"The data folder '{full}' cannot be created: '{blocker}' is a file, not a folder.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            error = $"The data folder '{full}' cannot be created: permission denied.";
            return false;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            error = $"The data folder '{full}' cannot be created: {ex.Message}";
            return false;
        }
    }

    /// <summary>The nearest existing parent of <paramref name="full"/> when it is a file (nothing can be created under it), else null.</summary>
    private static string? FileAmongParents(string full)
    {
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
                return parent;
            if (Directory.Exists(parent))
                return null;
        }
        return null;
    }
}
