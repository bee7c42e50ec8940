/*
 * Compares the thread's allocated byte count before and after a stretch of tween work and expects
 * no difference. The tests first warm up the engine so that pools and buffers reach their working
 * size, then repeat the same kind of work inside the measured stretch. Delegates are created
 * beforehand and passed in, because building one while measuring would be counted against the
 * engine. Most stretches call Advance directly, which keeps the host's frame loop out of the
 * figure.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Tweens;

/// <summary>Measures allocated bytes (not time): running and re-creating tweens must not allocate once warmed up.</summary>
public class TweenAllocationTests
{
    private const float Frame = 1f / 60f;

    private float _sink;

    private void Receive(float value) => _sink += value;

    /// <summary>
    /// Objects with an even index get a parent placed away from the origin, so world-space tweens
    /// are run both with and without a parent.
    /// </summary>
    private static Transform[] Objects(Scene scene, int count)
    {
        var parent = scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var objects = new Transform[count];
        for (int i = 0; i < count; i++)
            objects[i] = scene.CreateObject($"Object{i}", i % 2 == 0 ? parent : null).Transform;
        return objects;
    }

    private void StartEndlessMix(TweenEngine tweens, Transform[] objects, RectTransform rect, Action<float> receive)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var t = objects[i];
            // Durations cycle from 0.3 to 0.9 s, so the tweens do not wrap round in the same
            // frame.
            float d = 0.3f + (i % 7 * 0.1f);
            var tween = (i % 10) switch
            {
                0 => tweens.Move(t, new Vector3(i, 1, 2), d),
                1 => tweens.LocalMoveX(t, i, d),
                2 => tweens.MoveY(t, -i, d),
                3 => tweens.Rotate(t, new Vector3(0, 250, 0), d),
                4 => tweens.LocalRotate(t, new Vector3(30, 90, 10), d),
                5 => tweens.Scale(t, 1.5f, d),
                6 => tweens.AnchorPosX(rect, 1500f, d),
                7 => tweens.Float(0f, 1f, d, receive),
                8 => tweens.LocalMove(t, new Vector3(0, i, 0), d),
                _ => tweens.MoveZ(t, i, d),
            };
            // Kind, duration, ease and loop type repeat with periods 10, 7, 13 and 3, which share
            // no factor, so the combinations vary. For i = 7 this gives a Float of 0.3 s with ease
            // value 7 that restarts.
            tween.SetEase((Ease)(i % 13)).SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
    }

    [Fact]
    public void Advance_With100EndlessTweensAndALoopingSequence_AllocatesNothingAfterWarmUp()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var tweens = scene.Tweens;
        var objects = Objects(scene, 100);
        var rect = (RectTransform)scene.Add(RectTransform.CreateObject("Label")).Transform;
        // Converting the method once gives a single delegate for the tweens to share.
        Action<float> receive = Receive;
        Action onLoop = () => _sink++;
        StartEndlessMix(tweens, objects, rect, receive);
        var seqTarget = scene.CreateObject("Sequenced").Transform;
        tweens.Sequence()
            .Append(tweens.LocalMoveX(seqTarget, 2f, 0.25f))
            .Join(tweens.Rotate(seqTarget, new Vector3(0, 90, 0), 0.25f))
            .AppendInterval(0.1f)
            .AppendCallback(onLoop)
            .SetLoops(-1);
        // 120 frames of 1/60 s make 2 s, enough for the longest tween (0.9 s) to loop twice and
        // the 0.35 s sequence five times before measuring starts.
        for (int i = 0; i < 120; i++)
            tweens.Advance(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            tweens.Advance(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 100 free tweens plus the two inside the sequence; the interval and the callback do
        // not count as tweens.
        Assert.Equal(102, tweens.Count);
        Assert.Equal(1, tweens.SequenceCount);
    }

    [Fact]
    public void CreatingTweensAndSequences_FromTheWarmPool_AllocatesNothing()
    {
        var host = new HeadlessHost();
        var tweens = host.Scene.Tweens;
        var objects = Objects(host.Scene, 50);
        Action done = () => _sink++;
        // A round creates 50 moves and a sequence of 20 tweens and 10 callbacks. Killing them and
        // advancing once more before the next round gives the engine records to reuse.
        for (int round = 0; round < 3; round++)
        {
            CreateRound(tweens, objects, done);
            tweens.Advance(Frame);
            tweens.KillAll();
            tweens.Advance(Frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        CreateRound(tweens, objects, done);
        // 6 s is well past the 0.6 s of the delayed moves and the 1 s of the sequence, so
        // finishing is measured too.
        for (int i = 0; i < 60; i++)
            tweens.Advance(0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void CreatingAndKillingBetweenFrames_ReusesRecordsWithoutWaitingForAFrame()
    {
        var host = new HeadlessHost();
        var tweens = host.Scene.Tweens;
        var target = host.Scene.CreateObject("Target").Transform;
        // No frame runs anywhere in this test, so records must become reusable through Kill
        // itself. If they waited for an advance, the 1000 measured passes would need new ones.
        for (int i = 0; i < 100; i++)
        {
            tweens.Move(target, Vector3.One, 1f).Kill();
            tweens.Sequence().Append(tweens.Scale(target, 2f, 1f)).Kill();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            tweens.Move(target, Vector3.One, 1f).SetEase(Ease.Linear).Kill();
            tweens.Sequence().Append(tweens.Scale(target, 2f, 1f)).Kill();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void CreateRound(TweenEngine tweens, Transform[] objects, Action done)
    {
        for (int i = 0; i < objects.Length; i++)
            tweens.Move(objects[i], new Vector3(i, 0, 0), 0.5f).SetDelay(0.1f).OnComplete(done);
        var seq = tweens.Sequence();
        for (int i = 0; i < objects.Length; i += 5)
            seq.Append(tweens.LocalMoveY(objects[i], 3f, 0.1f)).Join(tweens.Scale(objects[i], 2f, 0.1f)).AppendCallback(done);
        seq.OnComplete(done);
    }
}
