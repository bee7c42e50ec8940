using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Core;

/// <summary>
/// A disk that fills up while the game plays, and a data folder that takes no saves at all: the
/// game plays on, tells the player once on screen, never calls a best run kept that was not, and
/// saves what it could not as soon as there is room again (at the latest at quit).
/// </summary>
public sealed class SaveProblemTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "riverhaul-saveproblem-" + Guid.NewGuid().ToString("N"));
    private readonly FillingDisk _disk = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private GameHost BootOnTheDisk() =>
        GameHost.BootExpectingErrors(SceneServices.ForDataDirectory(_folder, new Log(), _disk), _ => Voyages.Upright(GameManager.Instance.BoatTemplate));

    private static SceneObject Notice(GameHost g) => g.Scene.FindIncludingInactive(SceneNames.SaveNotice)!;

    private static string NoticeLine(GameHost g) => Notice(g).GetComponentInChildren<Text>(includeInactive: true)!.Value;

    private static void SailAStage(GameHost g, Action? loaded = null)
    {
        Voyages.Load(g, Voyages.Deck(10));
        loaded?.Invoke();
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g), "the stage was not won");
        Assert.True(g.Game.ButtonNext.ActiveInHierarchy);
        // The replays are written off the frame (however long the disk takes): the summary hears how it went.
        g.Game.Recorder!.Shelf.Flush();
        g.Frames(2);
    }

    [Fact]
    public void DiskFullDuringPlay_TheGamePlaysOn_ToldOnce_AndTheStageIsSavedAtQuitOnceThereIsRoom()
    {
        var g = BootOnTheDisk();
        _disk.Full = true;
        bool toldAtTheFirstSave = false;
        string told = "";

        // The load is paid on the deck: the first save that fails.
        SailAStage(g, () =>
        {
            g.Frames(2);
            toldAtTheFirstSave = Notice(g).ActiveInHierarchy;
            told = NoticeLine(g);
        });

        Assert.True(toldAtTheFirstSave, "the player was not told");
        Assert.Equal(SaveNotice.FailedLine(DiskProblems.Full), told);
        Assert.StartsWith("Best run, not saved: ", g.Game.Recorder!.BestRunText.Value, StringComparison.Ordinal);
        Assert.DoesNotContain("New best!", g.Game.Recorder.BestRunText.Value, StringComparison.Ordinal);
        g.Host.RunSeconds(SaveNotice.ShowSeconds + 1f);
        Assert.False(Notice(g).ActiveInHierarchy);
        // More saves fail on the way to the next stage: the player has been told.
        g.Game.NextButton();
        g.Host.RunSeconds(2f);
        Assert.False(Notice(g).ActiveInHierarchy, "the player was told twice");

        long money = g.Game.Money;
        _disk.Full = false;
        g.Scene.Quit();

        var stored = PreferencesStore.Open(Path.Combine(_folder, SceneServices.PreferencesFileName), new Log());
        Assert.Equal(2, stored.GetInt(GameManager.LevelKey));
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.GetString(GameManager.MoneyKey));
        Assert.True(File.Exists(Path.Combine(_folder, ReplayShelf.FolderName, ReplayShelf.BestFileName(1))), "the best run was not saved at quit");
    }

    [Fact]
    public void DiskWithRoom_TheSummaryCallsTheRunANewBest_AndNothingIsSaid()
    {
        var g = BootOnTheDisk();

        SailAStage(g);

        Assert.False(Notice(g).ActiveInHierarchy, NoticeLine(g));
        Assert.StartsWith("New best! ", g.Game.Recorder!.BestRunText.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderThatTakesNoSaves_IsToldAtTheStart_AndABestRunIsNotCalledKept()
    {
        var g = GameHost.BootExpectingErrors(new SceneServices { SavingUnavailable = DiskProblems.NotWritable }, _ => Voyages.Upright(GameManager.Instance.BoatTemplate));
        g.Frames(2);

        Assert.True(Notice(g).ActiveInHierarchy);
        Assert.Equal(SaveNotice.UnavailableLine(DiskProblems.NotWritable), NoticeLine(g));

        SailAStage(g);
        Assert.StartsWith("Best run, not saved: ", g.Game.Recorder!.BestRunText.Value, StringComparison.Ordinal);
    }
}
