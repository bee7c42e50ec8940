/*
 * Each test boots a whole game from a temporary copy of the shipped content in which BrokenContent
 * has already spoilt Level5.json, with an in-memory save that stands at level 5. One theory
 * compares the resulting stage and the log with the intact shipped file, one test steers a boat
 * down that stage, and one also takes away the built-in copy and checks the loading screen's state
 * around a press of the go button. The spoiling has to come before the boot, and the using
 * declaration keeps the folder on disk until the test ends.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// A level file on disk that does not load or does not pass its checks never reaches play: the
/// level plays the built-in copy of its file, said once in the log, and the boat launched there
/// sails to its finish. With no good copy at all the go button refuses the launch with a message
/// and charges nothing.
/// </summary>
public sealed class BrokenLevelFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Matched as a fragment of a warning, with the template number written in, so it holds only
    /// for the level 5 file that BrokenContent spoils.
    /// </summary>
    private const string BuiltInUsed = "the built-in copy of level template 5 is used";

    /// <summary>
    /// The first text picks a case in BrokenContent, the second is the reason the log must give.
    /// The reason is checked together with the colon after it, so "cannot be read" for the pipe is
    /// not satisfied by "cannot be read as a level".
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "garbage", "cannot be read as a level" },
        { "empty", "is empty" },
        { "fails its checks", "fails the level checks" },
        { "missing", "is missing" },
        { "a named pipe", "cannot be read" },
    };

    /// <summary>
    /// Runs once for each row of Faults; whatever the fault, the stage must match the intact file
    /// and only the reason in the log differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenFile_LevelPlaysTheBuiltInStage_SaidOnce(string fault, string why)
    {
        using var content = BrokenContent(fault);
        var g = GameHost.BootWithContent(content.Folder, Store(level: 5));

        var stage = g.Game.CurrentStage;
        Assert.True(SceneObject.IsAlive(stage), $"{fault}: no stage at level 5");
        Assert.Equal("Level5", stage!.Name);
        // The yardstick is loaded straight from the shipped file, past the game's own loading, so
        // the course lengths compared below come by two separate routes.
        var shipped = LevelLoader.Load(ShippedLevels.FileOf(5), File.ReadAllBytes(ShippedLevels.FileOf(5)));
        var course = stage.GetComponent<LevelEach>()!.Spline;
        Assert.Equal(shipped.GetComponent<LevelEach>()!.Spline.Length, course.Length, 3);
        var finish = Assert.Single(SceneTree.Descendants(stage), o => o.Tag == "Finish");
        Assert.NotNull(finish.GetComponent<Collider>());

        // A later load (the stage made ahead, a new stage on the upgrade screen) takes the same copy without a word more.
        var again = g.Game.LoadNewLevel("Level5");
        Assert.NotNull(again);
        g.Scene.Destroy(again);
        // Half a second of play gives a repeated warning time to appear before the log is read.
        g.Seconds(0.5f);

        var warnings = g.Host.LogLines.Messages(LogLevel.Warning);
        warnings.ForEach(output.WriteLine);
        // Single fails on a second such warning as well as on none, while warnings about other
        // matters are let through.
        var said = Assert.Single(warnings, w => w.Contains(BuiltInUsed, StringComparison.Ordinal));
        Assert.Contains("Level5.json' " + why + ": ", said, StringComparison.Ordinal);
        // This compares whole messages, so it looks for an entry that reads exactly "Load failed".
        Assert.DoesNotContain("Load failed", g.Host.LogLines.Messages(LogLevel.Info));
    }

    [Fact]
    public void GarbageFile_TheBoatLaunchedOnTheBuiltInStageReachesTheFinish()
    {
        using var content = BrokenContent("garbage");
        var g = GameHost.BootWithContent(content.Folder, Store(level: 5));
        var game = g.Game;

        g.OpenLoading();
        g.Click(SceneNames.ButtonGo);
        // The click only starts the launch; steering makes sense once isGoBoat is set, so the test
        // runs the host until then.
        Assert.True(g.Host.RunUntil(() => game.isGoBoat, 200), "the launch never handed the boat over");
        g.Seconds(0.1f);

        var probe = game.Boat.AddComponent(new ContactProbe());
        var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var helm = new CourseSteering(g.Boat, course);
        // At 60 frames a second this allows 90 × 60 = 5400 frames, the 90 s of the failure
        // message. Steer comes before Frames so that each frame runs with the fresh heading.
        for (int frame = 0; frame < 90 * 60 && !probe.Touched; frame++)
        {
            helm.Steer();
            g.Frames();
        }
        helm.Release();
        Assert.True(probe.Touched, $"no finish after 90 s; the boat got to {helm.Distance:0.0} of {course.Length:0.0} at x = {game.Boat.Transform.Position.X:0.0}");
    }

    [Fact]
    public void NoGoodCopy_TheGoButtonShowsTheMessageAndChargesNothing()
    {
        using var content = BrokenContent("garbage");
        // The lookup gives null for template 5 alone and the normal built-in level for other
        // numbers, so this one level has neither a good file nor a copy.
        var g = GameHost.BootWithContent(content.Folder, Store(level: 5, money: 5000), n => n == 5 ? null : BuiltInLevels.Of(n));
        var game = g.Game;
        Assert.False(SceneObject.IsAlive(game.CurrentStage));
        Assert.Contains(g.Host.LogLines.Messages(LogLevel.Warning), w => w.Contains("Level5.json", StringComparison.Ordinal)
            && w.Contains("no built-in copy of level template 5", StringComparison.Ordinal));

        g.OpenLoading();
        g.Choose(2);
        for (int i = 0; i < 3; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
        // Taken after the cargo is placed, so the comparisons below measure the go button alone;
        // the check after Back goes against the starting 5000 instead.
        long money = game.Money;
        long load = game.TotalPrice;
        int items = g.ShownItems().Count;
        // Without a load that has a price, unchanged sums would prove nothing about charging.
        Assert.True(load > 0 && items == 3);
        Assert.False(game.StageUnavailableText.Owner.ActiveInHierarchy, "the message shows before the go button is pressed");

        g.Click(SceneNames.ButtonGo);
        // Three seconds pass so that a launch that starts late would show in the checks below.
        g.Seconds(3f);

        Assert.True(game.StageUnavailableText.Owner.ActiveInHierarchy, "no message on the loading screen");
        Assert.Equal(GameManager.StageUnavailableMessage, game.StageUnavailableText.Value);
        Assert.Equal(money, game.Money);
        Assert.Equal(load, game.TotalPrice);
        Assert.False(game.isGoBoat);
        Assert.True(game.ChooseItemPanel.ActiveInHierarchy, "the loading screen closed");
        Assert.True(game.ButtonGo.ActiveInHierarchy, "the go button went away");
        Assert.Equal(GameManager.BoatHomePosition, game.Boat.Transform.Position);
        Assert.Equal(items, g.ShownItems().Count);
        // Gravity still off means the items are held on deck. All passes on an empty list, so the
        // count checked just before matters.
        Assert.All(g.ShownItems(), item => Assert.False(item.GetComponent<Rigidbody>()!.UseGravity, "cargo was let go"));

        // Back gives the whole load back, as it does on a level with a stage.
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames(5);
        Assert.Equal(5000, game.Money);
        Assert.Equal(0, game.TotalPrice);
        // The refund must reach the saved text and the label too, not just the amount in memory.
        Assert.Equal("5000", g.Preferences.GetString("Money"));
        Assert.Equal("$5,000", game.MoneyText.Value);
    }

    /// <summary>
    /// A save with just the level and the money set. Money is a long and is stored as text, in the
    /// invariant culture so that the digits do not depend on the machine.
    /// </summary>
    private static PreferencesStore Store(int level, long money = 500)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        store.SetString("Money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return store;
    }

    // The shipped level files in a folder of their own, with Level5.json broken as named.
    private static ContentCopy BrokenContent(string fault)
    {
        var copy = new ContentCopy(ShippedLevels.CopyToTemporaryFolder());
        string file = Path.Combine(copy.Folder, "Level", "Level5.json");
        switch (fault)
        {
            case "garbage":
                File.WriteAllText(file, "garbage");
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "fails its checks":
                string text = File.ReadAllText(file);
                // Replace returns the text unchanged when it finds nothing, which would leave a
                // good file; this stops the test if the shipped number changes. With 60.0 the file
                // still parses, so it fails the checks and not the reading.
                Assert.Contains("\"finishAt\": 24.8", text);
                File.WriteAllText(file, text.Replace("\"finishAt\": 24.8", "\"finishAt\": 60.0", StringComparison.Ordinal));
                break;
            case "missing":
                File.Delete(file);
                break;
            case "a named pipe":
                // Nothing ever writes into it: a start that opened it would wait for ever.
                File.Delete(file);
                // mkfifo refuses a path that exists, hence the delete before it. Waiting for its
                // exit ensures the pipe is there before the check below.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!)
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(file), "no named pipe could be made");
                break;
            default:
                // A misspelt fault name stops the test here instead of letting it run on an intact
                // file.
                throw new ArgumentException(fault, nameof(fault));
        }
        return copy;
    }

    /// <summary>
    /// Owns the temporary folder: disposing it deletes the folder with everything in it, also when
    /// an assertion has thrown.
    /// </summary>
    private sealed class ContentCopy(string folder) : IDisposable
    {
        public string Folder { get; } = folder;

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
