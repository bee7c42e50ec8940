/*
 * Checks the shipped price tables in two ways: by direct assertions on list lengths and int
 * ranges, and by a simulated career worked out in arithmetic alone, without sailing. Climb goes
 * through the stages in order; for each it asks CheapestTwoStarLoad what the cargo costs, books
 * the earnings and spends the surplus on capacity and add-ons. Money, capacity and add-on levels
 * live in its local variables, apart from the booted game's own. The outcome comes back as stage
 * numbers in a ClimbResult, and the second test asserts on those.
 */
using System.Text;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// The shipped prices form a curve a player can climb: the tables the rules index are long enough
/// and overflow nothing, and a player who wins every stage with two stars can pay each stage's
/// load, raises the capacity as the levels allow, and reaches every add-on rung in turn.
/// </summary>
public sealed class EconomyClimbTests(ITestOutputHelper output)
{
    /// <summary>
    /// Climb starts from this constant and does not ask the booted game for its balance, so a
    /// change to the game's opening money does not reach the simulation by itself.
    /// </summary>
    private const int StartMoney = 500;

    [Fact]
    public void ShippedTables_HaveTheLengthsTheRulesIndex_AndOverflowNothing()
    {
        var game = GameHost.Boot().Game;

        Assert.True(game.ListItemValue[0] > 0, "the free item pays nothing, so level 1 cannot be won");
        Assert.Equal(game.ListAllTemplates.Count, game.ListItemValue.Count);
        Assert.Equal(game.ListWeightValue.Count, game.ListWeightPrice.Count);
        // Levels up to and including LastGeneratedItem are left out, so a zero price there does
        // not fail this loop.
        for (int i = GameManager.LastGeneratedItem + 1; i < game.ListWeightPrice.Count; i++)
            Assert.True(game.ListWeightPrice[i] > 0, $"capacity level {i} is free");

        int parts = 0;
        foreach (var holder in game.Boat.GetComponent<Boat>()!.ListAddsOnObject)
            parts = Math.Max(parts, holder.Children.Count);
        // Prices are read at level + 1 and unlock levels at the current level. An add-on with 3
        // parts therefore reads prices 1 to 3, which takes 4 entries, but unlock levels 0 to 2,
        // which takes 3.
        Assert.True(game.ListPriceUpgradeBoat.Count > parts);
        Assert.True(game.ListMinimumLevelsUpgradeBoat.Count >= parts);

        // Held as long so that the product below is worked out in 64 bits; in int it could wrap
        // round and pass the very check meant to catch it.
        long top = game.ListWeightValue[^1];
        foreach (int value in game.ListItemValue)
            Assert.True(value * top * 5 < int.MaxValue, $"value {value} × capacity {top} × 5 overflows");
        for (int level = 1; level <= 40; level++)
            Assert.True((long)game.PointTargetFor(level) * 5 < int.MaxValue, $"the point target of level {level} overflows the bonus");
    }

    [Fact]
    public void TwoStarPlayer_PaysEveryLoad_AndReachesEveryAddOnRungInTurn()
    {
        var game = GameHost.Boot().Game;
        // The first add-on's part count serves as the ladder length for every add-on in the climb.
        int parts = game.Boat.GetComponent<Boat>()!.ListAddsOnObject[0].Children.Count;
        var climb = Climb(game, stages: 24, parts);

        output.WriteLine(climb.Table);
        Assert.True(climb.StuckAt == 0, $"stage {climb.StuckAt}: the two-star load costs more than the player has");
        for (int rung = 1; rung <= parts; rung++)
        {
            // Stages count from 1, so a 0 in these arrays means the rung was never reached.
            Assert.True(climb.AllEightAt[rung] > 0, $"rung {rung} is never bought for every add-on");
            if (rung > 1)
                Assert.True(climb.FirstAt[rung] > climb.FirstAt[rung - 1], $"rung {rung} comes as early as rung {rung - 1}");
        }
        Assert.True(climb.AllEightAt[1] <= 5, "the first rung takes too long");
        // Index parts - 1 is the rung below the top; the top rung only has to be completed within
        // the 24 stages played.
        Assert.True(climb.AllEightAt[parts - 1] <= 18, "the eighteen stages leave the last rungs but one unreached");
    }

    /// <summary>
    /// Both arrays are indexed by rung, so entry 0 stays unused. StuckAt is the stage whose load
    /// could not be found or paid, or 0 when all were played.
    /// </summary>
    private sealed record ClimbResult(int StuckAt, int[] FirstAt, int[] AllEightAt, string Table);

    // A player who wins each stage with two stars on the cheapest load that earns them, raises the
    // capacity first (as far as the level and the money allow while the load stays affordable),
    // and spends what is left on the cheapest add-on rung, keeping what the next stage will need.
    private static ClimbResult Climb(GameManager game, int stages, int parts)
    {
        long money = StartMoney;
        int capacity = 0;
        var levels = new int[GameManager.AddOnCount];
        var firstAt = new int[parts + 1];
        var allAt = new int[parts + 1];
        var table = new StringBuilder("stage | target | delivered | load cost | earned | capacity | money after | add-on rungs bought\n");
        for (int stage = 1; stage <= stages; stage++)
        {
            int target = game.PointTargetFor(stage);
            // Capacity may rise several levels before one stage but never above the stage number:
            // at stage 3 it stops at level 3.
            while (capacity < game.ListWeightValue.Count - 1 && capacity < stage && money >= game.ListWeightPrice[capacity + 1])
            {
                var (bigger, _) = CheapestTwoStarLoad(game, stage, game.ListWeightValue[capacity + 1], target);
                // The step is dropped when no load reaches the target (negative cost) or when its
                // price would leave too little for the load.
                if (bigger < 0 || bigger > money - game.ListWeightPrice[capacity + 1])
                    break;
                money -= game.ListWeightPrice[capacity + 1];
                capacity++;
            }
            var (cost, delivered) = CheapestTwoStarLoad(game, stage, game.ListWeightValue[capacity], target);
            if (cost < 0 || cost > money)
                return new ClimbResult(stage, firstAt, allAt, table.ToString());
            // Integer division rounds the bonus down: a target of 99 adds 198 / 5 = 39.
            long earned = delivered + (long)target * 2 / 5;
            money += earned - cost;

            int nextCapacity = Math.Min(capacity + 1, game.ListWeightValue.Count - 1);
            var (nextLoad, _) = CheapestTwoStarLoad(game, stage + 1, game.ListWeightValue[nextCapacity], game.PointTargetFor(stage + 1));
            // Set aside before any add-on is bought. Math.Max turns the -1 of an unreachable
            // target into 0, so it cannot shrink the reserve.
            long reserve = game.ListWeightPrice[nextCapacity] + Math.Max(nextLoad, 0);
            var bought = new StringBuilder();
            while (true)
            {
                int pick = -1;
                for (int a = 0; a < levels.Length; a++)
                {
                    int l = levels[a];
                    // Compared with stage + 1 because this stage is already won. The strict price
                    // comparison keeps the earlier add-on on a tie, so equal rungs are bought in
                    // list order.
                    if (l < parts && game.ListMinimumLevelsUpgradeBoat[l] <= stage + 1 && money - game.ListPriceUpgradeBoat[l + 1] >= reserve
                        && (pick < 0 || game.ListPriceUpgradeBoat[l + 1] < game.ListPriceUpgradeBoat[levels[pick] + 1]))
                        pick = a;
                }
                if (pick < 0)
                    break;
                money -= game.ListPriceUpgradeBoat[levels[pick] + 1];
                int rung = ++levels[pick];
                bought.Append(rung).Append(' ');
                if (firstAt[rung] == 0)
                    firstAt[rung] = stage;
                // Levels only grow, so the first time this holds is when the last add-on reaches
                // the rung.
                if (allAt[rung] == 0 && Array.TrueForAll(levels, x => x >= rung))
                    allAt[rung] = stage;
            }
            table.Append($"{stage} | {target} | {delivered} | {cost} | {earned} | {game.ListWeightValue[capacity]} | {money} | {bought}\n");
        }
        table.Append("rung | price | first bought after stage | all eight after stage\n");
        for (int rung = 1; rung <= parts; rung++)
            table.Append($"{rung} | {game.ListPriceUpgradeBoat[rung]} | {firstAt[rung]} | {allAt[rung]}\n");
        return new ClimbResult(0, firstAt, allAt, table.ToString());
    }

    // The cheapest load of unlocked kinds within the capacity that delivers more than 70 % of the
    // target: free items and as few as possible of one paid kind. (−1, 0) when none does.
    private static (int Cost, int Delivered) CheapestTwoStarLoad(GameManager game, int level, int capacity, int target)
    {
        int freeValue = game.ListItemValue[0];
        int bestCost = -1, bestValue = 0;
        for (int kind = 0; kind < Math.Min(level, game.ListItemValue.Count); kind++)
        {
            int weight = GameManager.WeightOf(kind);
            for (int n = 0; n * weight <= capacity; n++)
            {
                int free = capacity - n * weight;
                long value = (long)free * freeValue + (long)n * game.ListItemValue[kind];
                // More than 70 % in whole numbers: for a target of 100, a value of 70 gives 7000
                // <= 7000 and is refused, while 71 passes.
                if (value * 100 <= 70L * target)
                    continue;
                // Drops free items the target does not need, so earnings are not overstated. With
                // target 100, free value 5 and enough free items, 90 shrinks to 75, as 70 would
                // fail.
                while (free > 0 && (value - freeValue) * 100 > 70L * target)
                {
                    free--;
                    value -= freeValue;
                }
                int cost = n * game.ListPriceItems[kind];
                if (bestCost < 0 || cost < bestCost)
                {
                    bestCost = cost;
                    bestValue = (int)value;
                }
                // Further items of this kind would not make the load cheaper, so the first count
                // that reaches the target ends its search.
                break;
            }
        }
        return (bestCost, bestValue);
    }
}
