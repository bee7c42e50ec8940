using System.Runtime.InteropServices;

namespace Riverhaul.Platform.Storage;

/// <summary>Tells a plain file on the disk from a named pipe or a device standing at a path.</summary>
internal static class PlainFiles
{
    /// <summary>
    /// False when what stands at <paramref name="path"/> is a file that is not a plain file on the
    /// disk, such as a named pipe, which would block whoever opens it until the other end is
    /// opened too (Unix: opened without waiting, and a plain file can be sought in). True for
    /// anything else, whose opening says what is wrong with it.
    /// </summary>
    public static bool IsPlainFileOrMissing(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path) || !File.Exists(path))
            return true;
        try
        {
            int fd = Native.Open(path, Native.ReadOnly | (OperatingSystem.IsLinux() ? Native.NonBlockLinux : Native.NonBlockBsd));
            if (fd < 0)
                return true;
            try
            {
                return Native.Seek(fd, 0, Native.SeekEnd) >= 0;
            }
            finally
            {
                _ = Native.Close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static class Native
    {
        public const int ReadOnly = 0;
        public const int NonBlockLinux = 0x800;
        public const int NonBlockBsd = 0x4;
        public const int SeekEnd = 2;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
        public static extern long Seek(int fd, long offset, int whence);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
