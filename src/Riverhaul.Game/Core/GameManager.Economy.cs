using Riverhaul.Game.Cargo;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Core;

// Economy: the price, payout and capacity tables, generated once at start-up from the add-on
// price ladder.
public sealed partial class GameManager
{
    /// <summary>Highest catalogue index whose price is generated; later items keep their content prices.</summary>
    public const int LastGeneratedItem = 19;

    /// <summary>Weight of the item kind at <paramref name="catalogueIndex"/>: kinds come in groups of four of equal weight.</summary>
    public static int WeightOf(int catalogueIndex) => catalogueIndex / 4 + 1;

    private void BuildPriceTables()
    {
        for (int i = 1; i < ListPriceItems.Count; i++)
        {
            if (i > LastGeneratedItem)
                continue;
            float b = ListPriceUpgradeBoat[i / 4 + 1];
            float p = b / 10f + (i % 4) * b / 15f;
            ListPriceItems[i] = (int)p;
            ListWeightPrice[i] = 3 * ListPriceItems[i];
        }
        ListPriceItems[0] = 0;
        ListWeightPrice[0] = 0;

        for (int i = 1; i < ListItemValue.Count; i++)
            ListItemValue[i] = 2 * ListPriceItems[i];
        ListItemValue[0] = (int)(ListPriceItems[1] * 0.5f);
    }

    private void NumberItemTemplates()
    {
        for (int i = 0; i < ListAllTemplates.Count; i++)
            ListAllTemplates[i].GetComponent<ItemDrop>()!.indexValue = i;
    }

    private void BuildCapacities()
    {
        for (int k = 0; k < ListWeightValue.Count; k++)
            ListWeightValue[k] = 10 + 3 * k;
    }

    private void FillSlotCaptionsAndIcons()
    {
        for (int i = 0; i < ListAllIcons.Count; i++)
        {
            var slot = ListAllIcons[i].GetComponent<Slot>()!;
            slot.WeightText.Value = "Weight : " + MoneyFormat.Plain(WeightOf(i));
            if (slot.PaysText is not null && i < ListItemValue.Count)
                slot.PaysText.Value = Slot.PaysCaption(ListItemValue[i]);
            slot.ImageItem.Sprite = Sprite.Whole(ImageIcons[i]);
        }
    }
}
