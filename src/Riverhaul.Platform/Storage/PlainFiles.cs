using System.Runtime.InteropServices;

namespace Riverhaul.Platform.Storage;

/// <summary>Tells a plain file on the disk from a named pipe or a device standing at a path, and reads one of a sane size.</summary>
public static class PlainFiles
{
    /// <summary>
    /// The bytes of the plain file at <paramref name="path"/>, at most <paramref name="maxBytes"/>
    /// of them; null with the reason in <paramref name="problem"/> for anything else: a named pipe
    /// (which would hold the reader until something wrote into it), a device such as /dev/zero or
    /// /dev/urandom (which never ends: more comes out of it than its size says), a file larger than
    /// the limit, or one that cannot be read. Never reads more than <paramref name="maxBytes"/> + 1 bytes.
    /// </summary>
    public static byte[]? ReadAtMost(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return null;
            }
            if (!IsPlainFileOrMissing(path))
            {
                problem = "it is not a plain file (a named pipe or a device)";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            long size = stream.Length;
            if (size > maxBytes)
            {
                problem = $"it is {size} bytes, more than the {maxBytes} a file of its kind may hold";
                return null;
            }
            var bytes = new byte[size];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                    break;
                read += n;
            }
            // A device tells no size and does not end: whatever comes after the size it told gives it away.
            Span<byte> more = stackalloc byte[1];
            if (stream.Read(more) != 0)
            {
                problem = "it is not a plain file (a device)";
                return null;
            }
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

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
