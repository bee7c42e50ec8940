/*
 * Checks how frame time turns into fixed physics steps and what the clock reports on the way.
 * HeadlessHost drives a scene by a set frame time and the tests read StepCount afterwards; the
 * bad-input test calls Scene.Frame directly. A small probe component records DeltaTime in both
 * update hooks.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Timing;

public class FrameLoopTests
{
    /// <summary>
    /// Steps are 0.02 s long, so 60 frames of 1/60 s make 1 s, or 50 steps, and 8 frames of 0.005 s
    /// make 0.04 s, or 2.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.005f, 8, 2)]
    public void PhysicsSteps_FollowTheAccumulatedFrameTime(float frameTime, int frames, long expectedSteps)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = frameTime });

        host.RunFrames(frames);

        Assert.Equal(expectedSteps, host.Scene.Time.StepCount);
    }

    [Fact]
    public void SlowFrame_RunsAtMostTheCatchUpCap_AndDropsTheRest()
    {
        // One such frame holds fifty 0.02 s steps, so the expected count is right only while the
        // cap is not above 50.
        var host = new HeadlessHost(new HostOptions { FrameTime = 1f });

        host.RunFrames(2);

        Assert.Equal(2 * host.Scene.Time.MaxStepsPerFrame, host.Scene.Time.StepCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void BadFrameTime_CountsAsZero(float frameTime)
    {
        var scene = new Scene();

        scene.Frame(frameTime);

        Assert.Equal(0, scene.Time.StepCount);
        Assert.Equal(0, scene.Time.FrameTime);
    }

    /// <summary>
    /// Both hooks read the same property; each field keeps only the last value written.
    /// </summary>
    private sealed class DeltaProbe : Component
    {
        public float InStep;
        public float InFrame;

        protected internal override void FixedUpdate() => InStep = Scene.Time.DeltaTime;

        protected internal override void Update() => InFrame = Scene.Time.DeltaTime;
    }

    [Fact]
    public void DeltaTime_IsTheStepTimeInStepsAndTheFrameTimeInFrames()
    {
        DeltaProbe p = null!;
        var host = HeadlessHost.Boot(s => p = s.CreateObject("A").AddComponent<DeltaProbe>(), new HostOptions { FrameTime = 0.05f });

        host.RunFrames(1);

        Assert.Equal(0.02f, p.InStep);
        Assert.Equal(0.05f, p.InFrame);
    }
}
