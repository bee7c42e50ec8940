/*
 * Runs the log sink against real files in a temporary folder, and against a fake stream for a disk
 * that fills. Tests reach the sink through a Log or hand it LogEntry values directly. Where a test
 * reads the log back it closes the sink first, so queued lines are on disk by then; the background
 * writer test instead polls while the sink is still open. The failure tests give the sink a
 * StringWriter as its terminal and count the warnings that land there.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Tests.Storage;

namespace Riverhaul.Platform.Tests.DiagnosticsLogFile;

/// <summary>The log file keeps every line, rotates at its limit with one old copy, and never throws into the game.</summary>
public sealed class LogFileSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so no test sees another's
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => Path.Combine(_folder.Path, LogFileSink.FileName);

    [Fact]
    public void LinesPastTheLimit_RotateTheFile_KeepingOneOldCopyOfWholeLines()
    {
        // A line here is 33 characters plus its line break, so 8 fit in 300 bytes; 40 lines force
        // several rotations and the earliest ones are lost.
        const int limit = 300;
        using (var sink = new LogFileSink(limit))
        {
            sink.Open(LogPath);
            var log = new Log(sink);
            for (int i = 0; i < 40; i++)
                log.Info($"CurrentValue{i:00}");
        }

        var current = File.ReadAllLines(LogPath);
        var old = File.ReadAllLines(LogFileSink.OldCopyOf(LogPath));
        Assert.InRange(new FileInfo(LogPath).Length, 1, limit);
        // The lower bound catches a rotation that comes too early and leaves an old copy less than
        // half full.
        Assert.InRange(new FileInfo(LogFileSink.OldCopyOf(LogPath)).Length, limit / 2, limit);
        Assert.False(File.Exists(LogPath + ".2"));
        // The newest lines, in order and whole, run on from the old copy into the file.
        var kept = old.Concat(current).Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToList();
        // The start is worked out from how many lines survived: with 16 kept, the list runs from
        // CurrentValue24 to CurrentValue39. A lost, split, repeated or swapped line breaks the
        // match.
        var expected = Enumerable.Range(40 - kept.Count, kept.Count).Select(i => $"CurrentValue{i:00}").ToList();
        Assert.Equal(expected, kept);
        Assert.All(old.Concat(current), l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d info  CurrentValue\d\d$", l));
    }

    [Fact]
    public void FileOfAnEarlierSession_IsAppendedTo_AndRotatedFirstWhenAlreadyFull()
    {
        File.WriteAllText(LogPath, "earlier session\n");
        // The 16 bytes already there and one short line stay well under 100, so this session must
        // append without rotating.
        using (var sink = new LogFileSink(100))
        {
            sink.Open(LogPath);
            sink.Write(new LogEntry(LogLevel.Warning, "first"));
        }
        Assert.Equal("earlier session", File.ReadAllLines(LogPath)[0]);
        Assert.EndsWith("warn  first", File.ReadAllLines(LogPath)[1]);

        // 121 bytes is already over the limit of 100, so the old content has to move away before
        // the new line goes in.
        File.WriteAllText(LogPath, new string('x', 120) + "\n");
        using (var sink = new LogFileSink(100))
        {
            sink.Open(LogPath);
            sink.Write(new LogEntry(LogLevel.Error, "second"));
        }
        // Assert.Single returns the one element, so this checks both that nothing else is in the
        // file and what the line says.
        Assert.EndsWith("error second", Assert.Single(File.ReadAllLines(LogPath)));
        Assert.Equal(new string('x', 120), File.ReadAllText(LogFileSink.OldCopyOf(LogPath)).TrimEnd('\n'));
    }

    [Fact]
    public void LinesBeforeTheFileIsOpened_WaitAndGoInFirst()
    {
        using (var sink = new LogFileSink())
        {
            sink.Write(new LogEntry(LogLevel.Info, "TempStringLevelAddsOn0&0&"));
            // With no path yet the sink can only hold the line; it must reach the file ahead of
            // the one written after Open.
            Assert.False(File.Exists(LogPath));
            sink.Open(LogPath);
            sink.Write(new LogEntry(LogLevel.Info, "Inbooo"));
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("TempStringLevelAddsOn0&0&", lines[0]);
        Assert.EndsWith("Inbooo", lines[1]);
    }

    [Fact]
    public void BackgroundWriter_PutsLinesInTheFile_WithoutAFlush()
    {
        using var sink = new LogFileSink();
        sink.Open(LogPath);
        sink.Write(new LogEntry(LogLevel.Info, "TempMoneyInScene500"));

        // The sink is still open and was never flushed, so only its own writer can have put the
        // line there. Ten seconds is the longest wait, not a fixed delay.
        bool written = SpinWait.SpinUntil(() => File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("TempMoneyInScene500", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        Assert.True(written, "the line never reached the file");
    }

    public static TheoryData<string> UnwritablePlaces() => new() { "folder is a file", "folder missing" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void FileThatCannotBeWritten_IsSaidOnceOnTheTerminal_AndLinesAreDropped(string place)
    {
        string folder = Path.Combine(_folder.Path, "data");
        // Only this case needs setting up; for the other, the folder is simply never created.
        if (place == "folder is a file")
            File.WriteAllText(folder, "in the way");
        var terminal = new StringWriter();
        // Not in a using block, because the test goes on to write to the sink after disposing it.
        var sink = new LogFileSink(1024, terminal);
        sink.Open(Path.Combine(folder, LogFileSink.FileName));
        var log = new Log(sink);
        for (int i = 0; i < 100; i++)
            log.Info("Inbooo");
        sink.Flush();
        sink.Dispose();
        // A write after disposal must neither throw nor add a second warning to the terminal.
        sink.Write(new LogEntry(LogLevel.Error, "after the end"));

        var said = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.StartsWith("warning: the log file '", said[0]);
        Assert.Contains("cannot be written", said[0]);
    }

    /// <summary>
    /// A disk that fills up under the log: the write fails, and so does closing the file (it
    /// tries the refused bytes again, as a buffered file does). The game's calls, the background
    /// writer and the quit all go on without an exception; the terminal hears of it once.
    /// </summary>
    [Fact]
    public void DiskFillingUpUnderTheLog_NothingThrows_AndTheTerminalIsToldOnce()
    {
        var disk = new FillingStream();
        var terminal = new StringWriter();
        // The replaced OpenFile returns the fake stream whatever the path, so nothing is created
        // at LogPath.
        var sink = new LogFileSink(terminal: terminal) { OpenFile = (_, _) => disk };
        sink.Open(LogPath);
        var log = new Log(sink);
        log.Info("before the disk filled");
        // Pushes the first line through while the stream still accepts bytes; the check on Written
        // relies on it.
        sink.Flush();

        disk.Full = true;
        for (int i = 0; i < 50; i++)
        {
            log.Info($"CurrentValue{i}");
            // Flushing after each line makes the sink meet the full disk again and again, instead
            // of once for a whole batch.
            sink.Flush();
        }
        // The background writer's turns pass too.
        Thread.Sleep(600);
        log.Warning("after");
        sink.Dispose();

        Assert.Contains("before the disk filled", disk.Written);
        Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", terminal.ToString());
        // Closed is set before the stream throws, so it shows that closing was attempted even
        // though it failed.
        Assert.True(disk.Closed);
    }

    // Keeps what it is given until it is full; from then on every write, flush and close fails.
    private sealed class FillingStream : MemoryStream
    {
        /// <summary>
        /// Kept apart from the base stream's own buffer, so Written does not depend on the base
        /// stream being open.
        /// </summary>
        private readonly MemoryStream _kept = new();

        public bool Full;
        public bool Closed;

        public string Written => System.Text.Encoding.UTF8.GetString(_kept.ToArray());

        /// <summary>
        /// MemoryStream sends span writes from a derived class to this overload, so both kinds of
        /// write meet the check. A refused write keeps none of its bytes.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full)
                throw FillingDisk.NoSpace();
            _kept.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (Full)
                throw FillingDisk.NoSpace();
        }

        protected override void Dispose(bool disposing)
        {
            Closed = true;
            if (Full)
                throw FillingDisk.NoSpace();
            base.Dispose(disposing);
        }
    }
}
