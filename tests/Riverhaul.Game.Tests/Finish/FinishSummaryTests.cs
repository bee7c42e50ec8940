using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>
/// What the finish shows the player: the star bar marks where each star is earned.
/// </summary>
public sealed class FinishSummaryTests
{
    [Theory]
    [InlineData(1, 0.60f)]
    [InlineData(2, 0.70f)]
    [InlineData(3, 0.80f)]
    [InlineData(4, 0.90f)]
    [InlineData(5, 0.995f)]
    public void StarMark_SitsAcrossTheBar_WhereItsStarIsEarned(int star, float share)
    {
        var g = GameHost.Boot();
        var bar = ((RectTransform)g.Game.SliderEnd.Transform).GetScreenRect();
        var mark = g.Game.SliderEnd.Owner.FindChild(SceneNames.StarMark(star))!;
        var rect = ((RectTransform)mark.Transform).GetScreenRect();

        Assert.Equal(bar.X + share * bar.Width, rect.Center.X, 0.01f);
        Assert.True(rect.Y <= bar.Y && rect.Max.Y >= bar.Max.Y, $"the mark of star {star} does not cross the bar");
    }
}
