using Riverhaul.Game.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Tests.Core;

/// <summary>The price, payout and capacity tables the shipped content generates at start-up.</summary>
public sealed class EconomyTests
{
    [Fact]
    public void ItemPrices_FollowTheAddOnLadderGroupByGroup()
    {
        var game = GameHost.Boot().Game;
        var ladder = game.ListPriceUpgradeBoat;

        Assert.Equal(0, game.ListPriceItems[0]);
        Assert.Equal(0, game.ListWeightPrice[0]);
        for (int i = 1; i <= 19; i++)
        {
            // Four items share a ladder entry: item 5 uses ladder[2] and costs b/10 + b/15, a
            // sixth of b, cut down to a whole number.
            float b = ladder[i / 4 + 1];
            int expected = (int)(b / 10f + (i % 4) * b / 15f);
            Assert.Equal(expected, game.ListPriceItems[i]);
            Assert.Equal(3 * expected, game.ListWeightPrice[i]);
            Assert.Equal(2 * expected, game.ListItemValue[i]);
        }
        for (int i = 20; i < game.ListPriceItems.Count; i++)
            Assert.Equal(2 * game.ListPriceItems[i], game.ListItemValue[i]);
        // Item 0 costs nothing, so doubling its price would pay nothing; it takes half of item 1's
        // price instead.
        Assert.Equal((int)(game.ListPriceItems[1] * 0.5f), game.ListItemValue[0]);
        Assert.True(game.ListItemValue[0] > 0, "the free item pays out");
    }

    // Only entries 1 to 19 are generated: the kinds and capacity levels past them keep the prices the content gives them.
    [Theory]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void PricesAbove19_KeepTheirContentPrices(int i)
    {
        var game = GameHost.Boot().Game;

        Assert.Equal(Riverhaul.Game.Content.EconomyContent.TopItemPrices[i - 20], game.ListPriceItems[i]);
        Assert.Equal(Riverhaul.Game.Content.EconomyContent.TopCapacityPrices[i - 20], game.ListWeightPrice[i]);
        Assert.Equal(2 * Riverhaul.Game.Content.EconomyContent.TopItemPrices[i - 20], game.ListItemValue[i]);
    }

    [Fact]
    public void Capacities_StartAtTenAndRiseByThree_AndSlotsShowTheirWeightAndIcon()
    {
        var game = GameHost.Boot().Game;

        for (int k = 0; k < game.ListWeightValue.Count; k++)
            Assert.Equal(10 + 3 * k, game.ListWeightValue[k]);
        for (int i = 0; i < game.ListAllIcons.Count; i++)
        {
            var slot = game.ListAllIcons[i].GetComponent<Slot>()!;
            Assert.Equal("Weight : " + (i / 4 + 1), slot.WeightText.Value);
            Assert.Same(game.ImageIcons[i], slot.ImageItem.Sprite!.Texture);
            Assert.Equal(new Vector2(0.5f, 0.5f), slot.ImageItem.Sprite.Pivot);
            Assert.Equal(i, game.ListAllTemplates[i].GetComponent<ItemDrop>()!.indexValue);
        }
        Assert.Equal("Weight : 3", game.ListAllIcons[9].GetComponent<Slot>()!.WeightText.Value);
    }
}
