using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Desktop;
using Riverhaul.Platform.Input;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// Still frames waited out to the still rate in the real window: the keys pressed meanwhile end the
/// waits, and every press still reaches the game once, though the devices were polled in between.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class IdleWindowTests
{
    [SkippableFact]
    public void KeysPressedWhileStillFramesWait_EndTheWait_AndEachReadsAsOnePress()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        const int presses = 6;
        int m = 0;
        long woken = 0, idle = 0;
        WindowOfThisProcess.Run(300, 300, fps: 60, () =>
        {
            Assert.Null(KeyPressCatcher.Install(KeyPressCatcher.ReadSymbols()));
            Assert.Null(MouseClickCatcher.Install(MouseClickCatcher.ReadSymbols()));
            var clock = Stopwatch.StartNew();
            var devices = new RaylibIdleSource(clock);
            var pacer = new IdlePacer();
            var reader = new InputReader();
            var raw = new RawInput();
            var at = WindowOfThisProcess.MoveToTopLeft();
            var script = $"mousemove {(int)at.X + 100} {(int)at.Y + 100} sleep 0.5" + string.Concat(Enumerable.Repeat(" key --delay 10 m sleep 0.23", presses));
            using var typist = Process.Start("xdotool", script.Split(' '))!;
            bool down = false;
            int quietFrames = 0;
            for (int frame = 0; frame < 600 && quietFrames < 10; frame++)
            {
                double start = clock.Elapsed.TotalSeconds;
                reader.Read(raw);
                if (raw.IsKeyDown(Key.M) && !down)
                    m++;
                down = raw.IsKeyDown(Key.M);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                Raylib.EndDrawing();
                // Every frame is still: it waits unless its own poll brought input.
                if (!devices.Changed())
                    pacer.Wait(devices, start);
                if (typist.HasExited)
                    quietFrames++;
            }
            (woken, idle) = (pacer.WokenByInput, pacer.IdleFrames);
        });

        Assert.Equal(presses, m);
        Assert.True(idle > 0);
        // A press and its release (two changes) come 5 ms apart, 230 ms from the next: most land in a wait.
        Assert.InRange(woken, 1, idle);
    }
}
