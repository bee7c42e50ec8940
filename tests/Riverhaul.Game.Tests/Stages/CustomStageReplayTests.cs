/*
 * Sails a custom stage in a temporary data folder and checks that its replay stays tied to the
 * stage file. The constructor writes the example stage, SailCustomStage boots a game on that
 * folder, steers the voyage to its end and returns the finished record, and the tests then replay
 * it with the stage file untouched, edited or deleted. The file must stay as it was until the
 * voyage is over, because the record holds the hash of what was sailed.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Content.Stages;
using Riverhaul.Game.Core;
using Riverhaul.Game.Players;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Replays;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Stages;

/// <summary>
/// A custom stage's voyage is recorded like any other, with the stage file's path and the hash of
/// its content: it plays back exactly from that file, and is refused in one line once the file
/// has changed or gone. It never becomes a career stage's best run.
/// </summary>
public sealed class CustomStageReplayTests : IDisposable
{
    private const int Level = 5;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "riverhaul-custom-replay-" + Guid.NewGuid().ToString("N"));
    private readonly string _stage;

    public CustomStageReplayTests()
    {
        Directory.CreateDirectory(Path.Combine(_data, CustomStageOffer.FolderName));
        _stage = Path.Combine(_data, CustomStageOffer.FolderName, "millrace.json");
        File.WriteAllText(_stage, StageExample.Text());
    }

    public void Dispose()
    {
        // A folder that cannot be deleted for an IOException is left behind rather than failing a
        // test that has passed.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void CustomVoyage_IsKeptWithItsStage_AndPlaysBackExactly()
    {
        var record = SailCustomStage();

        Assert.True(record.Finished, "the careful player did not finish the custom stage");
        Assert.Equal(_stage, record.CustomStagePath);
        Assert.Equal(StageFiles.Check(_stage).ContentHash, record.CustomStageHash);
        string folder = Path.Combine(_data, ReplayShelf.FolderName);
        var kept = Assert.Single(ReplayShelf.VoyageFiles(folder));
        Assert.False(File.Exists(Path.Combine(folder, ReplayShelf.BestFileName(record.Template))), "a custom voyage became a career stage's best");

        // The replay runs from the file read back, not from the record in memory, so a stage path
        // or hash lost in writing would show.
        var read = ReplayFormat.ReadFile(kept);
        Assert.Equal(record.CustomStagePath, read.CustomStagePath);
        Assert.Equal(record.CustomStageHash, read.CustomStageHash);
        var (g, run) = AutomaticVoyages.Replay(read);

        Assert.Null(run.Problem);
        Assert.True(run.Matches, run.Summary());
        // The replaying game is given only the record, so the career level must have come from
        // there.
        Assert.Equal(Level, g.Game.Level);
    }

    public static TheoryData<string, string> ChangedStages() => new()
    {
        { "changed", "has changed since the voyage was recorded" },
        { "gone", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(ChangedStages))]
    public void CustomVoyage_WhoseStageFileChanged_IsRefusedInOneLine(string change, string why)
    {
        var record = SailCustomStage();
        // The edit alters a single number, enough to change the content hash. Replace does nothing
        // if the example no longer has a push of 0.8, and the voyage would then be replayed
        // instead of refused.
        if (change == "gone")
            File.Delete(_stage);
        else
            File.WriteAllText(_stage, StageExample.Text().Replace("\"push\": 0.8", "\"push\": 0.9", StringComparison.Ordinal));

        // The refusal is asked for directly and met again through a replay; both must give the
        // same text, and the run must end instead of waiting for a stage.
        string? refusal = ReplayRun.CustomStageRefusal(record, out var stage);
        var (_, run) = AutomaticVoyages.Replay(record);

        Assert.Null(stage);
        Assert.NotNull(refusal);
        Assert.Contains(why, refusal);
        Assert.DoesNotContain('\n', refusal);
        Assert.True(run.Done);
        Assert.Equal(refusal, run.Problem);
    }

    [Fact]
    public void CareerVoyage_IsWrittenWithoutACustomStage()
    {
        var (_, record) = AutomaticVoyages.Sail(1, maxSeconds: 90f);

        var read = ReplayFormat.Read(ReplayFormat.Write(record));

        Assert.False(read.IsCustomStage);
        Assert.Equal("", read.CustomStageHash);
    }

    private VoyageRecord SailCustomStage()
    {
        var g = AutomaticVoyages.BootAt(Level, _data);
        var game = g.Game;
        AutomaticVoyages.FillHold(game, Level);
        g.Click(SceneNames.CustomStageSail);
        Assert.True(game.SailsCustomStage);
        g.Seconds(0.5f);
        game.GOBoat();
        var helm = StageTrial.Helmsman(AutomaticPlayer.Careful, g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline, Level);
        // The limit of 7200 frames is about 120 seconds of game time, and keeps a boat that never
        // finishes from hanging the test.
        for (int i = 0; i < 120 * 60 && game.Recorder!.IsRecording; i++)
        {
            if (game.isGoBoat)
                helm.Steer();
            // Every fifth frame lasts 17.1 ms and the others about 16.7 ms, so the replay has to
            // reproduce uneven frames.
            g.Frame(i % 5 == 0 ? 0.0171f : 1f / 60f);
        }
        helm.Release();
        Assert.False(game.Recorder!.IsRecording, "the custom voyage did not end");
        // The tests look for the replay file next, so it has to be written by now.
        game.Recorder.Shelf.Flush();
        return game.Recorder.LastVoyage!;
    }
}
