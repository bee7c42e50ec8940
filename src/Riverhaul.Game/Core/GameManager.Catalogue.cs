using Riverhaul.Game.Cargo;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

// The catalogue's display: which kinds are unlocked at this level, their prices or "Free", and
// whether the money covers them (the caption colour is the affordability flag).
public sealed partial class GameManager
{
    /// <summary>The kind chosen last (-1 before any): the catalogue opens on it again while it is unlocked.</summary>
    public int LastChosenKind = -1;

    // The newest unlocked kind the catalogue has opened on (-1 before any): a kind unlocked since is shown first.
    private int _newestKindShown = -1;

    /// <summary>
    /// Scrolls the catalogue to the newest unlocked kind the first time the catalogue opens after it
    /// unlocked; otherwise to the kind chosen last or, when there is none (or it is locked), the
    /// newest unlocked kind: that slot stands in the middle of the view, or as near to it as the
    /// ends of the row allow, so the kinds beside it show too.
    /// </summary>
    public void ScrollCatalogueToFocus()
    {
        int unlocked = Math.Min(Level, ListAllIcons.Count);
        if (unlocked <= 0)
            return;
        bool newKind = unlocked - 1 > _newestKindShown;
        _newestKindShown = unlocked - 1;
        ScrollCatalogueTo(!newKind && LastChosenKind >= 0 && LastChosenKind < unlocked ? LastChosenKind : unlocked - 1);
    }

    /// <summary>Scrolls the catalogue so that slot <paramref name="index"/> stands as near the middle of the view as the ends allow.</summary>
    public void ScrollCatalogueTo(int index)
    {
        var scroll = ChooseItemScroll;
        scroll.HorizontalNormalizedPosition = 0f;
        if (index < 0 || index >= ListAllIcons.Count || scroll.Transform is not RectTransform view || ListAllIcons[index].Transform is not RectTransform slot)
            return;
        scroll.ScrollBy(view.GetScreenRect().Center.X - slot.GetScreenRect().Center.X);
    }

    /// <summary>Rebuilds the lock and price display of every slot for the current level.</summary>
    public void UpdateItemList()
    {
        for (int i = 0; i < ListAllIcons.Count; i++)
        {
            var slot = ListAllIcons[i].GetComponent<Slot>()!;
            if (i < Level)
            {
                slot.Show(SlotState.Open);
                slot.PriceText.Value = i == 0 ? "Free" : MoneyFormat.Dollars(ListPriceItems[i]);
                slot.PriceText.Owner.SetActive(true);
                slot.PriceText.Color = Ledger.CanPay(ListPriceItems[i]) ? PriceGreen : PriceRed;
            }
            else
            {
                slot.PriceText.Owner.SetActive(false);
                slot.Show(SlotState.Locked);
            }
        }
        if (Level < ListAllIcons.Count)
        {
            var next = ListAllIcons[Level].GetComponent<Slot>()!;
            next.Show(SlotState.NextLevel);
            next.LockLevelText.Value = "Lv." + MoneyFormat.Plain(Level + 1L);
        }
    }

    /// <summary>Recolours the unlocked slots for the current money (the chosen one highlighted while the money covers it), lets go of a held item that is still affordable, and refreshes the capacity button.</summary>
    public void UpdateItemPrice()
    {
        for (int i = 0; i < ListAllIcons.Count && i < Level; i++)
        {
            var slot = ListAllIcons[i].GetComponent<Slot>()!;
            if (i == 0)
                slot.PriceText.Value = "Free";
            if (!Ledger.CanPay(ListPriceItems[i]))
            {
                slot.Show(SlotState.Open);
                slot.PriceText.Color = PriceRed;
            }
            else
            {
                slot.PriceText.Color = PriceGreen;
                // The chosen kind that the money covers again (after a clear or a refund) is highlighted again.
                if (i == CurrentBucket)
                    slot.Show(SlotState.Chosen);
            }
        }
        // The held item is let go while the money would still cover another of its kind; it is on
        // the load already, and its first frame takes hold of it again while the finger is on the deck.
        if (SceneObject.IsAlive(CurrentItemDrop))
        {
            int price = ListPriceItems[CurrentItemDrop!.GetComponent<ItemDrop>()!.indexValue];
            if (Ledger.CanPay((long)TotalPrice + price))
                Hand.Release();
        }
        UpdateUpgradeWeightButton();
        RefreshLoadingHints();
    }

    /// <summary>True when a kind is chosen and the money covers one more of it.</summary>
    public bool CanAffordChosenKind() => CanAffordKind(CurrentBucket);

    /// <summary>
    /// True when kind <paramref name="index"/> is unlocked at this level and the money covers one
    /// more of it: what its slot's green caption shows, decided from the money, not from the colour.
    /// </summary>
    public bool CanAffordKind(int index) =>
        index >= 0 && index < ListAllIcons.Count && index < Level && index < ListPriceItems.Count
        && Ledger.CanPay(ListPriceItems[index]);
}
