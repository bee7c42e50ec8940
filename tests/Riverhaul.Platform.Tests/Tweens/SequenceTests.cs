/*
 * Exercises tween sequences: where steps land on the timeline, how loops, delays and kills act on
 * them, and which changes are refused. The tests build a sequence through the scene's TweenEngine,
 * run frames on a headless host, and compare transform positions and recorded callbacks. A frame
 * lasts 0.1 seconds, so RunFrames(n) moves the timeline by n tenths, and the expected numbers
 * depend on that. Values are captured between runs and asserted at the end.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Platform.Tests.Tweens;

public class SequenceTests
{
    private static readonly HostOptions TenthFrames = new() { FrameTime = 0.1f };

    /// <summary>
    /// The host is returned with the engine because tweens move here only when the caller runs its
    /// frames.
    /// </summary>
    private static (HeadlessHost Host, TweenEngine Tweens, Transform Target) OneObject()
    {
        var host = new HeadlessHost(TenthFrames);
        return (host, host.Scene.Tweens, host.Scene.CreateObject("Target").Transform);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Timeline: X runs from 0 to 1 s, the interval lasts until 1.5 s, then the callback fires and
    /// Y runs until 2.5 s. Join starts Z together with Y, not after it, so Z ends at 2 s and does
    /// not add to the duration. The samples fall at 0.5, 1.2, 1.7 and 2.2 s; at 1.7 s, for example,
    /// Y is 0.2 / 1 = 0.2 and Z is 0.2 / 0.5 = 0.4. The last run ends at 2.6 s, past the end.
    /// </summary>
    [Fact]
    public void Sequence_PlaysAppendsIntervalsCallbacksAndJoinsInOrder()
    {
        var (host, tweens, target) = OneObject();
        var calls = new List<string>();
        var seq = tweens.Sequence()
            .Append(tweens.LocalMoveX(target, 1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("callback"))
            .Append(tweens.LocalMoveY(target, 1f, 1f).SetEase(Ease.Linear))
            .Join(tweens.LocalMoveZ(target, 1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done"));
        float duration = seq.Duration;

        host.RunFrames(5);
        var firstHalf = target.LocalPosition;
        host.RunFrames(7);
        var inInterval = target.LocalPosition;
        var callsInInterval = calls.ToArray();
        host.RunFrames(5);
        var joined = target.LocalPosition;
        var callsWhileJoined = calls.ToArray();
        host.RunFrames(5);
        var joinDone = target.LocalPosition;
        host.RunFrames(4);

        Assert.Equal(2.5f, duration, 1e-6f);
        AssertClose(new Vector3(0.5f, 0, 0), firstHalf);
        Assert.Equal(new Vector3(1, 0, 0), inInterval);
        Assert.Empty(callsInInterval);
        AssertClose(new Vector3(1, 0.2f, 0.4f), joined);
        Assert.Equal(["callback"], callsWhileJoined);
        AssertClose(new Vector3(1, 0.7f, 1f), joinDone);
        Assert.Equal(new Vector3(1, 1, 1), target.LocalPosition);
        Assert.Equal(["callback", "done"], calls);
        Assert.False(seq.IsActive);
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// The first insert covers 0.3 to 0.7 s, inside the appended second, and adds no length. The
    /// second starts at 2 s and lasts 0.5 s, which stretches the duration to 2.5 s. At 0.5 s the
    /// first one is (0.5 - 0.3) / 0.4 = 0.5 of the way.
    /// </summary>
    [Fact]
    public void Insert_StartsTheTweenAtItsTimeAndCanLengthenTheSequence()
    {
        var (host, tweens, target) = OneObject();
        var other = host.Scene.CreateObject("Other").Transform;
        var seq = tweens.Sequence()
            .Append(tweens.LocalMoveX(target, 1f, 1f))
            .Insert(0.3f, tweens.LocalMoveX(other, 1f, 0.4f).SetEase(Ease.Linear))
            .Insert(2f, tweens.LocalMoveY(other, 1f, 0.5f));

        host.RunFrames(2);
        float beforeItsTime = other.LocalPosition.X;
        host.RunFrames(3);

        Assert.Equal(2.5f, seq.Duration);
        Assert.Equal(0f, beforeItsTime);
        Assert.Equal(0.5f, other.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void TweenInASequence_CapturesItsStartWhenTheSequenceReachesIt()
    {
        var (host, tweens, target) = OneObject();
        tweens.Sequence()
            .Append(tweens.LocalMoveX(target, 1f, 1f))
            .Append(tweens.LocalMoveY(target, 10f, 1f).SetEase(Ease.Linear));

        host.RunFrames(5);
        // Y changes at 0.5 s, before its tween begins at 1 s. The tween therefore runs from 4 to
        // 10, and at 1.5 s it is halfway, at 7; a start captured at creation would give 5.
        target.LocalPosition = target.LocalPosition with { Y = 4f };
        host.RunFrames(10);

        Assert.Equal(7f, target.LocalPosition.Y, 1e-3f);
    }

    /// <summary>
    /// One pass takes 2 s. At 2.5 s the second pass is half a second in, so X has been rewound and
    /// is at 0.5 again while Y is back at 0. The end at 4 s lies within the 42 frames run, and
    /// OnComplete fires once for the whole sequence, not once per loop.
    /// </summary>
    [Fact]
    public void RestartLoops_RewindTheTweensAndRunTheCallbacksEachLoop()
    {
        var (host, tweens, target) = OneObject();
        int callbacks = 0;
        int done = 0;
        tweens.Sequence()
            .Append(tweens.LocalMoveX(target, 1f, 1f).SetEase(Ease.Linear))
            .Append(tweens.LocalMoveY(target, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2)
            .OnComplete(() => done++);

        host.RunFrames(25);
        var secondLoopHalfway = target.LocalPosition;
        int callbacksThen = callbacks;
        host.RunFrames(17);

        AssertClose(new Vector3(0.5f, 0, 0), secondLoopHalfway);
        Assert.Equal(1, callbacksThen);
        Assert.Equal(2, callbacks);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(1, 1, 0), target.LocalPosition);
    }

    /// <summary>
    /// The kill comes at 0.5 s, halfway through the first tween. Completing plays the remaining
    /// steps in timeline order, including the first tween's own OnComplete, before the sequence's.
    /// The 30 frames afterwards outlast the 2 s timeline, so a sequence that was still alive would
    /// show up as extra movement or callbacks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_StopsTheSequenceOrPlaysItToTheEnd(bool complete)
    {
        var (host, tweens, target) = OneObject();
        var calls = new List<string>();
        var first = tweens.LocalMoveX(target, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("first"));
        var seq = tweens.Sequence()
            .Append(first)
            .AppendCallback(() => calls.Add("callback"))
            .Append(tweens.LocalMoveY(target, 1f, 1f))
            .OnComplete(() => calls.Add("done"));
        host.RunFrames(5);

        seq.Kill(complete);
        host.RunFrames(30);

        Assert.False(seq.IsActive);
        Assert.False(first.IsActive);
        Assert.Equal(0, tweens.Count);
        Assert.Equal(0, tweens.SequenceCount);
        if (complete)
        {
            Assert.Equal(new Vector3(1, 1, 0), target.LocalPosition);
            Assert.Equal(["first", "callback", "done"], calls);
        }
        else
        {
            AssertClose(new Vector3(0.5f, 0, 0), target.LocalPosition);
            Assert.Empty(calls);
        }
    }

    /// <summary>
    /// Losing the target of one joined tween neither stops the other nor holds back the sequence's
    /// OnComplete.
    /// </summary>
    [Fact]
    public void DestroyedTargetInASequence_DropsThatTweenAndTheSequenceGoesOn()
    {
        var (host, tweens, target) = OneObject();
        var doomed = host.Scene.CreateObject("Doomed").Transform;
        int done = 0;
        tweens.Sequence()
            .Append(tweens.LocalMoveX(doomed, 1f, 1f))
            .Join(tweens.LocalMoveX(target, 1f, 1f))
            .OnComplete(() => done++);
        host.RunFrames(2);

        host.Scene.Destroy(doomed.Owner);
        host.RunFrames(12);

        Assert.Equal(1f, target.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delay_PostponesTheWholeSequence()
    {
        var (host, tweens, target) = OneObject();
        tweens.Sequence().Append(tweens.LocalMoveX(target, 1f, 1f).SetEase(Ease.Linear)).SetDelay(0.5f);

        host.RunFrames(8);

        // 0.8 s have passed and 0.5 s of them were delay, which leaves 0.3 s of movement.
        Assert.Equal(0.3f, target.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Placing_BadTweensOrChangingAStartedSequence_Throws()
    {
        var (host, tweens, target) = OneObject();
        var seq = tweens.Sequence();
        var placed = tweens.LocalMoveX(target, 1f, 1f);
        seq.Append(placed);
        var running = tweens.LocalMoveY(target, 1f, 1f);
        // This frame sets up the refusals below: it starts seq, which then accepts no further
        // interval, and lets running advance on its own, so it can no longer be placed. An endless
        // tween, a tween already in a sequence and a negative insert time are refused as well.
        host.RunFrames(1);

        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(tweens.Scale(target, 2f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(placed));
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => placed.SetLoops(3));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.Sequence().Insert(-1f, tweens.Scale(target, 2f, 1f)));
    }
}
