using Riverhaul.Game.Upgrade;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// The upgrade screen's display: a fresh boat with the add-on parts of the stored levels, and the
// capacity and add-on buttons showing a price, the unlock level or "Max" in their colours.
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
            var slot = ListButtonUpgradeBoat[i].GetComponent<UpgradeBoatSlot>()!;
            for (int c = 0; c < top; c++)
                holder.Children[c].SetActive(false);
            if (level >= 1 && level - 1 < top)
                holder.Children[level - 1].SetActive(true);
            if (level < top)
            {
                int unlock = ListMinimumLevelsUpgradeBoat[level];
                if (unlock <= Level)
                {
                    slot.Lock.SetActive(false);
                    int price = ListPriceUpgradeBoat[level + 1];
                    slot.textPrice.Value = MoneyFormat.Dollars(price);
                    slot.textPrice.Color = Money >= price ? PriceGreen : PriceRed;
                }
                else
                {
                    slot.Lock.SetActive(true);
                    slot.textPrice.Value = "Lv." + MoneyFormat.Plain(unlock);
                    slot.textPrice.Color = PriceLocked;
                }
            }
            else
            {
                slot.Lock.SetActive(true);
                slot.textPrice.Value = "Max";
                slot.textPrice.Color = PriceLocked;
            }
        }
    }

    /// <summary>Refreshes the capacity button: "Max" at the top, the price while unlocked, else the level that unlocks it.</summary>
    public void UpdateUpgradeWeightButton()
    {
        var slot = ButtonPriceWeight.GetComponent<UpgradeBoatSlot>()!;
        int w = WeightLevel;
        if (w >= ListWeightValue.Count - 1)
        {
            slot.Lock.SetActive(true);
            slot.textPrice.Value = "Max";
            slot.textPrice.Color = PriceLocked;
        }
        else if (w < Level)
        {
            slot.Lock.SetActive(false);
            int price = ListWeightPrice[w + 1];
            slot.textPrice.Value = MoneyFormat.Dollars(price);
            slot.textPrice.Color = Money >= price ? PriceGreen : PriceRed;
        }
        else
        {
            slot.Lock.SetActive(true);
            slot.textPrice.Value = "Lv." + MoneyFormat.Plain(Level + 1L);
            slot.textPrice.Color = PriceLocked;
        }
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
