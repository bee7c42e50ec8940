namespace Riverhaul.Platform.Storage;

/// <summary>Plain words for why the disk refused a write, for the player and the log.</summary>
public static class DiskProblems
{
    /// <summary>What a full disk is called.</summary>
    public const string Full = "the disk is full";

    /// <summary>What a folder that refuses writes is called (read-only, no permission).</summary>
    public const string NotWritable = "the data folder cannot be written";

    private const int NoSpace = 28;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;
    private const int ReadOnlyFileSystem = 30;
    private const int DiskFull = unchecked((int)0x80070070);
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int AccessDenied = unchecked((int)0x80070005);
    private const int WriteProtect = unchecked((int)0x80070013);

    /// <summary>Why <paramref name="ex"/> (a failed file operation) failed: <see cref="Full"/>, <see cref="NotWritable"/> or "the disk refused it".</summary>
    public static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException => NotWritable,
        IOException { HResult: NoSpace or DiskFull or HandleDiskFull } => Full,
        IOException { HResult: PermissionDenied or NotPermitted or ReadOnlyFileSystem or AccessDenied or WriteProtect } => NotWritable,
        _ => "the disk refused it",
    };
}
