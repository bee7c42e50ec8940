/*
 * Runs the built app as a separate process through AppProcess and judges it by its exit code and
 * the lines it prints. Each test starts from a private copy of the repository's example stage,
 * breaks or renames something in the text, and hands the file to one of the stage commands. The
 * replay test first needs a voyage, so it sails the stage in this process on the headless host and
 * passes the recorded file to the app. xUnit makes a new instance for each test, so the
 * constructor and Dispose give each one its own folder.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// The app's stage commands, run as a player runs them: <c>--check-stage FILE</c> without a window
/// (exit code 0 or 2), <c>--stage FILE</c> refusing an invalid stage in one line, and
/// <c>--replay</c> of a custom stage's voyage, played exactly while its file is unchanged and
/// refused in one line once it has changed.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class StageCommandTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// The GUID keeps runs apart, and the space-free ASCII name is the root for the stage, the data
    /// folder and the recordings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-stagecmd-" + Guid.NewGuid().ToString("N"));
    private readonly string _stage;

    public StageCommandTests()
    {
        // The stage goes into the "stages" folder of the data folder that the recording host is
        // given later; the custom stage offer there depends on it.
        Directory.CreateDirectory(Path.Combine(_dir, "data", "stages"));
        _stage = Path.Combine(_dir, "data", "stages", "millrace.json");
        File.WriteAllText(_stage, ExampleStage());
    }

    public void Dispose()
    {
        // An IOException, such as a file still held open, must not turn a finished test into a
        // failed one; what is left stays in the temp folder.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void CheckStage_ValidStage_ExitsZero_InvalidExitsTwoWithALinePerFault()
    {
        var (valid, validOut, validErr) = AppProcess.Run(["--check-stage", _stage], Timeout);
        string bad = Path.Combine(_dir, "bad.json");
        // Replace returns the text unchanged when it finds nothing, so these strings must match
        // the example file to the letter. If its wording drifts, "bad" stays valid and the exit
        // code assertion fails.
        File.WriteAllText(bad, ExampleStage().Replace("\"push\": 0.8", "\"push\": 4", StringComparison.Ordinal)
            .Replace("\"kind\": \"Tree\"", "\"kind\": \"Palm\"", StringComparison.Ordinal));
        var (invalid, invalidOut, invalidErr) = AppProcess.Run(["--check-stage", bad], Timeout);
        var (missing, _, missingErr) = AppProcess.Run(["--check-stage", Path.Combine(_dir, "none.json")], Timeout);

        Assert.True(valid == 0, $"exit {valid}\n{validOut}\n{validErr}");
        Assert.Contains("a valid stage", validOut, StringComparison.Ordinal);
        Assert.True(invalid == 2, $"exit {invalid}\n{invalidOut}\n{invalidErr}");
        var lines = invalidErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Assert.Collection wants exactly two lines in this order: the decoration's fault comes
        // before the water's, although the edits above were made the other way round.
        Assert.Collection(lines,
            l => Assert.Contains("field 'decorations[3].kind'", l, StringComparison.Ordinal),
            l => Assert.Contains("field 'water[0].push'", l, StringComparison.Ordinal));
        // A file that does not exist gives the same exit code as an invalid one, again with a
        // single line on stderr.
        Assert.Equal(2, missing);
        Assert.Single(missingErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Stage_InvalidFile_IsRefusedWithOneLineAndExit2()
    {
        string bad = Path.Combine(_dir, "bad.json");
        File.WriteAllText(bad, ExampleStage().Replace("\"template\": 7", "\"template\": 99", StringComparison.Ordinal));

        var (exit, stdout, stderr) = AppProcess.Run(["--stage", bad, "--data-dir", Path.Combine(_dir, "data"), "--frames", "5"], Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"riverhaul: the stage file '{bad}' cannot be sailed: line 3, field 'template'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Replay_OfACustomStage_PlaysAsRecorded_AndIsRefusedOnceTheStageChanged()
    {
        string file = RecordACustomVoyage();

        // This run must come before the stage is rewritten, as it shows that the recording is
        // good; otherwise the refusal below could have another cause. Neither run gets --data-dir,
        // so the app has to find the stage from the recording.
        var (played, playedOut, playedErr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);
        // One added letter in the name is enough: a change that leaves the river itself alone
        // still counts as a changed stage.
        File.WriteAllText(_stage, ExampleStage().Replace("Millrace Bend", "Millrace Bends", StringComparison.Ordinal));
        var (refused, refusedOut, refusedErr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);

        Assert.True(played == 0, $"exit {played}\n{playedOut}\n{playedErr}");
        Assert.EndsWith(", as recorded.", playedOut.Trim(), StringComparison.Ordinal);
        Assert.True(refused == 2, $"exit {refused}\n{refusedOut}\n{refusedErr}");
        var line = Assert.Single(refusedErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains($"its custom stage '{_stage}' has changed since the voyage was recorded", line, StringComparison.Ordinal);
    }

    // The example stage sailed from the upgrade screen's offer with two items aboard, full ahead
    // along its course, recorded by the game into the test's data folder.
    private string RecordACustomVoyage()
    {
        // The money lives in memory only, while the data folder is the real one on disk, where the
        // stage is read and the voyage is written.
        var store = PreferencesStore.InMemory();
        store.SetString(GameManager.MoneyKey, "5000");
        var data = Path.Combine(_dir, "data");
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = new SceneServices { Preferences = store, DataFolder = data } });
        host.RunFrames();
        var game = GameManager.Instance;
        game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new System.Numerics.Vector3(-3.1f, -1.74f, -5.1f), System.Numerics.Vector3.Zero));
        game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new System.Numerics.Vector3(-2.8f, -1.74f, -4.9f), System.Numerics.Vector3.Zero));
        host.ClickOn(SceneNames.CustomStageSail);
        // Confirms that the click took the custom offer, so that an ordinary stage is not recorded
        // by mistake.
        Assert.True(game.SailsCustomStage);
        host.RunSeconds(0.7f);
        game.GOBoat();
        var recorder = game.Recorder!;
        var boat = game.Boat.GetComponent<Game.Voyage.Boat>()!;
        // The limit of 7200 frames stops a boat that gets stuck; the assertion after the loop then
        // reports it.
        for (int frame = 0; frame < 120 * 60 && recorder.IsRecording; frame++)
        {
            var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
            course.Project(boat.Transform.Position, out double t);
            // Aims 3 units further along the course than the boat's nearest point, but not past
            // the end: at 48.5 on a course of 50, the target is 50 and not 51.5.
            var to = course.GetPointAtDistance(Math.Min(course.DistanceAtParameter(t) + 3f, course.Length)) - boat.Transform.Position;
            var bow = boat.Transform.Right;
            float side = bow.X * to.Z - bow.Z * to.X;
            float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            // Side is the cross product of bow and target on the water plane, positive to the
            // right. With bow (1, 0, 0) and target (3, 0, 1), side is 1 and reach about 3.16, so 1
            // > 0.16 steers right. Scaling by reach makes the dead band an angle, about 3 degrees
            // for a level bow, which keeps the boat from swinging between left and right.
            boat.isRight = game.isGoBoat && side > 0.05f * reach;
            boat.isLeft = game.isGoBoat && side < -0.05f * reach;
            // Thrust is held only below a speed of 2.5, so the boat can follow the bends.
            boat.isTop = game.isGoBoat && boat.rb.Velocity.Length() < 2.5f;
            host.RunFrames();
        }
        Assert.False(recorder.IsRecording, "the voyage did not end");
        // The shelf is flushed before the folder is listed, so that the voyage file is there to be
        // found.
        recorder.Shelf.Flush();
        return Assert.Single(ReplayShelf.VoyageFiles(Path.Combine(data, ReplayShelf.FolderName)));
    }

    private static string ExampleStage()
    {
        // Climbs from the test binaries to the folder holding Riverhaul.sln, so the tests must run
        // from inside the repository.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Riverhaul.sln")))
            dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir.FullName, "docs", "stages", "millrace.json"));
    }
}
