using System.Diagnostics;
using Jitter2;
using Riverhaul.Platform;

namespace Riverhaul.Benchmarks.Physics;

/// <summary>
/// Microseconds per physics step of the engine against a bare Jitter2 world with the same bodies
/// (40 boxes resting on a kinematic deck, 40 fixed posts), measured in alternating rounds; the
/// goal is an engine step within 1.05 × the bare step.
/// </summary>
public sealed class PhysicsStepScenario : IScenario
{
    private const int WarmUpSteps = 2000;
    private const int Rounds = 15;
    private const int StepsPerRound = 2000;
    private const double Goal = 1.05;

    public string Name => "physics-step";

    public string Description => "engine physics step vs bare Jitter2 step, same 81 bodies: µs per step and ratio (goal ≤ 1.05)";

    public int Run(TextWriter output)
    {
        var scene = PhysicsBenchScene.BuildEngine();
        using var bare = PhysicsBenchScene.BuildBare();
        for (int i = 0; i < WarmUpSteps; i++)
        {
            scene.Physics.Step(PhysicsBenchScene.StepTime);
            bare.Step(PhysicsBenchScene.StepTime, multiThread: false);
        }

        var engineRounds = new double[Rounds];
        var bareRounds = new double[Rounds];
        long engineBytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            engineRounds[r] = MeasureEngine(scene);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            bareRounds[r] = MeasureBare(bare);
        }
        Array.Sort(engineRounds);
        Array.Sort(bareRounds);
        double engine = engineRounds[Rounds / 2];
        double bareStep = bareRounds[Rounds / 2];
        double ratio = engine / bareStep;

        output.WriteLine($"bodies: {scene.Physics.BodyCount} (1 kinematic deck, {PhysicsBenchScene.DynamicBoxes} dynamic boxes, {PhysicsBenchScene.FixedBoxes} fixed posts)");
        output.WriteLine($"steps: {Rounds} rounds × {StepsPerRound} after {WarmUpSteps} warm-up steps (medians of the rounds)");
        output.WriteLine($"engine step:     {engine:F2} µs (best round {engineRounds[0]:F2})");
        output.WriteLine($"bare Jitter2:    {bareStep:F2} µs (best round {bareRounds[0]:F2})");
        output.WriteLine($"ratio:           {ratio:F3} (goal ≤ {Goal})");
        output.WriteLine($"engine bytes:    {engineBytes} in {Rounds * StepsPerRound} steps");
        return ratio <= Goal ? 0 : 1;
    }

    private static double MeasureEngine(Scene scene)
    {
        var physics = scene.Physics;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < StepsPerRound; i++)
            physics.Step(PhysicsBenchScene.StepTime);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerRound;
    }

    private static double MeasureBare(World world)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < StepsPerRound; i++)
            world.Step(PhysicsBenchScene.StepTime, multiThread: false);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerRound;
    }
}
