using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The upgrade buttons read out what the player has bought: lit pips per add-on level, and the capacity now and next.</summary>
public sealed class UpgradeScreenReadoutTests
{
    [Fact]
    public void Pips_ShowEachAddOnsStagesLitToItsLevel_AndFollowAPurchase()
    {
        var store = PreferencesStore.InMemory();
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
        Assert.Equal("Carries 16 \u2192 19", caption.Value);
    }

    private static (int Shown, int Lit) Pips(GameHost g, int addOn)
    {
        var pips = g.Game.ListButtonUpgradeBoat[addOn].GetComponent<AddOnPips>()!.Pips;
        return (pips.Count(p => p.ActiveSelf), pips.Count(p => p.ActiveSelf && p.Children[0].ActiveSelf));
    }
}
