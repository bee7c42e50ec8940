/*
 * Builds one engine scene and two bare worlds, steps all three equally often, and compares the
 * time per step. Run warms them up, lets TieredWarmUp repeat the measuring methods until it is
 * done, then times 21 rounds in which MeasureEngine and MeasureBare take turns. The worlds live
 * through the whole run, so each round continues from the state the last one left. RoundFigures
 * condenses the rounds, and the median ratio decides the exit code.
 */
using System.Diagnostics;
using Jitter2;
using Riverhaul.Benchmarks.Timing;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Physics;

/// <summary>
/// Microseconds per physics step of the engine against a bare Jitter2 world with the same bodies
/// (40 boxes resting on a kinematic deck, 40 fixed posts), measured in alternating rounds after
/// tiered compilation has settled; the goal is an engine step within 1.03 × the bare step (the
/// median of the per-round ratios). The bare world keeps its pair table trimmed after each step
/// as the engine keeps its own (the same world setup); a third world on Jitter2's stock table is
/// timed too, for reference.
/// </summary>
public sealed class PhysicsStepScenario : IScenario
{
    private const int WarmUpSteps = 2000;
    private const int Rounds = 21;
    private const int StepsPerRound = 2000;
    private const double Goal = 1.03;

    public string Name => "physics-step";

    public string Description => "engine physics step vs bare Jitter2 step, same 81 bodies, alternating rounds after tiered warm-up: µs per step and ratio (goal ≤ 1.03)";

    public int Run(TextWriter output)
    {
        var scene = PhysicsBenchScene.BuildEngine();
        using var bare = PhysicsBenchScene.BuildBare();
        using var stock = PhysicsBenchScene.BuildBare();
        // The three are stepped in lockstep, so they have simulated the same time when measuring
        // begins.
        for (int i = 0; i < WarmUpSteps; i++)
        {
            scene.Physics.Step(PhysicsBenchScene.StepTime);
            bare.Step(PhysicsBenchScene.StepTime, multiThread: false);
            PhysicsWorld.TrimPairTableOf(bare);
            stock.Step(PhysicsBenchScene.StepTime, multiThread: false);
        }
        output.WriteLine($"code: {TieredWarmUp.Mode()}");
        // Calls the same methods as the measured rounds, so the code being warmed is the code
        // being timed. The returned times are thrown away.
        var warm = TieredWarmUp.Run(() =>
        {
            MeasureEngine(scene);
            MeasureBare(bare, trimmed: true);
            MeasureBare(stock, trimmed: false);
        }, minRounds: 4, maxRounds: 40);
        output.WriteLine($"warm-up: {warm}");

        var engineRounds = new double[Rounds];
        var bareRounds = new double[Rounds];
        var stockRounds = new double[Rounds];
        long engineBytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            // The counter covers this thread only and is read right around the engine's round, so
            // allocations of the bare worlds stay out of the sum.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            engineRounds[r] = MeasureEngine(scene);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            bareRounds[r] = MeasureBare(bare, trimmed: true);
            stockRounds[r] = MeasureBare(stock, trimmed: false);
        }
        // Dividing round by round keeps one disturbed round from deciding the result. Engine 10,
        // 20, 33 against bare 10, 10, 30 gives 1.0, 2.0 and 1.1, median 1.1, whereas the medians
        // alone would give 20 / 10 = 2.0.
        var ratios = RoundFigures.Ratios(engineRounds, bareRounds);
        double ratio = RoundFigures.Median(ratios);
        var world = scene.Physics.EngineWorld!;

        output.WriteLine($"bodies: {scene.Physics.BodyCount} (1 kinematic deck, {PhysicsBenchScene.DynamicBoxes} dynamic boxes, {PhysicsBenchScene.FixedBoxes} fixed posts); awake at the end: engine {world.RigidBodies.ActiveCount}, bare {bare.RigidBodies.ActiveCount}");
        output.WriteLine($"steps: {Rounds} rounds × {StepsPerRound}, engine and bare alternating");
        output.WriteLine($"  engine, µs per step:  {RoundFigures.List(engineRounds, "F2")}");
        output.WriteLine($"  bare, µs per step:    {RoundFigures.List(bareRounds, "F2")}");
        output.WriteLine($"  ratio per round:      {RoundFigures.List(ratios)}");
        output.WriteLine($"  bare on Jitter2's stock pair table ({stock.DynamicTree.HashSetInfo.TotalSize} slots against {bare.DynamicTree.HashSetInfo.TotalSize}), µs per step: {RoundFigures.List(stockRounds, "F2")}");
        output.WriteLine($"medians: engine {RoundFigures.Median(engineRounds):F2} µs, bare {RoundFigures.Median(bareRounds):F2} µs, bare on the stock table {RoundFigures.Median(stockRounds):F2} µs (engine over that {RoundFigures.Median(RoundFigures.Ratios(engineRounds, stockRounds)):F3}×)");
        output.WriteLine($"engine bytes: {engineBytes} in {Rounds * StepsPerRound} steps");
        output.WriteLine($"TABLE engine physics step / bare Jitter2: {ratio:F3}× (median of {Rounds} alternating rounds, range {RoundFigures.Min(ratios):F3}–{RoundFigures.Max(ratios):F3}; goal ≤ {Goal})");
        // Compares the unrounded ratio: 1.0304 prints as 1.030 but still returns 1.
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

    /// <summary>
    /// The trim runs inside the timed loop, so its cost is part of the bare figure. The flag must
    /// stay the same for a given world, or the stock table would no longer be stock.
    /// </summary>
    private static double MeasureBare(World world, bool trimmed)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < StepsPerRound; i++)
        {
            world.Step(PhysicsBenchScene.StepTime, multiThread: false);
            if (trimmed)
                PhysicsWorld.TrimPairTableOf(world);
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerRound;
    }
}
