using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Upgrade;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The upgrade buttons read out what the player has bought: lit pips per add-on level, what the next add-on stage adds, and the capacity now and next.</summary>
public sealed class UpgradeScreenReadoutTests
{
    [Fact]
    public void Pips_ShowEachAddOnsStagesLitToItsLevel_AndFollowAPurchase()
    {
        var store = PreferencesStore.InMemory();
        // One number per add-on, each followed by an ampersand: index 0 stands at stage 2 and
        // index 7 at 5, the top.
        store.SetString("LevelAddsOn", "2&0&0&0&0&0&0&5&");
        store.SetString("Money", "100000");
        var g = GameHost.Boot(store);
        g.Frames();

        Assert.Equal((5, 2), Pips(g, 0));
        Assert.Equal((5, 5), Pips(g, 7));

        g.Host.PointerDownOn(SceneNames.AddOnButtons[1]);
        g.Host.PointerUpOn(SceneNames.AddOnButtons[1]);
        Assert.Equal((5, 1), Pips(g, 1));
    }

    [Fact]
    public void CapacityCaption_SaysWhatTheBoatCarriesNowAndAfterTheNextLevel()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("WeightLevel", 2);
        var g = GameHost.Boot(store);
        g.Frames();
        var caption = g.Game.ButtonPriceWeight.Parent!.FindChild("Carries")!.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!;
        // The two figures are the capacities at weight levels 2 and 3.
        Assert.Equal("Carries 16 \u2192 19", caption.Value);
    }

    [Fact]
    public void CapacityCaption_FollowsAPurchase()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 5);
        store.SetInt("WeightLevel", 2);
        store.SetString("Money", "100000");
        var g = GameHost.Boot(store);
        // Fetched before the purchase, so the same text object has to change its value.
        var caption = g.Game.ButtonPriceWeight.GetComponent<CapacityCaption>()!.Caption;

        // The press alone buys here; the level is read without a release.
        g.Host.PointerDownOn(SceneNames.WeightUpgrade);

        Assert.Equal(3, g.Game.WeightLevel);
        var carries = g.Game.ListWeightValue;
        // Expected figures come from the game's own table, so this checks that the caption moved
        // on by one level, not the amounts themselves.
        Assert.Equal("Carries " + carries[3] + " \u2192 " + carries[4], caption.Value);
    }

    [Fact]
    public void AddOnCaption_SaysWhatTheNextStageAdds_UntilAPurchaseReachesTheTop_ThenWhatTheAddOnGivesInAll()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", 18);
        store.SetString("LevelAddsOn", "3&0&0&0&0&0&0&0&");
        store.SetString("Money", "100000");
        var g = GameHost.Boot(store);
        g.Frames();
        var motor = g.Game.ListButtonUpgradeBoat[0];
        var price = motor.GetComponent<UpgradeBoatSlot>()!.textPrice;

        Assert.Equal("+7 % thrust\n& top speed", Caption(g, 0));
        Assert.Equal("$8,000", price.Value);
        Assert.Equal(GameManager.PriceGreen, price.Color);

        BuyMotor(g);
        Assert.Equal(4, g.Game.LevelAddsOn[0]);
        Assert.Equal("+7 % thrust\n& top speed", Caption(g, 0));

        BuyMotor(g);
        Assert.Equal(5, g.Game.LevelAddsOn[0]);
        Assert.Equal("+35 % thrust\n& top speed", Caption(g, 0));
        Assert.Equal("Max", price.Value);
        Assert.Equal(GameManager.PriceLocked, price.Color);
        Assert.Equal(100000 - 8000 - 16000, g.Game.Money);
    }

    [Fact]
    public void AddOnCaption_OnALockedButton_StillSaysWhatTheNextStageWouldAdd()
    {
        var store = PreferencesStore.InMemory();
        store.SetString("LevelAddsOn", "0&0&0&0&1&0&0&0&");
        var g = GameHost.Boot(store);
        g.Frames();

        Assert.Equal("Lv.3", g.Game.ListButtonUpgradeBoat[4].GetComponent<UpgradeBoatSlot>()!.textPrice.Value);
        Assert.Equal("Cargo net\n+40 % higher", Caption(g, 4));
    }

    private static void BuyMotor(GameHost g)
    {
        g.Host.PointerDownOn(SceneNames.AddOnButtons[0]);
        g.Host.PointerUpOn(SceneNames.AddOnButtons[0]);
        g.Frames();
    }

    private static string Caption(GameHost g, int addOn) =>
        g.Game.ListButtonUpgradeBoat[addOn].GetComponent<AddOnCaption>()!.Caption.Value;

    private static (int Shown, int Lit) Pips(GameHost g, int addOn)
    {
        var pips = g.Game.ListButtonUpgradeBoat[addOn].GetComponent<AddOnPips>()!.Pips;
        // A pip is lit when its first child is active, so that child must stay first. Stage 2 of 5
        // gives (5, 2).
        return (pips.Count(p => p.ActiveSelf), pips.Count(p => p.ActiveSelf && p.Children[0].ActiveSelf));
    }
}
