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

    private readonly string _data = Path.Combine(Path.GetTempPath(), "riverhaul-seed-" + Guid.NewGuid().ToString("N"));

    public SeedOptionTests()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, Platform.SceneServices.PreferencesFileName), StoredProgress);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void SeedOption_IsTheSeedOfTheNextEndlessRun()
    {
        WindowTestSkips.IfNoDisplay();

        var (exit, stdout, stderr) = AppProcess.Run(["--seed", "48213", "--frames", "20", "--fixed-dt", "--no-vsync", "--data-dir", _data], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var file = File.ReadAllLines(Path.Combine(_data, LogFileSink.FileName));
        Assert.Contains(file, l => l.EndsWith("info  The next endless run takes seed 48213.", StringComparison.Ordinal));
    }
}
