using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Diagnostics;
using VoyageBoat = Riverhaul.Game.Voyage.Boat;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>The finish pays out the delivered cargo, fills the star bar against the point target, adds the star bonus and raises the level with at least one star.</summary>
public sealed class FinishTests
{
    /// <summary>
    /// Pairs of what remains and what one step adds. A row is used only while the remainder is
    /// strictly above it, so 101 adds 100 but 100 adds 10. The last unit is the exception: 1 adds
    /// 1, without which a count would stall just short of its target.
    /// </summary>
    public static TheoryData<long, long> Steps => new()
    {
        { 20_000_000, 10_000_000 }, { 10_000_001, 10_000_000 }, { 10_000_000, 1_000_000 },
        { 1_000_001, 1_000_000 }, { 1_000_000, 100_000 }, { 100_001, 100_000 }, { 10_001, 10_000 },
        { 1_001, 1_000 }, { 101, 100 }, { 100, 10 }, { 11, 10 }, { 10, 1 }, { 1, 1 }, { 0, 0 }, { -5, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void CountStep_AddsTheLargestRowBelowWhatRemains(long remaining, long added) =>
        Assert.Equal(added, VoyageBoat.CountStep(remaining));

    [Fact]
    public void CountUp_Of12345_TakesFifteenSteps_AndEndsExactlyOnTheTarget()
    {
        var g = GameHost.Boot();
        g.Game.CurrentValue = 0;
        var added = new List<int>();
        // The loop ends only because a positive remainder always yields a step. From 12,345 one
        // step of 10,000 leaves 2,345, two of 1,000 leave 345, three of 100 leave 45, four of 10
        // leave 5, and five single units finish it: 1 + 2 + 3 + 4 + 5 = 15 steps.
        while (g.Game.CurrentValue < 12_345)
        {
            int before = g.Game.CurrentValue;
            g.Boat.UpdateAllMoneyOnlyInMatch(12_345);
            added.Add(g.Game.CurrentValue - before);
        }

        Assert.Equal([10_000, 1_000, 1_000, 100, 100, 100, 10, 10, 10, 10, 1, 1, 1, 1, 1], added);
        Assert.Equal("$12,345", g.Game.TextInSlider.Value);
    }

    // The payout is the player's from the touch on; the count that follows only shows it, as the bare number.
    [Fact]
    public void MoneyCountUp_PastTwoBillion_ShowsTheBareNumber_OfMoneyPaidAtTheTouch()
    {
        var g = Voyages.BootAt(level: 1, money: 3_000_000_000);
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Voyages.Steer(g, () => !game.isGoBoat);
        // Ten items at 50 give 500, which passes the target of 455 and earns five stars, so the
        // bonus is the whole target. The balance must already read 3,000,000,955 here, before any
        // counting is shown.
        long expected = 3_000_000_000 + 10 * game.ListItemValue[0] + 455;
        Assert.Equal(expected, game.Money);
        Assert.Equal(expected.ToString(MoneyFormat.Culture), g.Preferences.GetString("Money"));
        Assert.Equal(2, g.Preferences.GetInt("Level"));

        // A leading digit instead of "$" marks the running count. The lower bound of 3,000,000,001
        // then proves that the display starts from the old balance and has moved beyond it, which
        // a value cut to 32 bits could not do.
        g.Host.RunUntil(() => game.MoneyText.Value.Length > 0 && char.IsDigit(game.MoneyText.Value[0]), 1200);
        long shown = long.Parse(game.MoneyText.Value, System.Globalization.NumberStyles.AllowThousands, MoneyFormat.Culture);
        Assert.InRange(shown, 3_000_000_001, expected);
        g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy, 1200);
        Assert.Equal("$" + expected.ToString("N0", MoneyFormat.Culture), game.MoneyText.Value);
    }

    /// <summary>
    /// Each threshold (60, 70, 80, 90 and 99.5) appears with a value just above it, and 60, 70 and
    /// 99.5 also exactly, where the star is still withheld.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(60f, 0)]
    [InlineData(60.01f, 1)]
    [InlineData(70f, 1)]
    [InlineData(70.01f, 2)]
    [InlineData(80.01f, 3)]
    [InlineData(90.01f, 4)]
    [InlineData(99.5f, 4)]
    [InlineData(99.51f, 5)]
    [InlineData(100f, 5)]
    public void Stars_NeedTheSliderStrictlyAboveEachThreshold(float slider, int stars) =>
        Assert.Equal(stars, VoyageBoat.StarsFor(slider));

    /// <summary>
    /// The fraction is dropped only at the end: 999 * 2 / 5 is 399.6 and pays 399, whereas dividing
    /// first in whole numbers would give 199 * 2 = 398.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 600)]
    [InlineData(455, 5, 455)]
    [InlineData(455, 1, 91)]
    [InlineData(999, 2, 399)]
    public void Bonus_IsAFifthOfThePointTargetPerStar(int target, int stars, int bonus) =>
        Assert.Equal(bonus, VoyageBoat.StarBonus(target, stars));

    [Fact]
    public void Finish_PaysTheDeliveredValuePlusTheBonus_RaisesAndStoresTheLevel_AndOffersNext()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.Steer(g, () => !game.isGoBoat));
        Assert.False(game.PanelArrowControlBoat.ActiveInHierarchy);
        Assert.True(game.SliderEnd.Owner.ActiveInHierarchy);

        // The bare number shows only while the money counts up, so it has to be caught before
        // waiting for a button; by then the text carries its "$" again.
        bool sawBareMoney = g.Host.RunUntil(() => game.MoneyText.Value.Length > 0 && game.MoneyText.Value[0] != '$', 1200);
        g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1200);

        int delivered = 10 * game.ListItemValue[0];
        // With 500 delivered and a bonus of 455, earned is 955 and the starting 500 becomes 1,455.
        // The delivered share is about 110 % of the target, yet the slider stops at 100.
        int earned = delivered + VoyageBoat.StarBonus(455, 5);
        Assert.True(sawBareMoney);
        Assert.Equal(5, g.Boat.currentStar);
        Assert.Equal(100f, game.SliderEnd.Value);
        Assert.All(game.ListAllStars, star => Assert.True(star.Children[0].ActiveSelf));
        Assert.Equal("+455", game.MultiplyFromStars.Value);
        Assert.Equal(500 + earned, game.Money);
        Assert.Equal("$" + (500 + earned).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), game.MoneyText.Value);
        Assert.Equal((500 + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
        Assert.Equal(2, game.Level);
        Assert.Equal(2, g.Preferences.GetInt("Level"));
        Assert.True(game.ButtonNext.ActiveInHierarchy);
        Assert.False(game.ButtonRetry.ActiveInHierarchy);
        // The flag that dropped at the touch is on again once the summary is complete, so it
        // cannot serve as a sign that the finish is still running.
        Assert.True(game.isGoBoat);
        Assert.All(game.AllUsedBox, item => Assert.False(item.ActiveSelf));

        var lines = g.Host.LogLines.Messages(LogLevel.Info);
        Assert.Contains("TempMoneyInScene" + earned, lines);
        Assert.Contains("CurrentValue" + delivered, lines);
    }

    [Fact]
    public void FinishWithoutAStar_PaysWhatArrived_ButKeepsTheLevel_AndOffersRetry()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        // A value the game never writes itself: it stays only if the finish leaves "Level" alone.
        g.Preferences.SetInt("Level", 77);
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(0, g.Boat.currentStar);
        Assert.Equal(500 + 2 * game.ListItemValue[0], game.Money);
        Assert.Equal(1, game.Level);
        Assert.Equal(77, g.Preferences.GetInt("Level"));
        Assert.True(game.ButtonRetry.ActiveInHierarchy);
        Assert.False(game.ButtonNext.ActiveInHierarchy);
    }

    // A lost voyage (the cargo check cleared the voyage flag) may still drift into the finish: nothing is counted or paid.
    [Fact]
    public void FinishTouched_AfterTheVoyageWasLost_ChangesNothing()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        game.isGoBoat = false;
        long money = game.Money;
        var probe = game.Boat.AddComponent(new ContactProbe());
        game.Boat.Transform.Position = new Vector3(9.5f, -2.21f, -5f);

        Voyages.Steer(g, () => probe.Touched, maxSeconds: 3f);
        g.Seconds(4f);

        Assert.True(probe.Touched, "the boat never touched the finish");
        Assert.False(game.isGoBoat);
        Assert.Equal(money, game.Money);
        Assert.Equal(1, game.Level);
        Assert.Equal(0, game.CurrentValue);
        Assert.False(game.BGAtFinish.ActiveInHierarchy || game.ButtonNext.ActiveInHierarchy, "the finish counted a lost voyage");
    }

    // The stars of an earlier finish are not carried into a finish where nothing arrives.
    [Fact]
    public void FinishWithNothingDelivered_EarnsNoStarNoBonusAndNoLevel()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(2));
        // Planted before the launch as a leftover: if it survived, the finish would pay a bonus of
        // 455 and raise the level.
        g.Boat.currentStar = 5;
        Voyages.Launch(g);
        Voyages.FinishWithNothingAboard(g);

        Assert.Equal(0, g.Boat.currentStar);
        Assert.Equal(500, game.Money);
        Assert.Equal(1, game.Level);
        Assert.Equal("+0", game.MultiplyFromStars.Value);
        Assert.True(game.ButtonRetry.ActiveInHierarchy);
    }

    // A money balance above 2^31: the stage's earnings are added to all of it.
    [Fact]
    public void Finish_WithMoreThanTwoBillion_AddsTheEarningsToTheWholeBalance()
    {
        var g = Voyages.BootAt(level: 1, money: 3_000_000_000);
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));

        long expected = 3_000_000_000 + 10 * game.ListItemValue[0] + 455;
        Assert.Equal(expected, game.Money);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
    }

    // The count-up fills the bar and lights the stars item by item; it ends where the outcome settled
    // at the touch said, for a share of the target below, between and above the stars' thresholds.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void CountUp_EndsWhereTheSettledOutcomeSaid(int items)
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(items));
        Voyages.Launch(g);
        Voyages.SailToFinish(g);

        var outcome = g.Boat.Outcome;
        Assert.Equal(items * game.ListItemValue[0], outcome.Delivered);
        Assert.Equal(outcome.BarValue, game.SliderEnd.Value);
        Assert.Equal(outcome.Stars, g.Boat.currentStar);
        Assert.Equal(outcome.Stars, game.ListAllStars.Count(star => star.Children[0].ActiveSelf));
    }

    // Long past the tables the point target reaches 0: the first item delivered fills the bar.
    // (An item worth nothing shows it plainest: 0 / 0 is not a number, which the bar reads as empty.)
    [Theory]
    [InlineData(1, 5, 317, -1)]
    [InlineData(1, 5, 317, 0)]
    [InlineData(0, 0, 316, -1)]
    public void PointTargetOfZero_IsMetByTheFirstDeliveredItem(int items, int stars, int level, int itemValue)
    {
        var g = Voyages.BootAt(level: 316, money: 100_000);
        var game = g.Game;
        // A negative itemValue means the item keeps its normal worth; 0 produces the 0 / 0 case.
        if (itemValue >= 0)
            game.ListItemValue[0] = itemValue;
        Voyages.Load(g, Voyages.Deck(1));
        Voyages.Launch(g);
        // Guards the premise, as the expected stars depend on the target really being 0 at level
        // 316. The bonus is then 0 even with five stars, and only the level shows the win.
        Assert.Equal(0, game.MaxPointEachLevel);
        if (items == 0)
            Voyages.FinishWithNothingAboard(g);
        else
            Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(stars, g.Boat.currentStar);
        Assert.Equal(items == 0 ? 0f : 100f, game.SliderEnd.Value);
        Assert.Equal("+0", game.MultiplyFromStars.Value);
        Assert.Equal(100_000 + items * game.ListItemValue[0], game.Money);
        Assert.Equal(level, game.Level);
    }

    // The boat sails on through the finish it has won: that touch pays nothing more.
    [Fact]
    public void Finish_CountsOncePerLaunch()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));
        long paid = game.Money;

        // The finish is touched again while the voyage flag is back on.
        var boat = game.Boat;
        // The boat must be handed back to physics and set back by 3 units to meet the finish anew.
        // Assigning Constraints replaces the whole set, leaving just the height frozen.
        boat.GetComponent<Riverhaul.Platform.Physics.Rigidbody>()!.IsKinematic = false;
        boat.GetComponent<Riverhaul.Platform.Physics.Rigidbody>()!.Constraints = Riverhaul.Platform.Physics.RigidbodyConstraints.FreezePositionY;
        boat.Transform.Position -= new Vector3(3f, 0f, 0f);
        g.Frames(5);
        g.Boat.isTop = true;
        g.Seconds(3f);
        g.Boat.isTop = false;
        // Leaves time for a second payout to run its course, so that one arriving late would still
        // show in the money or level below.
        g.Seconds(8f);

        Assert.Equal(paid, game.Money);
        Assert.Equal(2, game.Level);
    }
}
