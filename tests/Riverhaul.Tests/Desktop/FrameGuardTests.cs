/*
 * Tests FrameGuard without a window: RunLoop feeds it the frames of a real scene, whose Thrower
 * fails in the frames that a test chooses. The guard should log each failure by its number, carry
 * on after it, and give up only when the failures in a row reach its limit. The scene and the
 * guard write to the same sink, so the tests pick out the guard's lines by their "Frame " prefix.
 */
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Tests.Desktop;

public sealed class FrameGuardTests
{
    private readonly CapturingLogSink _lines = new();

    // A scene whose one component throws in the frames chosen; the scene lets hook errors escape
    // its frame, as an engine fault would.
    internal sealed class Thrower : Component
    {
        public Func<long, bool> ThrowsIn { get; set; } = _ => false;

        public int FramesRun { get; private set; }

        protected override void Update()
        {
            // Counted before the throw, so failed frames are included.
            FramesRun++;
            if (ThrowsIn(Scene.Time.FrameCount))
                throw new InvalidDataException($"bad cargo in frame {Scene.Time.FrameCount}");
        }
    }

    private (Scene Scene, Thrower Thrower) Build(Func<long, bool> throwsIn)
    {
        var scene = new Scene(new SceneServices { Log = new Log(_lines) }) { RethrowHookExceptions = true };
        var thrower = scene.CreateObject("Thrower").AddComponent(new Thrower { ThrowsIn = throwsIn });
        return (scene, thrower);
    }

    // Runs frames the way the desktop loop does; returns the frames run before the guard gave up.
    private static long RunLoop(FrameGuard guard, Scene scene, int frames)
    {
        // Starts at 1 to keep step with the scene's own count. The number in the guard's message
        // then matches the one in the exception's text.
        for (long frame = 1; frame <= frames; frame++)
        {
            // The scene is passed as an argument, so the static lambda captures nothing.
            guard.TryRun(frame, scene, static s => s.Frame(1f / 60f));
            if (guard.GaveUp)
                return frame;
        }
        return frames;
    }

    [Fact]
    public void TryRun_OneFrameThrows_LogsItWithItsNumberAndTheNextFramesRun()
    {
        var (scene, thrower) = Build(frame => frame == 5);
        var guard = new FrameGuard(new Log(_lines));

        long ran = RunLoop(guard, scene, 30);

        Assert.Equal(30, ran);
        Assert.False(guard.GaveUp);
        Assert.Equal(1, guard.Failures);
        Assert.Equal(30, thrower.FramesRun);
        var error = Assert.Single(_lines.Messages(LogLevel.Error), m => m.StartsWith("Frame ", StringComparison.Ordinal));
        Assert.StartsWith("Frame 5 failed", error);
        Assert.Contains("bad cargo in frame 5", error);
    }

    [Fact]
    public void TryRun_EveryFrameThrows_GivesUpAfterTheLimitInARow()
    {
        var (scene, _) = Build(_ => true);
        var guard = new FrameGuard(new Log(_lines), limit: 10);

        long ran = RunLoop(guard, scene, 100);

        Assert.Equal(10, ran);
        Assert.True(guard.GaveUp);
        // GetBaseException finds the cause whether or not the scene wrapped it in another
        // exception.
        Assert.IsType<InvalidDataException>(guard.LastException?.GetBaseException());
        var errors = _lines.Messages(LogLevel.Error).FindAll(m => m.StartsWith("Frame ", StringComparison.Ordinal));
        Assert.Equal(10, errors.Count);
        Assert.Contains("   at ", errors[0]);
        // Only the first failure carries its stack trace; those that follow in the row are logged
        // without one.
        Assert.DoesNotContain("   at ", errors[1]);
    }

    [Fact]
    public void TryRun_FailuresBrokenByGoodFrames_NeverGiveUp()
    {
        // Nine bad frames out of every ten, with one good frame between the runs of bad ones.
        var (scene, _) = Build(frame => frame % 10 != 0);
        // Frames 1 to 9 fail and frame 10 succeeds, which sets the row back to zero one short of
        // the limit.
        var guard = new FrameGuard(new Log(_lines), limit: 10);

        long ran = RunLoop(guard, scene, 200);

        Assert.Equal(200, ran);
        Assert.False(guard.GaveUp);
        // Failures is a total and does not go back with the row: 200 frames make twenty rounds of
        // nine failures, 180.
        Assert.Equal(180, guard.Failures);
    }
}
