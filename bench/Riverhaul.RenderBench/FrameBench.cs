/*
 * Measures the app's whole frame against two raylib-only ways of drawing the same content in one
 * window. The three frame functions share the renderer's shader and lights, and both bare ones
 * depend on state from an app frame, so app frames have to run first. Each round then times the
 * three in turn, and medians, ratios and the app's allocation are printed. The goals are only
 * printed: the result is 0 after any completed run and 3 if no window opens.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;
using Riverhaul.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>
/// One 540 × 960 window with 4× anti-aliasing, vsync off. Alternating rounds of (a) a bare raylib
/// loop drawing the meshes one DrawMesh each with the app's lit shader, shadow passes and light,
/// (b) a bare replay of the app's frame (<see cref="BareReplay"/>: the same batches drawn
/// instanced, the same passes and UI) and (c) the app's frame: scene frame plus
/// <see cref="SceneRenderer"/> drawing the same meshes and the UI.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// Length of each of the two warm-up loops, so the app's frame runs 240 times before timing and
    /// the bare ones 120.
    /// </summary>
    private const int Warmup = 120;

    public static int Run(int frames, int meshes, int rounds)
    {
        var log = new Log(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must precede InitWindow, since multisampling is chosen when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Riverhaul render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
            return 3;
        }
        // Zero lifts the frame cap; with one, EndDrawing would wait and the times would show the
        // cap instead of the work.
        Raylib.SetTargetFPS(0);

        var cube = Raylib.GenMeshCube(1, 1, 1);
        var bareTransforms = new Matrix4x4[meshes];
        var bareColors = new Raylib_cs.Color[meshes];
        for (int i = 0; i < meshes; i++)
        {
            var (world, color) = BenchScene.Placement(i, meshes);
            // Placement returns System.Numerics layout, while raylib takes the transposed one.
            bareTransforms[i] = Matrix4x4.Transpose(world);
            bareColors[i] = BenchScene.Colors[color].ToRaylib();
        }
        var camera = new Camera3D(BenchScene.Eye, Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);

        var scene = new Scene(new SceneServices { Log = log });
        BenchUi.Build(scene);
        BenchScene.Build(scene, meshes);
        var input = new RawInput { ScreenWidth = 540, ScreenHeight = 960 };
        // Created after the window because its shader and other GPU resources need a graphics
        // context. The replay borrows this renderer's fonts.
        var renderer = new SceneRenderer(log);
        var shader = renderer.Shader;
        var lights = renderer.Lights;
        var replay = new BareReplay(renderer.Fonts);

        void Casters(DepthMap map, in Matrix4x4 view, in Matrix4x4 projection)
        {
            map.Begin(view, projection);
            for (int i = 0; i < meshes; i++)
                Raylib.DrawMesh(cube, shader.DepthMaterial, bareTransforms[i]);
            map.End();
        }

        void BareFrame()
        {
            Raylib.BeginDrawing();
            // Follows the app's last frame: the depth passes are drawn here only if the renderer
            // drew shadows. The view, sky and lighting below come from that frame too.
            if (renderer.ShadowsDrawn)
            {
                Casters(lights.Shadow, lights.ShadowView, lights.ShadowProjection);
                Casters(lights.Surface, lights.SurfaceView, lights.SurfaceProjection);
                Casters(lights.Underside, lights.UndersideView, lights.SurfaceProjection);
            }
            var view = renderer.View;
            var atmosphere = renderer.Atmosphere;
            SkyBackdrop.Draw(view, atmosphere, view.Background, 540, 960);
            shader.SetFrame(renderer.Lighting);
            Raylib.BeginMode3D(camera);
            shader.SetLit(true, instanced: false);
            // Sets the colour and issues a separate draw call for each mesh, which is the cost the
            // app's batching is compared with.
            for (int i = 0; i < meshes; i++)
            {
                shader.SetColor(bareColors[i], instanced: false);
                Raylib.DrawMesh(cube, shader.Material, bareTransforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        void BareInstancedFrame()
        {
            Raylib.BeginDrawing();
            replay.Draw(shader, lights, 540, 960);
            Raylib.EndDrawing();
        }

        void AppFrame()
        {
            // The scene's own frame lies inside the timed span, so the app's figure covers
            // updating as well as drawing.
            scene.Frame(1f / 60f, input);
            Raylib.BeginDrawing();
            renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }

        // Fills in the view, lighting and batches that BareFrame and Capture read. The capture is
        // taken once, so the replay repeats this one frame throughout.
        for (int i = 0; i < Warmup; i++)
            AppFrame();
        replay.Capture(renderer, scene, 960);
        // Mixes the three paths, so each has been run before the first timed round.
        for (int i = 0; i < Warmup; i++)
        {
            BareFrame();
            BareInstancedFrame();
            AppFrame();
        }

        var bare = new FrameTimes(frames * rounds);
        var app = new FrameTimes(frames * rounds);
        var bareInstanced = new FrameTimes(frames * rounds);
        long appBytes = 0;
        int allocatingFrames = 0;
        var sw = new Stopwatch();
        // Taking turns spreads slow drift, such as a change in clock speed, over the three series
        // instead of loading it onto one.
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                BareFrame();
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                BareInstancedFrame();
                bareInstanced.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < frames; i++)
            {
                // The byte counter is read before the stopwatch starts and again after the time is
                // stored, so reading it adds nothing to the frame time. Only allocations on this
                // thread are seen.
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                AppFrame();
                app.Add(sw.Elapsed.TotalMilliseconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                appBytes += bytes;
                if (bytes > 0)
                    allocatingFrames++;
            }
        }

        Console.WriteLine($"window 540x960, MSAA 4x, vsync off, shadows {(renderer.ShadowsDrawn ? "on" : "off")}, {meshes} lit meshes, {rounds} rounds x {frames} frames each, after {Warmup} warm-up frames");
        // The rate is 1000 divided by the median in milliseconds: 4 ms gives 250 fps. The median
        // keeps a few slow frames from moving the figure; the 90th percentile shows them.
        Console.WriteLine($"bare raylib loop (DrawMesh x{meshes}, same shader and passes): median {bare.Median:F3} ms  p90 {bare.Percentile(0.9):F3} ms  ({1000 / bare.Median:F0} fps)");
        Console.WriteLine($"app frame (scene frame + renderer + UI):     median {app.Median:F3} ms  p90 {app.Percentile(0.9):F3} ms  ({1000 / app.Median:F0} fps)");
        Console.WriteLine($"bare replay of the app's frame (instanced, UI): median {bareInstanced.Median:F3} ms  p90 {bareInstanced.Percentile(0.9):F3} ms  ({1000 / bareInstanced.Median:F0} fps)");
        // A ratio of medians: 5 ms for the app against 4 ms for the loop prints 1.25x, just within
        // the goal.
        Console.WriteLine($"ratio app / bare DrawMesh loop: {app.Median / bare.Median:F2}x  (goal <= 1.25x)");
        Console.WriteLine($"ratio app / bare replay: {app.Median / bareInstanced.Median:F2}x  (goal <= 1.1x)");
        Console.WriteLine($"renderer: {renderer.MeshesDrawn} meshes in {renderer.MeshDrawCalls} mesh draw calls, {renderer.Overlay.UiElementsDrawn} UI elements; managed allocation {appBytes / (double)(frames * rounds):F1} B per app frame on average, {allocatingFrames} of {frames * rounds} frames allocated anything");

        // GPU resources go before CloseWindow, which destroys the context they live in, and the
        // replay goes before the renderer whose fonts it holds.
        Raylib.UnloadMesh(cube);
        replay.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
