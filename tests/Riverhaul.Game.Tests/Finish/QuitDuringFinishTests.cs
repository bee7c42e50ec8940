/*
 * Cuts a finish short with a quit and checks that what is paid, stored and recorded equals what
 * the full finish gives. AtTheFinish sails ten items until the voyage flag drops, and
 * ReachTheMoment then runs the game on to one of three stages of the counting. The tests quit
 * there and compare the result with a second game left to finish, with the replay written to disk,
 * or with the state before the quit.
 */
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>Quitting while the finish still counts loses nothing: the payout and the level are settled and stored before the game closes.</summary>
public sealed class QuitDuringFinishTests
{
    private static GameHost AtTheFinish()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.Steer(g, () => !g.Game.isGoBoat));
        return g;
    }

    public static TheoryData<string> Moments => new() { "items in flight", "bonus counting", "money counting" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void QuitDuringTheFinish_StoresThePayoutAndTheLevel_AsTheWholeFinishWould(string moment)
    {
        // The reference game has the same deck and runs until the Next button shows; its money is
        // the expected value, so no amount is hard-coded here.
        var whole = AtTheFinish();
        whole.Host.RunUntil(() => whole.Game.ButtonNext.ActiveInHierarchy, 1200);

        var g = AtTheFinish();
        var game = g.Game;
        ReachTheMoment(g, moment);
        // Guards the test itself: once the Next button shows, the count is over and the quit would
        // interrupt nothing.
        Assert.False(game.ButtonNext.ActiveInHierarchy);

        g.Scene.Quit();

        Assert.Equal(whole.Game.Money, game.Money);
        Assert.Equal(whole.Preferences.GetString("Money"), g.Preferences.GetString("Money"));
        Assert.Equal(2, g.Preferences.GetInt("Level"));
        Assert.Equal(2, game.Level);
    }

    /// <summary>
    /// The quit (a SIGTERM, the window closed) that cuts the finish short still keeps the voyage:
    /// its replay and, for a first finish, the stage's best run are written, and the replay plays
    /// to the same end, the finish settled where the quit settled it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void QuitDuringTheFinish_KeepsTheVoyageAndTheBestRun_AndTheReplayEndsAsTheVoyageDid(string moment)
    {
        // A fresh folder per case keeps the three moments apart; a shared one would break the
        // check for a single voyage file.
        var folder = Path.Combine(Path.GetTempPath(), "riverhaul-quitfinish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var g = GameHost.BootWith(new Platform.SceneServices { DataFolder = folder }, _ => Voyages.Upright(Riverhaul.Game.Core.GameManager.Instance.BoatTemplate));
            Voyages.Load(g, Voyages.Deck(10));
            Voyages.Launch(g);
            Assert.True(Voyages.Steer(g, () => !g.Game.isGoBoat));
            ReachTheMoment(g, moment);
            Assert.False(g.Game.ButtonNext.ActiveInHierarchy, "the finish had ended before the quit");

            g.Scene.Quit();

            var replays = Path.Combine(folder, Riverhaul.Game.Replays.ReplayShelf.FolderName);
            var file = Assert.Single(Riverhaul.Game.Replays.ReplayShelf.VoyageFiles(replays));
            // The best run belongs to stage 1, the one sailed, although the level has already
            // risen to 2.
            Assert.True(File.Exists(Path.Combine(replays, Riverhaul.Game.Replays.ReplayShelf.BestFileName(1))), "no best run was written");
            var record = Riverhaul.Game.Replays.ReplayFormat.ReadFile(file);
            Assert.True(record.Finished);
            Assert.Equal(g.Game.Recorder!.LastVoyage!.Payout, record.Payout);
            var (_, run) = Replays.AutomaticVoyages.Replay(record);
            Assert.True(run.Matches, run.Summary());
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the failure that ended the test
            // before the folder was made.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static void ReachTheMoment(GameHost g, string moment)
    {
        var game = g.Game;
        switch (moment)
        {
            case "items in flight":
                g.Seconds(1.2f);
                // An item still active shows that 1.2 seconds did not outlast the counting of the
                // items.
                Assert.Contains(game.AllUsedBox, item => item.ActiveSelf);
                break;
            case "bonus counting":
                Assert.True(g.Host.RunUntil(() => g.Host.LogLines.Messages().Exists(m => m.StartsWith("CurrentValue", StringComparison.Ordinal)), 1200));
                break;
            default:
                // The money label drops its "$" only while it counts up, so a bare first character
                // marks this stage.
                Assert.True(g.Host.RunUntil(() => game.MoneyText.Value[0] != '$', 1200));
                break;
        }
    }

    [Fact]
    public void QuitAfterTheFinish_ChangesNothingMore()
    {
        var g = AtTheFinish();
        g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy, 1200);
        // Read after the payout, so a quit that paid the finish again would show as a difference.
        long money = g.Game.Money;

        g.Scene.Quit();

        Assert.Equal(money, g.Game.Money);
        Assert.Equal(2, g.Game.Level);
    }
}
