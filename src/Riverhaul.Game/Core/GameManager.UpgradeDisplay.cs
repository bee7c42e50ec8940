using Riverhaul.Game.Upgrade;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// The upgrade screen's display: a fresh boat with the add-on parts of the stored levels, and the
// capacity and add-on buttons showing their offers (a price, the unlock level or "Max" in their
// colours). A press buys by the offer, never by what its button happens to show.
public sealed partial class GameManager
{
    /// <summary>Price label colour: the next level can be bought.</summary>
    public static readonly Color PriceGreen = new(0f, 1f, 0f, 1f);

    /// <summary>Price label colour: the next level is unlocked but the money is short.</summary>
    public static readonly Color PriceRed = new(1f, 0f, 0f, 1f);

    /// <summary>Price label colour: locked, or at the top level.</summary>
    public static readonly Color PriceLocked = new(0.32941177f, 0.41568628f, 0.5411765f, 1f);

    /// <summary>Stores the add-on levels, shows each add-on's part on the boat and refreshes every add-on button.</summary>
    public void UpdateAddsOn()
    {
        SetNewUpgradeLevel();
        var boat = Boat.GetComponent<Boat>()!;
        for (int i = 0; i < LevelAddsOn.Count; i++)
        {
            int level = LevelAddsOn[i];
            var holder = boat.ListAddsOnObject[i];
            int top = holder.Children.Count;
            for (int c = 0; c < top; c++)
                holder.Children[c].SetActive(false);
            if (level >= 1 && level - 1 < top)
                holder.Children[level - 1].SetActive(true);
            ListButtonUpgradeBoat[i].GetComponent<UpgradeBoatSlot>()!.Show(AddOnOffer(i, top));
        }
    }

    /// <summary>Refreshes the capacity button: "Max" at the top, the price while unlocked, else the level that unlocks it.</summary>
    public void UpdateUpgradeWeightButton() => ButtonPriceWeight.GetComponent<UpgradeBoatSlot>()!.Show(CapacityOffer());

    /// <summary>
    /// The next capacity level: at the top there is none; the capacity level may stay below the game
    /// level, so it unlocks at the level after the one it stands at.
    /// </summary>
    public UpgradeOffer CapacityOffer()
    {
        int w = WeightLevel;
        if (w >= ListWeightValue.Count - 1)
            return UpgradeOffer.Top;
        return w < Level ? UpgradeOffer.Unlocked(ListWeightPrice[w + 1], Ledger.CanPay(ListWeightPrice[w + 1])) : UpgradeOffer.LockedUntil(Level + 1L);
    }

    /// <summary>The next level of add-on <paramref name="addOn"/>, up to the stages the boat has for it.</summary>
    public UpgradeOffer AddOnOffer(int addOn) => AddOnOffer(addOn, AddOnStages(addOn));

    /// <summary>The number of stages add-on <paramref name="addOn"/> has on the boat (its top level); 0 for none.</summary>
    public int AddOnStages(int addOn)
    {
        var boat = SceneObject.IsAlive(BoatTemplate) ? BoatTemplate.GetComponent<Boat>() : null;
        return boat is not null && addOn >= 0 && addOn < boat.ListAddsOnObject.Count && boat.ListAddsOnObject[addOn] is { } holder
            ? holder.Children.Count
            : 0;
    }

    private UpgradeOffer AddOnOffer(int addOn, int top)
    {
        int level = LevelAddsOn[addOn];
        if (level >= top)
            return UpgradeOffer.Top;
        int unlock = ListMinimumLevelsUpgradeBoat[level];
        return unlock <= Level ? UpgradeOffer.Unlocked(ListPriceUpgradeBoat[level + 1], Ledger.CanPay(ListPriceUpgradeBoat[level + 1])) : UpgradeOffer.LockedUntil(unlock);
    }

    /// <summary>Stores the eight add-on levels under "LevelAddsOn" ("n&amp;" each).</summary>
    public void SetNewUpgradeLevel()
    {
        var text = new System.Text.StringBuilder(32);
        for (int i = 0; i < AddOnCount; i++)
            text.Append(MoneyFormat.Plain(LevelAddsOn[i])).Append('&');
        Scene.Preferences.SetString(LevelAddsOnKey, text.ToString());
    }

    /// <summary>Replaces the boat by a fresh instance of the boat template.</summary>
    public void AddNewBoat()
    {
        if (SceneObject.IsAlive(Boat))
            Scene.Destroy(Boat);
        Boat = Scene.Instantiate(BoatTemplate, active: true);
    }
}
