using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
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

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void StagesEndToEnd_DrawNoBankOrLandOnEachOthersRiver_AndTheAdoptedStageShowsBothEndsAgain(int wonLevel)
    {
        // Each stage draws the river on beyond its ends; where the neighbour lies, that stretch
        // would put its straight banks across the neighbour's bends.
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", wonLevel);
        var g = GameHost.Boot(store);
        g.Game.Level = wonLevel + 1;
        g.Game.NextButton();
        var won = g.Game.CurrentStage!;
        var ahead = g.Game.NextStageObject!;
        g.Frames();

        AssertRiverClear(won, ahead);
        AssertRiverClear(ahead, won);

        g.Game.setNextStage();
        var reaches = g.Game.CurrentStage!.GetComponent<StageReaches>()!;
        Assert.True(reaches.Upstream!.ActiveSelf && reaches.Downstream!.ActiveSelf, "the adopted stage, alone again, does not draw the river on beyond both its ends");
    }

    // No bank or land drawn by <paramref name="other"/> covers the water of <paramref name="stage"/>'s course.
    private static void AssertRiverClear(SceneObject stage, SceneObject other)
    {
        var course = stage.GetComponent<LevelEach>()!.Spline;
        var solid = DrawnBoxes.Of(other);
        for (float d = 0f; d <= course.Length; d += 0.5f)
        {
            var p = course.GetPointAtDistance(d) + new Vector3(0, 0.2f, 0);
            var t = Vector3.Normalize(course.GetTangentAtDistance(d) with { Y = 0 });
            var right = new Vector3(-t.Z, 0, t.X);
            for (float s = -1.4f; s <= 1.4f; s += 0.35f)
            {
                var held = solid.Holding(p + right * s);
                Assert.True(held is null || held.Name is not ("Land" or "Bank"), $"'{held?.Name}' under '{held?.Parent?.Name}' of {other.Name} lies on the river of {stage.Name} at {d:0.0} along its course, {s:0.00} from the line");
            }
        }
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
