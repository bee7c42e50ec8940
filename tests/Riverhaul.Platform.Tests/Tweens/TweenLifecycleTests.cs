/*
 * Covers the life of a tween from creation to its end by completion, kill, target destruction or a
 * failing callback. The tests start tweens on a headless host, run frames of 0.1 s, interfere at a
 * chosen frame, then run on long enough for a tween that wrongly survived to show itself. Order
 * inside a frame matters in several of them: tweens advance in the order they were made, and a
 * callback may kill or create others during that pass. Tween and Sequence values are handles to
 * records that the engine reuses, so handles that are stale or default must do nothing.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Platform.Tests.Tweens;

public class TweenLifecycleTests
{
    private static readonly HostOptions TenthFrames = new() { FrameTime = 0.1f };

    /// <summary>
    /// Uses 0.1 s frames unless a test passes its own options.
    /// </summary>
    private static (HeadlessHost Host, Transform Target) OneObject(HostOptions? options = null)
    {
        var host = new HeadlessHost(options ?? TenthFrames);
        var target = host.Scene.CreateObject("Target").Transform;
        return (host, target);
    }

    /// <summary>
    /// Three frames of a linear 1 s move to 10 reach 3, and the value must stay there for the 20
    /// frames after the kill.
    /// </summary>
    [Fact]
    public void Kill_WithoutCompleting_LeavesTheValueAndSkipsTheCallback()
    {
        var (host, target) = OneObject();
        int completed = 0;
        var tween = host.Scene.Tweens.LocalMoveX(target, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFrames(3);

        tween.Kill();
        host.RunFrames(20);

        Assert.Equal(3f, target.LocalPosition.X, 1e-4f);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }

    [Fact]
    public void Kill_Completing_JumpsToTheEndAndCallsBackOnce()
    {
        var (host, target) = OneObject();
        int completed = 0;
        // The 5 s delay means the tween has not begun to move when it is killed at 0.2 s, so
        // completing has to skip the delay as well as the movement. The second Kill finds an ended
        // tween and must not call back again.
        var tween = host.Scene.Tweens.LocalMoveX(target, 10f, 1f).SetDelay(5f).OnComplete(() => completed++);
        host.RunFrames(2);

        tween.Kill(complete: true);
        tween.Kill(complete: true);
        host.RunFrames(60);

        Assert.Equal(10f, target.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Both a and b would end in the second frame, but a was made first, so its callback kills b
    /// before b takes its last step; b keeps its first-frame value, below 1. The tween made after
    /// KillAll survives, stands still for the rest of that frame and reaches 0.1 in the next. The
    /// later frames, 2.3 s in total, would let the killed callbacks fire if anything were left of
    /// them.
    /// </summary>
    [Fact]
    public void KillAll_FromACompletionCallback_StopsTheRestWithoutCallbacksAndKeepsNewTweens()
    {
        var host = new HeadlessHost(TenthFrames);
        var tweens = host.Scene.Tweens;
        var a = host.Scene.CreateObject("A").Transform;
        var b = host.Scene.CreateObject("B").Transform;
        var c = host.Scene.CreateObject("C").Transform;
        var fresh = host.Scene.CreateObject("Fresh").Transform;
        var calls = new List<string>();
        tweens.LocalMoveX(a, 1f, 0.2f).OnComplete(() =>
        {
            calls.Add("a");
            tweens.KillAll();
            tweens.LocalMoveX(fresh, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("fresh"));
        });
        tweens.LocalMoveX(b, 1f, 0.2f).OnComplete(() => calls.Add("b"));
        tweens.LocalMoveX(c, 5f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("c"));
        var seq = tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls.Add("seq"));

        host.RunFrames(2);
        float bWhenKilled = b.LocalPosition.X;
        float cWhenKilled = c.LocalPosition.X;
        host.RunFrames(1);
        float freshAfterOneFrame = fresh.LocalPosition.X;
        host.RunFrames(20);

        Assert.Equal(["a", "fresh"], calls);
        Assert.Equal(bWhenKilled, b.LocalPosition.X);
        Assert.True(bWhenKilled < 1f);
        Assert.Equal(cWhenKilled, c.LocalPosition.X);
        Assert.Equal(0.1f, freshAfterOneFrame, 1e-4f);
        Assert.Equal(1f, fresh.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// An endless tween has no natural end, yet completing it puts it on its target value and calls
    /// OnComplete. The expected order shows that sequences are completed before free tweens,
    /// although the endless tween was made first. Without completing, both values stay where 0.5 s
    /// took them, at half of 4 and half of 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAll_FromGameCode_EndsTweensAndSequencesCompletingOnlyWhenAsked(bool complete)
    {
        var (host, target) = OneObject();
        var tweens = host.Scene.Tweens;
        var calls = new List<string>();
        tweens.LocalMoveX(target, 4f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => calls.Add("endless"));
        tweens.Sequence()
            .Append(tweens.LocalMoveY(target, 2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("step"))
            .OnComplete(() => calls.Add("sequence"));
        host.RunFrames(5);

        tweens.KillAll(complete);
        host.RunFrames(20);

        Assert.Equal(0, tweens.Count);
        Assert.Equal(0, tweens.SequenceCount);
        if (complete)
        {
            Assert.Equal(new Vector3(4, 2, 0), target.LocalPosition);
            Assert.Equal(["step", "sequence", "endless"], calls);
        }
        else
        {
            Assert.Equal(new Vector3(2, 1, 0), target.LocalPosition, new Vector3Comparer(1e-4f));
            Assert.Empty(calls);
        }
    }

    [Fact]
    public void KillTweensOf_EndsOnlyThatTargetsTweens()
    {
        var (host, target) = OneObject();
        var other = host.Scene.CreateObject("Other").Transform;
        var tweens = host.Scene.Tweens;
        tweens.LocalMoveX(target, 1f, 1f);
        tweens.Scale(target, 2f, 1f);
        var kept = tweens.LocalMoveX(other, 1f, 1f);

        // Killed before a frame has run, so position and scale must still have their initial
        // values. The returned number counts the tweens that were ended.
        int killed = tweens.KillTweensOf(target);
        host.RunFrames(2);

        Assert.Equal(2, killed);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void CompletionCallback_KillingALaterTween_StopsItBeforeItMovesThisFrame()
    {
        var (host, target) = OneObject();
        var other = host.Scene.CreateObject("Other").Transform;
        var tweens = host.Scene.Tweens;
        // Declared first because the callback captures the variable, not its value, and so sees
        // the tween assigned two lines later.
        Tween victim = default;
        tweens.LocalMoveX(target, 1f, 0.1f).OnComplete(() => victim.Kill());
        victim = tweens.LocalMoveX(other, 1f, 1f);

        host.RunFrames(3);

        // The first tween ends in frame 1 and kills the victim, which comes after it in the same
        // pass, so the victim has not moved at all.
        Assert.Equal(0f, other.LocalPosition.X);
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// Starts a tween during frame 1 from one of two hooks: FixedUpdate when InStep is set,
    /// otherwise Update. Both run before the tweens advance in that frame.
    /// </summary>
    private sealed class StartsTweenInUpdate : Component
    {
        public bool InStep;

        protected internal override void FixedUpdate()
        {
            // The StepCount test keeps a frame with several physics steps from starting the tween
            // more than once.
            if (InStep && Scene.Time.FrameCount == 1 && Scene.Time.StepCount == 0)
                Scene.Tweens.LocalMoveX(Owner.Transform, 1f, 1f).SetEase(Ease.Linear);
        }

        protected internal override void Update()
        {
            if (!InStep && Scene.Time.FrameCount == 1)
                Scene.Tweens.LocalMoveX(Owner.Transform, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TweenMadeEarlierInTheFrame_MovesInThatFramesAdvance(bool inPhysicsStep)
    {
        // Filled in by the Boot callback, which has to run before Boot returns because the next
        // statement uses it. InStep must be set before frame 1 runs, when the hooks read it.
        StartsTweenInUpdate c = null!;
        var host = HeadlessHost.Boot(
            s => c = s.CreateObject("Mover").AddComponent<StartsTweenInUpdate>(),
            new HostOptions { FrameTime = 0.1f });
        c.InStep = inPhysicsStep;

        host.RunFrames(1);

        Assert.Equal(0.1f, c.Owner.Transform.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// The first tween ends in frame 1 and its callback creates the second. The pass in progress
    /// leaves the new one alone, so it is at 0 after frame 1 and at 0.1 after frame 2.
    /// </summary>
    [Fact]
    public void TweenMadeByACompletionCallback_StartsMovingNextFrame()
    {
        var (host, target) = OneObject();
        var next = host.Scene.CreateObject("Next").Transform;
        var tweens = host.Scene.Tweens;
        tweens.LocalMoveX(target, 1f, 0.1f).OnComplete(() => tweens.LocalMoveX(next, 1f, 1f).SetEase(Ease.Linear));

        host.RunFrames(1);
        float sameFrame = next.LocalPosition.X;
        host.RunFrames(1);

        Assert.Equal(0f, sameFrame);
        Assert.Equal(0.1f, next.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// Destroying the target ends the tween without an exception and without OnComplete, even
    /// though the frames run go beyond its 1 s.
    /// </summary>
    [Fact]
    public void DestroyedTarget_KillsTheTweenSilently()
    {
        var (host, target) = OneObject();
        int completed = 0;
        var tween = host.Scene.Tweens.Move(target, new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        host.RunFrames(2);

        host.Scene.Destroy(target.Owner);
        host.RunFrames(20);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }

    [Fact]
    public void StaleHandle_AfterItsRecordIsReused_DoesNothingToTheNewTween()
    {
        var (host, target) = OneObject();
        var tweens = host.Scene.Tweens;
        var old = tweens.LocalMoveX(target, 1f, 1f);
        var oldRecord = old.Record;
        old.Kill();
        host.RunFrames(1);
        var calls = new List<string>();
        var current = tweens.LocalMoveY(target, 2f, 0.5f).OnComplete(() => calls.Add("current"));
        // Confirms that the record really was reused; without this the rest of the test would
        // prove nothing about stale handles.
        Assert.Same(oldRecord, current.Record);

        // These calls go through the old handle while its record serves the new tween. None may
        // change the new tween's ease, replace its callback or end it. The two handles also
        // compare unequal despite sharing the record, so equality cannot rest on the record alone.
        old.SetEase(Ease.OutBack).OnComplete(() => calls.Add("old")).Kill();
        old.Kill(complete: true);
        bool oldActive = old.IsActive;
        host.RunFrames(10);

        Assert.False(oldActive);
        Assert.NotEqual(old, current);
        Assert.Equal(["current"], calls);
        Assert.Equal(new Vector3(0, 2, 0), target.LocalPosition);
    }

    /// <summary>
    /// Chained calls on a default handle must pass through without throwing, including adding a
    /// default tween to a default sequence. Game code can thus kill a handle field that was not
    /// assigned yet.
    /// </summary>
    [Fact]
    public void DefaultHandle_IsInactiveAndHarmless()
    {
        Tween none = default;
        Sequence noSequence = default;

        none.SetEase(Ease.Linear).SetLoops(-1).SetDelay(1f).OnComplete(() => { }).Kill(complete: true);
        noSequence.Append(none).AppendInterval(1f).SetLoops(2).Kill();

        Assert.False(none.IsActive);
        Assert.False(noSequence.IsActive);
    }

    /// <summary>
    /// At 0.4 s the 0.2 s move and the 0.3 s scale in the sequence have ended, which leaves the
    /// endless move as the one tween counted.
    /// </summary>
    [Fact]
    public void Count_TracksRunningTweensIncludingThoseInSequences()
    {
        var (host, target) = OneObject();
        var tweens = host.Scene.Tweens;
        tweens.LocalMoveX(target, 1f, 0.2f);
        tweens.LocalMoveY(target, 1f, 0.5f).SetLoops(-1);
        tweens.Sequence().Append(tweens.Scale(target, 2f, 0.3f));

        int atStart = tweens.Count;
        host.RunFrames(4);

        Assert.Equal(3, atStart);
        Assert.Equal(1, tweens.Count);
        Assert.Equal(0, tweens.SequenceCount);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a plain check for a
    /// negative value would let it through. The count shows that a refused tween leaves nothing
    /// behind in the engine.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Create_WithABadDuration_Throws(float duration)
    {
        var (host, target) = OneObject();

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scene.Tweens.Move(target, Vector3.One, duration));
        Assert.Equal(0, host.Scene.Tweens.Count);
    }

    /// <summary>
    /// A duration of zero must give the end value, not a division by zero, and the second frame
    /// shows that completion is not repeated.
    /// </summary>
    [Fact]
    public void ZeroDuration_CompletesAtTheFirstAdvance()
    {
        var (host, target) = OneObject();
        int completed = 0;
        host.Scene.Tweens.Move(target, new Vector3(3, 2, 1), 0f).OnComplete(() => completed++);

        host.RunFrames(2);

        Assert.Equal(new Vector3(3, 2, 1), target.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void FailingCallback_IsLoggedAndTheOtherTweensGoOn()
    {
        // With rethrowing turned off, the exception goes to the host's log and does not escape
        // from RunFrames.
        var (host, target) = OneObject(new HostOptions { FrameTime = 0.1f, RethrowHookExceptions = false });
        host.ExpectErrors();
        var other = host.Scene.CreateObject("Other").Transform;
        // The failing tween is made first, so the other one must still advance after the
        // exception, both in that frame and later, to reach 1 at 0.3 s.
        host.Scene.Tweens.LocalMoveX(target, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        host.Scene.Tweens.LocalMoveX(other, 1f, 0.3f);

        host.RunFrames(5);

        Assert.Contains(host.LogLines.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }
}
