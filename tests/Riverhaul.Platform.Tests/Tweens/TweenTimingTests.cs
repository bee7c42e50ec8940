using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Tweens;

/// <summary>
/// When tweens complete, over every pair of a duration in hundredths of a second (0.01 s to 6 s)
/// and a common refresh rate: the first frame at which the duration has passed, counted in exact
/// decimal arithmetic (frame n ends at n / rate seconds).
/// </summary>
public class TweenTimingTests
{
    private const int LongestHundredths = 600;

    public static TheoryData<int> RefreshRates() => [10, 20, 24, 25, 30, 50, 60, 72, 75, 90, 100, 120, 144, 165, 240];

    /// <summary>The first frame (1-based) whose end is at or after <paramref name="hundredths"/>/100 s.</summary>
    private static int FirstFrameAtOrAfter(int hundredths, int rate) => (int)Math.Ceiling(hundredths * (long)rate / 100d);

    private static void AssertCompletions(int rate, int[] completedAt, int[] expectedHundredths)
    {
        var late = new List<string>();
        for (int k = 0; k < completedAt.Length; k++)
        {
            int expected = FirstFrameAtOrAfter(expectedHundredths[k], rate);
            if (completedAt[k] != expected)
                late.Add($"{expectedHundredths[k] / 100d:0.00} s: frame {completedAt[k]}, expected {expected}");
        }
        Assert.True(late.Count == 0, $"at {rate} frames a second: {string.Join("; ", late)}");
    }

    private static int RunUntilAllComplete(HeadlessHost host, int[] completedAt, int maxFrames)
    {
        int frame = 0;
        while (frame < maxFrames && Array.IndexOf(completedAt, 0) >= 0)
        {
            frame++;
            host.RunFrames(1);
        }
        return frame;
    }

    [Theory]
    [MemberData(nameof(RefreshRates))]
    public void Tween_CompletesInTheFirstFrameAtWhichItsDurationHasPassed(int rate)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = 1f / rate });
        var completedAt = new int[LongestHundredths];
        var hundredths = new int[LongestHundredths];
        for (int k = 0; k < LongestHundredths; k++)
        {
            int index = k;
            hundredths[k] = k + 1;
            host.Scene.Tweens.Float(0f, 1f, (k + 1) / 100f, _ => { })
                .OnComplete(() => completedAt[index] = (int)host.Scene.Time.FrameCount);
        }

        RunUntilAllComplete(host, completedAt, (LongestHundredths * rate / 100) + 10);

        AssertCompletions(rate, completedAt, hundredths);
    }

    [Theory]
    [MemberData(nameof(RefreshRates))]
    public void DelayedTweenAndSequence_CompleteInTheFirstFrameAtWhichDelayAndDurationHavePassed(int rate)
    {
        // Each case k: a tween of k hundredths after a delay of (k mod 7) tenths, and a sequence of an
        // interval of (k mod 5) tenths followed by a tween of k hundredths.
        const int cases = 300;
        var host = new HeadlessHost(new HostOptions { FrameTime = 1f / rate });
        var target = host.Scene.CreateObject("Target").Transform;
        var completedAt = new int[2 * cases];
        var expected = new int[2 * cases];
        var tweens = host.Scene.Tweens;
        for (int k = 1; k <= cases; k++)
        {
            int tweenIndex = k - 1, sequenceIndex = cases + k - 1;
            int delayTenths = k % 7, intervalTenths = k % 5;
            expected[tweenIndex] = k + (10 * delayTenths);
            expected[sequenceIndex] = k + (10 * intervalTenths);
            tweens.Float(0f, 1f, k / 100f, _ => { }).SetDelay(delayTenths / 10f)
                .OnComplete(() => completedAt[tweenIndex] = (int)host.Scene.Time.FrameCount);
            tweens.Sequence()
                .AppendInterval(intervalTenths / 10f)
                .Append(tweens.LocalMoveY(target, k, k / 100f))
                .OnComplete(() => completedAt[sequenceIndex] = (int)host.Scene.Time.FrameCount);
        }

        RunUntilAllComplete(host, completedAt, (10 * rate) + 10);

        AssertCompletions(rate, completedAt, expected);
    }

    [Fact]
    public void SixtyFramesOfASixtiethOfASecond_CompleteAOneSecondTweenAndAOneSecondSequenceInFrameSixty()
    {
        var host = new HeadlessHost();
        var target = host.Scene.CreateObject("Target").Transform;
        long tweenDone = 0, sequenceDone = 0, callbackAt = 0;
        host.Scene.Tweens.Move(target, Vector3.One, 1f).OnComplete(() => tweenDone = host.Scene.Time.FrameCount);
        host.Scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => callbackAt = host.Scene.Time.FrameCount)
            .AppendInterval(0.5f)
            .OnComplete(() => sequenceDone = host.Scene.Time.FrameCount);

        host.RunFrames(60);

        Assert.Equal(60, tweenDone);
        Assert.Equal(30, callbackAt);
        Assert.Equal(60, sequenceDone);
        Assert.Equal(Vector3.One, target.Position);
    }
}
