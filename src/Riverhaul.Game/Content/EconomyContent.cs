using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content;

/// <summary>
/// The values the economy is generated from. The add-on ladder also sets the item prices (each
/// group of four kinds takes its base from the next rung), so it is tuned for both: item 0 pays
/// out more than nothing, so level 1 is won with the free item; the first rung of every add-on is
/// affordable within the first four stages and the fifth by the nineteenth, when every stage is
/// won with two stars and the capacity is raised as the levels allow (EconomyClimbTests works the
/// climb out from these values).
/// </summary>
internal static class EconomyContent
{
    /// <summary>Price of raising an add-on to level n (entry 0 unused).</summary>
    public static readonly int[] AddOnPrices = [0, 600, 1500, 3500, 8000, 16000, 30000];

    /// <summary>Lowest game level at which an add-on at level n may be raised (one entry past the top stage, so every level has one).</summary>
    public static readonly int[] AddOnUnlockLevels = [1, 3, 6, 10, 14, 18];

    /// <summary>Prices of the heaviest kinds (indices 20 to 23), which the generated table leaves as they are.</summary>
    public static readonly int[] TopItemPrices = [3000, 5000, 7000, 9000];

    /// <summary>Prices of capacity levels 20 to 23, likewise: three times the item of the same index, as the generated ones.</summary>
    public static readonly int[] TopCapacityPrices = [9000, 15000, 21000, 27000];

    /// <summary>Number of capacity levels (10 to 79 weight): one price per level, so the price and capacity tables are of equal length.</summary>
    public const int CapacityLevels = 24;

    public static void Apply(GameManager game, int kinds)
    {
        // Kinds past index 19 take their prices from the content's table: a kind without one would be free and worth nothing.
        if (kinds > 20 + TopItemPrices.Length)
            throw new ArgumentOutOfRangeException(nameof(kinds), kinds, $"the content prices kinds up to {20 + TopItemPrices.Length}: give kind {kinds} a price in {nameof(TopItemPrices)}");
        game.ListPriceUpgradeBoat.AddRange(AddOnPrices);
        game.ListMinimumLevelsUpgradeBoat.AddRange(AddOnUnlockLevels);
        for (int i = 0; i < kinds; i++)
        {
            game.ListPriceItems.Add(i >= 20 && i - 20 < TopItemPrices.Length ? TopItemPrices[i - 20] : 0);
            game.ListItemValue.Add(0);
        }
        for (int i = 0; i < CapacityLevels; i++)
            game.ListWeightPrice.Add(i >= 20 && i - 20 < TopCapacityPrices.Length ? TopCapacityPrices[i - 20] : 0);
        for (int i = 0; i < CapacityLevels; i++)
            game.ListWeightValue.Add(0);
        game.colorSky = Palette.Sky;
    }
}
