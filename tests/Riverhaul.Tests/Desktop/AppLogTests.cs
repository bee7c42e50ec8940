using Riverhaul.Platform.Diagnostics;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// The game's own log lines go to the log file in the data folder; the terminal shows warnings
/// and errors only, and every line with --verbose.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class AppLogTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // Stored add-on levels make the game trace them at start-up: an info line.
    private const string StoredProgress = """
        {"version":1,"ints":{"Level":3,"LevelBoat":0,"WeightLevel":1},"strings":{"Money":"1200","LevelAddsOn":"1&0&2&0&0&0&0&0&"}}
        """;

    private const string StartUpTrace = "TempStringLevelAddsOn1&0&2&0&0&0&0&0&";

    private readonly DataFolder _folder = new("log", StoredProgress);

    private string Data => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void InfoLines_GoToTheLogFile_AndToTheTerminalOnlyWithVerbose(bool verbose)
    {
        WindowTestSkips.IfNoDisplay();
        string[] args = ["--frames", "20", "--fixed-dt", "--no-vsync", "--data-dir", Data];

        var (exit, stdout, stderr) = AppProcess.Run(verbose ? [.. args, "--verbose"] : args, Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var file = File.ReadAllLines(Path.Combine(Data, LogFileSink.FileName));
        Assert.Contains(file, l => l.EndsWith("info  " + StartUpTrace, StringComparison.Ordinal));
        if (verbose)
        {
            Assert.Contains(StartUpTrace, stdout.Split('\n', StringSplitOptions.TrimEntries));
        }
        else
        {
            Assert.DoesNotContain(StartUpTrace, stdout + stderr);
            // Whatever the game itself says on the terminal is a warning or an error.
            var said = file.Select(l => l[13..]).Where(l => l.StartsWith("info", StringComparison.Ordinal)).Select(l => l[6..]);
            Assert.All(said, line => Assert.DoesNotContain(line, stdout + stderr));
        }
    }
}
