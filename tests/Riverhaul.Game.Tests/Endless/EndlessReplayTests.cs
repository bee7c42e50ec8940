/*
 * Records a voyage through AutomaticVoyages, then reads it back from the shelf's files and replays
 * it, or races it as a ghost. Each Boot starts the same run, seed 48213 at stage 9, from new
 * in-memory stores, so two boots in a test share only the data folder, through which the best run
 * reaches the second game. Shelf.Flush has to come before the files are read.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Replays;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Endless;

/// <summary>
/// Replays on the endless river: a voyage records its seed and stage, plays back on a fresh game
/// to the same state, payout and stars, and the best run of a seed's stage is kept as its own
/// file and raced as the ghost of the next voyage of that stage.
/// </summary>
public sealed class EndlessReplayTests : IDisposable
{
    private const int Seed = 48213;
    private const int Stage = 9;
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid keeps one test's best run from
    /// becoming another's ghost.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "riverhaul-endless-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may never have been made: the shelf test passes no folder at all, and deleting a
    /// missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private GameHost Boot(PreferencesStore? settings = null) => GameHost.BootWith(new SceneServices
    {
        Preferences = EndlessVoyages.StoreAt(Seed, Stage),
        Settings = settings ?? PreferencesStore.InMemory(),
        DataFolder = _folder,
    });

    [Fact]
    public void EndlessVoyage_RecordedAndReplayedOnAFreshGame_EndsInTheSameStateWithItsSeedAndStage()
    {
        var g = Boot();
        AutomaticVoyages.SailOn(g, GameManager.EndlessFromLevel);
        var record = g.Game.Recorder!.LastVoyage!;
        g.Game.Recorder.Shelf.Flush();
        Assert.True(record.Finished);
        Assert.Equal((Seed, Stage), (record.EndlessSeed, record.EndlessStage));

        string replays = Path.Combine(_folder, ReplayShelf.FolderName);
        var file = Assert.Single(ReplayShelf.VoyageFiles(replays));
        Assert.EndsWith($"-endless{Seed}-stage{Stage}{ReplayFormat.Extension}", file, StringComparison.Ordinal);
        var kept = ReplayFormat.ReadFile(Path.Combine(replays, ReplayShelf.BestEndlessFileName(Seed, Stage)));
        Assert.Equal(record.FinalStateHash, kept.FinalStateHash);
        // The voyage must not be filed as the career best of its template, or career voyages would
        // race an endless run.
        Assert.False(File.Exists(Path.Combine(replays, ReplayShelf.BestFileName(record.Template))));

        var (replayed, run) = AutomaticVoyages.Replay(ReplayFormat.ReadFile(file));
        Assert.True(run.Matches, run.Problem ?? $"replayed {run.Result?.Stars} stars, {run.Result?.Payout} paid, hash {run.Result?.FinalStateHash:x}; recorded {record.Stars}, {record.Payout}, {record.FinalStateHash:x}");
        Assert.Equal(GameManager.EndlessStageName(Stage), replayed.Game.CurrentStage!.Name);
    }

    [Fact]
    public void SecondVoyageOfASeedsStage_IsRacedByTheGhostOfItsBest_StepForStep()
    {
        var first = Boot();
        AutomaticVoyages.SailOn(first, GameManager.EndlessFromLevel);
        var best = first.Game.Recorder!.LastVoyage!;
        first.Game.Recorder.Shelf.Flush();

        var g = Boot();
        var ghost = g.Game.Recorder!.Ghost!;
        int shown = 0, apart = 0;
        AutomaticVoyages.SailOn(g, GameManager.EndlessFromLevel, eachFrame: () =>
        {
            if (!ghost.Visible)
                return;
            shown++;
            if (Vector3.Distance(ghost.Hull.Transform.Position, g.Game.Boat.Transform.Position) > 1e-6f)
                apart++;
        });
        // Guards the next check: a ghost that hardly showed would have no frames apart either. It
        // must be visible in more frames than half the steps between sail start and finish.
        Assert.True(shown > (best.FinishStep - best.SailStartStep) / 2, $"the ghost showed in {shown} frames");
        Assert.Equal(0, apart);
        // The second voyage only equals the best, and a tie is no new best.
        Assert.DoesNotContain("New best!", g.Game.Recorder.BestRunText.Value, StringComparison.Ordinal);
        g.Game.Recorder.Shelf.Flush();
    }

    [Fact]
    public void CareerBest_IsNotTheGhostOfAnEndlessStage()
    {
        // The shelf gets no folder, and both samples use template 18, so only the seed and stage
        // can tell the endless best from the career one.
        var shelf = new ReplayShelf(null, new Platform.Diagnostics.Log());
        var career = ReplayFileTests.Sample(template: 18);
        Assert.True(shelf.Keep(career));
        Assert.Null(shelf.BestForEndless(Seed, Stage));
        var endless = ReplayFileTests.Sample(template: 18, endlessSeed: Seed, endlessStage: Stage);
        Assert.True(shelf.Keep(endless));
        Assert.Same(endless, shelf.BestForEndless(Seed, Stage));
        Assert.Same(career, shelf.BestFor(18));
        Assert.Null(shelf.BestForEndless(Seed + 1, Stage));
    }
}
