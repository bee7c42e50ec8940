using Riverhaul.Platform.Rendering;

namespace Riverhaul.Platform.Tests.Rendering;

/// <summary>
/// The quality steps down when frames stay slower than 22 ms for 3 s: fed a made-up run of frame
/// times, the governor answers at the frame it should, and not before.
/// </summary>
public sealed class QualityGovernorTests
{
    /// <summary>A run of frame times: <paramref name="Pieces"/> are (frame ms, seconds of such frames) in order.</summary>
    public sealed record Feed(string Name, (double Ms, double Seconds)[] Pieces, double? StepsAtSecond)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Feed> Feeds => new()
    {
        new Feed("25 ms frames for 4 s", [(25, 4)], 3.0),
        new Feed("25 ms frames for 2.9 s, then 16 ms", [(25, 2.9), (16, 5)], null),
        new Feed("20 ms frames for 10 s", [(20, 10)], null),
        new Feed("16 ms frames with a 500 ms hitch", [(16, 1), (500, 0.5), (16, 5)], null),
        new Feed("slow, quick for 2 s, slow again: the count starts afresh", [(30, 2.5), (10, 2), (30, 4)], 2.5 + 2 + 3.0),
        new Feed("60 ms frames (a 1080 x 1920 voyage)", [(62, 5)], 3.0),
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void Feed_StepsDownOnlyWhenFramesStaySlowForThreeSeconds(Feed feed)
    {
        var governor = new QualityGovernor();
        double clock = 0;
        double? stepped = null;
        foreach (var (ms, seconds) in feed.Pieces)
        {
            double end = clock + seconds;
            while (clock < end - 1e-9)
            {
                clock += ms / 1000.0;
                if (governor.Feed(ms / 1000.0) && stepped is null)
                    stepped = clock;
            }
        }

        if (feed.StepsAtSecond is { } at)
        {
            Assert.NotNull(stepped);
            // Within the smoothing's lead-in (a few frames) of the moment frames turned slow + 3 s.
            Assert.InRange(stepped!.Value, at, at + QualityGovernor.SmoothingSeconds + 0.1);
        }
        else
        {
            Assert.Null(stepped);
        }
    }

    [Fact]
    public void AfterAStep_TheNextNeedsThreeMoreSlowSeconds()
    {
        var governor = new QualityGovernor();
        int steps = 0;
        // 10 s of 40 ms frames: steps at about 3 s and 6 s and 9 s.
        for (int i = 0; i < 250; i++)
        {
            if (governor.Feed(0.040))
                steps++;
        }

        Assert.Equal(3, steps);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void FrameTimesThatAreNotPositive_AreIgnored(double frame)
    {
        var governor = new QualityGovernor();
        for (int i = 0; i < 100; i++)
            governor.Feed(0.030);
        double slowFor = governor.SlowFor;

        Assert.False(governor.Feed(frame));
        Assert.Equal(slowFor, governor.SlowFor);
    }
}
