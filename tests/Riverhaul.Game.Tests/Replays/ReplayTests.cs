using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>A recorded voyage, replayed on a fresh game, ends exactly as it did: the same physics state, stars and payout.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// The hasty player's voyages hit banks and moving pieces, throw cargo off the deck and sail
    /// through currents and waves: replayed, they end exactly as they did, to the last item lost.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(17)]
    public void RecordedHastyVoyage_ThrowingCargo_ReplaysExactly(int level)
    {
        var (original, record) = AutomaticVoyages.Sail(level, player: AutomaticPlayer.Hasty);
        ulong hash = original.Scene.Physics.ComputeStateHash();
        int thrown = original.Game.Boat.GetComponent<Riverhaul.Game.Voyage.CargoShock>()!.ThrowingSteps;
        var (_, run) = AutomaticVoyages.Replay(record);
        output.WriteLine($"level {level}: {record.End}, {record.Stars} stars, ${record.Payout}, {thrown} steps throwing cargo");

        Assert.True(thrown > 0, "the hasty voyage threw no cargo");
        Assert.Equal(hash, record.FinalStateHash);
        Assert.Null(run.Problem);
        Assert.Equal(record.Payout, run.Result!.Payout);
        Assert.Equal(record.FinalStateHash, run.Result.FinalStateHash);
        Assert.True(run.Matches);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void RecordedVoyage_ReplayedOnAFreshGame_EndsInTheSameStateWithTheSameStarsAndPayout(int level)
    {
        var (original, record) = AutomaticVoyages.Sail(level);
        ulong hash = original.Scene.Physics.ComputeStateHash();
        var (_, run) = AutomaticVoyages.Replay(record);
        output.WriteLine($"level {level}: {record.End}, {record.Stars} stars, ${record.Payout}, {record.StepCount} steps in {record.FrameCount} frames, {record.Steering.Length} steering runs, {ReplayFormat.Write(record).Length} bytes");

        Assert.Equal(hash, record.FinalStateHash);
        Assert.Null(run.Problem);
        var played = run.Result!;
        Assert.Equal(record.End, played.End);
        Assert.Equal(record.Stars, played.Stars);
        Assert.Equal(record.Payout, played.Payout);
        Assert.Equal(record.FinalStateHash, played.FinalStateHash);
        Assert.True(run.Matches);
        KeepForOtherBuilds(level, record);
    }

    /// <summary>
    /// The folder named by RIVERHAUL_VOYAGES_OUT (when set) receives each stage's recorded voyage
    /// as stageNN.rhreplay: CI replays them in the native build (--replay FILE --headless), which
    /// must end each one exactly as it was recorded here, final physics state hash included.
    /// </summary>
    private static void KeepForOtherBuilds(int level, VoyageRecord record)
    {
        if (Environment.GetEnvironmentVariable("RIVERHAUL_VOYAGES_OUT") is not { Length: > 0 } folder)
            return;
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, $"stage{level:00}.rhreplay");
        File.WriteAllBytes(file + ".tmp", ReplayFormat.Write(record));
        File.Move(file + ".tmp", file, overwrite: true);
    }

    /// <summary>
    /// A replay says it is one, with the stage and what the recording ended in, and shows nothing a
    /// player would press: no in-play Retry and no steering arrows, while it plays exactly as recorded.
    /// </summary>
    [Fact]
    public void Replay_ShowsItsMark_AndNeitherTheInPlayRetryNorTheArrows()
    {
        var (original, record) = AutomaticVoyages.Sail(3);
        Assert.False(original.Scene.FindIncludingInactive(Riverhaul.Game.Content.SceneNames.ReplayMark)!.ActiveInHierarchy, "a voyage played by the player shows the replay mark");
        int sailing = 0;

        var (g, run) = AutomaticVoyages.Replay(record, (g, frame) =>
        {
            if (!g.Game.PanelArrowControlBoat.ActiveInHierarchy)
                return;
            sailing++;
            var mark = g.Scene.Find(Riverhaul.Game.Content.SceneNames.ReplayMark);
            Assert.True(mark is not null && mark.ActiveInHierarchy, $"frame {frame}: no replay mark");
            Assert.False(g.Game.ButtonRetryInGamePlay.ActiveInHierarchy, $"frame {frame}: Retry shows in a replay");
            foreach (string arrow in (string[])[Riverhaul.Game.Content.SceneNames.ButtonTop, Riverhaul.Game.Content.SceneNames.ButtonBottom, Riverhaul.Game.Content.SceneNames.ButtonLeft, Riverhaul.Game.Content.SceneNames.ButtonRight])
            {
                var rect = ((Riverhaul.Platform.UI.RectTransform)g.Scene.Find(arrow)!.Transform).GetScreenRect();
                Assert.True(rect.Width * rect.Height < 1f, $"frame {frame}: {arrow} shows at {rect} in a replay");
            }
        });

        Assert.True(sailing > 60, "the replay never sailed");
        Assert.Equal($"Replay: stage {record.Template}, level {record.Level}, recorded {record.Stars} stars in {record.SailSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s",
            g.Scene.Find(Riverhaul.Game.Content.SceneNames.ReplayMark)!.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!.Value);
        Assert.True(run.Matches);
    }

    /// <summary>The replay is not a film of the voyage: one steering flag changed in one step, and the voyage ends elsewhere.</summary>
    [Fact]
    public void Replay_WithOneFlagChangedInOneStep_EndsInAnotherState()
    {
        var (_, record) = AutomaticVoyages.Sail(3);
        // Early in the voyage, while the boat is still slow: the forward arrow held or let go for one step.
        var changed = WithFlagFlipped(record, record.SailStartStep + 10, VoyageRecord.Ahead);

        var (_, run) = AutomaticVoyages.Replay(changed);

        Assert.NotNull(run.Result);
        Assert.NotEqual(record.FinalStateHash, run.Result!.FinalStateHash);
        Assert.False(run.Matches);
    }

    /// <summary>Pausing a replay with the pause key (the frame that pauses runs no game time) and going on later leaves it as exact.</summary>
    [Fact]
    public void Replay_PausedAndResumedMidVoyage_EndsInTheSameState()
    {
        var (_, record) = AutomaticVoyages.Sail(6);

        var (_, run) = AutomaticVoyages.Replay(record, (g, frame) =>
        {
            if (frame == 300 || frame == 340)
                g.Host.HoldKey(Key.P);
            else
                g.Host.ReleaseKey(Key.P);
        });

        Assert.Null(run.Problem);
        Assert.Equal(record.FinalStateHash, run.Result!.FinalStateHash);
        Assert.True(run.Matches);
    }

    /// <summary>A voyage sailed after the transfer from a won stage, on a game that has been playing a while, replays on a fresh game as it was.</summary>
    [Fact]
    public void VoyageAfterAStageTransfer_ReplayedOnAFreshGame_EndsInTheSameState()
    {
        var (g, first) = AutomaticVoyages.Sail(4);
        Assert.True(first.Finished && first.Stars > 0, "the first stage was not won");
        g.Game.NextButton();
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 1200), "the boat never arrived at the next stage");
        g.Seconds(3f);
        g.Game.StartGame();
        g.Seconds(2.5f);
        AutomaticVoyages.SailOn(g, 5);
        var second = g.Game.Recorder!.LastVoyage!;
        Assert.Equal(5, second.Level);

        var (_, run) = AutomaticVoyages.Replay(second);

        Assert.Null(run.Problem);
        Assert.Equal(second.FinalStateHash, run.Result!.FinalStateHash);
        Assert.Equal(second.Payout, run.Result.Payout);
        Assert.Equal(second.Stars, run.Result.Stars);
    }

    private static VoyageRecord WithFlagFlipped(VoyageRecord record, int step, byte flag)
    {
        var flags = new List<byte>();
        foreach (var run in record.Steering)
        {
            for (int i = 0; i < run.Count; i++)
                flags.Add(run.Value);
        }
        flags[step] ^= flag;
        var runs = new List<Run<byte>>();
        foreach (byte f in flags)
        {
            if (runs.Count > 0 && runs[^1].Value == f)
                runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
            else
                runs.Add(new Run<byte>(f, 1));
        }
        var copy = record;
        return new VoyageRecord
        {
            GameVersion = copy.GameVersion,
            Level = copy.Level,
            Template = copy.Template,
            WeightLevel = copy.WeightLevel,
            LevelBoat = copy.LevelBoat,
            AddOnLevels = copy.AddOnLevels,
            MoneyBeforeLoad = copy.MoneyBeforeLoad,
            Load = copy.Load,
            StepRemainder = copy.StepRemainder,
            Frames = copy.Frames,
            Steering = [.. runs],
            CoursePositions = copy.CoursePositions,
            CourseRotations = copy.CourseRotations,
            End = copy.End,
            Stars = copy.Stars,
            Payout = copy.Payout,
            SailStartStep = copy.SailStartStep,
            FinishStep = copy.FinishStep,
            FinalStateHash = copy.FinalStateHash,
        };
    }
}
