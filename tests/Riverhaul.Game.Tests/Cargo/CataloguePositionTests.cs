using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>The catalogue opens on the kind the player is likely to want, and every unlocked kind is a drag away.</summary>
public sealed class CataloguePositionTests
{
    private static UiRect View(GameHost g) => ((RectTransform)g.Game.ChooseItemScroll.Transform).GetScreenRect();

    private static UiRect SlotRect(GameHost g, int index) => ((RectTransform)g.Game.ListAllIcons[index].Transform).GetScreenRect();

    private static bool InView(GameHost g, int index)
    {
        var view = View(g);
        var slot = SlotRect(g, index);
        return slot.X >= view.X - 0.5f && slot.Max.X <= view.Max.X + 0.5f;
    }

    // Drags the catalogue a long way in one direction, a finger's width at a time.
    private static void DragToEnd(GameHost g, float direction)
    {
        var view = View(g);
        for (int i = 0; i < 12; i++)
            g.Host.Drag(view.Center - new Vector2(direction * 200, 0), view.Center + new Vector2(direction * 200, 0), 8);
        g.Seconds(1.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(19)]
    [InlineData(24)]
    [InlineData(30)]
    public void Opening_ShowsTheNewestKind_AndBothEndsOfTheRowAreADragAway(int level)
    {
        var g = LoadingDriver.Boot(level, money: 100_000);
        g.OpenLoading();
        int slots = g.Game.ListAllIcons.Count;
        int newest = Math.Min(level, slots) - 1;

        Assert.True(InView(g, newest), $"level {level}: newest slot {SlotRect(g, newest)} outside {View(g)}");
        if (level < slots)
            Assert.True(InView(g, level - 1) && SlotRect(g, level).X < View(g).Max.X, $"level {level}: the next unlock does not show beside the newest kind");

        DragToEnd(g, +1);
        Assert.True(InView(g, 0), $"level {level}: the free slot {SlotRect(g, 0)} is not in view at the left end");
        Assert.True(SlotRect(g, 0).X - View(g).X < 40, "nothing but a gap before the free slot");

        DragToEnd(g, -1);
        Assert.True(InView(g, slots - 1), $"level {level}: the last slot {SlotRect(g, slots - 1)} is not in view at the right end");
        Assert.True(View(g).Max.X - SlotRect(g, slots - 1).Max.X < 40, "nothing but a gap after the last slot");

        // And the free kind can be chosen from there by dragging back.
        DragToEnd(g, +1);
        g.Click(SceneNames.Slot(0));
        Assert.Equal(0, g.Game.CurrentBucket);
    }

    // A kind unlocked since the last visit shows first, even when another kind was chosen last:
    // the free kind chosen on every visit to level 5 left the gold of level 6 beyond the right edge.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ANewlyUnlockedKind_IsInViewWhenTheCatalogueOpens_ThoughAnotherWasChosenLast(int width, int height)
    {
        var g = LoadingDriver.Boot(level: 5, money: 100_000);
        g.Host.Resize(width, height);
        g.Frames(2);
        g.OpenLoading();
        g.Choose(0);
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames();
        g.Game.Level = 6;
        g.Game.UpdateItemList();

        g.OpenLoading();

        Assert.True(InView(g, 5), $"the sixth kind {SlotRect(g, 5)} is outside {View(g)}");
        // Once seen, the next visit opens on the kind chosen last again.
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames();
        g.OpenLoading();
        Assert.True(InView(g, 0), "the next visit does not open on the kind chosen last");
    }

    // Each edge of the catalogue shows its mark exactly while the row runs on past it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheCatalogue_MarksEachEdgeTheRowRunsPast(int width, int height)
    {
        var g = LoadingDriver.Boot(level: 6, money: 100_000);
        g.Host.Resize(width, height);
        g.Frames(2);
        g.OpenLoading();
        var left = g.Scene.FindIncludingInactive(SceneNames.CatalogueMoreLeft)!;
        var right = g.Scene.FindIncludingInactive(SceneNames.CatalogueMoreRight)!;
        int slots = g.Game.ListAllIcons.Count;

        Assert.Equal(!InView(g, 0), left.ActiveInHierarchy);
        Assert.True(right.ActiveInHierarchy, "more kinds lie to the right and the right edge does not say so");

        DragToEnd(g, +1);
        Assert.True(InView(g, 0));
        Assert.False(left.ActiveInHierarchy, "the left mark shows at the left end of the row");
        Assert.True(right.ActiveInHierarchy);

        DragToEnd(g, -1);
        Assert.True(InView(g, slots - 1));
        Assert.True(left.ActiveInHierarchy, "the row runs past the left edge and its mark does not show");
        Assert.False(right.ActiveInHierarchy, "the right mark shows at the right end of the row");
    }

    // Mend: the catalogue always opened with the newest kind at its left edge, so a player who
    // loads the free kind had to drag back for it on every visit.
    [Theory]
    [InlineData(10, 0)]
    [InlineData(24, 3)]
    [InlineData(24, 12)]
    public void NextVisit_OpensOnTheKindChosenLast(int level, int kind)
    {
        var g = LoadingDriver.Boot(level, money: 100_000);
        g.OpenLoading();
        g.Choose(kind);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Game.ChooseItemScroll.HorizontalNormalizedPosition = 0.5f;

        g.OpenLoading();

        Assert.Equal(-1, g.Game.CurrentBucket);
        Assert.True(InView(g, kind), $"slot {SlotRect(g, kind)} outside {View(g)}");
        var view = View(g);
        Assert.True(MathF.Abs(SlotRect(g, kind).Center.X - view.Center.X) < view.Width / 2 - 100 || kind < 3, "the kind chosen last stands near the middle");
    }
}
