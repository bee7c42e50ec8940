/*
 * Moves between the upgrade and loading screens by calling the game's own methods, and follows the
 * money, the placed items and the list of kept placements. SwitchToAddItemsPage buys and places
 * what ListKeepPositionInChooseItem holds; SetUpgradeScene takes it back, refunds it and fills
 * that list again. The two are therefore each other's inverse as long as the money covers the
 * load. Further tests cover quitting with a load on deck, StartGame as an equal of
 * SetUpgradeScene, and the scroll position at a high level.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Core;

/// <summary>Going back to the upgrade screen refunds the load and keeps its placements; quitting while loading costs nothing.</summary>
public sealed class ScreenFlowTests
{
    // Three placements on the deck, of kinds the level has unlocked.
    private static readonly OldPositionItem[] Load =
    [
        new(0, new Vector3(-3.3f, -1.7f, -5f), Vector3.Zero),
        new(1, new Vector3(-2.9f, -1.7f, -5f), new Vector3(0, 90, 0)),
        new(2, new Vector3(-2.5f, -1.7f, -5f), Vector3.Zero),
    ];

    /// <summary>
    /// Level and money must be in the store before boot, which reads them. The placements go into
    /// the kept list before the loading screen opens, because opening it is what buys them: the
    /// returned game has already paid for all three, so its Money is below the amount passed in.
    /// </summary>
    private static GameHost LoadedAtLevel3(long money = 5000)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 3);
        store.SetString("Money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var g = GameHost.Boot(store);
        g.Game.ListKeepPositionInChooseItem.AddRange(Load);
        g.Game.SwitchToAddItemsPage();
        g.Frames();
        return g;
    }

    [Fact]
    public void BackFromLoading_RefundsTheLoad_KeepsThePlacementsInOrder_AndDestroysTheItems()
    {
        var g = LoadedAtLevel3();
        var game = g.Game;
        int total = game.ListPriceItems[0] + game.ListPriceItems[1] + game.ListPriceItems[2];
        Assert.Equal(5000 - total, game.Money);
        Assert.Equal(total, game.TotalPrice);
        // A copy, because the game empties AllUsedBox on the way back and the destroyed items
        // still have to be looked at.
        var items = game.AllUsedBox.ToList();
        Assert.Equal(3, items.Count);

        game.SetUpgradeScene();
        g.Frames();

        Assert.Equal(5000, game.Money);
        Assert.Equal("5000", g.Preferences.GetString("Money"));
        Assert.Equal(0, game.TotalPrice);
        Assert.Equal([0, 1, 2], game.ListKeepPositionInChooseItem.Select(k => k.index));
        Assert.All(items, i => Assert.True(i.IsDestroyed));
        Assert.Empty(game.AllUsedBox);
        Assert.False(game.ChooseItemPanel.ActiveInHierarchy);
        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy);

        game.SwitchToAddItemsPage();
        g.Frames();
        Assert.Equal(5000 - total, game.Money);
        // Opening the loading screen again charges the same total and puts the items back in the
        // same order, so a round trip neither gains nor loses anything.
        Assert.Equal(Load.Select(l => l.Position.X), game.AllUsedBox.Select(i => i.Transform.Position.X));
    }

    [Fact]
    public void BackFromLoading_SkipsHiddenItems_AndASecondCallRefundsNothing()
    {
        var g = LoadedAtLevel3();
        var game = g.Game;
        // Hides the middle item, so the kept list must close the gap and hold 0 and 2 in their old
        // order.
        game.AllUsedBox[1].SetActive(false);

        game.SetUpgradeScene();
        long after = game.Money;
        Assert.Equal([0, 2], game.ListKeepPositionInChooseItem.Select(k => k.index));

        // The first call has already given the money back. Calling it again with nothing left on
        // deck must not pay a second time.
        game.SetUpgradeScene();
        Assert.Equal(after, game.Money);
    }

    [Fact]
    public void KeptPlacements_TheMoneyNoLongerCovers_AreSkipped()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 3);
        store.SetString("Money", "150");
        var g = GameHost.Boot(store);
        var game = g.Game;
        int p1 = game.ListPriceItems[1], p2 = game.ListPriceItems[2];
        // The order is turned round so that kind 2 is charged first and the free kind 0 last.
        game.ListKeepPositionInChooseItem.AddRange([Load[2], Load[1], Load[0]]);

        game.SwitchToAddItemsPage();

        long left = 150;
        var expected = new List<int>();
        // Repeats the buying rule: what the money does not cover is skipped, and the next one is
        // still tried. If kind 2 cost 200 and kind 1 cost 100, the 150 would skip 2, buy 1 with 50
        // left, and place 0 for nothing. A price equal to what is left is still paid.
        foreach (var (index, price) in new[] { (2, p2), (1, p1), (0, 0) })
        {
            if (left - price < 0)
                continue;
            left -= price;
            expected.Add(index);
        }
        Assert.Equal(left, game.Money);
        Assert.Equal(expected, game.AllUsedBox.Select(i => i.GetComponent<Riverhaul.Game.Voyage.ItemDrop>()!.indexValue));
    }

    [Fact]
    public void Quit_WithTheLoadingScreenOpen_RefundsAndStoresTheMoney()
    {
        var g = LoadedAtLevel3();
        // Makes sure the load did cost something; otherwise the refund below would hold without
        // any money being handed back.
        Assert.NotEqual(5000, g.Game.Money);

        g.Scene.Quit();

        Assert.Equal(5000, g.Game.Money);
        Assert.Equal("5000", g.Preferences.GetString("Money"));
    }

    [Fact]
    public void StartGame_DoesWhatSetUpgradeSceneDoes()
    {
        // Two games are brought to the same state, so any difference after the two calls comes
        // from the calls themselves.
        var a = LoadedAtLevel3();
        var b = LoadedAtLevel3();
        a.Game.SetUpgradeScene();
        b.Game.StartGame();
        a.Frames();
        b.Frames();

        Assert.Equal(a.Game.Money, b.Game.Money);
        Assert.Equal(a.Game.ListKeepPositionInChooseItem.Count, b.Game.ListKeepPositionInChooseItem.Count);
        Assert.Equal(a.Game.CanvasUpgradeBoat.ActiveInHierarchy, b.Game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.Equal(a.Game.ButtonPriceWeight.GetComponent<Riverhaul.Game.Upgrade.UpgradeBoatSlot>()!.textPrice.Value,
            b.Game.ButtonPriceWeight.GetComponent<Riverhaul.Game.Upgrade.UpgradeBoatSlot>()!.textPrice.Value);
    }

    [Fact]
    public void SetStartGame_AtLevel19_ScrollsTheNewestKindIntoView()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 19);
        var g = GameHost.Boot(store);
        // Puts the scroll at 0 first, so the view is set by SetStartGame and not left over from
        // boot. At level 19 the newest kind is at index 18, and its slot must fit between the left
        // and right edges of the view.
        g.Game.ChooseItemScroll.HorizontalNormalizedPosition = 0f;
        g.Game.SetStartGame();
        var view = ((Riverhaul.Platform.UI.RectTransform)g.Game.ChooseItemScroll.Transform).GetScreenRect();
        var newest = ((Riverhaul.Platform.UI.RectTransform)g.Game.ListAllIcons[18].Transform).GetScreenRect();
        Assert.True(newest.X >= view.X && newest.Max.X <= view.Max.X, $"slot {newest} view {view}");
        Assert.True(g.Game.ButtonPlay.ActiveInHierarchy);
        Assert.False(g.Game.ChooseItemPanel.ActiveInHierarchy);
    }
}
