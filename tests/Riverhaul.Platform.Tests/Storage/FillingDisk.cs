using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>The real disk, which can be made full: while <see cref="Full"/>, every new file's write fails as a full disk's does.</summary>
internal sealed class FillingDisk : PreferencesFileSystem
{
    /// <summary>What the system says when a write finds no room (ENOSPC).</summary>
    public static IOException NoSpace() => new("No space left on device", 28);

    public bool Full;
    public int Writes;

    public override void WriteDurably(string path, byte[] bytes)
    {
        Writes++;
        if (Full)
        {
            // A full disk leaves the new file empty behind it.
            File.WriteAllBytes(path, []);
            throw NoSpace();
        }
        base.WriteDurably(path, bytes);
    }
}
