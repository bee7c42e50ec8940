/*
 * Boots a game per test, or calls GameManager's static lookups alone, to pin how a level number
 * becomes a stage. The stage tests follow one path: start-up fills CurrentStage, NextButton places
 * a stage in NextStageObject, and setNextStage moves that one into CurrentStage. Tests that
 * destroy objects run frames before they look at IsDestroyed.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Core;

/// <summary>Which template a level plays on, and how stages are loaded, shifted, adopted and cleared.</summary>
public sealed class StageTests
{
    /// <summary>
    /// Past 18 the rows fit 15 + (level - 16) % 4: 19 gives 18, 20 gives 15 and 27 gives 18. Level
    /// 18 itself would give 17 that way, so its row pins the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(18, 18)]
    [InlineData(19, 18)]
    [InlineData(20, 15)]
    [InlineData(21, 16)]
    [InlineData(22, 17)]
    [InlineData(27, 18)]
    [InlineData(28, 15)]
    public void TemplateNumber_IsTheLevelUpTo18_ThenCyclesThroughTheLastFour(int level, int template)
    {
        Assert.Equal(template, GameManager.TemplateNumberFor(level));
        Assert.Equal("Level" + template, GameManager.TemplateNameFor(level));
    }

    [Theory]
    [InlineData(19, "Level18")]
    [InlineData(20, "Level15")]
    public void StartUp_PastLevel18_LoadsTheWrappedTemplate(int level, string stage)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        var g = GameHost.Boot(store);
        Assert.Equal(stage, g.Game.CurrentStage!.Name);
    }

    [Theory]
    [InlineData(15, 30f)]
    [InlineData(16, 60f)]
    public void NextButton_ShiftsTheStageAheadBy30BelowLevel16And60From16(int level, float shift)
    {
        var g = GameHost.Boot();
        g.Game.Level = level;
        g.Game.NextButton();

        // The shift is measured from the template's own X, looked up with the level set before the
        // press, and compared to three decimals.
        var ahead = g.Game.NextStageObject!;
        var template = (Riverhaul.Platform.SceneObject)g.Scene.Resources.Load(GameManager.LevelPathPrefix + GameManager.TemplateNameFor(level)).Value!;
        Assert.Equal(template.Transform.Position.X + shift, ahead.Transform.Position.X, 3);
    }

    [Fact]
    public void MissingTemplate_LogsThreeLinesAndLeavesNoStage()
    {
        var g = GameHost.Boot();
        var stage = g.Game.LoadNewLevel("Level99");

        Assert.Null(stage);
        var lines = g.Host.LogLines.Entries.Select(e => e.Message).ToList();
        // IndexOf gives -1 when the line is missing, so that is asserted before Skip uses it.
        // Take(3) then demands that the three lines follow one another directly.
        int at = lines.IndexOf("Load failed");
        Assert.True(at >= 0, "no 'Load failed' line");
        Assert.Equal(["Load failed", "Loaded object isn't SceneObject", "Couldn't instantiate"], lines.Skip(at).Take(3));
    }

    [Fact]
    public void SetNextStage_AdoptsTheStageAheadAtTheOriginOnce()
    {
        var g = GameHost.Boot();
        var first = g.Game.CurrentStage!;
        g.Game.NextButton();
        var ahead = g.Game.NextStageObject!;

        g.Game.setNextStage();
        g.Frames();

        Assert.Same(ahead, g.Game.CurrentStage);
        Assert.Null(g.Game.NextStageObject);
        Assert.Equal(Vector3.Zero, ahead.Transform.Position);
        Assert.True(first.IsDestroyed);

        // With nothing left ahead, a second call must keep the adopted stage.
        g.Game.setNextStage();
        Assert.Same(ahead, g.Game.CurrentStage);
    }

    [Fact]
    public void ClearAllComponentObjects_DestroysHiddenAndShownAndEmptiesTheList()
    {
        var g = GameHost.Boot();
        var shown = g.Scene.CreateObject("A");
        var hidden = g.Scene.CreateObject("B");
        hidden.SetActive(false);
        var list = new List<Riverhaul.Platform.SceneObject> { shown, hidden };

        g.Game.ClearAllComponentObjects(list);
        g.Frames();

        Assert.Empty(list);
        Assert.True(shown.IsDestroyed);
        Assert.True(hidden.IsDestroyed);
        // The list is empty by now; this call passes by not throwing.
        g.Game.ClearAllComponentObjects(list);
    }
}
