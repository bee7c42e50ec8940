using BenchmarkDotNet.Attributes;
using Jitter2;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Physics;

/// <summary>
/// One physics step through the engine (transform mirroring, forces, contact reports around
/// Jitter2) against the same bodies stepped directly in a bare Jitter2 world whose pair table is
/// kept trimmed as the engine keeps its own.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int WarmUpSteps = 2000;

    private Scene _scene = null!;
    private World _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = PhysicsBenchScene.BuildEngine();
        _bare = PhysicsBenchScene.BuildBare();
        // Well past Jitter2's buffer growth (first ~1,000 steps) and the boxes' settling.
        for (int i = 0; i < WarmUpSteps; i++)
        {
            _scene.Physics.Step(PhysicsBenchScene.StepTime);
            BareJitterStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bare.Dispose();

    [Benchmark]
    public void EngineStep() => _scene.Physics.Step(PhysicsBenchScene.StepTime);

    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        _bare.Step(PhysicsBenchScene.StepTime, multiThread: false);
        PhysicsWorld.TrimPairTableOf(_bare);
    }
}
