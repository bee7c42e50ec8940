/*
 * Plays 2000 random steps per seed and checks the accounts after each one. The active screen
 * decides which actions can be drawn. The variable beforeLoading holds the player's whole wealth
 * when loading opened, and while the loading panel is active, money plus the price of the load
 * must still equal it. The game's running totals are also held against the stored money and
 * against a fresh scan of the scene.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// A seeded random player over the upgrade and loading screens (presses, taps, quick clicks, drags,
/// removals, clears, back and go) never breaks the money and load accounting.
/// </summary>
public sealed class RandomPlayTests
{
    [Theory]
    [InlineData(1, 1, 500)]
    [InlineData(2, 4, 3000)]
    [InlineData(3, 9, 60_000)]
    public void RandomPlay_KeepsMoneyLoadAndStoreConsistent(int seed, int level, long money)
    {
        // Every choice, point and wait comes from this one generator, so adding or reordering a
        // draw changes the rest of the walk for that seed.
        var random = new Random(seed);
        var g = LoadingDriver.Boot(level, money);
        var game = g.Game;
        long beforeLoading = game.Money;

        for (int step = 0; step < 2000; step++)
        {
            // Read afresh at each step, because open, back and go can change the screen.
            bool loading = game.ChooseItemPanel.ActiveInHierarchy;
            string action;
            if (!loading)
            {
                action = random.Next(10) switch
                {
                    < 3 => "capacity",
                    < 6 => "addon",
                    _ => "open",
                };
            }
            else
            {
                // The bounds are cumulative and tested in order, so each arm's share is the gap to
                // the one before: place takes 12 to 54, which is 43 in 100, and go takes 90 to 93,
                // which is 4.
                action = random.Next(100) switch
                {
                    < 12 => "choose",
                    < 55 => "place",
                    < 67 => "move",
                    < 79 => "remove",
                    < 83 => "clear",
                    < 90 => "back",
                    < 94 => "go",
                    _ => "wait",
                };
            }

            switch (action)
            {
                case "capacity":
                    g.Click(SceneNames.WeightUpgrade);
                    break;
                case "addon":
                    g.Click(SceneNames.AddOnButtons[random.Next(GameManager.AddOnCount)]);
                    break;
                case "open":
                    g.Click(SceneNames.NextButtonAtUpgradeScene);
                    // Retaken on each opening, since upgrades bought in between spend money for
                    // good. TotalPrice is added so that the sum means the same as in the checks
                    // below.
                    beforeLoading = game.Money + game.TotalPrice;
                    g.Frames(random.Next(0, 80));
                    break;
                case "choose":
                    // The upper bound is exclusive, so level 1 draws kind 0 or 1, and the icon
                    // count caps the range at high levels.
                    g.Choose(random.Next(Math.Min(game.Level + 1, game.ListAllIcons.Count)));
                    break;
                case "place":
                    {
                        var point = g.ScreenOf(RandomDeckPoint(random));
                        g.Host.FingerDown(point);
                        // Zero, one draw in five, lifts the finger where it went down, which makes
                        // a quick tap instead of a drag.
                        int hold = random.Next(0, 5);
                        if (hold > 0)
                            g.Host.FingerMoveTo(g.ScreenOf(RandomDeckPoint(random)), hold);
                        g.Host.FingerUp();
                        break;
                    }
                case "move":
                    {
                        // With nothing shown the step does nothing, since indexing an empty list
                        // would throw; the checks after the switch still run.
                        var items = g.ShownItems();
                        if (items.Count > 0)
                            g.Host.Drag(g.ScreenOf(items[random.Next(items.Count)].Transform.Position), g.ScreenOf(RandomDeckPoint(random)), random.Next(1, 6));
                        break;
                    }
                case "remove":
                    {
                        var items = g.ShownItems();
                        if (items.Count > 0)
                            g.Host.Tap(g.ScreenOf(items[random.Next(items.Count)].GetComponent<ItemDrop>()!.ButtonClose.Transform.Position));
                        break;
                    }
                case "clear":
                    g.Click(SceneNames.ButtonClearAll);
                    break;
                case "back":
                    g.Click(SceneNames.ButtonBackToUpgrade);
                    g.Frames(random.Next(0, 30));
                    // Money alone is compared, without TotalPrice, so the whole load must have
                    // been refunded: with 3000 at the start and 300 loaded, 2700 has to become
                    // 3000 again.
                    Assert.Equal(beforeLoading, game.Money);
                    Assert.Empty(ShownItemsInScene(g));
                    break;
                case "go":
                    g.Click(SceneNames.ButtonGo);
                    // Retry follows after 0 to 149 frames, so it meets the launch at different
                    // moments. The baseline is not retaken here.
                    g.Frames(random.Next(0, 150));
                    g.Click(SceneNames.ButtonRetryInGamePlay);
                    g.Frames(random.Next(0, 30));
                    break;
                default:
                    g.Frames(random.Next(1, 40));
                    break;
            }

            Assert.True(game.Money >= 0, $"step {step} ({action}): money {game.Money}");
            // The stored money counts a load that has not sailed as the player's.
            Assert.Equal((game.Money + game.TotalPrice).ToString(MoneyFormat.Culture), g.Preferences.GetString("Money"));
            Assert.True(game.AllUsedBox.Count == game.AllUsedBox.Distinct().Count(), $"step {step} ({action}): an item is twice on the load");
            if (game.ChooseItemPanel.ActiveInHierarchy)
            {
                // Holds only on the loading screen, where placing and removing merely shift value
                // between Money and TotalPrice.
                Assert.True(beforeLoading == game.Money + game.TotalPrice, $"step {step} ({action}): {beforeLoading} != {game.Money} + {game.TotalPrice}");
                Assert.True(game.AllCurrentWeight <= game.ListWeightValue[game.WeightLevel], $"step {step} ({action}): overloaded");
                // Every item shown in the scene is on the load, paid and weighed exactly once.
                var shown = ShownItemsInScene(g);
                // Rebuilt from what the scene shows: an item shown but unpaid, or paid but gone,
                // makes the sums differ.
                Assert.Equal(game.TotalPrice, shown.Sum(i => game.ListPriceItems[LoadingDriver.IndexOf(i)]));
                Assert.Equal(game.AllCurrentWeight, shown.Sum(i => GameManager.WeightOf(LoadingDriver.IndexOf(i))));
                Assert.All(shown, i => Assert.Contains(i, game.AllUsedBox));
            }
        }
        // Guards against an empty success: a walk that hardly placed anything would pass the
        // accounting checks without testing them.
        int placements = g.Host.LogLines.Messages().Count(m => m == "Inbooo");
        Assert.True(placements > 40, $"the walk placed only {placements} items");
    }

    private static Vector3 RandomDeckPoint(Random random) =>
        new((float)(-3.75 + random.NextDouble() * 1.6), (float)(-1.95 + random.NextDouble() * 1.1), -5f);

    /// <summary>
    /// Searches the whole scene and not AllUsedBox, so an active item missing from the load is
    /// found too.
    /// </summary>
    private static List<SceneObject> ShownItemsInScene(GameHost g)
    {
        var shown = new List<SceneObject>();
        g.Scene.ForEachObject(o =>
        {
            if (o.ActiveInHierarchy && o.GetComponent<ItemDrop>() is not null)
                shown.Add(o);
        });
        return shown;
    }
}
