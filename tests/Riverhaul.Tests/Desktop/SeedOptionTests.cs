using Riverhaul.Platform.Diagnostics;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary><c>--seed N</c> reaches the game: the next endless run takes that seed, as the log says.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SeedOptionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // A player past stage 18: the upgrade screen offers the endless river.
    private const string StoredProgress = """
        {"version":1,"ints":{"Level":19,"LevelBoat":0,"WeightLevel":1},"strings":{"Money":"1200","LevelAddsOn":"0&0&0&0&0&0&0&0&"}}
        """;

    private readonly DataFolder _folder = new("seed", StoredProgress);

    private string Data => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void SeedOption_IsTheSeedOfTheNextEndlessRun()
    {
        WindowTestSkips.IfNoDisplay();

        var (exit, stdout, stderr) = AppProcess.Run(["--seed", "48213", "--frames", "20", "--fixed-dt", "--no-vsync", "--data-dir", Data], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var file = File.ReadAllLines(Path.Combine(Data, LogFileSink.FileName));
        Assert.Contains(file, l => l.EndsWith("info  The next endless run takes seed 48213.", StringComparison.Ordinal));
    }
}
