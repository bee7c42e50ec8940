using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>The pause panel, quick key presses and the kept window size, in the real window under the X server.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-pausewin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not made in advance: a skipped test, or the one that starts no app, leaves
        // nothing to delete.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [SkippableFact]
    public void InputReader_KeysPressedForLessThanAFrame_EachReadAsOnePress()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        const int presses = 6;
        int m = 0, p = 0;
        WindowOfThisProcess.Run(300, 300, fps: 20, () =>
        {
            Assert.Null(KeyPressCatcher.Install(KeyPressCatcher.ReadSymbols()));
            var reader = new InputReader();
            var raw = new RawInput();
            var at = WindowOfThisProcess.MoveToTopLeft();
            // The pointer over the window gives it the keyboard (no window manager); each key goes
            // down and up about 5 ms apart (xdotool waits half its delay between the two), well
            // inside one 50 ms frame.
            var script = $"mousemove {(int)at.X + 100} {(int)at.Y + 100} sleep 0.3" + string.Concat(Enumerable.Repeat(" key --delay 10 m p sleep 0.17", presses));
            using var typist = Process.Start("xdotool", script.Split(' '))!;
            bool mDown = false, pDown = false;
            int quietFrames = 0;
            for (int frame = 0; frame < 400 && quietFrames < 10; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                Raylib.EndDrawing();
                reader.Read(raw);
                if (raw.IsKeyDown(Key.M) && !mDown)
                    m++;
                if (raw.IsKeyDown(Key.P) && !pDown)
                    p++;
                mDown = raw.IsKeyDown(Key.M);
                pDown = raw.IsKeyDown(Key.P);
                if (typist.HasExited)
                    quietFrames++;
            }
        });

        // (F12 is left to the app test: raylib would write its own screenshots into this process's folder.)
        Assert.Equal((presses, presses), (m, p));
    }

    [SkippableFact]
    public void Escape_OpensThePausePanel_AndAQuickF12StillSavesAScreenshot()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        var data = Path.Combine(_dir, "data");

        var (exit, stdout, stderr) = AppProcess.RunAndSignal(["--no-vsync", "--size", "400x400", "--data-dir", data], "TERM", Timeout,
            whilePlaying: () => RunXdotool("mousemove 640 700 sleep 0.4 key Escape sleep 0.4 key F12 sleep 0.6"));

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        // The game's info lines go to its log file, not to the terminal.
        string logged = File.ReadAllText(Path.Combine(data, Platform.Diagnostics.LogFileSink.FileName));
        Assert.Contains("Paused.", logged);
        var saved = Path.Combine(data, App.ScreenshotFolderName, "screenshot000.png");
        Assert.Contains($"Screenshot saved to {saved}", logged);
        var shot = PngImage.Decode(File.ReadAllBytes(saved));
        // The pause card's gold title sits over the middle of the window.
        Assert.True(HasGold(shot), "the pause panel is on the screenshot");
    }

    [SkippableFact]
    public void Window_ResizedByThePlayer_ComesBackAtThatSizeNextRun()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        var data = Path.Combine(_dir, "data");

        var (exit, stdout, stderr) = AppProcess.RunAndSignal(["--no-vsync", "--data-dir", data], "TERM", Timeout,
            whilePlaying: pid => RunXdotool($"search --sync --pid {pid} --name Riverhaul windowsize --sync 600 500 sleep 0.5"));
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");

        var shotPath = Path.Combine(_dir, "next.png");
        var next = AppProcess.Run(["--frames", "20", "--fixed-dt", "--data-dir", data, "--screenshot", shotPath], Timeout);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Output}\n{next.Error}");
        Assert.Equal((600, 500), PngImage.ReadSize(File.ReadAllBytes(shotPath)));
        Assert.Contains("WindowWidth", File.ReadAllText(Path.Combine(data, SceneServices.SettingsFileName)));
    }

    private static bool HasGold(PngImage image)
    {
        // Looks in the second quarter of the height and the middle half of the width: for 400 by
        // 400, rows 100 to 199 and columns 100 to 299. One pixel with strong red, fairly strong
        // green and little blue is enough.
        for (int y = image.Height / 4; y < image.Height / 2; y++)
        {
            for (int x = image.Width / 4; x < 3 * image.Width / 4; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 230 && g > 180 && g < 230 && b < 110)
                    return true;
            }
        }
        return false;
    }

    private static void RunXdotool(string script)
    {
        using var xdotool = Process.Start("xdotool", script.Split(' '))!;
        // Waits through the script's sleeps too, so the caller goes on only after the last action.
        xdotool.WaitForExit();
    }
}
