/*
 * Checks the easing curves by calling Easing.Evaluate at chosen times. Two data methods read the
 * Ease enum at run time and feed the theories, so a newly added curve is picked up without editing
 * them. One theory pins both ends, one pins sample values at half time, and one walks the curves
 * that stay within 0 to 1.
 */
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Platform.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtTheEnds_IsExactlyZeroAndOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Evaluate_AtHalfTime_GivesTheCurvesValue(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Fact]
    public void DefaultEase_IsOutQuad() => Assert.Equal(Ease.OutQuad, default);

    public static TheoryData<Ease> NonOvershootingEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The back curves leave the 0 to 1 range (OutBack gives about 1.0877 at half time), so
            // a new overshooting curve must be listed here too.
            if (ease is not (Ease.InBack or Ease.OutBack or Ease.InOutBack))
                data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NonOvershootingEases))]
    public void Evaluate_NonOvershootingCurves_RiseSteadilyWithinZeroToOne(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // With the previous value as lower bound, one assertion shows that the curve does not
            // fall and, since it starts from 0, does not go negative.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }
}
