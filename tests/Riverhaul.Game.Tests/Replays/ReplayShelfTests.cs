/*
 * Tests which replays ReplayShelf leaves on disk, and VoyageRecord.Beats, the rule by which one
 * run replaces another as a stage's best. The comparison tests work on records in memory; the
 * others give a shelf a temporary data folder, hand it voyages or prepared files, and read the
 * results back with ReplayFormat. Flush has to come before the files are examined. xUnit makes a
 * new instance for each test case, so each has a folder name of its own.
 */
using Riverhaul.Game.Replays;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>What the replays folder keeps: the newest voyages, and each stage's best run however old.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "riverhaul-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The comparison tests never create the folder, and Directory.Delete throws when there is
        // none.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Stars decide first: 2 stars in 150 steps lose to 3 stars in 400. With equal stars fewer
    /// steps win, so 199 beats 200, and a tie at 200 leaves the best in place. No stars at all
    /// still compare by time, as 100 steps against 120.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Races => new()
    {
        // stars and steps to the finish of the run, then of the best
        { 3, 200, 2, 150, true },
        { 2, 150, 3, 400, false },
        { 3, 199, 3, 200, true },
        { 3, 200, 3, 200, false },
        { 3, 201, 3, 200, false },
        { 0, 100, 0, 120, true },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void Run_BeatsTheBest_WithMoreStarsOrAsManyInAShorterTime(int stars, int steps, int bestStars, int bestSteps, bool beats)
    {
        // The samples start sailing at step 77, so adding 77 makes the time from start to finish
        // exactly the steps of the row.
        var run = ReplayFileTests.Sample(stars: stars, finishStep: 77 + steps);
        var best = ReplayFileTests.Sample(stars: bestStars, finishStep: 77 + bestSteps);

        Assert.Equal(beats, run.Beats(best));
        Assert.True(run.Beats(null));
    }

    [Fact]
    public void LostVoyage_NeverBecomesTheBest()
    {
        // A finished run beats a missing best, but a lost one does not, so losses alone leave a
        // stage without a best.
        var lost = new VoyageRecord { Template = 3, Level = 3, End = VoyageEnd.Lost, SailStartStep = 77 };
        Assert.False(lost.Beats(null));
    }

    /// <summary>
    /// Sixty voyages: the first on stage 5 its best (three stars), the rest on stage 3 getting
    /// better and worse. The folder ends with the fifty newest voyage files, and both bests, stage
    /// 5's long gone from the voyages kept.
    /// </summary>
    [Fact]
    public void ManyVoyages_KeepTheFiftyNewestAndEachStagesBest()
    {
        var log = new Log();
        var shelf = new ReplayShelf(_folder, log);
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        shelf.Keep(With(ReplayFileTests.Sample(template: 5, stars: 3, finishStep: 400), start));
        int bestSteps = int.MaxValue;
        for (int i = 1; i < 60; i++)
        {
            // 37 and 23 share no factor, so the remainders jump about and 23 voyages in a row take
            // each value from 0 to 22: i = 1 gives 14 and 440 steps, i = 2 gives 5 and 350. The
            // lowest, 300, comes at i = 23 and again at i = 46.
            int steps = 300 + (i * 37 % 23) * 10;
            bestSteps = Math.Min(bestSteps, steps);
            shelf.Keep(With(ReplayFileTests.Sample(template: 3, stars: 2, finishStep: 77 + steps), start.AddMinutes(i)));
        }
        shelf.Flush();

        var kept = ReplayShelf.VoyageFiles(shelf.Folder!);
        Assert.Equal(ReplayShelf.KeptVoyages, kept.Count);
        // The newest comes first. Of minutes 0 to 59 the ten oldest are dropped, which leaves 59
        // down to 10.
        Assert.Equal(start.AddMinutes(59), ReplayFormat.ReadFile(kept[0]).RecordedUtc);
        Assert.Equal(start.AddMinutes(10), ReplayFormat.ReadFile(kept[^1]).RecordedUtc);
        var best3 = ReplayFormat.ReadFile(Path.Combine(shelf.Folder!, ReplayShelf.BestFileName(3)));
        Assert.Equal(bestSteps, best3.FinishStep - best3.SailStartStep);
        Assert.Equal(3, ReplayFormat.ReadFile(Path.Combine(shelf.Folder!, ReplayShelf.BestFileName(5))).Stars);
        // A new shelf on the same folder has to find the best in what the first one wrote, as
        // after a restart.
        Assert.Equal(bestSteps, new ReplayShelf(_folder, log).BestFor(3)!.FinishStep - 77);
        Assert.Empty(Directory.GetFiles(shelf.Folder!, "*.tmp"));
    }

    [Fact]
    public void DamagedBestFile_IsPassedOverWithAWarning_AndTheNextFinishTakesItsPlace()
    {
        string replays = Path.Combine(_folder, ReplayShelf.FolderName);
        Directory.CreateDirectory(replays);
        string bestFile = Path.Combine(replays, ReplayShelf.BestFileName(3));
        var bytes = ReplayFormat.Write(ReplayFileTests.Sample(stars: 5));
        File.WriteAllBytes(bestFile, bytes[..^10]);
        var sink = new CapturingLogSink();
        var shelf = new ReplayShelf(_folder, new Log(sink));

        Assert.Null(shelf.BestFor(3));
        Assert.Contains(sink.Messages(LogLevel.Warning), l => l.Contains(bestFile, StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
        // One star is enough here, since the five stars of the cut file do not count.
        Assert.True(shelf.Keep(ReplayFileTests.Sample(stars: 1)));
        shelf.Flush();
        Assert.Equal(1, ReplayFormat.ReadFile(bestFile).Stars);
    }

    private static VoyageRecord With(VoyageRecord r, DateTime at) => new()
    {
        GameVersion = r.GameVersion,
        RecordedUtc = at,
        Level = r.Level,
        Template = r.Template,
        WeightLevel = r.WeightLevel,
        AddOnLevels = r.AddOnLevels,
        MoneyBeforeLoad = r.MoneyBeforeLoad,
        Load = r.Load,
        StepRemainder = r.StepRemainder,
        Frames = r.Frames,
        Steering = r.Steering,
        CoursePositions = r.CoursePositions,
        CourseRotations = r.CourseRotations,
        End = r.End,
        Stars = r.Stars,
        Payout = r.Payout,
        SailStartStep = r.SailStartStep,
        FinishStep = r.FinishStep,
        FinalStateHash = r.FinalStateHash,
    };

    /// <summary>
    /// A game killed while it wrote a replay leaves the temporary file of that write behind: the
    /// next game sweeps every such file from the replays folder as it starts, and nothing else.
    /// </summary>
    [Fact]
    public void TemporaryFilesOfWritesAKillCutShort_AreSweptAtTheNextStart()
    {
        var replays = Path.Combine(_folder, ReplayShelf.FolderName);
        Directory.CreateDirectory(replays);
        string[] left =
        [
            ".voyage-20261225-204114-123-0001-level3.rhreplay." + Guid.NewGuid().ToString("N") + ".tmp",
            "." + ReplayShelf.BestFileName(3) + "." + Guid.NewGuid().ToString("N") + ".tmp",
        ];
        foreach (var name in left)
            File.WriteAllBytes(Path.Combine(replays, name), [1, 2, 3]);
        string kept = Path.Combine(replays, "voyage-20261225-204114-123-0001-level3" + ReplayFormat.Extension);
        File.WriteAllBytes(kept, ReplayFormat.Write(ReplayFileTests.Sample()));
        // This name ends in .tmp too, but lacks the leading dot and the replay's name, so a sweep
        // by extension alone would fail the test.
        string notOurs = Path.Combine(replays, "notes.tmp");
        File.WriteAllText(notOurs, "the player's own");

        var g = Support.GameHost.BootWith(new Platform.SceneServices { DataFolder = Path.GetDirectoryName(replays) });
        g.Game.Recorder!.Shelf.Flush();

        // GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal(new[] { kept, notOurs }.Order(StringComparer.Ordinal), Directory.GetFiles(replays).Order(StringComparer.Ordinal));
    }
}
