namespace Riverhaul.Platform.Storage;

/// <summary>What came of taking a <see cref="DataFolderLock"/>.</summary>
public enum LockState
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another running process holds the folder.</summary>
    InUse,

    /// <summary>No lock can be had there (a read-only folder, a file system without locks).</summary>
    Unavailable,
}
