/*
 * Plays a voyage in the real window with synthetic mouse and key events, then replays the file it
 * left in a second, headless process. The click points are not hard-coded: a headless game of the
 * same size is first led through the same screens in this process, and its projected positions are
 * turned into window pixels. The windowed run is driven from a callback that gets its process id,
 * which waits for the replay file and then ends the game with TERM. Comparing the recorded load
 * and hidden entries with the clicks shows that the input arrived as meant.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;
using Riverhaul.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// A voyage played in the real window as a player plays it (xdotool on the pointer and the keys,
/// the window's own uneven frame times): the loading screen opened with a click, crates tapped
/// onto the deck (and one taken off again with its red button), the go button clicked and the up key
/// held to the finish. The replay file the game kept then plays without a window exactly as recorded.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PlayedWindowReplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Must outlast the callback, which alone may wait 90 seconds for the voyage on top of its
    /// clicks.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    /// <summary>
    /// World position of the first crate; the others follow along X, so with a spacing of 0.29 the
    /// fourth lies at -3.55 + 3 * 0.29 = -2.68.
    /// </summary>
    private static readonly Vector3 FirstCrate = new(-3.55f, -1.6f, -5f);
    private const float CrateSpacing = 0.29f;
    private const int Crates = 4;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-playedwin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir))
                Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void VoyagePlayedInTheWindow_ReplaysFromTheKeptFileExactly(bool oneTakenOff)
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        var at = WhereThingsAreOnScreen();
        var data = Path.Combine(_dir, "data");
        var replays = Path.Combine(data, ReplayShelf.FolderName);

        var (exit, stdout, stderr) = AppProcess.Run(["--data-dir", data, "--size", $"{Width}x{Height}"], Timeout, pid =>
        {
            // The --sync option blocks until the window exists, so the later searches can do
            // without it; the two seconds let the game get ready for clicks.
            Xdotool($"search --sync --pid {pid} --name Riverhaul sleep 2");
            Click(pid, at.LoadCargo, 1.8);
            Click(pid, at.FirstKind, 0.8);
            foreach (var crate in at.Crates)
                Click(pid, crate, 0.5);
            // Taken off after all four are placed, because the button's position was measured with
            // four crates on the deck.
            if (oneTakenOff)
                Click(pid, at.RedButtonOfTheSecond, 0.6);
            Click(pid, at.Go, 0.1);
            // Moves the pointer to (270, 40), off the go button but still inside the window, and
            // leaves the up key down after xdotool exits.
            Xdotool($"search --pid {pid} --name Riverhaul mousemove --window %1 {Width / 2} 40 keydown Up");
            var clock = Stopwatch.StartNew();
            // The kept file is the sign that the voyage ended. On running out of time the loop
            // just stops, and the Assert.Single on the files below reports the failure.
            while (clock.Elapsed < TimeSpan.FromSeconds(90) && ReplayShelf.VoyageFiles(replays).Count == 0)
                Thread.Sleep(200);
            // A synthetic key stays down on the X server until released, so leaving it would
            // affect whatever runs there next.
            Xdotool("keyup Up");
            Thread.Sleep(500);
            using var term = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)])!;
            term.WaitForExit();
        });
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        var file = Assert.Single(ReplayShelf.VoyageFiles(replays));
        var record = ReplayFormat.ReadFile(file);
        output.WriteLine($"recorded: {record.End}, {record.Stars} stars, ${record.Payout}, {record.StepCount} steps in {record.FrameCount} frames of {record.Frames.Length} lengths, load {record.Load.Length}, hidden {string.Join(",", record.HiddenEntries)}");
        Assert.Equal(oneTakenOff ? Crates - 1 : Crates, record.Load.Length);
        // Entries count from zero, so taking off the second crate hides entry 1 and leaves 3 of
        // the 4 in the load.
        Assert.Equal(oneTakenOff ? new[] { 1 } : [], record.HiddenEntries);
        // Frames holds runs of equal frame length, so a fixed time step would collapse into very
        // few of them; more than 20 shows that real, uneven timing was recorded.
        Assert.True(record.Frames.Length > 20, "the frames were not of the window's uneven lengths");

        var (replayExit, replayOut, replayErr) = AppProcess.Run(["--replay", file, "--headless"], Timeout);

        output.WriteLine(replayOut);
        Assert.True(replayExit == 0, $"exit {replayExit}\n{replayOut}\n{replayErr}");
        Assert.EndsWith(", as recorded.", replayOut.Trim(), StringComparison.Ordinal);
    }

    private sealed record Points(Vector2 LoadCargo, Vector2 FirstKind, Vector2[] Crates, Vector2 RedButtonOfTheSecond, Vector2 Go);

    // The same game on the headless host at the window's size says where its buttons and deck
    // spots are drawn (window pixels, top-left origin).
    private static Points WhereThingsAreOnScreen()
    {
        // Preferences in memory give this game the same fresh start as the windowed one, which
        // begins on an empty data folder, so both show the same screens.
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            Services = new SceneServices { Preferences = PreferencesStore.InMemory() },
        });
        host.RunFrames();
        var game = GameManager.Instance;
        // Each point is read before its click, while the button is on screen; the click and the
        // wait then bring up the next screen to measure.
        var loadCargo = host.ScreenPointOf(SceneNames.NextButtonAtUpgradeScene);
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
        var firstKind = host.ScreenPointOf(SceneNames.Slot(0));
        host.ClickOn(SceneNames.Slot(0));
        host.RunSeconds(0.5f);
        var crates = new Vector2[Crates];
        for (int i = 0; i < Crates; i++)
        {
            crates[i] = ScreenOf(game, FirstCrate + new Vector3(i * CrateSpacing, 0f, 0f));
            host.FingerDown(crates[i]);
            // The finger stays down for three frames so the game sees a press that lasts before
            // the release.
            host.RunFrames(3);
            host.FingerUp();
            host.RunSeconds(0.4f);
        }
        // Stops here if a tap missed the deck, before entry 1 is used for the red button.
        Assert.Equal(Crates, game.AllUsedBox.Count);
        var red = ScreenOf(game, game.AllUsedBox[1].GetComponent<ItemDrop>()!.ButtonClose.Transform.Position);
        var go = host.ScreenPointOf(SceneNames.ButtonGo);
        return new Points(Window(loadCargo), Window(firstKind), Array.ConvertAll(crates, Window), Window(red), Window(go));
    }

    private static Vector2 ScreenOf(GameManager game, Vector3 world)
    {
        var s = game.M_camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    // The engine's screen points grow upwards from the bottom; the window's grow down from the top.
    private static Vector2 Window(Vector2 engine) => new(engine.X, Height - engine.Y);

    /// <summary>
    /// In xdotool %1 is the first window the search found, and the coordinates are relative to it.
    /// The invariant culture keeps the wait as 1.80, where some locales would write 1,80.
    /// </summary>
    private static void Click(int pid, Vector2 at, double thenWait) =>
        Xdotool($"search --pid {pid} --name Riverhaul mousemove --window %1 {(int)at.X} {(int)at.Y} sleep 0.15 click 1 sleep {thenWait.ToString("0.00", CultureInfo.InvariantCulture)}");

    /// <summary>
    /// The script is split at single spaces, so no argument may contain one, and a double space
    /// would pass an empty argument.
    /// </summary>
    private static void Xdotool(string script)
    {
        using var xdotool = Process.Start("xdotool", script.Split(' '))!;
        xdotool.WaitForExit();
    }
}
