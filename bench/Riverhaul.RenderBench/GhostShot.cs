using Raylib_cs;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;
using Riverhaul.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>
/// A screenshot of a voyage raced by the ghost of the stage's best run: a first voyage of the
/// first stage, sailed briskly, is kept as its best in a data folder of its own; a second game
/// on that folder sails the same stage more slowly, and a few seconds in, with the ghost ahead,
/// the window is drawn and read back into FILE.
/// </summary>
public static class GhostShot
{
    public static int Run(string file, int width, int height, float seconds, string? summaryFile = null)
    {
        var log = new Log(new ConsoleLogSink());
        string data = Path.Combine(Path.GetTempPath(), "riverhaul-ghostshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, "Riverhaul ghost");
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
                return 3;
            }
            var renderer = new SceneRenderer(log);
            var first = Boot(data, log, width, height);
            Launch(first);
            // Stops when the recorder does; the cap of 7200 frames, two minutes at 60 a second,
            // keeps a voyage that never finishes from looping forever.
            for (int i = 0; i < 120 * 60 && GameManager.Instance.Recorder!.IsRecording; i++)
            {
                Steer(3f);
                first.RunFrames(1);
            }
            // Must come before the second Boot, which reads the same folder and replaces the game
            // that Instance leads to.
            GameManager.Instance.Recorder!.Shelf.Flush();
            if (summaryFile is not null)
            {
                // The first finish's summary, with its line about the best run.
                for (int i = 0; i < 20; i++)
                {
                    first.RunFrames(1);
                    Raylib.BeginDrawing();
                    renderer.Draw(first.Scene, width, height);
                    if (i == 19)
                        Capture(summaryFile);
                    Raylib.EndDrawing();
                }
            }
            var second = Boot(data, log, width, height);
            Launch(second);
            // The hand-over after launch and half a second more are added to the seconds asked
            // for: with 4 s and a hand-over of 1 s, (4 + 1 + 0.5) * 60 gives 330 frames.
            int frames = (int)((seconds + GameManager.LaunchHandOver + 0.5f) * 60);
            for (int i = 0; i < frames; i++)
            {
                Steer(1.6f);
                second.RunFrames(1);
                Raylib.BeginDrawing();
                renderer.Draw(second.Scene, width, height);
                // The last frame is read back before EndDrawing, while its pixels are still in the
                // buffer that was drawn.
                if (i == frames - 1)
                {
                    Capture(file);
                    var ghost = GameManager.Instance.Recorder!.Ghost!;
                    Console.WriteLine($"{Path.GetFullPath(file)} (ghost shown: {ghost.Visible}, racing a best of {ghost.Course?.SailSeconds:0.00} s, {ghost.Course?.SailStartStep}..{ghost.Course?.FinishStep})");
                }
                Raylib.EndDrawing();
            }
            renderer.Dispose();
            Raylib.CloseWindow();
            return 0;
        }
        finally
        {
            // Also reached by the early return without a window, when no game has run and the
            // folder may not exist.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    private static void Capture(string file)
    {
        // raylib queues 2D draws in a batch; without this flush the ones still queued would be
        // missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(file));
        Raylib.UnloadImage(image);
    }

    private static HeadlessHost Boot(string data, Log log, int width, int height)
    {
        // Preferences live in memory and start anew with each boot, so both games begin with the
        // same money and no progress passes between them this way.
        var store = PreferencesStore.InMemory();
        store.SetString(GameManager.MoneyKey, "5000");
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowHookExceptions = false,
            Services = new SceneServices { Log = log, Preferences = store, DataFolder = data },
        });
        host.RunFrames(2);
        return host;
    }

    private static void Launch(HeadlessHost host)
    {
        var game = GameManager.Instance;
        game.ListKeepPositionInChooseItem.Clear();
        // The whole deck of the first stage, ten free items, which earns stars at its finish.
        for (int i = 0; i < 10; i++)
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new System.Numerics.Vector3(-3.45f + i % 4 * 0.36f, -1.7f, -5.35f + i / 4 % 3 * 0.35f), System.Numerics.Vector3.Zero));
        game.SwitchToAddItemsPage();
        host.RunSeconds(1f);
        game.GOBoat();
    }

    // A plain helm: towards the course three units ahead, full ahead below the given speed.
    private static void Steer(float speed)
    {
        var game = GameManager.Instance;
        var boat = game.Boat.GetComponent<Game.Voyage.Boat>()!;
        if (!game.isGoBoat)
        {
            boat.isTop = boat.isLeft = boat.isRight = false;
            return;
        }
        var course = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var at = boat.Transform.Position;
        course.Project(at, out double t);
        var target = course.GetPointAtDistance(Math.Min(course.DistanceAtParameter(t) + 3f, course.Length));
        var bow = boat.Transform.Right;
        var to = target - at;
        // The cross product of bow and target on the ground plane; its sign tells the side. With
        // the bow at (1, 0) and the target at (1, 0.2) it is 0.2, above 0.05 * 1.02, so the boat
        // turns right. Scaling by reach makes the dead band an angle of about three degrees at any
        // distance, which stops the helm flickering when nearly on course.
        float side = bow.X * to.Z - bow.Z * to.X;
        float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        boat.isRight = side > 0.05f * reach;
        boat.isLeft = side < -0.05f * reach;
        boat.isTop = boat.rb.Velocity.Length() < speed;
    }
}
