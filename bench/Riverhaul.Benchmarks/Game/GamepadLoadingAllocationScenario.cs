using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// Bytes allocated per frame on the loading screen of the real game played with a gamepad: 30 items
/// on the deck, one more placed and held by A under the cursor while the stick sweeps it to and fro, and the focus
/// kept on the screen's buttons every frame (goal: 0).
/// </summary>
public sealed class GamepadLoadingAllocationScenario : IScenario
{
    private const int Items = 30;
    private const int WarmUpFrames = 3000;
    private const int Frames = 1000;

    public string Name => "gamepad-loading-alloc";

    public string Description => "bytes allocated per frame: loading screen with a gamepad, 30 items on the deck, one carried by the cursor, 1,000 frames after warm-up";

    public int Run(TextWriter output)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 30);
        store.SetInt("WeightLevel", 14);
        store.SetString("Money", "1000000");
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = new SceneServices { Preferences = store } });
        host.Gamepad.PlugIn();
        host.RunFrames();
        var game = GameManager.Instance;

        for (int i = 0; i < Items; i++)
        {
            var position = new Vector3(-3.5f + (i % 6) * 0.23f, -1.75f + (i / 6) * 0.175f, -5f);
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(i % 8, position, Vector3.Zero));
        }
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
        if (game.AllUsedBox.Count != Items)
            throw new InvalidOperationException($"{game.AllUsedBox.Count} items on the deck, {Items} expected");

        // The cursor starts over the middle of the deck: choose the first kind and hold A there, which
        // places an item (or takes hold of one standing there) and carries it.
        host.Gamepad.Press(GamepadButton.RightBumper);
        host.Gamepad.Hold(GamepadButton.A);
        host.RunFrames(3);
        var grabbed = game.CurrentItemDrop ?? throw new InvalidOperationException("A under the cursor took hold of no item");

        int frame = 0;
        void Sweep(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                host.Gamepad.Stick(0.6f * MathF.Sin(frame * 0.05f), 0.3f * MathF.Cos(frame * 0.05f));
                host.RunFrames();
            }
        }

        Sweep(WarmUpFrames);
        var sw = new System.Diagnostics.Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        Sweep(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool held = game.CurrentItemDrop == grabbed;
        host.Gamepad.Release(GamepadButton.A);
        host.RunFrames();

        output.WriteLine($"frames: {Frames}, items on the deck: {game.AllUsedBox.Count}, carried item held throughout: {held}, focus on: {host.Scene.Ui.Focused?.Name ?? "nothing"}");
        output.WriteLine($"allocated: {bytes} bytes in total, {bytes / (double)Frames:F2} bytes per frame");
        output.WriteLine($"frame time (headless, for orientation only): {sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} µs");
        return bytes == 0 && held ? 0 : 1;
    }
}
