/*
 * Checks that scene services keep preferences and analytics in a data folder and report resource
 * failures to the log. xUnit builds a new instance for each test, so each gets its own folder
 * name, and Dispose removes the folder afterwards.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Scenes;

public sealed class SceneServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never creates the folder also ends here, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ForDataDirectory_KeepsProgressAndAnalyticsInThatFolder_AcrossRuns()
    {
        var log = new Log();
        var first = SceneServices.ForDataDirectory(Path.Combine(_dir, "nested"), log);
        first.Preferences.SetString("Money", "750");
        first.Analytics.LevelStarted("3");

        // Plays the next run: it is handed only the same path and log, so 750 has to come back
        // through the folder.
        var second = SceneServices.ForDataDirectory(Path.Combine(_dir, "nested"), log);

        Assert.Equal("750", second.Preferences.GetString("Money"));
        var lines = File.ReadAllLines(Path.Combine(_dir, "nested", SceneServices.AnalyticsFileName));
        Assert.Single(lines);
        Assert.Contains("\"level\":\"3\"", lines[0]);
    }

    [Fact]
    public void DefaultServices_ReportResourceProblemsToTheScenesLog()
    {
        var host = new HeadlessHost();

        var result = host.Scene.Resources.Load("../outside");

        Assert.False(result.IsLoaded);
        Assert.NotEmpty(host.LogLines.Entries);
    }

    [Fact]
    public void ForDataDirectory_UnderAFile_FailsWithTheFolderNamed()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "not-a-folder");
        // An ordinary file sits where a parent folder is needed, so "data" cannot be created
        // beneath it.
        File.WriteAllText(file, "x");

        var ex = Assert.Throws<IOException>(() => SceneServices.ForDataDirectory(Path.Combine(file, "data"), new Log()));

        Assert.Contains("not-a-folder", ex.Message);
    }
}
