/*
 * Measures what the loading screen allocates while an item is being dragged, and fails on a single
 * byte. Run seeds the stored progress, queues the placements, opens the screen and takes hold of
 * one item. The local Drag then moves the finger between two screen points, first to warm up and
 * then between two readings of the thread's allocation counter. The result is 0 only if nothing
 * was allocated and the same item is still held.
 */
using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// Bytes allocated per frame on the loading screen of the real game with 30 items on the deck
/// while the finger drags one of them about (goal: 0).
/// </summary>
public sealed class LoadingDragAllocationScenario : IScenario
{
    private const int Items = 30;
    private const int WarmUpFrames = 3000;
    private const int Frames = 1000;

    public string Name => "loading-drag-alloc";

    public string Description => "bytes allocated per frame: loading screen, 30 items on the deck, one dragged by the finger, 1,000 frames after warm-up";

    public int Run(TextWriter output)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 30);
        store.SetInt("WeightLevel", 14);
        store.SetString("Money", "1000000");
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = new SceneServices { Preferences = store } });
        host.RunFrames();
        var game = GameManager.Instance;

        // Thirty kept placements, bought back when the screen opens: six columns by five rows over the deck.
        for (int i = 0; i < Items; i++)
        {
            // Item 14 is column 2, row 2, which gives x = -3.04 and y = -1.4.
            var position = new Vector3(-3.5f + (i % 6) * 0.23f, -1.75f + (i / 6) * 0.175f, -5f);
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(i % 8, position, Vector3.Zero));
        }
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
        // With fewer items the run would measure a lighter scene, and index 14 below might not
        // exist.
        if (game.AllUsedBox.Count != Items)
            throw new InvalidOperationException($"{game.AllUsedBox.Count} items on the deck, {Items} expected");

        var grabbed = game.AllUsedBox[14];
        var start = Screen(game, grabbed.Transform.Position);
        host.FingerDown(start);
        host.RunFrames(2);
        if (game.CurrentItemDrop != grabbed)
            throw new InvalidOperationException("the finger did not take hold of the item");

        // Both ends are projected once, before measuring, so the loop only interpolates between
        // screen points.
        var left = Screen(game, new Vector3(-3.4f, -1.2f, -5f));
        var right = Screen(game, new Vector3(-2.5f, -1.4f, -5f));
        // Shared by both Drag calls, so the measured sweep carries on from the warm-up's last
        // position without a jump.
        int frame = 0;
        void Drag(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                // Swings between 0 and 1, starting at the midpoint; one full sweep takes about 126
                // frames, so the measured run covers nearly eight.
                float t = 0.5f + 0.5f * MathF.Sin(frame * 0.05f);
                host.Input.MousePosition = Vector2.Lerp(left, right, t);
                host.RunFrames();
            }
        }

        Drag(WarmUpFrames);
        // Created before the first counter reading, so the stopwatch's own allocation is not
        // counted.
        var sw = new System.Diagnostics.Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        Drag(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Compared while the finger is still down, before FingerUp ends the touch.
        bool held = game.CurrentItemDrop == grabbed;
        host.FingerUp();

        output.WriteLine($"frames: {Frames}, items on the deck: {game.AllUsedBox.Count}, dragged item held throughout: {held}, bodies: {host.Scene.Physics.BodyCount}");
        output.WriteLine($"allocated: {bytes} bytes in total, {bytes / (double)Frames:F2} bytes per frame");
        output.WriteLine($"frame time (headless, for orientation only): {sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} µs");
        return bytes == 0 && held ? 0 : 1;
    }

    private static Vector2 Screen(GameManager game, Vector3 world)
    {
        var s = game.M_camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
