using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content;

/// <summary>
/// The values the economy is generated from. The add-on ladder also sets the item prices (each
/// group of four kinds takes its base from the next rung), so it is tuned for both: the first
/// add-on costs about what the first stage pays, and item 0 pays out more than nothing.
/// </summary>
internal static class EconomyContent
{
    /// <summary>Price of raising an add-on to level n (entry 0 unused).</summary>
    public static readonly int[] AddOnPrices = [0, 600, 1500, 3500, 8000, 16000, 30000];

    /// <summary>Lowest game level at which an add-on at level n may be raised.</summary>
    public static readonly int[] AddOnUnlockLevels = [1, 3, 6, 10];

    /// <summary>Prices of the heaviest kinds (indices 20 to 23), which the generated table leaves as they are.</summary>
    public static readonly int[] TopItemPrices = [2500, 3400, 4300, 5200];

    /// <summary>Prices of capacity levels 20 to 23, likewise.</summary>
    public static readonly int[] TopCapacityPrices = [9000, 10500, 12000, 13500];

    /// <summary>Number of capacity levels (10 to 67 weight).</summary>
    public const int CapacityLevels = 20;

    public static void Apply(GameManager game, int kinds)
    {
        game.ListPriceUpgradeBoat.AddRange(AddOnPrices);
        game.ListMinimumLevelsUpgradeBoat.AddRange(AddOnUnlockLevels);
        int tablesLength = Math.Max(kinds, CapacityLevels);
        for (int i = 0; i < kinds; i++)
        {
            game.ListPriceItems.Add(i >= 20 && i - 20 < TopItemPrices.Length ? TopItemPrices[i - 20] : 0);
            game.ListItemValue.Add(0);
        }
        for (int i = 0; i < tablesLength; i++)
            game.ListWeightPrice.Add(i >= 20 && i - 20 < TopCapacityPrices.Length ? TopCapacityPrices[i - 20] : 0);
        for (int i = 0; i < CapacityLevels; i++)
            game.ListWeightValue.Add(0);
        game.colorSky = Palette.Sky;
    }
}
