using Riverhaul.Game.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>Every stage sailed once by each of the three automatic players from a full deck, shared by the curve's tests.</summary>
public sealed class CurveVoyages
{
    public CurveVoyages() => Results = CurveTable.SailAll();

    /// <summary>[player, stage − 1], players in the order of <see cref="CurveTable.Players"/>.</summary>
    public StageResult[,] Results { get; }

    public StageResult Of(AutomaticPlayer player, int stage) => Results[Array.IndexOf(CurveTable.Players, player), stage - 1];
}

/// <summary>
/// The river asks for care, stage by stage: the careful player wins every stage at the first try
/// with three stars or more; the hasty one (late, misjudging, with a dead band) wins the first
/// four handsomely, then loses cargo to banks, bends and moving pieces and earns few stars on the
/// last six, yet finishes every stage; the player who only holds ahead earns a star almost nowhere.
/// </summary>
public sealed class DifficultyCurveTests(CurveVoyages voyages, ITestOutputHelper output) : IClassFixture<CurveVoyages>
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void CarefulPlayer_WinsEveryStageAtTheFirstTry_WithThreeStarsOrMore(int stage)
    {
        var r = voyages.Of(AutomaticPlayer.Careful, stage);
        output.WriteLine(r.ToString());
        Assert.True(r.End == TrialEnd.Finished && r.Stars >= 3, $"stage {stage}: {r.End}, {r.Stars} stars, {r.Share:P0} of the load delivered");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void HastyPlayer_FinishesEveryStageWithinThreeMinutes_NeverStuck(int stage)
    {
        var r = voyages.Of(AutomaticPlayer.Hasty, stage);
        output.WriteLine(r.ToString());
        Assert.True(r.End == TrialEnd.Finished && r.Seconds <= 180f, $"stage {stage}: {r.End} after {r.Seconds:0.0} s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void HastyPlayer_WinsTheFirstFourStages_WithFourOrFiveStars(int stage)
    {
        var r = voyages.Of(AutomaticPlayer.Hasty, stage);
        Assert.True(r.Stars >= 4, $"stage {stage}: {r.Stars} stars, {r.Share:P0} delivered");
    }

    [Fact]
    public void HastyPlayer_AveragesAtMostThreeStarsOverTheLastSixStages()
    {
        float stars = 0f;
        for (int stage = 13; stage <= 18; stage++)
            stars += voyages.Of(AutomaticPlayer.Hasty, stage).Stars;
        output.WriteLine(CurveTable.Format(voyages.Results));
        Assert.True(stars / 6f <= 3f, $"{stars / 6f:0.00} stars on average over stages 13 to 18");
    }

    [Fact]
    public void HastyPlayer_LosesATenthOfTheLoadsValue_OnSixStagesOrMore()
    {
        int losing = 0;
        for (int stage = 1; stage <= CurveTable.Stages; stage++)
        {
            if (voyages.Of(AutomaticPlayer.Hasty, stage).Share <= 0.9f)
                losing++;
        }
        Assert.True(losing >= 6, $"the hasty player lost a tenth of the load on {losing} stages");
    }

    [Fact]
    public void PlayerWhoNeverSteers_EarnsAStarOnAtMostTwoStages()
    {
        var won = new List<int>();
        for (int stage = 1; stage <= CurveTable.Stages; stage++)
        {
            if (voyages.Of(AutomaticPlayer.NeverSteers, stage).Won)
                won.Add(stage);
        }
        Assert.True(won.Count <= 2, $"holding ahead earns a star on stages {string.Join(", ", won)}");
    }

    /// <summary>The hasty player's misjudgement is seeded: the same stage sailed again by it is the same voyage, to the item.</summary>
    [Fact]
    public void HastyPlayer_SailsTheSameStageAgain_ExactlyAlike()
    {
        var again = StageTrial.Sail(12, AutomaticPlayer.Hasty);
        Assert.Equal(voyages.Of(AutomaticPlayer.Hasty, 12), again);
    }
}
