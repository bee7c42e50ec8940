namespace Riverhaul.Platform.Storage;

/// <summary>
/// One game per data folder: an operating-system lock on the file <see cref="FileName"/> in the
/// folder, taken before anything else touches the folder and held open for the life of the
/// process. The system lets go of it when the process ends in any way (a crash, a kill, a power
/// cut), so a lock left by a game that is gone never blocks the next start; the file itself may
/// stay, it means nothing without the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "riverhaul.lock";

    private readonly FileStream? _file;

    private DataFolderLock(LockState state, FileStream? file, string? problem)
    {
        State = state;
        _file = file;
        Problem = problem;
    }

    /// <summary>What came of the attempt.</summary>
    public LockState State { get; }

    /// <summary>Why the lock could not be taken (for <see cref="LockState.Unavailable"/>), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of the existing folder <paramref name="folder"/>. <see cref="LockState.InUse"/>
    /// when another process holds it; <see cref="LockState.Unavailable"/> when no lock file can be
    /// made or opened there (a read-only folder without one): the game then plays unlocked.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // Read-only folders keep their lock file readable: a shared open still takes the lock.
        foreach (var access in (ReadOnlySpan<FileAccess>)[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var file = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, 1);
                return new DataFolderLock(LockState.Held, file, null);
            }
            catch (UnauthorizedAccessException ex)
            {
                if (access == FileAccess.Read)
                    return new DataFolderLock(LockState.Unavailable, null, ex.Message);
            }
            catch (FileNotFoundException ex)
            {
                return new DataFolderLock(LockState.Unavailable, null, ex.Message);
            }
            catch (IOException ex) when (File.Exists(path) && IsSharingViolation(ex))
            {
                return new DataFolderLock(LockState.InUse, null, null);
            }
            catch (IOException ex)
            {
                if (access == FileAccess.Read)
                    return new DataFolderLock(LockState.Unavailable, null, ex.Message);
            }
        }
        return new DataFolderLock(LockState.Unavailable, null, null);
    }

    // The open failed because another holder has the file locked (Unix: EWOULDBLOCK from the
    // lock; Windows: a sharing or lock violation), not because of the disk or a permission.
    private static bool IsSharingViolation(IOException ex)
    {
        const int WouldBlock = 11;
        const int SharingViolation = unchecked((int)0x80070020);
        const int LockViolation = unchecked((int)0x80070021);
        return ex.HResult is WouldBlock or SharingViolation or LockViolation;
    }

    /// <summary>Lets go of the lock (the process's end does the same).</summary>
    public void Dispose() => _file?.Dispose();
}
