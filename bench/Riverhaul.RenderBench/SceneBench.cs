/*
 * Builds one catalogued scene, steps and draws it frame by frame on one thread, and prints times
 * and allocations. The local function Frame does the work of a frame and adds its allocations to
 * three running sums, for scene, drawing and presenting. Run calls it first for the warm-up,
 * clears the sums, then calls it again under a stopwatch. Totals per frame are taken outside
 * Frame, so the list of allocating frames shows when the garbage came and the sums show from which
 * part.
 */
using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;
using Riverhaul.Rendering;
using Riverhaul.Scenes;

namespace Riverhaul.RenderBench;

/// <summary>
/// A named scene of the app (default: the proving ground) in a 540 × 960 window, vsync off, with
/// the forward key held so that the boat, its wake and the camera rig move: median frame time
/// and managed bytes allocated per frame once warm.
/// </summary>
public static class SceneBench
{
    public static int Run(string sceneName, int frames)
    {
        var log = new Log(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Riverhaul scene bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
            return 3;
        }
        // Zero removes raylib's frame cap, which would otherwise put waiting time into the
        // measured frames.
        Raylib.SetTargetFPS(0);
        var scene = new Scene(new SceneServices { Log = log });
        SceneCatalog.Build(sceneName, scene);
        var renderer = new SceneRenderer(log);
        var input = new RawInput { ScreenWidth = 540, ScreenHeight = 960 };
        input.SetKey(Key.Up, true);

        long sceneBytes = 0, drawBytes = 0, presentBytes = 0;
        void Frame()
        {
            // Four readings bound three stretches. BeginDrawing falls into the drawing share,
            // EndDrawing alone into presenting. The counter covers this thread, so allocations
            // made by other threads are not seen.
            long a = GC.GetAllocatedBytesForCurrentThread();
            scene.Frame(1f / 60f, input);
            long b = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            renderer.Draw(scene, 540, 960);
            long c = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            long d = GC.GetAllocatedBytesForCurrentThread();
            sceneBytes += b - a;
            drawBytes += c - b;
            presentBytes += d - c;
        }

        for (int i = 0; i < 300; i++)
            Frame();
        // Drops what the warm-up added, so that the sums cover the same frames as the total below.
        sceneBytes = drawBytes = presentBytes = 0;
        // Both lists get their full size up front; growing one in the loop would show up as
        // allocation or time that is not the frame's.
        var allocatingFrames = new List<int>(frames);
        var times = new FrameTimes(frames);
        long bytes = 0;
        int allocating = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0)
            {
                allocating++;
                allocatingFrames.Add(i);
            }
        }
        Console.WriteLine($"scene '{sceneName}', 540x960, vsync off, forward held, {frames} frames after 300 warm-up frames");
        Console.WriteLine($"frame (scene frame + render): median {times.Median:F3} ms  p90 {times.Percentile(0.9):F3} ms");
        Console.WriteLine($"last frame: {renderer.MeshesDrawn} meshes in {renderer.MeshDrawCalls} mesh draw calls, {renderer.ParticlesDrawn} particles, {renderer.Overlay.UiElementsDrawn} UI elements");
        // The cast keeps the fraction: 150 bytes over 100 frames print as 1.5, where integer
        // division would give 1.
        Console.WriteLine($"managed allocation: {bytes / (double)frames:F1} B per frame on average; {allocating} of {frames} frames allocated anything");
        Console.WriteLine($"  of which scene frame {sceneBytes} B, drawing {drawBytes} B, presenting {presentBytes} B; allocating frames: {string.Join(", ", allocatingFrames)}");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
