/*
 * Checks the replay option by running the game on a voyage file and reading its exit code and
 * output. The good files come from RecordAVoyage, which plays a voyage on the headless host in
 * this process, with Steer setting the helm before each frame, and returns the kept file with the
 * record in memory. That record supplies the payout which the replaying process must print. The
 * refused files are built by hand from a minimal record or are paths that are not plain files, and
 * the last test calls the command line parser directly.
 */
using Riverhaul.CommandLine;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// <c>--replay FILE</c> on a voyage the game recorded: played without a window (<c>--headless</c>)
/// and in the window, each ends with the payout on one line; a file it cannot trust is refused
/// with one line and exit code 2.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ReplayCommandTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly DataFolder _folder = new("replaycmd");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Headless_PlaysTheRecordedVoyage_AndPrintsItsPayoutAsRecorded()
    {
        var (file, record) = RecordAVoyage();

        var (exit, stdout, stderr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        // Exactly one line may reach stdout, and it must carry the payout of the record in memory,
        // not one read back from the file.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Payout " + MoneyFormat.Dollars(record.Payout) + " (", line, StringComparison.Ordinal);
        Assert.EndsWith(", as recorded.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_PlaysARecordedVoyageOfTheEndlessRiver_OnItsSeedsStage_AsRecorded()
    {
        // A store passed in is used as it stands, so the money that RecordAVoyage would otherwise
        // set has to be set here.
        var store = PreferencesStore.InMemory();
        store.SetString(GameManager.MoneyKey, "5000");
        store.SetInt(GameManager.LevelKey, GameManager.EndlessFromLevel);
        store.SetString(GameManager.EndlessRunKey, new EndlessRun(48213, 10, 9, 0).Format());
        var (file, record) = RecordAVoyage(store);
        // Makes sure the recording really took place on the endless river, with seed 48213 and
        // stage 10 from the run above; otherwise the replay would test an ordinary stage.
        Assert.Equal((48213, 10), (record.EndlessSeed, record.EndlessStage));

        var (exit, stdout, stderr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Payout " + MoneyFormat.Dollars(record.Payout) + " (", line, StringComparison.Ordinal);
        Assert.EndsWith(", as recorded.", line, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void InTheWindow_PlaysTheRecordedVoyageToItsSummary_ThenQuitsWithThePayout()
    {
        WindowTestSkips.IfNoDisplay();
        var (file, record) = RecordAVoyage();

        var (exit, stdout, stderr) = AppProcess.Run(["--replay", file, "--no-vsync", "--size", "540x960"], Timeout);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        // Searches the whole of stdout, so other lines may stand beside the payout, unlike in the
        // headless tests.
        Assert.Contains("Payout " + MoneyFormat.Dollars(record.Payout) + " (", stdout, StringComparison.Ordinal);
        Assert.Contains(", as recorded.", stdout, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void InTheWindow_ClicksAndKeysOfTheWatcher_DoNotChangeTheReplay()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        var (file, record) = RecordAVoyage();

        // Clicks on the in-play Retry in the top left corner and the left arrow key held, all
        // through the voyage (a Retry that got through would start it again): none of them may
        // reach the replayed game.
        var (exit, stdout, stderr) = AppProcess.Run(["--replay", file, "--size", "540x960"], Timeout, pid => Xdotool(
            $"search --sync --pid {pid} --name Riverhaul sleep 0.5 mousemove --window %1 75 55 keydown Left click --repeat 30 --delay 150 1 keyup Left"));

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("Payout " + MoneyFormat.Dollars(record.Payout) + " (", stdout, StringComparison.Ordinal);
        Assert.Contains(", as recorded.", stdout, StringComparison.Ordinal);
    }

    private static void Xdotool(string script)
    {
        using var xdotool = System.Diagnostics.Process.Start("xdotool", script.Split(' '))!;
        xdotool.WaitForExit();
    }

    /// <summary>
    /// The first string picks the damage in the switch below, the second must appear in the error
    /// line. The "missing" row has no case there, so its file is simply not written.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "cut short", "is damaged" },
        { "another format version", "replay format 9" },
        { "not a replay", "not a Riverhaul replay" },
        { "missing", "cannot be read" },
        { "a named pipe", "not a plain file" },
        { "/dev/zero", "not a plain file" },
        { "/dev/urandom", "not a plain file" },
        { "a folder", "a folder" },
        { "cargo of a kind the game has not", "cargo kind 24" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void FileItCannotTrust_IsRefusedWithOneLineAndExit2(string damage, string reason)
    {
        // The smallest record needed here, with no load and no frames; its bytes are the sound
        // base that the first two cases damage.
        var good = ReplayFormat.Write(new VoyageRecord
        {
            Level = 1,
            Template = 1,
            AddOnLevels = new int[GameManager.AddOnCount],
            End = VoyageEnd.Lost,
        });
        string file = Path.Combine(Dir, "voyage.rhreplay");
        switch (damage)
        {
            case "cut short":
                // Drops the last three bytes and leaves the start intact, so the file still looks
                // like a replay.
                File.WriteAllBytes(file, good[..^3]);
                break;
            case "another format version":
                // The byte at index 4 holds the format version, and the 9 put there is the number
                // the message must name.
                good[4] = 9;
                File.WriteAllBytes(file, good);
                break;
            case "not a replay":
                File.WriteAllText(file, "{\"Money\":\"500\"}");
                break;
            case "a named pipe":
                // Opening a pipe for reading blocks while nobody writes to it, so a game that
                // tried would hang until the timeout instead of refusing.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!)
                    mkfifo.WaitForExit();
                break;
            case "/dev/zero" or "/dev/urandom":
                // Points at the device itself instead of a file in the test folder, so the error
                // line must name that path. Neither device ever reaches an end when read.
                file = damage;
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            case "cargo of a kind the game has not":
                // Sound in form, with 600 frames of 1/60 second, which is 10 seconds, so the
                // unknown cargo kind is what gets it refused.
                File.WriteAllBytes(file, ReplayFormat.Write(new VoyageRecord
                {
                    Level = 1,
                    Template = 1,
                    AddOnLevels = new int[GameManager.AddOnCount],
                    Load = [new LaunchedItem(24, new System.Numerics.Vector3(-3.1f, -1.74f, -5.1f), System.Numerics.Quaternion.Identity)],
                    Frames = [new Run<float>(1f / 60f, 600)],
                    End = VoyageEnd.Lost,
                }));
                break;
        }

        var (exit, stdout, stderr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);

        Assert.True(exit == 2, $"exit {exit}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The message must quote the path just as it was given on the command line.
        Assert.StartsWith("riverhaul: The replay '" + file + "'", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void HeadlessWithoutAReplay_IsAUsageError()
    {
        // Parsing needs no window and no second process; the writer stands in for stderr.
        var error = new StringWriter();
        var outcome = AppCommandLine.Parse(["--headless"], TextWriter.Null, error);

        Assert.Equal(ParseOutcome.UsageError, outcome.ExitCode);
        Assert.Contains("--headless plays a replay", error.ToString(), StringComparison.Ordinal);
    }

    // A voyage on the first stage with two items aboard, steered by a plain helm along the course,
    // recorded by the game itself into a data folder of the test's own.
    private (string File, VoyageRecord Record) RecordAVoyage(PreferencesStore? progress = null)
    {
        // With no store given the voyage starts from fresh progress plus 5000 in money; a given
        // store decides money, level and endless run itself.
        var store = progress ?? PreferencesStore.InMemory();
        if (progress is null)
            store.SetString(GameManager.MoneyKey, "5000");
        var data = Path.Combine(Dir, "data");
        var host = HeadlessHost.Boot(Game.Content.GameScene.Build, new HostOptions { Services = new SceneServices { Preferences = store, DataFolder = data } });
        // One frame runs before the game manager is fetched and changed.
        host.RunFrames();
        var game = GameManager.Instance;
        // Puts the two items straight into the list of kept positions instead of tapping them on;
        // this has to come before the switch to the page that is then given 0.7 seconds.
        game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new System.Numerics.Vector3(-3.1f, -1.74f, -5.1f), System.Numerics.Vector3.Zero));
        game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new System.Numerics.Vector3(-2.8f, -1.74f, -4.9f), System.Numerics.Vector3.Zero));
        game.SwitchToAddItemsPage();
        host.RunSeconds(0.7f);
        game.GOBoat();
        var recorder = game.Recorder!;
        // Gives up after 7200 frames, two minutes at 60 frames a second, so a boat that gets stuck
        // fails the assertion below instead of looping forever.
        for (int frame = 0; frame < 120 * 60 && recorder.IsRecording; frame++)
        {
            Steer(game);
            host.RunFrames();
        }
        Assert.False(recorder.IsRecording, "the voyage did not end");
        // Flushed before the folder is listed, so the voyage file is there to be found.
        recorder.Shelf.Flush();
        var file = Assert.Single(ReplayShelf.VoyageFiles(Path.Combine(data, ReplayShelf.FolderName)));
        return (file, recorder.LastVoyage!);
    }

    /// <summary>
    /// Sets the boat's controls for the next frame: it aims at a point a little ahead on the
    /// course, turns towards it and pushes forward while slow. Depends on nothing but the current
    /// state, so it is called afresh before each frame.
    /// </summary>
    private static void Steer(GameManager game)
    {
        var boat = game.Boat.GetComponent<Game.Voyage.Boat>()!;
        if (!game.isGoBoat)
        {
            // Releases all three controls while the boat is not under way, so no input from an
            // earlier frame stays on.
            boat.isTop = boat.isLeft = boat.isRight = false;
            return;
        }
        var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var at = boat.Transform.Position;
        course.Project(at, out double t);
        // Aims 3 units further along than the nearest course point, but not past the end: at
        // distance 10 on a course of length 12 the target is at 12, not 13.
        var target = course.GetPointAtDistance(Math.Min(course.DistanceAtParameter(t) + 3f, course.Length));
        // The boat's local X axis points forward, so Right is the direction of the bow.
        var bow = boat.Transform.Right;
        var to = target - at;
        // Cross product on the water plane; its sign tells the side. With the bow at (1, 0, 0) and
        // the target offset (2, 0, 1) it is 1 * 1 - 0 * 2 = 1, which is positive and steers right.
        float side = bow.X * to.Z - bow.Z * to.X;
        float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        // Dividing side by reach gives the sine of the angle to the target for a level bow, so
        // 0.05 is a dead zone of about 3 degrees in which neither rudder is set. This keeps the
        // boat from swinging left and right each frame.
        boat.isRight = side > 0.05f * reach;
        boat.isLeft = side < -0.05f * reach;
        boat.isTop = boat.rb.Velocity.Length() < 2.5f;
    }
}
