/*
 * Checks how screenshots move from a capture folder into the kept screenshots folder, and how
 * capture folders are cleaned up. Each test lays out small text files in a temporary folder, calls
 * the shelf once and looks at the names, contents and log lines that result. No window is needed,
 * since the shelf goes by file names and the contents here are plain text. The log goes to a
 * capturing sink, so messages can be checked too.
 */
using Riverhaul.Desktop;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

public sealed class ScreenshotShelfTests : IDisposable
{
    private readonly DataFolder _folder = new("shelf");
    private readonly CapturingLogSink _lines = new();

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The number follows the highest one present and gaps are not filled: 000, 003 and 007 give 8.
    /// More than three digits still count, while names without a number, with another prefix or
    /// with another extension are ignored.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "screenshot000.png" }, 1)]
    [InlineData(new[] { "screenshot000.png", "screenshot007.png", "screenshot003.png" }, 8)]
    [InlineData(new[] { "screenshot1234.png" }, 1235)]
    [InlineData(new[] { "screenshotabc.png", "screenshot.png", "other012.png", "screenshot002.jpg" }, 0)]
    public void NextNumber_ExistingFiles_IsOneAfterTheHighestScreenshot(string[] files, int expected)
    {
        foreach (var f in files)
            File.WriteAllText(Path.Combine(Dir, f), "");

        Assert.Equal(expected, ScreenshotShelf.NextNumber(Dir));
    }

    [Fact]
    public void FileNew_ScreenshotsOfAnEarlierRun_AreKeptAndTheNewOneIsNamedAfterThem()
    {
        var folder = Path.Combine(Dir, "screenshots");
        var capture = Path.Combine(Dir, "capture");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(capture);
        File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "earlier run");
        File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "earlier run");
        // raylib numbers from 000 in every run.
        File.WriteAllText(Path.Combine(capture, "screenshot000.png"), "this run");
        var shelf = new ScreenshotShelf(folder, capture, new Log(_lines));

        var filed = shelf.FileNew();

        Assert.Equal(Path.Combine(folder, "screenshot002.png"), filed);
        // The contents tell the new file from the older ones, so this and the next check show that
        // nothing was overwritten.
        Assert.Equal("this run", File.ReadAllText(filed!));
        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(folder, "screenshot000.png")));
        // The capture folder must end up empty, or the same picture could be filed again later.
        Assert.Empty(Directory.GetFiles(capture));
        Assert.Contains($"Screenshot saved to {filed}", _lines.Messages(LogLevel.Info));
    }

    [Fact]
    public void FileNew_FolderNotYetMade_IsMadeAndNumberingStartsAtZero()
    {
        var folder = Path.Combine(Dir, "data", "screenshots");
        var capture = Path.Combine(Dir, "capture");
        Directory.CreateDirectory(capture);
        // The captured number 004 must not carry over; the name comes from the target folder,
        // which does not exist yet, and neither does its parent.
        File.WriteAllText(Path.Combine(capture, "screenshot004.png"), "x");

        var filed = new ScreenshotShelf(folder, capture, new Log(_lines)).FileNew();

        Assert.Equal(Path.Combine(folder, "screenshot000.png"), filed);
    }

    [Fact]
    public void FileNew_FolderIsAFile_LogsOneErrorNamingIt()
    {
        var folder = Path.Combine(Dir, "screenshots");
        // A plain file at the folder's path makes creating the folder fail, even for a user with
        // full rights.
        File.WriteAllText(folder, "not a folder");
        var capture = Path.Combine(Dir, "capture");
        Directory.CreateDirectory(capture);
        File.WriteAllText(Path.Combine(capture, "screenshot000.png"), "x");

        var filed = new ScreenshotShelf(folder, capture, new Log(_lines)).FileNew();

        // The failure comes back as null and one logged error, not as an exception.
        Assert.Null(filed);
        var error = Assert.Single(_lines.Messages(LogLevel.Error));
        Assert.Contains(folder, error);
    }

    [Fact]
    public void RemoveCaptureFolder_LeavesNoneOfThisProcessOrOfProcessesGone_KeepsThoseOfRunningOnes()
    {
        var own = Path.Combine(Dir, "riverhaul-capture-" + Environment.ProcessId);
        // Process 1 is running on any Unix system, so its folder stands for one still in use.
        var running = Path.Combine(Dir, "riverhaul-capture-1");
        // Starts near the top of Linux's process id range, where ids are rarely taken, and moves
        // up past any that are running.
        int gonePid = 4_190_000;
        while (IsRunning(gonePid))
            gonePid++;
        var gone = Path.Combine(Dir, "riverhaul-capture-" + gonePid);
        var other = Path.Combine(Dir, "riverhaul-capture-notes");
        foreach (var folder in new[] { own, running, gone, other })
            Directory.CreateDirectory(folder);
        // Makes the folder non-empty, so removing it has to include its contents.
        File.WriteAllText(Path.Combine(gone, "screenshot000.png"), "left by a crash");

        // The shelf is given its own capture folder, yet must also clean up the folders beside it
        // whose names end in the id of a process that is gone.
        new ScreenshotShelf(Path.Combine(Dir, "screenshots"), own, new Log(_lines)).RemoveCaptureFolder();

        Assert.False(Directory.Exists(own));
        Assert.False(Directory.Exists(gone));
        Assert.True(Directory.Exists(running), "the folder of a running process (pid 1) was removed");
        Assert.True(Directory.Exists(other), "a folder not named after a process was removed");
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no running process has the id, and that is
    /// turned into false.
    /// </summary>
    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
