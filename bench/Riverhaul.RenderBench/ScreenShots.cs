using Raylib_cs;
using Riverhaul.Game.Content;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Rendering;

namespace Riverhaul.RenderBench;

/// <summary>
/// Screenshots of the game's screens at one window size, for looking at the finished look: each
/// screen reached through the game's own buttons on a fresh game (see <see cref="ShotScript"/>),
/// then drawn for a third of a second of frames in the window and read back. Writes
/// DIR/SCREEN-WxH.png; a screen named with --screen is taken alone (also one of
/// <see cref="ShotScript.Extras"/>, which are taken only so).
/// </summary>
public static class ScreenShots
{
    public static int Run(string folder, int width, int height, string? only = null)
    {
        var log = new Log(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Riverhaul screenshots");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under a display, e.g. xvfb-run).");
            return 3;
        }
        Directory.CreateDirectory(folder);
        var renderer = new SceneRenderer(log);
        foreach (var screen in only is not null && Array.IndexOf(ShotScript.Extras, only) >= 0 ? ShotScript.Extras : ShotScript.Screens)
        {
            if (only is not null && only != screen)
                continue;
            var store = Platform.Storage.PreferencesStore.InMemory();
            ShotScript.Seed(store, screen);
            var host = HeadlessHost.Boot(GameScene.Build, new HostOptions
            {
                ScreenWidth = width,
                ScreenHeight = height,
                RethrowHookExceptions = false,
                FailOnLoggedError = false,
                Services = new SceneServices { Log = log, Preferences = store },
            });
            host.RunFrames(2);
            if (!ShotScript.DriveTo(host, screen))
                Console.Error.WriteLine($"{screen}: the screen was not reached; the shot shows where the game stood");
            for (int i = 0; i < 20; i++)
            {
                host.RunFrames(1);
                Raylib.BeginDrawing();
                renderer.Draw(host.Scene, width, height);
                if (i == 19)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    var path = Path.GetFullPath(Path.Combine(folder, $"{screen}-{width}x{height}.png"));
                    Raylib.ExportImage(image, path);
                    Raylib.UnloadImage(image);
                    Console.WriteLine(path);
                }
                Raylib.EndDrawing();
            }
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
