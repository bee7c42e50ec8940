using System.Diagnostics;
using System.Reflection;
using Riverhaul.Benchmarks.Game;
using Riverhaul.Game.Core;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// A whole scripted voyage of the first level on the headless host (load, launch, steering to the
/// finish, payout, transfer): simulated seconds per wall-clock second (goal ≥ 1,000), its cost
/// against bare Jitter2 stepping the same bodies for the same simulated time (goal ≤ 1.25 ×), and
/// the bytes allocated per frame while the boat sails (goal 0 once warmed up).
/// </summary>
public sealed class VoyageScenario : IScenario
{
    private const int WarmUpVoyages = 3;
    private const int Voyages = 10;
    private const double SpeedGoal = 1000;
    private const double RatioGoal = 1.25;

    // Wall time and frames by part of the voyage: loading and launch, sailing, payout and transfer.
    private static readonly double[] Phases = new double[3];
    private static readonly long[] PhaseFrames = new long[3];
    private static int _bodies;
    private static long _phaseSteps;

    // Jitter2's own World.Step inside the sailing frames (from its PreStep to its PostStep event).
    private static bool _sailing;
    private static long _stepStart;
    private static long _sailingStepTicks;

    // The sailing frames themselves (the host's frame calls), without the helmsman's own reckoning.
    private static long _sailingFrameTicks;

    public string Name => "voyage";

    public string Description => "scripted level-1 voyage: simulated s per wall s (goal ≥ 1,000), vs bare Jitter2 (goal ≤ 1.25), bytes per sailing frame (goal 0)";

    public int Run(TextWriter output)
    {
        var game = ScriptedVoyage.Boot();
        _ = game.Host.Scene.Physics.BodyCount;
        if (typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(game.Host.Scene.Physics) is Jitter2.World gameWorld)
        {
            gameWorld.PreStep += _ => _stepStart = Stopwatch.GetTimestamp();
            gameWorld.PostStep += _ =>
            {
                if (_sailing)
                    _sailingStepTicks += Stopwatch.GetTimestamp() - _stepStart;
            };
        }
        for (int i = 0; i < WarmUpVoyages; i++)
        {
            if (!Measure(game, out _, out _, out _, out _))
            {
                output.WriteLine("the scripted voyage did not reach the next stage");
                return 1;
            }
        }

        double[] warm = [Phases[0], Phases[1], Phases[2]];
        long warmSteps = _phaseSteps;
        long warmStepTicks = _sailingStepTicks;
        long warmFrameTicks = _sailingFrameTicks;
        long[] warmFrames = [PhaseFrames[0], PhaseFrames[1], PhaseFrames[2]];
        var wall = new double[Voyages];
        long frames = 0, steps = 0, sailingFrames = 0, sailingBytes = 0;
        for (int i = 0; i < Voyages; i++)
        {
            Measure(game, out wall[i], out long f, out long s, out var sailing);
            frames += f;
            steps += s;
            sailingFrames += sailing.Frames;
            sailingBytes += sailing.Bytes;
        }
        double totalWall = wall.Sum();
        double[] measured = [Phases[0] - warm[0], Phases[1] - warm[1], Phases[2] - warm[2]];
        long[] measuredFrames = [PhaseFrames[0] - warmFrames[0], PhaseFrames[1] - warmFrames[1], PhaseFrames[2] - warmFrames[2]];
        double simulated = frames / 60.0;
        double speed = simulated / totalWall;

        // Sailing is where the world holds the same bodies from step to step: the goal compares it
        // with bare Jitter2 stepping that world for the same steps. The whole voyage is compared
        // too, with the sailing world stepped for all of its steps (an upper bound on bare cost:
        // loading, payout and transfer hold fewer awake bodies).
        long sailingSteps = _phaseSteps - warmSteps;
        double bareSailing = BareStepping(sailingSteps / Voyages) * Voyages;
        double ratio = measured[1] / bareSailing;
        double bare = BareStepping(steps / Voyages) * Voyages;
        double wholeRatio = totalWall / bare;
        double perFrame = sailingBytes / (double)sailingFrames;

        output.WriteLine($"voyages: {Voyages} in a row on one game after {WarmUpVoyages} warm-up, {frames / Voyages} frames ({simulated / Voyages:F1} simulated s, {steps / Voyages} physics steps) each");
        output.WriteLine($"wall time per voyage: median {Median(wall) * 1000:F1} ms, best {wall.Min() * 1000:F1} ms");
        output.WriteLine($"simulated s per wall s: {speed:F0} (goal ≥ {SpeedGoal:F0})");
        string[] names = ["loading and launch", "sailing", "payout and transfer"];
        for (int p = 0; p < 3; p++)
            output.WriteLine($"  {names[p],-20} {measuredFrames[p] / 60.0 / measured[p],6:F0} simulated s per wall s ({measuredFrames[p] / Voyages} frames, {measured[p] / Voyages * 1000:F1} ms per voyage)");
        output.WriteLine($"bodies in the world while sailing: {_bodies}");
        double us = Stopwatch.Frequency / 1e6;
        output.WriteLine($"helmsman's frames: {game.StepFrameTicks / us / game.StepFrames:F1} µs with a physics step ({game.StepFrames}), {game.PlainFrameTicks / us / game.PlainFrames:F1} µs without ({game.PlainFrames})");
        output.WriteLine($"sailing vs bare Jitter2 stepping the sailing world for its {sailingSteps / Voyages} steps: {measured[1] / Voyages * 1000:F1} ms against {bareSailing / Voyages * 1000:F1} ms per voyage");
        output.WriteLine($"ratio to bare Jitter2 while sailing: {ratio:F2} (goal ≤ {RatioGoal})");
        double ownSteps = (_sailingStepTicks - warmStepTicks) / (double)Stopwatch.Frequency;
        double frameTime = (_sailingFrameTicks - warmFrameTicks) / (double)Stopwatch.Frequency;
        output.WriteLine($"the sailing frames alone (without the helmsman's course reckoning): {frameTime / Voyages * 1000:F1} ms per voyage, {frameTime / bareSailing:F2} times bare Jitter2");
        output.WriteLine($"Jitter2's own World.Step inside those sailing frames: {ownSteps / Voyages * 1000:F1} ms per voyage; the frames take {frameTime / ownSteps:F2} times that (engine and game work on top of the same steps)");
        output.WriteLine($"whole voyage against the sailing world stepped bare for all {steps / Voyages} steps: {totalWall / Voyages * 1000:F1} ms against {bare / Voyages * 1000:F1} ms, ratio {wholeRatio:F2}");
        output.WriteLine($"allocated while sailing: {sailingBytes} bytes in {sailingFrames} frames, {perFrame:F2} bytes per frame (goal 0)");
        return speed >= SpeedGoal && ratio <= RatioGoal && sailingBytes == 0 ? 0 : 1;
    }

    // One voyage of level 1 from its upgrade screen to the next stage's play button (going back to
    // level 1 afterwards is not timed); the sailing frames from 1 s after the hand-over up to the
    // finish are also counted for allocation.
    private static bool Measure(ScriptedVoyage voyage, out double seconds, out long frames, out long steps, out (long Frames, long Bytes) sailing)
    {
        var time = voyage.Host.Scene.Time;
        long frame0 = time.FrameCount, step0 = time.StepCount;
        long start = Stopwatch.GetTimestamp();

        voyage.LoadAndLaunch();
        for (int i = 0; i < 60; i++)
            voyage.SteerOneFrame();
        double launched = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long launchFrames = time.FrameCount - frame0;
        long launchSteps = time.StepCount - step0;
        _bodies = voyage.Host.Scene.Physics.BodyCount;
        // Frames that end with the boat still sailing; the frame that touches the finish starts
        // the payout (its routine and flights are made then) and is not steady sailing.
        long sailedBytes = 0;
        int sailed = 0;
        bool reached = false;
        _sailing = true;
        long frameTicks0 = voyage.StepFrameTicks + voyage.PlainFrameTicks;
        for (int frame = 0; frame < 30 * 60 && !reached; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            voyage.SteerOneFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            reached = !ScriptedVoyage.Game.isGoBoat;
            if (!reached)
            {
                sailedBytes += bytes;
                sailed++;
            }
        }
        _sailing = false;
        _sailingFrameTicks += voyage.StepFrameTicks + voyage.PlainFrameTicks - frameTicks0;
        double sailedAt = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long sailedFrames = time.FrameCount - frame0;
        _phaseSteps += time.StepCount - step0 - launchSteps;
        bool ok = reached && voyage.PayOutAndSailOn();

        seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        frames = time.FrameCount - frame0;
        steps = time.StepCount - step0;
        sailing = (sailed, sailedBytes);
        Phases[0] += launched;
        Phases[1] += sailedAt - launched;
        Phases[2] += seconds - sailedAt;
        PhaseFrames[0] += launchFrames;
        PhaseFrames[1] += sailedFrames - launchFrames;
        PhaseFrames[2] += frames - sailedFrames;
        voyage.BackToLevel1();
        return ok;
    }

    // The same bodies stepped by Jitter2 alone: a fresh game brought to the voyage, then its own
    // Jitter2 world stepped directly (no game work, no routines, tweens, contact reports or pose
    // writes) with the boat pushed ahead as the helmsman pushes it, for the steps of one voyage.
    private static double BareStepping(long stepsPerVoyage)
    {
        double best = double.MaxValue;
        for (int round = 0; round < 7; round++)
        {
            var voyage = ScriptedVoyage.Boot();
            voyage.LoadAndLaunch();
            var world = (Jitter2.World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(voyage.Host.Scene.Physics)!;
            var boat = GameManager.Instance.Boat.GetComponent<Rigidbody>()!.Body!.Handle!;
            var push = new Jitter2.LinearMath.JVector(6f, 0f, 0f);
            long start = Stopwatch.GetTimestamp();
            for (long i = 0; i < stepsPerVoyage; i++)
            {
                boat.AddForce(push);
                world.Step(0.02f, multiThread: false);
            }
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return best;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
