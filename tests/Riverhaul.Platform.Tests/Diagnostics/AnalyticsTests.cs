/*
 * Checks how Analytics stamps an event with its clock and hands it to the added sinks, and how the
 * JSON lines sink stores it. Each test builds its own Analytics over a fixed clock and a shared
 * capturing log, sends events through LevelStarted, then reads the capturing sinks, the file or
 * the logged warnings. The failure tests put a capturing sink after the broken one to show that a
 * bad sink costs one warning and no events elsewhere.
 */
using System.Text.Json;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Tests.Storage;

namespace Riverhaul.Platform.Tests.DiagnosticsAnalytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Receives what _log writes. xUnit builds a new instance of the class for each test, so the
    /// counts of warnings start from zero.
    /// </summary>
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log;

    public AnalyticsTests() => _log = new Log(_lines);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void LevelStarted_ReachesEverySink_WithTheLevelTextAndTime()
    {
        var analytics = new Analytics(_log, FixedClock.Morning);
        var first = new AnalyticsCapturingSink();
        var second = new AnalyticsCapturingSink();
        analytics.AddSink(first);
        analytics.AddSink(second);

        analytics.LevelStarted("3");
        analytics.LevelStarted("4");

        // Built apart from the sent events, so the match needs events that compare by value and a
        // clock that returns the same time on each call.
        var expected = new[]
        {
            new AnalyticsEvent("level_started", FixedClock.Morning.GetUtcNow(), "3"),
            new AnalyticsEvent("level_started", FixedClock.Morning.GetUtcNow(), "4"),
        };
        Assert.Equal(expected, first.Events);
        Assert.Equal(expected, second.Events);
    }

    [Fact]
    public void Default_HasNoSink_AndAcceptsEvents()
    {
        var analytics = new Analytics();

        analytics.LevelStarted("1");

        Assert.Empty(analytics.Sinks);
    }

    [Fact]
    public void JsonLinesSink_AppendsOneEscapedObjectPerLine()
    {
        // The test does not create the "logs" folder, so the sink has to make it before its first
        // write.
        string path = Path.Combine(_folder.Path, "logs", "analytics.jsonl");
        var analytics = new Analytics(_log, FixedClock.Morning);
        analytics.AddSink(new AnalyticsJsonLinesSink(path, _log));
        // Holds characters that JSON must escape (quote, backslash, newline) along with markup and
        // a non-ASCII letter, all of which must survive the round trip.
        const string awkward = "7 \"deluxe\" \\ <b>\n\u00e9";

        analytics.LevelStarted("3");
        analytics.LevelStarted(awkward);

        string[] lines = File.ReadAllText(path).Split('\n');
        // Two lines that each end in a newline split into three pieces, the last one empty. A raw
        // newline from the awkward level would make it four.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"event\":\"level_started\",\"level\":\"3\",\"utc\":\"2026-12-23T10:15:00Z\"}", lines[0]);
        Assert.DoesNotContain('\n', lines[1]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_started", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(awkward, doc.RootElement.GetProperty("level").GetString());
        Assert.Equal("", lines[2]);
        // The sink reports its failures through the log, so an empty log means both writes went
        // through.
        Assert.Empty(_lines.Entries);
    }

    [SkippableFact]
    public async Task JsonLinesSink_OnANamedPipe_WarnsOnceAndNeverWaitsForAReader()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes do not stand in the file system on Windows");
        string path = _folder.File("analytics.jsonl");
        // Opening a named pipe for writing normally blocks until some process opens it for
        // reading, and here nothing does.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
            await mkfifo.WaitForExitAsync();
        Skip.IfNot(File.Exists(path), "mkfifo is not available");
        var analytics = new Analytics(_log, FixedClock.Morning);
        var after = new AnalyticsCapturingSink();
        analytics.AddSink(new AnalyticsJsonLinesSink(path, _log));
        analytics.AddSink(after);

        // The events are sent from another task, so a write that blocks can be noticed after 10
        // seconds instead of stopping the test itself.
        var writing = Task.Run(() =>
        {
            analytics.LevelStarted("2");
            analytics.LevelStarted("3");
        });
        bool done = await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(10))) == writing;
        if (!done)
        {
            // Let the blocked write go, so the test run does not hang on it.
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read);
        }

        Assert.True(done, "the event waited for a reader on the pipe");
        // Two events were sent, so a single warning shows that the sink does not repeat itself for
        // the same path.
        Assert.Contains(path, Assert.Single(_lines.Messages(LogLevel.Warning)));
        Assert.Equal(2, after.Events.Count);
    }

    [Fact]
    public void JsonLinesSink_ThatCannotWrite_WarnsAndTheGameGoesOn()
    {
        // A plain file stands where the sink needs a folder, so the folder cannot be made nor the
        // log file opened.
        File.WriteAllText(_folder.File("blocker"), "");
        string path = Path.Combine(_folder.File("blocker"), "analytics.jsonl");
        var analytics = new Analytics(_log, FixedClock.Morning);
        var after = new AnalyticsCapturingSink();
        analytics.AddSink(new AnalyticsJsonLinesSink(path, _log));
        analytics.AddSink(after);

        analytics.LevelStarted("2");

        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Single(after.Events);
    }

    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void Write(in AnalyticsEvent analyticsEvent) => throw new InvalidOperationException("publisher SDK is down");
    }

    [Fact]
    public void SinkThatThrows_IsLoggedAndSkipped()
    {
        var analytics = new Analytics(_log, FixedClock.Morning);
        var after = new AnalyticsCapturingSink();
        // Added ahead of the capturing sink, so the exception must be caught per sink for the
        // event to get past it.
        analytics.AddSink(new ThrowingSink());
        analytics.AddSink(after);

        analytics.LevelStarted("5");

        Assert.Contains("publisher SDK is down", Assert.Single(_lines.Messages(LogLevel.Warning)));
        Assert.Equal("5", Assert.Single(after.Events).Level);
    }
}
