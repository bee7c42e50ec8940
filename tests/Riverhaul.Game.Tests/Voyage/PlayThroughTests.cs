using System.Text;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// A new player plays levels 1 to 20 in a row, as a player does: the capacity raised when it is
/// affordable, the heaviest affordable kind loaded up to the capacity through the loading screen,
/// go, the helmsman down the river, the finish, next, the arrival and play. Money, level and the
/// stored keys are checked at every stage, and the stage chain carries on past the last template.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const int LastLevel = 20;

    // Spots on the deck for the finger, far enough apart that a touch on one never picks up the item on another.
    private static readonly Vector3[] Spots = BuildSpots();

    [Fact]
    public void NewPlayer_PlaysLevelsOneToTwentyInARow_WithProgressStoredAtEveryStage()
    {
        // The boat held upright, as in every scripted voyage: the helmsman is no match for a heeling hull.
        var g = Voyages.Boot();
        var game = g.Game;
        var table = new StringBuilder("level | template | capacity | kind x count | load cost | target | delivered | stars | money after\n");
        int attempts = 0;

        while (game.Level <= LastLevel)
        {
            int level = game.Level;
            Assert.True(++attempts <= LastLevel + 6, $"too many retries before level {level}:\n{table}");
            CheckStored(g, $"level {level}, upgrade screen");
            Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy, $"level {level}: not on the upgrade screen");
            Assert.Equal(GameManager.TemplateNameFor(level), game.CurrentStage!.Name);

            // Raise the capacity as far as the level and the money allow (the button takes only what it can).
            for (int tries = 0; tries < 4 && game.WeightLevel + 1 < game.ListWeightValue.Count; tries++)
            {
                int before = game.WeightLevel;
                long money = game.Money;
                g.Click(SceneNames.WeightUpgrade);
                CheckStored(g, $"level {level}, capacity");
                if (game.WeightLevel == before)
                {
                    Assert.Equal(money, game.Money);
                    break;
                }
                Assert.Equal(money - game.ListWeightPrice[game.WeightLevel], game.Money);
            }

            // The load: the most valuable affordable kind up to the capacity, laid out over the deck
            // as the placements kept from a last visit, which the loading screen buys back as far as
            // the money goes; then the finger tops it up with free items where room is left.
            int capacity = game.ListWeightValue[game.WeightLevel];
            int kind = MostValuableLoad(game, capacity);
            int wanted = (int)Math.Min(capacity / GameManager.WeightOf(kind), kind == 0 ? int.MaxValue : game.Money / game.ListPriceItems[kind]);
            game.ListKeepPositionInChooseItem.Clear();
            game.ListKeepPositionInChooseItem.AddRange(Voyages.Deck(Math.Min(wanted, 36), kind));
            long beforeLoading = game.Money;
            g.OpenLoading();
            Assert.True(game.ChooseItemPanel.ActiveInHierarchy, $"level {level}: the loading screen did not open");
            Assert.Equal(beforeLoading, game.Money + game.TotalPrice);
            int count = game.AllUsedBox.Count;
            if (game.AllCurrentWeight < capacity)
                count += Fill(g, 0, capacity);
            Assert.Equal(beforeLoading, game.Money + game.TotalPrice);
            Assert.True(game.AllCurrentWeight <= capacity);
            int cost = game.TotalPrice;

            g.Click(SceneNames.ButtonGo);
            g.Seconds(2.1f);
            Assert.True(game.isGoBoat, $"level {level}: the voyage did not start");
            CheckStored(g, $"level {level}, voyage");
            var helm = new CourseSteering(g.Boat, game.CurrentStage!.GetComponent<LevelEach>()!.Spline) { CruiseSpeed = 1.8f };
            for (int frame = 0; frame < 60 * 90 && game.isGoBoat; frame++)
            {
                helm.Steer();
                g.Frames();
            }
            helm.Release();
            Assert.True(g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 60 * 60), $"level {level}: the voyage never ended");
            CheckStored(g, $"level {level}, finish");
            int stars = g.Boat.currentStar;
            table.Append($"{level} | {GameManager.TemplateNumberFor(level)} | {capacity} | {kind} x {count} | {cost} | {game.MaxPointEachLevel} | {game.CurrentValue} | {stars} | {game.Money}\n");

            if (game.ButtonRetry.ActiveInHierarchy)
            {
                Assert.Equal(level, game.Level);
                g.Click(SceneNames.ButtonRetry);
                g.Frames();
                continue;
            }
            Assert.Equal(level + 1, game.Level);
            g.Click(SceneNames.ButtonNext);
            Assert.True(g.Host.RunUntil(() => game.ButtonPlay.ActiveInHierarchy, 60 * 40), $"level {level}: the boat never arrived at the next stage");
            Assert.Equal(GameManager.TemplateNameFor(level + 1), game.NextStageObject!.Name);
            CheckStored(g, $"level {level}, arrived");
            g.Click(SceneNames.ButtonPlay);
            g.Frames();
        }

        output.WriteLine(table.ToString());
        Assert.Equal(LastLevel + 1, game.Level);
    }

    private static void CheckStored(GameHost g, string at)
    {
        var game = g.Game;
        Assert.True(game.Money >= 0, $"{at}: money {game.Money}");
        // A load that has not sailed is still the player's in the stored money.
        long owned = game.Money + game.TotalPrice;
        Assert.True(owned.ToString(MoneyFormat.Culture) == g.Preferences.GetString(GameManager.MoneyKey), $"{at}: money {game.Money} with a load of {game.TotalPrice} stored as {g.Preferences.GetString(GameManager.MoneyKey)}");
        Assert.True(game.Level == g.Preferences.GetInt(GameManager.LevelKey), $"{at}: level {game.Level} stored as {g.Preferences.GetInt(GameManager.LevelKey)}");
        Assert.Equal(game.WeightLevel, g.Preferences.GetInt(GameManager.WeightLevelKey));
    }

    // The unlocked kind whose affordable load, with free items in the room left, is worth most at the finish.
    private static int MostValuableLoad(GameManager game, int capacity)
    {
        int best = 0;
        long bestValue = -1;
        for (int kind = 0; kind < Math.Min(game.Level, game.ListAllTemplates.Count); kind++)
        {
            int weight = GameManager.WeightOf(kind);
            long count = Math.Min(36, capacity / weight);
            if (kind > 0)
                count = Math.Min(count, game.Money / game.ListPriceItems[kind]);
            long free = Math.Min(Spots.Length, capacity - count * weight);
            long value = count * game.ListItemValue[kind] + free * game.ListItemValue[0];
            if (value > bestValue)
            {
                best = kind;
                bestValue = value;
            }
        }
        return best;
    }

    // Places items of the kind on free spots until the capacity, the money or the spots run out.
    private static int Fill(GameHost g, int kind, int capacity)
    {
        var game = g.Game;
        g.Choose(kind);
        int placed = 0;
        foreach (var spot in Spots)
        {
            if (game.AllCurrentWeight + GameManager.WeightOf(kind) > capacity || game.Money < game.ListPriceItems[kind])
                break;
            if (Occupied(game, spot))
                continue;
            int before = game.AllUsedBox.Count;
            g.PlaceAt(spot);
            g.Frames(2);
            if (game.AllUsedBox.Count > before)
                placed++;
        }
        return placed;
    }

    private static bool Occupied(GameManager game, Vector3 spot)
    {
        foreach (var item in game.AllUsedBox)
        {
            if (SceneObject.IsAlive(item) && item.ActiveSelf && Vector3.Distance(item.Transform.Position, spot) < 0.2f)
                return true;
        }
        return false;
    }

    private static Vector3[] BuildSpots()
    {
        var spots = new List<Vector3>();
        for (float y = -1.75f; y <= -1.0f; y += 0.25f)
        {
            for (float x = -3.5f; x <= -2.35f; x += 0.26f)
                spots.Add(new Vector3(x, y, -5f));
        }
        return [.. spots];
    }
}
