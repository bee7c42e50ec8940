using Riverhaul.Game.Content;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>The best run of a stage: kept in the data folder, raced by its ghost on the next voyage of the stage, and named on the summary.</summary>
public sealed class BestRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "riverhaul-best-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    // (distance from the player's boat, opacity as a share of the tint's): faded on the boat, clear a boat's length away.
    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(1.25f, 0.575f)]
    [InlineData(2f, 1f)]
    [InlineData(30f, 1f)]
    public void Ghost_FadesWhileItLiesOverThePlayersBoat(float distance, float share) =>
        Assert.Equal(GhostBoat.Tint.A * share, GhostBoat.AlphaAt(distance), 3);

    // A finished run of the given stars that reached the finish after the given steps (0.02 s each).
    private static VoyageRecord Run(int stars, int steps) =>
        new() { End = VoyageEnd.Finished, Stars = stars, SailStartStep = 100, FinishStep = 100 + steps };

    public static TheoryData<VoyageRecord, VoyageRecord?, string> SummaryLines => new()
    {
        // the first finish of a stage
        { Run(3, 2000), null, "New best! 40.00 s" },
        // as many stars, sooner
        { Run(4, 1500), Run(4, 2000), "New best! 30.00 s (best was 40.00 s)" },
        // more stars, though later: the stars are why it is best
        { Run(5, 3409), Run(4, 2307), "New best: 5 stars (was 4)" },
        { Run(1, 3000), Run(0, 2000), "New best: 1 star (was 0)" },
        // not better: the time against the best
        { Run(4, 2500), Run(4, 2000), "50.00 s; best 40.00 s with 4 stars" },
        { Run(3, 1000), Run(4, 2000), "20.00 s; best 40.00 s with 4 stars" },
    };

    [Theory]
    [MemberData(nameof(SummaryLines))]
    public void SummaryLine_SaysWhyARunIsBest_OrHowItStandsAgainstTheBest(VoyageRecord run, VoyageRecord? best, string line) =>
        Assert.Equal(line, VoyageRecorder.BestRunLine(run, best));

    [Fact]
    public void FirstFinishOfAStage_IsKeptAsItsBest_AndTheSummarySaysNewBest()
    {
        var (g, record) = AutomaticVoyages.Sail(2, _folder);
        g.Game.Recorder!.Shelf.Flush();

        var line = g.Game.Recorder.BestRunText;
        Assert.True(line.Owner.ActiveInHierarchy);
        Assert.StartsWith("New best! ", line.Value, StringComparison.Ordinal);
        Assert.Contains(record.SailSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s", line.Value, StringComparison.Ordinal);
        string replays = Path.Combine(_folder, ReplayShelf.FolderName);
        var best = ReplayFormat.ReadFile(Path.Combine(replays, ReplayShelf.BestFileName(2)));
        Assert.Equal(record.FinalStateHash, best.FinalStateHash);
        var voyage = Assert.Single(ReplayShelf.VoyageFiles(replays));
        Assert.Equal(record.FinalStateHash, ReplayFormat.ReadFile(voyage).FinalStateHash);
    }

    /// <summary>
    /// The same voyage sailed again (the same helm, the same frames) is exactly the best run: its
    /// ghost lies on the boat at every frame of the voyage; it does not beat the best, and the
    /// summary gives its time against the best's. G hides the ghost and the settings keep that.
    /// </summary>
    [Fact]
    public void SecondVoyageOfAStage_IsRacedByTheGhostOfTheBest_StepForStep()
    {
        var (first, best) = AutomaticVoyages.Sail(2, _folder);
        first.Game.Recorder!.Shelf.Flush();

        var settings = Platform.Storage.PreferencesStore.InMemory();
        var g = AutomaticVoyages.BootAt(2, _folder, settings);
        var ghost = g.Game.Recorder!.Ghost!;
        int shown = 0, apart = 0;
        AutomaticVoyages.SailOn(g, 2, eachFrame: () =>
        {
            if (!ghost.Visible)
                return;
            shown++;
            if (Vector3.Distance(ghost.Hull.Transform.Position, g.Game.Boat.Transform.Position) > 1e-6f)
                apart++;
            // Lying on the boat, the ghost is faded so that it does not wash the boat out.
            Assert.True(ghost.Alpha <= GhostBoat.Tint.A * GhostBoat.FadedShare + 1e-3f, $"the ghost over the boat has an opacity of {ghost.Alpha}");
            Assert.All(ghost.Looks, look => Assert.Equal(ghost.Alpha, look.Color.A, 3));
        });

        Assert.True(shown > (best.FinishStep - best.SailStartStep) / 2, $"the ghost showed in {shown} frames of a voyage of {best.FinishStep - best.SailStartStep} steps");
        Assert.Equal(0, apart);
        Assert.False(ghost.Visible);
        var line = g.Game.Recorder.BestRunText.Value;
        Assert.DoesNotContain("New best!", line, StringComparison.Ordinal);
        Assert.Contains("best " + best.SailSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s", line, StringComparison.Ordinal);

        g.Host.PressKey(Key.G);
        Assert.Equal(0, settings.GetInt(GhostBoat.ShownKey));
        Assert.False(ghost.Wanted);
        g.Host.PressKey(Key.G);
        Assert.Equal(1, settings.GetInt(GhostBoat.ShownKey));
        g.Game.Recorder.Shelf.Flush();
    }

    [Fact]
    public void GhostHiddenWithG_StaysHiddenThroughAVoyage()
    {
        var (first, _) = AutomaticVoyages.Sail(2, _folder);
        first.Game.Recorder!.Shelf.Flush();
        var settings = Platform.Storage.PreferencesStore.InMemory();
        settings.SetInt(GhostBoat.ShownKey, 0);
        var g = AutomaticVoyages.BootAt(2, _folder, settings);
        var ghost = g.Game.Recorder!.Ghost!;
        int shown = 0, raced = 0;

        AutomaticVoyages.SailOn(g, 2, eachFrame: () =>
        {
            shown += ghost.Visible ? 1 : 0;
            raced += ghost.Course is not null ? 1 : 0;
        });

        Assert.Equal(0, shown);
        Assert.True(raced > 0, "the voyage had no best run to race");
        g.Game.Recorder.Shelf.Flush();
        Assert.Equal(SceneNames.BestRunText, g.Game.Recorder.BestRunText.Owner.Name);
    }
}
