using System.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>Only a plain file of a sane size is read: a named pipe, a device or a folder is refused without waiting on it, a file past the limit unread.</summary>
public sealed class PlainFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Refused() => new()
    {
        { "a named pipe", "not a plain file" },
        { "/dev/zero", "not a plain file" },
        { "/dev/urandom", "not a plain file" },
        { "a folder", "a folder" },
        { "past the limit", "more than the 64" },
        { "missing", "Could not find" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task ReadAtMost_AnythingButAPlainFileOfASaneSize_IsRefusedWithItsReason(string what, string reason)
    {
        string path = what switch
        {
            "a named pipe" => Fifo(),
            "a folder" => Directory.CreateDirectory(_folder.File("folder")).FullName,
            "past the limit" => Written(new byte[65]),
            "missing" => _folder.File("missing"),
            _ => what,
        };

        // A reader that waited on the pipe would never come back: the guard only ends the test.
        var (bytes, problem) = await Task.Run(() => (PlainFiles.ReadAtMost(path, 64, out string? problem), problem)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(bytes);
        Assert.Contains(reason, problem!, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    public void ReadAtMost_PlainFileUpToTheLimit_IsReadWhole(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);

        Assert.Equal(bytes, PlainFiles.ReadAtMost(Written(bytes), 64, out _)!);
        Assert.Equal([], PlainFiles.ReadAtMost("/dev/null", 64, out _)!);
    }

    private string Written(byte[] bytes)
    {
        var path = _folder.File("file-" + bytes.Length);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Fifo()
    {
        var path = _folder.File("pipe");
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        return path;
    }
}
