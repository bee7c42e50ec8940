/*
 * Opens a window in the test process at 20 frames a second and has xdotool click on it faster than
 * a frame lasts. The click catcher is installed before the clicks start, and the input reader is
 * polled once after each drawn frame. Changes of the button state between frames are counted, so a
 * lost click or two merged into one shows up as a wrong total.
 */
using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Desktop;
using Riverhaul.Platform.Input;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>Real clicks from the X server (xdotool) on a window of this process, shorter than its frames.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    [SkippableFact]
    public void InputReader_ClicksShorterThanAFrame_EachReadAsOnePressAndOneRelease()
    {
        WindowTestSkips.IfNoDisplayOrNoXdotool();
        const int clicks = 10;
        int presses = 0, releases = 0;
        WindowOfThisProcess.Run(300, 300, fps: 20, () =>
        {
            Assert.Null(MouseClickCatcher.Install(MouseClickCatcher.ReadSymbols()));
            var reader = new InputReader();
            var raw = new RawInput();
            var at = WindowOfThisProcess.MoveToTopLeft();
            // Each press and release come a few microseconds apart, well inside one 50 ms frame.
            using var clicker = Process.Start("xdotool", $"mousemove {(int)at.X + 100} {(int)at.Y + 100} sleep 0.3 click --repeat {clicks} --delay 170 1")!;
            bool down = false;
            int quietFrames = 0;
            // Runs on for 10 frames, half a second, after xdotool exits to pick up late events;
            // 400 frames, about 20 seconds, is the limit if it hangs.
            for (int frame = 0; frame < 400 && quietFrames < 10; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                Raylib.EndDrawing();
                reader.Read(raw);
                // Counts changes, not frames with the button down, so a press that lasts several
                // frames is still one.
                if (raw.MouseDown && !down)
                    presses++;
                if (!raw.MouseDown && down)
                    releases++;
                down = raw.MouseDown;
                if (clicker.HasExited)
                    quietFrames++;
            }
        });

        Assert.Equal(clicks, presses);
        Assert.Equal(clicks, releases);
    }
}
