namespace Riverhaul.Platform.Storage;

/// <summary>Where a content file really is once symbolic links are followed.</summary>
public sealed partial class ResourceLibrary
{
    /// <summary>Links followed before a path counts as a loop.</summary>
    private const int MaxLinkHops = 40;

    /// <summary>
    /// The full path of <paramref name="path"/> with every symbolic link along it (folders and the
    /// file itself) replaced by its target, or null for a chain of links that does not end.
    /// Segments that do not exist are kept as they are.
    /// </summary>
    internal static string? ResolveLinks(string path)
    {
        string current = Path.GetFullPath(path);
        int hops = 0;
        int checkedLength = Path.GetPathRoot(current)?.Length ?? 0;
        while (checkedLength < current.Length)
        {
            int next = current.IndexOf(Path.DirectorySeparatorChar, checkedLength + 1);
            if (next < 0)
                next = current.Length;
            string prefix = current[..next];
            string? target = LinkTarget(prefix);
            if (target is null)
            {
                checkedLength = next;
                continue;
            }
            if (++hops > MaxLinkHops)
                return null;
            // A relative target is relative to the folder holding the link; the target itself may run through links again.
            string parent = Path.GetDirectoryName(prefix) ?? prefix;
            string resolved = Path.GetFullPath(target, parent);
            current = Path.TrimEndingDirectorySeparator(resolved) + current[next..];
            checkedLength = Path.GetPathRoot(current)?.Length ?? 0;
        }
        return current;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.Exists ? info.LinkTarget : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
