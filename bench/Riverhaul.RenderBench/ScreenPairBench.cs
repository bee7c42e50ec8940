/*
 * Measures what the app's renderer costs over plain raylib calls that draw the same picture. Run
 * opens the window, boots the game, lets DriveTo press its way to the screen and then makes the
 * renderer and the replay. AppFrame steps the game and draws it; BareFrame draws what Capture last
 * wrote down and leaves the game standing. Both sides are warmed up before the rounds, and each
 * round measures the replay first and the app second. The replay borrows the renderer's fonts,
 * shader and lights, so the renderer has to outlive it.
 */
using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Game.Content;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Rendering;
using Riverhaul.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>
/// One screen of the game in a 540 × 960 window with 4× anti-aliasing, vsync off, the game run
/// on the headless host's fixed 1/60 s and drawn into the window: alternating rounds of (a) the
/// app's frame (game frame plus <see cref="SceneRenderer"/>) and (b) its bare-raylib pair
/// (<see cref="BareReplay"/> of the same frame, written down again at the start of each round).
/// Median frame times, their ratio, and managed bytes per app frame.
/// </summary>
public static class ScreenPairBench
{
    /// <summary>
    /// Frames drawn by each side before measuring. On the app's side they also move the game on by
    /// 120 / 60 = 2 seconds, so measuring starts that much later than where DriveTo stopped.
    /// </summary>
    private const int Warmup = 120;

    /// <summary>
    /// Runs the pair for <paramref name="screen"/> in a <paramref name="width"/> × <paramref name="height"/>
    /// window at <paramref name="quality"/> (multisampled only when the quality smooths edges and
    /// <paramref name="msaa"/> allows it).
    /// </summary>
    public static int Run(string screen, int frames, int rounds, bool shadows = true, bool msaa = true, int width = 540, int height = 960,
        GraphicsQuality quality = GraphicsQuality.High)
    {
        int Width = width, Height = height;
        // Settled before the window opens, because raylib applies the multisampling hint when it
        // creates the window; the report prints this value too.
        msaa &= QualitySettings.SmoothsEdges(quality);
        var log = new Log(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Riverhaul screen pair bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
            return 3;
        }
        Raylib.SetTargetFPS(0);

        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            RethrowHookExceptions = false,
            Services = new SceneServices { Log = log },
        });
        host.RunFrames(2);
        // Runs before the renderer is made, so an unknown name ends with code 2 without compiling
        // shaders.
        if (!DriveTo(host, screen))
        {
            Console.Error.WriteLine($"unknown screen '{screen}': upgrade, loading or voyage");
            return 2;
        }
        // Times the constructor alone; the figure is reported apart from the frame times.
        var made = Stopwatch.StartNew();
        var renderer = new SceneRenderer(log, quality: quality) { ShadowsEnabled = shadows };
        double rendererMs = made.Elapsed.TotalMilliseconds;
        var bare = new BareReplay(renderer.Fonts);

        void AppFrame()
        {
            host.RunFrames(1);
            Raylib.BeginDrawing();
            renderer.Draw(host.Scene, Width, Height);
            Raylib.EndDrawing();
        }

        void BareFrame()
        {
            Raylib.BeginDrawing();
            bare.Draw(renderer.Shader, renderer.Lights, Width, Height);
            Raylib.EndDrawing();
        }

        for (int i = 0; i < Warmup; i++)
            AppFrame();
        // Comes after the app's warm-up, so the renderer has already drawn this scene when the
        // replay is written down, and before the bare warm-up, which needs something to draw.
        bare.Capture(renderer, host.Scene, Height);
        for (int i = 0; i < Warmup; i++)
            BareFrame();

        // Room for the frames of all rounds together, 3 rounds of 200 making 600, so that
        // recording does not grow the list within a measured stretch.
        var bareTimes = new FrameTimes(frames * rounds);
        var appTimes = new FrameTimes(frames * rounds);
        long appBytes = 0;
        var appCpu = TimeSpan.Zero;
        int allocating = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            // The app half of the round before has moved the game on, so the replay is refreshed
            // to keep both sides drawing nearly the same content. This happens outside the
            // stopwatch.
            bare.Capture(renderer, host.Scene, Height);
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                BareFrame();
                bareTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Processor time is read around the whole app half, not per frame, and sums the
            // process's threads; divided by the frame count it can therefore exceed the frame time
            // on the clock.
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                AppFrame();
                appTimes.Add(sw.Elapsed.TotalMilliseconds);
                // Read after the time is stored, whose list has its room already, so the
                // difference is what AppFrame allocated on this thread.
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                appBytes += bytes;
                if (bytes > 0)
                    allocating++;
            }
            appCpu += Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        }

        Console.WriteLine($"screen '{screen}', window {Width}x{Height}, quality {quality}, MSAA {(msaa ? "4x" : "off")}, vsync off, shadows {(renderer.ShadowsDrawn ? "on" : "off")}, foam {(renderer.FoamDrawn ? "on" : "off")}, {rounds} rounds x {frames} frames, after {Warmup} warm-up frames");
        Console.WriteLine($"bare raylib replay ({bare.MeshCount} meshes, {bare.UiCount} UI draws): median {bareTimes.Median:F3} ms  p90 {bareTimes.Percentile(0.9):F3} ms");
        Console.WriteLine($"app frame (game frame + renderer):          median {appTimes.Median:F3} ms  p90 {appTimes.Percentile(0.9):F3} ms");
        // A median of 2.2 ms against 2.0 ms prints 1.10x, just at the goal.
        Console.WriteLine($"ratio app / bare: {appTimes.Median / bareTimes.Median:F2}x  (goal <= 1.1x)");
        // The load average comes from Linux's /proc; its first field is the one-minute average, a
        // hint whether other work disturbed the run.
        Console.WriteLine($"app frame CPU time (every thread of the process, the rasteriser's included): {appCpu.TotalMilliseconds / (frames * rounds):F2} ms a frame; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        // Frames a second follow from the median time, not from counting: 4 ms gives 250 fps.
        Console.WriteLine($"app frame rate at the median: {1000.0 / appTimes.Median:F1} fps (goal at Low, 1080x1920: >= 60 fps); depth maps drawn {renderer.DepthMapsDrawn}, reused {renderer.DepthMapsReused}");
        Console.WriteLine($"renderer made (shaders compiled, depth maps allocated) in {rendererMs:F1} ms");
        Console.WriteLine($"renderer: {renderer.MeshesDrawn} meshes in {renderer.MeshDrawCalls} mesh draw calls, {renderer.Overlay.UiElementsDrawn} UI elements; managed allocation {appBytes / (double)(frames * rounds):F1} B per app frame on average, {allocating} of {frames * rounds} frames allocated anything");

        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // Presses through the game's own buttons, as a player would.
    internal static bool DriveTo(HeadlessHost host, string screen)
    {
        // Expects a freshly booted game, which already stands on the upgrade screen, so that case
        // presses nothing. The voyage goes through the loading screen first, and the seconds run
        // after each click give the game time to change screens before the next press. False means
        // the name is unknown; whether a screen was reached is not checked.
        switch (screen)
        {
            case "upgrade":
                return true;
            case "loading":
                host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
                host.RunSeconds(2);
                return true;
            case "voyage":
                host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
                host.RunSeconds(2);
                host.ClickOn(SceneNames.ButtonGo);
                host.RunSeconds(2.5f);
                return true;
            default:
                return false;
        }
    }
}
