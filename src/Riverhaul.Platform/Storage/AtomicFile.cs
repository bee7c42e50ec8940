namespace Riverhaul.Platform.Storage;

/// <summary>
/// Writes a whole file so that a crash or a power cut at any moment leaves either the old file or
/// the new one, never a part: the bytes go to a temporary file beside it, flushed to the disk,
/// which is then renamed over the old one, and the folder's entries are flushed too.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> as the file <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(string path, byte[] bytes) => Write(path, bytes, PreferencesFileSystem.Real);

    /// <summary>Like <see cref="Write(string, byte[])"/>, through the given file operations.</summary>
    public static void Write(string path, byte[] bytes, PreferencesFileSystem files)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            files.WriteDurably(temp, bytes);
            files.Replace(temp, path);
        }
        catch
        {
            try
            {
                files.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The temporary file stays; the next write uses a new name.
            }
            throw;
        }
        files.FlushFolder(folder);
    }
}
