using System.Runtime.InteropServices;

namespace Riverhaul.Platform.Storage;

/// <summary>
/// The file operations of the game's stores (the progress, the settings, the replays), one
/// method each, so that tests can stand in for the disk where the real one cannot be made to fail
/// (a full disk, a file that the test runner, being root, can always read). Methods throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> as the framework's file
/// calls do.
/// </summary>
public class PreferencesFileSystem
{
    /// <summary>The real disk.</summary>
    public static readonly PreferencesFileSystem Real = new();

    /// <summary>True when something (a file, or a folder in its place) exists at <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>False when a named pipe or a device stands at <paramref name="path"/> (see <see cref="PlainFiles"/>).</summary>
    public virtual bool IsPlainFileOrMissing(string path) => PlainFiles.IsPlainFileOrMissing(path);

    /// <summary>Opens the file for reading (a folder at the path cannot be opened and throws).</summary>
    public virtual Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Renames the file (or the folder in its place) to <paramref name="aside"/>.</summary>
    public virtual void MoveAside(string path, string aside)
    {
        if (Directory.Exists(path))
            Directory.Move(path, aside);
        else
            File.Move(path, aside);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file and flushes it to the disk before returning.
    /// Throws when anything already stands at <paramref name="path"/>, so that a write never goes
    /// through a link to another file.
    /// </summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Flushes the folder's entries to the disk, so that a rename in it survives a power cut (Unix:
    /// fsync on the folder; Windows keeps renames in its file-system journal, nothing to do).
    /// Returns false when the system refused.
    /// </summary>
    public virtual bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return true;
        try
        {
            int fd = Native.Open(folder, Native.ReadOnly);
            if (fd < 0)
                return false;
            try
            {
                return Native.Fsync(fd) == 0;
            }
            finally
            {
                _ = Native.Close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Deletes the file at <paramref name="path"/> (nothing there is fine).</summary>
    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Removes whatever stands at <paramref name="path"/>: a file, a named pipe, a link (never what
    /// it points to) or a folder with everything inside it. Nothing there is fine.
    /// </summary>
    public virtual void Clear(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            // A link to a folder is removed as a folder on Windows, as a file everywhere else.
            if (OperatingSystem.IsWindows() && Directory.Exists(path))
                Directory.Delete(path);
            else
                entry.Delete();
        }
        else if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
        else
        {
            entry.Delete();
        }
    }

    private static class Native
    {
        public const int ReadOnly = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
