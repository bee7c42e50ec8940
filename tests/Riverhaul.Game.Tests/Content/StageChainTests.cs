using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The stage created ahead starts its course where the won stage's course ends, so the transfer sails on without a jump.</summary>
public sealed class StageChainTests
{
    public static TheoryData<int> WonLevels()
    {
        // Every pair of templates the game plays in a row, through the wrap from level 18 into 18, 15, 16, 17 and back to 18.
        var data = new TheoryData<int>();
        for (int level = 1; level <= 22; level++)
            data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void StageAhead_StartsWhereTheWonCourseEnds_HeadingTheSameWay(int wonLevel)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", wonLevel);
        var g = GameHost.Boot(store);
        var won = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;

        g.Game.Level = wonLevel + 1;
        g.Game.NextButton();
        var ahead = g.Game.NextStageObject!;
        Assert.Equal(GameManager.TemplateNameFor(wonLevel + 1), ahead.Name);
        var next = ahead.GetComponent<LevelEach>()!.Spline;

        var end = won.GetPointAtDistance(won.Length);
        var start = next.GetPointAtDistance(0f);
        Assert.True(Vector3.Distance(end, start) < 0.01f, $"level {wonLevel} ends at {end}, level {wonLevel + 1} starts at {start}");
        Assert.True(Vector3.Dot(won.GetTangentAtDistance(won.Length), next.GetTangentAtDistance(0f)) > 0.9999f);
    }

    [Fact]
    public void AdoptedStage_KeepsTheChain_WhenItIsShiftedAheadAgain()
    {
        // A stage adopted at the origin chains on exactly as one created from its template.
        var g = GameHost.Boot();
        g.Game.Level = 2;
        g.Game.NextButton();
        g.Game.setNextStage();
        var adopted = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;

        g.Game.Level = 3;
        g.Game.NextButton();
        var next = g.Game.NextStageObject!.GetComponent<LevelEach>()!.Spline;

        Assert.True(Vector3.Distance(adopted.GetPointAtDistance(adopted.Length), next.GetPointAtDistance(0f)) < 0.01f);
    }
}
