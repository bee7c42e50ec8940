/*
 * Holds the table that gives a cargo kind its name, shape and two colours, addressed by position
 * alone. CargoTemplates.Build and CargoIcons.Paint take the same index into it, which is what
 * keeps an item and its icon matched. The position also sets the weight, so the order of the rows
 * is data and not just layout.
 */
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Templates;

/// <summary>The cargo kinds in catalogue order: six weight groups of four, lightest (and cheapest) first.</summary>
internal static class CargoCatalogue
{
    /// <summary>
    /// CargoTemplates works out the weight as index / 4 + 1 in whole numbers: Oil at index 9 gives
    /// 9 / 4 + 1 = 3 and a mass of 0.03, Gold at 23 gives 6. A row inserted at the front would push
    /// Melons from index 3 to 4 and so from weight 1 to 2, and shift the rows after it too. Valid
    /// indices run from 0 to 23; one outside throws.
    /// </summary>
    public static readonly CargoKind[] Kinds =
    [
        new("Apples", CargoShape.Crate, Color.FromBytes(200, 150, 90), Color.FromBytes(220, 40, 40)),
        new("Bread", CargoShape.Sack, Color.FromBytes(230, 200, 140), Color.FromBytes(150, 100, 50)),
        new("Milk", CargoShape.Bottle, Color.FromBytes(240, 240, 245), Color.FromBytes(60, 120, 220)),
        new("Melons", CargoShape.Ball, Color.FromBytes(70, 160, 60), Color.FromBytes(30, 90, 30)),
        new("Fish", CargoShape.Chest, Color.FromBytes(120, 170, 200), Color.FromBytes(240, 240, 240)),
        new("Cheese", CargoShape.Wheel, Color.FromBytes(250, 210, 60), Color.FromBytes(200, 150, 30)),
        new("Flour", CargoShape.Drum, Color.FromBytes(245, 240, 225), Color.FromBytes(180, 160, 120)),
        new("Pumpkins", CargoShape.Ball, Color.FromBytes(240, 130, 30), Color.FromBytes(110, 150, 40)),
        new("Tools", CargoShape.Chest, Color.FromBytes(110, 110, 120), Color.FromBytes(250, 190, 40)),
        new("Oil", CargoShape.Barrel, Color.FromBytes(40, 40, 50), Color.FromBytes(230, 60, 40)),
        new("Coffee", CargoShape.Sack, Color.FromBytes(120, 80, 50), Color.FromBytes(60, 40, 25)),
        new("Paint", CargoShape.Drum, Color.FromBytes(60, 130, 230), Color.FromBytes(250, 250, 250)),
        new("Books", CargoShape.Parcel, Color.FromBytes(160, 60, 80), Color.FromBytes(240, 220, 160)),
        new("Tea", CargoShape.Crate, Color.FromBytes(90, 140, 90), Color.FromBytes(230, 200, 90)),
        new("Spices", CargoShape.Cone, Color.FromBytes(200, 70, 40), Color.FromBytes(250, 180, 60)),
        new("Glass", CargoShape.Bottle, Color.FromBytes(160, 220, 230), Color.FromBytes(250, 250, 255)),
        new("Radios", CargoShape.Parcel, Color.FromBytes(60, 60, 70), Color.FromBytes(90, 200, 220)),
        new("Copper", CargoShape.Ingot, Color.FromBytes(200, 110, 60), Color.FromBytes(150, 70, 30)),
        new("Silk", CargoShape.Wheel, Color.FromBytes(230, 120, 200), Color.FromBytes(250, 230, 250)),
        new("Clocks", CargoShape.Chest, Color.FromBytes(220, 190, 110), Color.FromBytes(90, 60, 30)),
        new("Silver", CargoShape.Ingot, Color.FromBytes(200, 205, 215), Color.FromBytes(120, 130, 150)),
        new("Perfume", CargoShape.Bottle, Color.FromBytes(180, 120, 230), Color.FromBytes(250, 220, 120)),
        new("Gems", CargoShape.Crystal, Color.FromBytes(40, 200, 150), Color.FromBytes(250, 250, 250)),
        new("Gold", CargoShape.Crate, Color.FromBytes(250, 200, 40), Color.FromBytes(200, 140, 20)),
    ];
}
