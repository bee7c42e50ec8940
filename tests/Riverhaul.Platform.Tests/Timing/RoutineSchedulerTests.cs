/*
 * Checks when a scene's routines resume, measured by the step counter rather than by frames. Each
 * test starts iterators on the scheduler of a HeadlessHost, advances the host and compares what
 * the iterators recorded with the exact steps expected. StepCount reads n while the step with
 * zero-based index n runs, and n again between steps once n steps are done. A routine started
 * between steps can therefore begin and resume under the same number, while one started inside a
 * step cannot.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Platform.Tests.Timing;

public class RoutineSchedulerTests
{
    /// <summary>
    /// Frames are as long as one physics step of 0.02 s, so RunFrames(n) advances n steps and the
    /// step numbers in a log can be read as frame counts.
    /// </summary>
    private static readonly HostOptions OneStepPerFrame = new() { FrameTime = 0.02f };

    /// <summary>
    /// Being an iterator, the body does nothing until the scheduler advances it, so "begin" marks
    /// the moment of the first advance. Each "resume" is logged after its yield returns, which
    /// gives a routine with n waits n + 1 entries if it runs to its end.
    /// </summary>
    private static IEnumerator<Wait> Log(List<string> log, Scene scene, params Wait[] waits)
    {
        log.Add($"begin@{scene.Time.StepCount}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"resume@{scene.Time.StepCount}");
        }
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartingCall()
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var log = new List<string>();

        // No frame is run in this test, so the entry can come only from Start itself, which
        // advances the routine to its first yield before returning.
        host.Scene.Routines.Start(Log(log, host.Scene, Wait.NextStep));

        Assert.Equal(["begin@0"], log);
    }

    [Fact]
    public void NextStep_StartedBetweenSteps_ResumesAtTheNextStep()
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var log = new List<string>();
        host.RunFrames(3);

        // Three steps (0, 1 and 2) are done, so the counter reads 3 here and still reads 3 inside
        // the next step. The first wait therefore ends at 3 and the second at 4.
        host.Scene.Routines.Start(Log(log, host.Scene, Wait.NextStep, Wait.NextStep));
        host.RunFrames(2);

        Assert.Equal(["begin@3", "resume@3", "resume@4"], log);
    }

    internal sealed class StartsInFixedUpdate : Component
    {
        /// <summary>
        /// This field hides the outer class's Log method inside the component, which is why the
        /// call below names RoutineSchedulerTests.
        /// </summary>
        public List<string> Log = [];

        protected internal override void FixedUpdate()
        {
            // The counter equals 2 in a single step, so the routine is started once however many
            // steps run.
            if (Scene.Time.StepCount == 2)
                Scene.Routines.Start(RoutineSchedulerTests.Log(Log, Scene, Wait.NextStep));
        }
    }

    [Fact]
    public void NextStep_StartedInsideAStep_ResumesAtTheFollowingStep()
    {
        // Assigned by the setup callback while Boot runs, hence the null placeholder until then.
        StartsInFixedUpdate c = null!;
        var host = HeadlessHost.Boot(s => c = s.CreateObject("A").AddComponent<StartsInFixedUpdate>(), OneStepPerFrame);

        host.RunFrames(5);

        // Had the wait been met in the step that started the routine, the second entry would read
        // 2. A wait begun inside step 2 must last until step 3.
        Assert.Equal(["begin@2", "resume@3"], c.Log);
    }

    /// <summary>
    /// The wait is rounded up to whole steps: 0.03 s is one and a half steps, so it ends at step 2.
    /// Zero, negative and NaN waits end at the first step to run, step 0, just as NextStep does
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(1.5f, 75)]
    [InlineData(0.02f, 1)]
    [InlineData(0.03f, 2)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void WaitSeconds_ResumesAtTheFirstStepThatMuchLater(float seconds, int expectedStep)
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var log = new List<string>();

        host.Scene.Routines.Start(Log(log, host.Scene, Wait.ForSeconds(seconds)));
        // Three spare steps show that the routine resumes once and not again, and let the zero
        // waits have a step to resume in.
        host.RunFrames(expectedStep + 3);

        Assert.Equal(["begin@0", $"resume@{expectedStep}"], log);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(1e30f)]
    public void WaitSeconds_EndlessOrBeyondAnyGame_NeverResumes(float seconds)
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var log = new List<string>();
        host.RunFrames(3);

        host.Scene.Routines.Start(Log(log, host.Scene, Wait.ForSeconds(seconds)));
        host.RunFrames(100);

        Assert.Equal(["begin@3"], log);
        // The routine is still held by the scheduler, so the missing entry means it is waiting and
        // was not dropped.
        Assert.Equal(1, host.Scene.Routines.Count);
    }

    [Fact]
    public void WaitSeconds_AtSixtyFramesASecond_CountsPhysicsTimeNotFrames()
    {
        var host = new HeadlessHost();
        var log = new List<string>();

        host.Scene.Routines.Start(Log(log, host.Scene, Wait.ForSeconds(1f)));
        host.RunSeconds(2f);

        // One second is 50 steps of 0.02 s; counting frames at 60 a second would have given 60.
        Assert.Equal(["begin@0", "resume@50"], log);
    }

    /// <summary>
    /// Each new wait starts inside the step that ended the last one, so any rounding error in a
    /// single wait would add up over the chain.
    /// </summary>
    private static IEnumerator<Wait> RecordResumes(Scene scene, List<long> resumes, float seconds, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return Wait.ForSeconds(seconds);
            resumes.Add(scene.Time.StepCount);
        }
    }

    [Fact]
    public void WaitSeconds_UpToHours_ResumesExactlyThatManyStepsLater()
    {
        // Waits that are whole numbers of 0.02 s steps, from a step to two hours, each started at
        // step 0; plus one routine chaining eighty waits of 45 s (an hour), which must not drift.
        float[] waits = [0.02f, 0.1f, 0.3f, 1f, 1.5f, 2.5f, 44.98f, 45f, 45.02f, 60f, 90.5f, 300f, 1234.56f, 3600f, 5000.02f, 7200f];
        // Each frame covers five steps, which keeps the two-hour run to fewer frames and makes
        // waits end partway through a frame.
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.1f });
        var resumes = new List<long>[waits.Length];
        for (int i = 0; i < waits.Length; i++)
        {
            resumes[i] = [];
            host.Scene.Routines.Start(RecordResumes(host.Scene, resumes[i], waits[i], 1));
        }
        var chained = new List<long>();
        host.Scene.Routines.Start(RecordResumes(host.Scene, chained, 45f, 80));

        // Runs until every routine has finished, so a wait that never ended would hang here
        // instead of failing an assertion.
        while (host.Scene.Routines.Count > 0)
            host.RunFrames(1);

        for (int i = 0; i < waits.Length; i++)
        {
            // Converting the float to decimal rounds it to about seven significant digits, which
            // drops the binary error: 44.98f becomes 44.98, and 44.98 / 0.02 is 2249 steps.
            long expected = (long)Math.Round((decimal)waits[i] / 0.02m);
            Assert.True(resumes[i].SequenceEqual([expected]), $"a wait of {waits[i]} s resumed at step {string.Join(",", resumes[i])}, expected {expected}");
        }
        for (int i = 0; i < chained.Count; i++)
            Assert.Equal(2250L * (i + 1), chained[i]);
        // The loop above checks just the entries that exist, so the count is needed to catch a
        // chain that ended early.
        Assert.Equal(80, chained.Count);
    }

    [Fact]
    public void StopAll_EndsEveryRoutine_AndLaterStartsRunNormally()
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var a = new List<string>();
        var b = new List<string>();
        host.Scene.Routines.Start(Log(a, host.Scene, Wait.NextStep, Wait.NextStep));
        host.Scene.Routines.Start(Log(a, host.Scene, Wait.ForSeconds(1)));

        host.Scene.Routines.StopAll();
        var handle = host.Scene.Routines.Start(Log(b, host.Scene, Wait.NextStep));
        // Sixty steps go past step 50, where the stopped one-second wait would have ended, so a
        // routine that survived StopAll would show in the log.
        host.RunFrames(60);

        Assert.Equal(["begin@0", "begin@0"], a);
        Assert.Equal(["begin@0", "resume@0"], b);
        Assert.False(host.Scene.Routines.IsRunning(handle));
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    private static IEnumerator<Wait> KillsEverything(Scene scene, List<string> log)
    {
        yield return Wait.NextStep;
        // This runs while the scheduler is working through its routines. The routine stops itself
        // yet keeps executing to its next yield, so the Start below still takes effect, and the
        // new routine must outlive the StopAll before it.
        scene.Routines.StopAll();
        scene.Routines.Start(Log(log, scene, Wait.NextStep));
        yield return Wait.NextStep;
        log.Add("never");
    }

    [Fact]
    public void StopAll_FromInsideARoutine_StopsItselfAndOthersMidPass()
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var log = new List<string>();
        var other = new List<string>();
        host.Scene.Routines.Start(KillsEverything(host.Scene, log));
        // Started second and due in the same step 0 as the routine that stops everything, so its
        // missing "resume@0" shows that it was cancelled before its turn.
        host.Scene.Routines.Start(Log(other, host.Scene, Wait.NextStep, Wait.NextStep));

        host.RunFrames(4);

        Assert.Equal(["begin@0", "resume@1"], log);
        Assert.Equal(["begin@0"], other);
    }

    [Fact]
    public void Stop_WithAStaleHandle_LeavesTheRoutineInItsSlotAlone()
    {
        var host = new HeadlessHost(OneStepPerFrame);
        var first = host.Scene.Routines.Start(Log([], host.Scene, Wait.NextStep));
        host.RunFrames(1);
        var log = new List<string>();
        var second = host.Scene.Routines.Start(Log(log, host.Scene, Wait.NextStep, Wait.NextStep));

        // The first routine ended in the frame above, so its handle is out of date. If the handle
        // were matched by slot alone, this call could stop the second routine, which would then
        // log fewer than its three entries.
        host.Scene.Routines.Stop(first);
        host.RunFrames(2);

        Assert.Equal(3, log.Count);
        Assert.False(host.Scene.Routines.IsRunning(second));
    }

    private static IEnumerator<Wait> Throws()
    {
        yield return Wait.NextStep;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndDropped_WhenTheGameDoesNotRethrow()
    {
        // With rethrowing off, the exception must end up in the log instead of leaving RunFrames,
        // and ExpectErrors tells the host that errors are part of this test.
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.02f, RethrowHookExceptions = false }).ExpectErrors();
        host.Scene.Routines.Start(Throws());

        host.RunFrames(2);

        Assert.Equal(0, host.Scene.Routines.Count);
        Assert.Contains(host.LogLines.Messages(Diagnostics.LogLevel.Error), m => m.Contains("routine broke"));
    }
}
