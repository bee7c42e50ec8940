using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>
/// What the finish shows the player: the star bar marks where each star is earned, a finish
/// without a star says what was missing and offers to try again, and the stars earned stay in view
/// to the end of the summary.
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

    // Items of the free kind are worth 50 each; the point target is 455 at level 1, 2,240 at level 2.
    // The bar's single-precision share decides: $273 of $455 and $1,344 of $2,240 already read as
    // more than 60 %, so the first star needs more than $272 and $1,343.
    [Theory]
    [InlineData(1, 2, "You delivered $100; the first star needs more than $272")]
    [InlineData(1, 5, "You delivered $250; the first star needs more than $272")]
    [InlineData(1, 0, "You delivered $0; the first star needs more than $272")]
    [InlineData(2, 2, "You delivered $100; the first star needs more than $1,343")]
    public void FinishWithoutAStar_SaysWhatWasDeliveredAndWhatTheFirstStarNeeds_AndOffersToTryAgain(int level, int delivered, string message)
    {
        var g = Voyages.BootAt(level);
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(Math.Max(delivered, 2)));
        Voyages.Launch(g);
        if (delivered == 0)
            Voyages.FinishWithNothingAboard(g);
        else
            Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(0, g.Boat.currentStar);
        Assert.True(game.ButtonRetry.ActiveInHierarchy);
        Assert.Equal("Try again", game.ButtonRetryCaption.Value);
        Assert.True(game.StarShortfallText.Owner.ActiveInHierarchy);
        Assert.Equal(message, game.StarShortfallText.Value);
    }

    // Level 1 (target $455): the second star from $319, the fourth from $410, the fifth from $453.
    [Theory]
    [InlineData(6, 1, "$19 more for the next star")]
    [InlineData(8, 3, "$10 more for the next star")]
    [InlineData(9, 4, "$3 more for the next star")]
    public void FinishWithStars_SaysHowFarTheNextStarWas(int items, int stars, string message)
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(items));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(stars, g.Boat.currentStar);
        Assert.True(g.Game.ButtonNext.ActiveInHierarchy);
        Assert.True(g.Game.StarShortfallText.Owner.ActiveInHierarchy);
        Assert.Equal(message, g.Game.StarShortfallText.Value);
    }

    // The amounts the texts give are the bar's own: one dollar less earns one star fewer.
    [Theory]
    [InlineData(455, 1, 273)]
    [InlineData(455, 2, 319)]
    [InlineData(455, 5, 453)]
    [InlineData(2240, 1, 1344)]
    [InlineData(2240, 5, 2229)]
    [InlineData(0, 5, 0)]
    public void LeastFor_IsTheFirstValueTheFinishGivesTheStarsFor(int target, int stars, int least)
    {
        var g = GameHost.Boot();
        var bar = g.Game.SliderEnd;

        Assert.Equal(least, Riverhaul.Game.Finish.FinishOutcome.LeastFor(stars, target, bar));
        Assert.True(Riverhaul.Game.Finish.FinishOutcome.Settle(1, least, target, bar).Stars >= stars);
        if (least > 0)
            Assert.Equal(stars - 1, Riverhaul.Game.Finish.FinishOutcome.Settle(1, least - 1, target, bar).Stars);
    }

    [Fact]
    public void FinishWithFiveStars_SaysNothingWasMissing()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(5, g.Boat.currentStar);
        Assert.True(g.Game.ButtonNext.ActiveInHierarchy);
        Assert.False(g.Game.StarShortfallText.Owner.ActiveInHierarchy);
    }

    // Eight items worth 400 of the 455 target: 87.9 % of the bar, three stars.
    [Fact]
    public void TheStarsEarned_StayInViewToTheEndOfTheSummary()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(8));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));
        g.Seconds(1.5f);

        Assert.True(game.ButtonNext.ActiveInHierarchy);
        Assert.Equal(3, g.Boat.currentStar);
        var row = (RectTransform)game.StarsInSlide.Transform;
        Assert.True(game.StarsInSlide.ActiveInHierarchy);
        Assert.Equal(((RectTransform)game.PositionStars.Transform).AnchoredPosition, row.AnchoredPosition);
        var screen = new UiRect(0, 0, g.Host.Options.ScreenWidth, g.Host.Options.ScreenHeight);
        var shown = row.GetScreenRect();
        Assert.True(screen.Contains(shown.Min) && screen.Contains(shown.Max), $"the star row lies at {shown}, off the screen");
        Assert.Equal([true, true, true, false, false], game.ListAllStars.Select(star => star.Children[0].ActiveInHierarchy));
    }
}
