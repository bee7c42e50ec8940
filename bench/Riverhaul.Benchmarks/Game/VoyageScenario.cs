using System.Diagnostics;
using Riverhaul.Benchmarks.Timing;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// A whole scripted voyage of the first level on the headless host (load, launch, steering to the
/// finish, payout, transfer into the next stage), against bare Jitter2 stepping the same world.
/// <para>Warm-up runs whole rounds until tiered compilation has settled (a round that compiles no
/// method, twice). Then game and bare rounds alternate: each game round sails the level while its
/// world is recorded (a copy of every body when the sailing starts, and the velocity changes the
/// game makes before each step); the bare round right after it builds that copy in a fresh Jitter2
/// world and replays the same steps under the same inputs, with its broad-phase pair table kept
/// trimmed as the engine keeps the game's (and once more on Jitter2's stock table, for reference).
/// Both skip the first <see cref="SkippedSteps"/> sailing steps (the copy's contacts start cold)
/// and leave out the frame that reaches the finish (it starts the payout). The recording reads
/// every body's velocities around each of the game's steps, a few hundred nanoseconds that count
/// against the game.</para>
/// <para>Figures: the game's sailing frames that ran a physics step (the host's frame call: input,
/// step, frame work, tweens) per step, over the bare step of the same world, per round and as a
/// median (goal ≤ 1.08); the whole voyage in simulated seconds per wall-clock second (goal ≥ 600);
/// bytes allocated per sailing frame (goal 0).</para>
/// <para>A sailing frame during which a garbage collection paused the thread is counted apart: the
/// collection takes back the unused rest of the thread's allocation buffer (up to about 8 KB), and
/// the runtime's per-thread count of allocated bytes then includes that rest, though nothing was
/// allocated. The collections that do it are background ones, started by the garbage of the
/// loading and payout frames and still running when the sailing begins; with
/// <c>DOTNET_gcConcurrent=0</c> none runs during the sailing and no sailing frame counts a byte.</para>
/// </summary>
public class VoyageScenario : IScenario
{
    private const int Rounds = 25;
    private const int SkippedSteps = 10;
    private const int MaxSailingFrames = 30 * 60;
    private const double RatioGoal = 1.05;
    private const double SpeedGoal = 600;

    // Bare Jitter2's own allocations inside World.Step over the same sailing steps, summed over the rounds (untimed replays).
    private static long _bareStepBytes;
    private static long _bareLargestStep;
    private static int _bareAllocatingSteps;
    private static long _bareSteps;

    // Sailing frames of the measured rounds that allocated anything, and the most one of them allocated
    // (frames that a garbage collection paused are counted apart).
    private static long _allocatingFrames;
    private static long _largestAllocation;
    private static long _collectedFrames;
    private static long _collectedBytes;
    private static long _collectedStepBytes;

    /// <summary>Items in the packed hold the boat sails with.</summary>
    protected virtual int Hold => ScriptedVoyage.DefaultHold;

    public string Name => Hold == ScriptedVoyage.DefaultHold ? "voyage" : $"voyage-{Hold}";

    public string Description => $"level-1 voyage on the shipped boat with a packed hold of {Hold} touching items, after tiered warm-up, alternating with bare Jitter2 on a copy of its world: step frames / bare steps (goal ≤ {RatioGoal}), simulated s per wall s, sailing alone / bare, bytes per sailing frame (goal 0)";

    public int Run(TextWriter output)
    {
        var voyage = ScriptedVoyage.Boot(Hold);
        output.WriteLine($"hold: {Hold} items of the first kind, packed so that neighbours touch; the shipped boat");
        output.WriteLine($"code: {TieredWarmUp.Mode()}");
        var warm = TieredWarmUp.Run(() =>
        {
            if (!Round(voyage, out _))
                throw new InvalidOperationException("the scripted voyage did not reach the next stage");
        }, minRounds: 6, maxRounds: 80);
        output.WriteLine($"warm-up: {warm}");

        _allocatingFrames = _largestAllocation = _collectedFrames = _collectedBytes = _collectedStepBytes = 0;
        _bareStepBytes = _bareLargestStep = _bareSteps = _bareAllocatingSteps = 0;
        var game = new List<double>();
        var bare = new List<double>();
        var stock = new List<double>();
        var inside = new List<double>();
        var speed = new List<double>();
        var bareSpeed = new List<double>();
        var sailingSpeed = new List<double>();
        var sailingRatios = new List<double>();
        var phases = new double[3];
        long sailingBytes = 0, sailingFrames = 0, sailingStepBytes = 0;
        RoundResult last = default;
        for (int i = 0; i < Rounds; i++)
        {
            if (!Round(voyage, out var r))
            {
                output.WriteLine("the scripted voyage did not reach the next stage");
                return 1;
            }
            game.Add(r.GameStepFrame);
            bare.Add(r.BareStep);
            stock.Add(r.StockStep);
            inside.Add(r.GameWorldStep);
            speed.Add(r.SimulatedSeconds / r.WallSeconds);
            // Bare Jitter2 stepping the sailing world for every step of the voyage: a bound on the
            // speed of the world alone (loading, payout and transfer hold fewer awake bodies).
            bareSpeed.Add(r.SimulatedSeconds / (r.BareStep * 1e-6 * r.VoyageSteps));
            // Sailing alone: the sailing frames' simulated time over their wall time, against bare
            // Jitter2 stepping the same world for the same steps.
            double sailingAlone = r.SailingFrames / 60.0 / r.Phases[1];
            double bareSailing = r.SailingFrames / 60.0 / (r.BareStep * 1e-6 * r.SailingSteps);
            sailingSpeed.Add(sailingAlone);
            sailingRatios.Add(sailingAlone / bareSailing);
            for (int p = 0; p < 3; p++)
                phases[p] += r.Phases[p];
            sailingBytes += r.SailingBytes;
            sailingStepBytes += r.SailingStepBytes;
            sailingFrames += r.SailingFrames;
            last = r;
        }

        var ratios = RoundFigures.Ratios(game, bare);
        double ratio = RoundFigures.Median(ratios);
        double simulated = RoundFigures.Median(speed);
        output.WriteLine($"voyage: {last.Frames} frames ({last.SimulatedSeconds:F1} simulated s, {last.VoyageSteps} physics steps); sailing: {last.SailingFrames} frames, {last.TimedSteps} steps timed after the first {SkippedSteps}; {last.Bodies} bodies copied, {last.BareAwake} awake in the copy at the end");
        output.WriteLine($"rounds: {Rounds}, game and bare alternating");
        output.WriteLine($"  game step frames, µs per step:  {RoundFigures.List(game, "F1")}");
        output.WriteLine($"  bare Jitter2, µs per step:      {RoundFigures.List(bare, "F1")}");
        output.WriteLine($"  ratio per round:                {RoundFigures.List(ratios)}");
        output.WriteLine($"  bare Jitter2 on its stock pair table (16,384 slots), µs per step: {RoundFigures.List(stock, "F1")}");
        output.WriteLine($"  whole voyage, simulated s per wall s: {RoundFigures.List(speed, "F0")}");
        output.WriteLine($"medians: game {RoundFigures.Median(game):F1} µs, bare {RoundFigures.Median(bare):F1} µs per step (on the stock pair table {RoundFigures.Median(stock):F1} µs; game over that {RoundFigures.Median(RoundFigures.Ratios(game, stock)):F3}×)");
        output.WriteLine($"inside the game's step frames (medians per step): Jitter2's World.Step {RoundFigures.Median(inside):F1} µs, the rest of the frame {RoundFigures.Median(game) - RoundFigures.Median(inside):F1} µs (the engine's physics bookkeeping, components, routines, tweens, UI)");
        string[] names = ["loading and launch", "sailing", "payout and transfer"];
        for (int p = 0; p < 3; p++)
            output.WriteLine($"  {names[p],-20} {phases[p] / Rounds * 1000,6:F1} ms per voyage (mean)");
        output.WriteLine($"allocated while sailing: {sailingBytes} bytes in {sailingFrames} frames, {sailingBytes / (double)Math.Max(1, sailingFrames):F2} bytes per frame (goal 0); {_allocatingFrames} frames allocated anything, the most {_largestAllocation} bytes; inside Jitter2's World.Step {sailingStepBytes} bytes ({sailingStepBytes / (double)Math.Max(1, sailingFrames):F2} per frame), the game's own code {sailingBytes - sailingStepBytes} bytes");
        output.WriteLine($"bare Jitter2 replaying the same sailing steps (no game code on the stack): {_bareStepBytes} bytes allocated inside World.Step in {_bareSteps} steps, {_bareAllocatingSteps} steps allocated anything, the most {_bareLargestStep} bytes");
        output.WriteLine($"  not counted above: {_collectedFrames} sailing frames that a garbage collection paused, {_collectedBytes} bytes counted in them ({_collectedStepBytes} inside World.Step): the unused rest of the thread's allocation buffer, which the collection takes back and the runtime counts as allocated");
        output.WriteLine($"TABLE voyage frames with a physics step ({Hold} items) / bare Jitter2 stepping the same world: {ratio:F3}× (median of {Rounds} alternating rounds, range {RoundFigures.Min(ratios):F3}–{RoundFigures.Max(ratios):F3}; goal ≤ {RatioGoal})");
        output.WriteLine($"TABLE sailing alone ({Hold} items), headless, simulated seconds per second: {RoundFigures.Median(sailingSpeed):F0}× (range {RoundFigures.Min(sailingSpeed):F0}–{RoundFigures.Max(sailingSpeed):F0}); over bare Jitter2 on the same steps: {RoundFigures.Median(sailingRatios):F3}× (range {RoundFigures.Min(sailingRatios):F3}–{RoundFigures.Max(sailingRatios):F3}; goal ≥ 0.95)");
        output.WriteLine($"TABLE whole voyage, headless, simulated seconds per second: {simulated:F0}× (median, range {RoundFigures.Min(speed):F0}–{RoundFigures.Max(speed):F0}; goal ≥ {SpeedGoal:F0}); bare Jitter2 stepping the sailing world for all the voyage's steps: {RoundFigures.Median(bareSpeed):F0}×");
        return ratio <= RatioGoal && simulated >= SpeedGoal && sailingBytes == 0 ? 0 : 1;
    }

    private readonly record struct RoundResult(
        double WallSeconds, long Frames, long VoyageSteps, double[] Phases,
        double GameStepFrame, double GameWorldStep, double BareStep, double StockStep, int TimedSteps, int Bodies, int BareAwake,
        long SailingFrames, long SailingBytes, long SailingSteps, long SailingStepBytes)
    {
        public double SimulatedSeconds => Frames / 60.0;
    }

    // One voyage of level 1 from its upgrade screen to the next stage's play button, then the bare
    // replay of its sailing; going back to level 1 afterwards is not timed.
    private static bool Round(ScriptedVoyage voyage, out RoundResult result)
    {
        var time = voyage.Host.Scene.Time;
        long frame0 = time.FrameCount, step0 = time.StepCount;
        long start = Stopwatch.GetTimestamp();

        voyage.LoadAndLaunch();
        for (int i = 0; i < 60; i++)
            voyage.SteerOneFrame();
        // The copy of the world is taken before the sailing's clock starts: it is the bench's work, not the game's.
        var recording = BareVoyageWorld.StartRecording(voyage.Host.Scene.Physics, MaxSailingFrames + 8);
        double launched = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long stepTicks = 0, sailedBytes = 0, sailedStepBytes = 0;
        int stepsSeen = 0, timedSteps = 0, sailed = 0;
        bool reached = false;
        for (int frame = 0; frame < MaxSailingFrames && !reached; frame++)
        {
            long stepBytes = recording.StepBytes;
            var paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            voyage.SteerOneFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool collected = GC.GetTotalPauseDuration() != paused;
            reached = !ScriptedVoyage.Game.isGoBoat;
            if (reached)
                break;
            sailed++;
            if (collected)
            {
                _collectedFrames++;
                _collectedBytes += bytes;
                _collectedStepBytes += recording.StepBytes - stepBytes;
            }
            else
            {
                sailedBytes += bytes;
                sailedStepBytes += recording.StepBytes - stepBytes;
                if (bytes > 0)
                {
                    _allocatingFrames++;
                    _largestAllocation = Math.Max(_largestAllocation, bytes);
                }
            }
            int steps = voyage.LastFrameSteps;
            if (steps > 0 && stepsSeen >= SkippedSteps)
            {
                stepTicks += voyage.LastFrameTicks;
                timedSteps += steps;
            }
            stepsSeen += steps;
        }
        recording.StopRecording();
        double sailedAt = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bool ok = reached && voyage.PayOutAndSailOn();
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long frames = time.FrameCount - frame0;
        long voyageSteps = time.StepCount - step0;
        voyage.BackToLevel1();

        // The bare round: the same steps, from the same copy, under the same inputs.
        var (bareStep, bareSteps, awake) = recording.Replay(SkippedSteps, stepsSeen, time.StepTime, trimmedPairs: true);
        var (stockStep, _, _) = recording.Replay(SkippedSteps, stepsSeen, time.StepTime, trimmedPairs: false);
        var (bareBytes, bareAllocating, bareLargest) = recording.ReplayAllocations(SkippedSteps, stepsSeen, time.StepTime);
        _bareStepBytes += bareBytes;
        _bareAllocatingSteps += bareAllocating;
        _bareLargestStep = Math.Max(_bareLargestStep, bareLargest);
        _bareSteps += Math.Max(0, stepsSeen - SkippedSteps);
        double gameStepFrame = timedSteps == 0 ? double.NaN : stepTicks * 1e6 / Stopwatch.Frequency / timedSteps;
        double gameWorldStep = timedSteps == 0 ? double.NaN : recording.StepTicks(SkippedSteps, stepsSeen) * 1e6 / Stopwatch.Frequency / timedSteps;
        if (bareSteps != timedSteps)
            bareStep = double.NaN;
        result = new RoundResult(wall, frames, voyageSteps, [launched, sailedAt - launched, wall - sailedAt],
            gameStepFrame, gameWorldStep, bareStep, stockStep, timedSteps, recording.BodyCount, awake, sailed, sailedBytes, stepsSeen, sailedStepBytes);
        return ok;
    }
}

/// <summary>The voyage with a packed hold of 30 touching items.</summary>
public sealed class Voyage30Scenario : VoyageScenario
{
    protected override int Hold => 30;
}

/// <summary>The voyage with a packed hold of 60 touching items.</summary>
public sealed class Voyage60Scenario : VoyageScenario
{
    protected override int Hold => 60;
}
