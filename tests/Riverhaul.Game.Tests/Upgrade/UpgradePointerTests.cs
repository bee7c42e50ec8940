using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Upgrade;

/// <summary>
/// The upgrade screen points a new player at "Load cargo", and a player whose last load filled the
/// deck at the capacity button while its next level can be bought; at most one pointer shows.
/// </summary>
public sealed class UpgradePointerTests
{
    public enum Pointer
    {
        None,
        LoadCargo,
        Capacity,
        Both,
    }

    // The last load is that many free items (weight 1 each) put on the deck, then the loading
    // screen left for the upgrade screen; 0 means the loading screen was never opened. The next
    // capacity level costs 300 from level 0 (capacity 10) and unlocks once the level passes it.
    [Theory]
    [InlineData(1, 0, 500, 0, Pointer.LoadCargo)] // a new player
    [InlineData(3, 0, 500, 0, Pointer.None)] // nothing loaded, but not a new player
    [InlineData(1, 0, 500, 10, Pointer.Capacity)] // the deck of 10 was full and 300 can be paid
    [InlineData(2, 0, 300, 10, Pointer.Capacity)] // the money exactly covers the price
    [InlineData(1, 0, 500, 9, Pointer.None)] // one short of a full deck
    [InlineData(1, 0, 299, 10, Pointer.None)] // a full deck, but the price label is red
    [InlineData(1, 1, 5000, 13, Pointer.None)] // a full deck of 13, but the next level is locked until level 2
    public void UpgradeScreen_PointsAtWhatTheRulesAskFor(int level, int weightLevel, long money, int lastLoad, Pointer expected)
    {
        var g = Boot(level, weightLevel, money);
        if (lastLoad > 0)
            LoadAndGoBack(g, lastLoad);

        Assert.Equal(expected, Shown(g));
    }

    [Fact]
    public void TheCapacityPointer_GoesOnceTheCapacityIsBought()
    {
        var g = Boot(level: 1, weightLevel: 0, money: 500);
        LoadAndGoBack(g, 10);
        Assert.Equal(Pointer.Capacity, Shown(g));

        g.Host.PointerDownOn(SceneNames.WeightUpgrade);
        g.Host.PointerUpOn(SceneNames.WeightUpgrade);
        g.Frames();

        Assert.Equal(1, g.Game.WeightLevel);
        Assert.Equal(Pointer.None, Shown(g));
    }

    [Fact]
    public void ALaunchedLoad_EndsTheFirstVisitPointer_EvenWhenTheVoyageIsLost()
    {
        var g = Boot(level: 1, weightLevel: 0, money: 500);
        Assert.Equal(Pointer.LoadCargo, Shown(g));

        // Launched with two items that are then swept off: the load was made, so no first-visit pointer.
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        foreach (var item in g.Game.AllUsedBox)
            item.Transform.Position += new Vector3(0f, 0f, 12f);
        g.Seconds(2.1f);
        g.Click(SceneNames.ButtonRetry);
        g.Frames();

        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.Equal(Pointer.None, Shown(g));
    }

    private static GameHost Boot(int level, int weightLevel, long money)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetInt(GameManager.WeightLevelKey, weightLevel);
        store.SetString(GameManager.MoneyKey, money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var g = Voyages.Boot(store);
        g.Frames();
        return g;
    }

    private static void LoadAndGoBack(GameHost g, int items)
    {
        Voyages.Load(g, Voyages.Deck(items));
        Assert.Equal(items, g.Game.AllCurrentWeight);
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames();
        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
    }

    private static Pointer Shown(GameHost g)
    {
        bool load = g.Scene.FindIncludingInactive(SceneNames.LoadCargoPointer)!.ActiveInHierarchy;
        bool capacity = g.Scene.FindIncludingInactive(SceneNames.CapacityPointer)!.ActiveInHierarchy;
        return load && capacity ? Pointer.Both : load ? Pointer.LoadCargo : capacity ? Pointer.Capacity : Pointer.None;
    }
}
