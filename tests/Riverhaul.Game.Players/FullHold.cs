using System.Numerics;
using Riverhaul.Game.Core;

namespace Riverhaul.Game.Players;

/// <summary>A load that fills the level's capacity, kept as placements the loading screen restores.</summary>
public static class FullHold
{
    /// <summary>
    /// Keeps placements filling the capacity with the heaviest kind unlocked at <paramref name="level"/>
    /// (then the lightest for what is left), laid out on the deck in rows and layers, each item turned
    /// <paramref name="turnPerItem"/> degrees more than the one before; returns how many items it keeps.
    /// </summary>
    public static int Keep(GameManager game, int level, float turnPerItem = 0f)
    {
        int capacity = game.ListWeightValue[game.WeightLevel];
        int heavy = Math.Min(level, game.ListAllTemplates.Count) - 1;
        var kinds = new List<int>();
        int weight = 0;
        while (weight + GameManager.WeightOf(heavy) <= capacity)
        {
            kinds.Add(heavy);
            weight += GameManager.WeightOf(heavy);
        }
        while (weight < capacity)
        {
            kinds.Add(0);
            weight++;
        }

        game.ListKeepPositionInChooseItem.Clear();
        var home = GameManager.BoatHomePosition;
        for (int i = 0; i < kinds.Count; i++)
        {
            int layer = i / 20;
            int row = i % 20 / 4;
            int column = i % 4;
            var spot = new Vector3(home.X - 0.52f + row * 0.26f, -1.74f + layer * 0.25f, home.Z - 0.36f + column * 0.24f);
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(kinds[i], spot, new Vector3(0f, i * turnPerItem, 0f)));
        }
        return kinds.Count;
    }
}
