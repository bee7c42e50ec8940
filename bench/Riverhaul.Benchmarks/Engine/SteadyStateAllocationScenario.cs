namespace Riverhaul.Benchmarks.Engine;

/// <summary>Bytes allocated per frame once a voyage-sized scene has warmed up (goal: 0).</summary>
public sealed class SteadyStateAllocationScenario : IScenario
{
    public string Name => "frame-alloc";

    public string Description => "bytes allocated per frame: 100 tweens, 10 routines, 80 bodies, 1,000 frames after warm-up";

    /// <summary>Frames run before measuring: the physics world grows its buffers over the first thousands of steps.</summary>
    private const int WarmUpFrames = 3000;

    public int Run(TextWriter output)
    {
        var host = SteadyStateScene.Build();
        host.RunFrames(WarmUpFrames);
        const int frames = 1000;
        var sw = new System.Diagnostics.Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.RunFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"frames: {frames}, tweens: {host.Scene.Tweens.Count}, routines: {host.Scene.Routines.Count}, bodies: {host.Scene.Physics.BodyCount}");
        output.WriteLine($"allocated: {bytes} bytes in total, {bytes / (double)frames:F2} bytes per frame");
        output.WriteLine($"frame time (headless, for orientation only): {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
        return bytes == 0 ? 0 : 1;
    }
}
