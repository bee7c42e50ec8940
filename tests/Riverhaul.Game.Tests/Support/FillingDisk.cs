using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Support;

/// <summary>The real disk, which can be made full: while <see cref="Full"/>, every new file's write fails as a full disk's does (ENOSPC).</summary>
public sealed class FillingDisk : PreferencesFileSystem
{
    public volatile bool Full;

    public override void WriteDurably(string path, byte[] bytes)
    {
        if (Full)
            throw new IOException("No space left on device", 28);
        base.WriteDurably(path, bytes);
    }
}
