/*
 * Plays a scene with one component, Thrower, through DesktopHost in a real window, and checks how
 * the host deals with frames that fail. Play sets up the log, scene and host, may run the first
 * frame ahead on another thread, then shows the window and runs the loop. It returns the host's
 * frame count and, for the longer overload, the scene's own, since the two part when a frame is
 * run again. The error lines are read from the shared sink after the loop has ended.
 */
using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>The desktop host's real frame loop, in a window of the test process, with frames that throw.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class DesktopHostFailureTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the lines are those of one test.
    /// </summary>
    private readonly CapturingLogSink _lines = new();

    // Throws out of the scene's frame (the scene lets hook errors escape, as an engine fault would)
    // in the frames chosen; remembers whether the quit handling ran.
    internal sealed class Thrower : Component
    {
        public Func<long, bool> ThrowsIn { get; set; } = _ => false;

        public bool QuitHandled { get; private set; }

        protected override void Update()
        {
            // The scene's count is already 1 in its first frame, so a test's frame == 3 means the
            // third frame.
            if (ThrowsIn(Scene.Time.FrameCount))
                throw new InvalidDataException($"bad cargo in frame {Scene.Time.FrameCount}");
        }

        protected override void OnApplicationQuit() => QuitHandled = true;
    }

    private (int ExitCode, long Frames, Thrower Thrower) Play(Func<long, bool> throwsIn, int frames) => Play(throwsIn, frames, ahead: false).Played;

    // With ahead, the scene's first frame runs on another thread before the window shows, as the app runs it.
    private ((int ExitCode, long Frames, Thrower Thrower) Played, long SceneFrames) Play(Func<long, bool> throwsIn, int frames, bool ahead)
    {
        WindowTestSkips.IfNoDisplay();
        var log = new Log(_lines);
        // Without RethrowHookExceptions the exception would not leave the scene's frame, and the
        // host would have no failure to handle.
        var scene = new Scene(new SceneServices { Log = log }) { RethrowHookExceptions = true };
        var thrower = scene.CreateObject("Thrower").AddComponent(new Thrower { ThrowsIn = throwsIn });
        int exit = -1;
        long ran = 0;
        // Held for the window's whole life: the host is disposed inside the lock, so another test
        // of this process that takes the gate opens its window only after this one is closed.
        lock (WindowOfThisProcess.Gate)
        {
            using var host = new DesktopHost(log);
            Skip.If(!host.OpenWindow(Path.Combine(Path.GetTempPath(), "riverhaul-host-test-screenshots")), host.NoWindowReason);
            var options = new AppOptions { DataDirectory = Path.GetTempPath(), Width = 200, Height = 200, Frames = frames, FixedDeltaTime = true, VSync = false };
            if (ahead)
            {
                var first = new Thread(() => host.RunFirstFrameAhead(scene, options));
                first.Start();
                // Waiting here keeps the two threads from running the scene at once. The gate is
                // held meanwhile, so code on the other thread must not take it, or this wait would
                // not end.
                first.Join();
            }
            host.Show(options);
            exit = host.Run(scene);
            ran = host.FrameCount;
        }
        return ((exit, ran, thrower), scene.Time.FrameCount);
    }

    [SkippableFact]
    public void RunFirstFrameAhead_ThenRun_RunsEachOfTheScenesFramesOnce()
    {
        var ((exit, frames, thrower), sceneFrames) = Play(_ => false, frames: 20, ahead: true);

        Assert.Equal(0, exit);
        // The frame run ahead counts as the first of the twenty, leaving nineteen for the loop.
        // Were it run again, the scene's count would be 21.
        Assert.Equal(20, frames);
        Assert.Equal(20, sceneFrames);
        Assert.True(thrower.QuitHandled, "the quit handling did not run");
    }

    [SkippableFact]
    public void RunFirstFrameAhead_ThatThrows_IsLoggedAsFrame1AndTheLoopRunsTheSceneAgain()
    {
        var ((exit, frames, thrower), sceneFrames) = Play(frame => frame == 1, frames: 20, ahead: true);

        Assert.Equal(0, exit);
        Assert.Equal(20, frames);
        // The failed frame ahead, then all twenty of the loop.
        Assert.Equal(21, sceneFrames);
        Assert.True(thrower.QuitHandled, "the quit handling did not run");
        var error = Assert.Single(_lines.Messages(LogLevel.Error), m => m.StartsWith("Frame ", StringComparison.Ordinal));
        Assert.StartsWith("Frame 1 failed", error);
    }

    [SkippableFact]
    public void Run_OneFrameThrows_LogsItsNumberAndPlaysOnToTheQuitHandling()
    {
        var (exit, frames, thrower) = Play(frame => frame == 3, frames: 20);

        Assert.Equal(0, exit);
        // The failed frame counts towards the twenty and is not repeated, unlike one that fails
        // ahead of the loop.
        Assert.Equal(20, frames);
        Assert.True(thrower.QuitHandled, "the quit handling did not run");
        var error = Assert.Single(_lines.Messages(LogLevel.Error), m => m.StartsWith("Frame ", StringComparison.Ordinal));
        Assert.StartsWith("Frame 3 failed", error);
    }

    [SkippableFact]
    public void Run_EveryFrameThrows_StopsWithExit4AndLeavesTheQuitHandlingUndone()
    {
        var (exit, frames, thrower) = Play(_ => true, frames: 100);

        Assert.Equal(App.FramesFailed, exit);
        // The loop stops at the guard's limit, well before the frames asked for, so the 100 must
        // stay above DefaultLimit.
        Assert.Equal(FrameGuard.DefaultLimit, frames);
        Assert.False(thrower.QuitHandled, "the quit handling ran after the game gave up");
        Assert.Contains(_lines.Messages(LogLevel.Error), m => m.Contains("Your saved progress was left as it was", StringComparison.Ordinal));
    }
}
