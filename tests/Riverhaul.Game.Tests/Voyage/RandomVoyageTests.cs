/*
 * Plays the game at random through its public controls and checks its state after every move. For
 * each data row the test stores a starting level, money and capacity level, boots a host on that
 * store, and lets one walker alternate an action with a full check 600 times. The walker draws all
 * its choices from the row's seeded generator, so the same row repeats the same choices as long as
 * the game behaves the same. It holds the current host and swaps it for a fresh one on the same
 * store when it quits and restarts. About a third of its actions make a sensible move for the
 * screen shown, and counters prove at the end that finishes, arrivals and restarts were reached.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// A seeded random player over every screen: the upgrade and loading screens, the voyage, the
/// finish, the transfer into the next stage and the arrival. It presses any named button (also
/// ones covered by others, where the press lands on whatever is on top), taps and drags anywhere,
/// holds the arrows, the keys and the steering flags, waits, resizes the window, and now and then
/// plays on sensibly so that every state is reached. After every action the progress, the screens
/// and the boat must still make sense.
/// </summary>
public sealed class RandomVoyageTests
{
    /// <summary>
    /// Drawn from uniformly, whether or not the button is on screen at the time; a draw that lands
    /// on a hidden one leaves the game untouched.
    /// </summary>
    private static readonly string[] Buttons =
    [
        SceneNames.WeightUpgrade, SceneNames.AddOnButtons[0], SceneNames.AddOnButtons[3], SceneNames.AddOnButtons[7],
        SceneNames.NextButtonAtUpgradeScene, SceneNames.Slot(0), SceneNames.Slot(1), SceneNames.Slot(2), SceneNames.Slot(5),
        SceneNames.ButtonGo, SceneNames.ButtonClearAll, SceneNames.ButtonBackToUpgrade,
        SceneNames.ButtonTop, SceneNames.ButtonBottom, SceneNames.ButtonLeft, SceneNames.ButtonRight,
        SceneNames.ButtonRetryInGamePlay, SceneNames.ButtonNext, SceneNames.ButtonRetry, SceneNames.ButtonPlay, SceneNames.ButtonUpgradeBoat,
    ];

    private static readonly string[] Arrows = [SceneNames.ButtonTop, SceneNames.ButtonBottom, SceneNames.ButtonLeft, SceneNames.ButtonRight];

    private static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];

    /// <summary>
    /// Besides ordinary portrait and landscape sizes, the list holds a square, a very tall window
    /// and a single pixel, so layout and hit testing must survive extremes.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1080, 1920), (540, 960), (160, 160), (1280, 720), (400, 2400), (1, 1)];

    /// <summary>
    /// Each row gives seed, level, money and, where it is set, a capacity level; rows without one
    /// start at capacity level 0. The richer, later starts reach dearer loads and higher stages
    /// than 600 steps from level 1 could be counted on to reach.
    /// </summary>
    [Theory]
    [InlineData(21, 1, 500L)]
    [InlineData(22, 2, 2_000L)]
    [InlineData(23, 5, 20_000L)]
    [InlineData(24, 16, 3_000_000L, 17)]
    [InlineData(25, 18, 50_000_000L, 19)]
    public void RandomPlay_OverEveryScreen_KeepsProgressScreensAndBoatSound(int seed, int level, long money, int weightLevel = 0)
    {
        // The values go into the store before the boot, so that the game starts from them. Money
        // is stored as text, unlike the two integer keys.
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.WeightLevelKey, weightLevel);
        store.SetInt(GameManager.LevelKey, level);
        store.SetString(GameManager.MoneyKey, money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var g = GameHost.Boot(store);
        var random = new Random(seed);
        var walk = new Walk(g, random);

        for (int step = 0; step < 600; step++)
        {
            string action = walk.Act();
            walk.Check(step, action);
        }

        // Without these three checks a walk stuck on one screen would pass, since the checks after
        // each step hold trivially when nothing happens.
        Assert.True(walk.Finishes > 0, $"the walk reached the finish only {walk.Finishes} times");
        Assert.True(walk.Arrivals > 0, $"the walk arrived at a next stage only {walk.Arrivals} times");
        Assert.True(walk.Restarts > 0, "the walk never quit and started again");
    }

    /// <summary>
    /// Holds the state that must outlive a restart: the counters, the highest level and the current
    /// host. The constructor's host only initialises fields; later code must go through _g or Game,
    /// or it would act on a game that has already quit.
    /// </summary>
    private sealed class Walk(GameHost host, Random random)
    {
        private GameHost _g = host;

        private GameManager Game => _g.Game;

        /// <summary>
        /// Starts at the booted level and is raised by each check. It is kept across restarts, so a
        /// level lost by quitting is caught too.
        /// </summary>
        private int _highestLevel = host.Game.Level;

        public int Finishes { get; private set; }

        public int Arrivals { get; private set; }

        public int Restarts { get; private set; }

        /// <summary>
        /// Performs one action and returns a label for it, which the check puts into its failure
        /// messages together with the step number.
        /// </summary>
        public string Act()
        {
            // The roll is 0 to 99 and the cases are cumulative bounds, so each share is the gap to
            // the bound before: 22 press, 8 hold, 8 tap or drag, 8 flags, 5 keys, 9 wait, 6
            // restart, 4 resize and the remaining 30 play on. Adding or reordering a draw changes
            // the whole walk for every seed.
            int roll = random.Next(100);
            switch (roll)
            {
                case < 22:
                    {
                        string name = Buttons[random.Next(Buttons.Length)];
                        Press(name);
                        return "press " + name;
                    }
                case < 30:
                    {
                        // Two draws in three pick a steering arrow, the buttons meant for holding;
                        // the rest pick from the full list.
                        string name = random.Next(3) == 0 ? Buttons[random.Next(Buttons.Length)] : Arrows[random.Next(Arrows.Length)];
                        if (!IsShown(name))
                            return "hold hidden " + name;
                        // The press lasts 0 to 89 frames, and half the time the finger slides to a
                        // random point first, so the release can come away from the button that
                        // was pressed.
                        _g.Host.FingerDown(_g.Host.ScreenPointOf(name));
                        _g.Frames(random.Next(0, 90));
                        if (random.Next(2) == 0)
                            _g.Host.FingerMoveTo(RandomPoint(), random.Next(1, 10));
                        _g.Host.FingerUp();
                        return "hold " + name;
                    }
                case < 38:
                    if (random.Next(2) == 0)
                        _g.Host.Tap(RandomPoint(), random.Next(1, 4));
                    else
                        _g.Host.Drag(RandomPoint(), RandomPoint(), random.Next(1, 20));
                    return "tap or drag";
                case < 46:
                    {
                        var boat = _g.Boat;
                        // Writes the steering flags on the boat directly, past any button or key.
                        // Opposite directions may be set together, and this branch does not clear
                        // them, so they carry over unless the game resets them.
                        boat.isTop = random.Next(2) == 0;
                        boat.isBottom = random.Next(3) == 0;
                        boat.isLeft = random.Next(2) == 0;
                        boat.isRight = random.Next(3) == 0;
                        _g.Frames(random.Next(1, 120));
                        return "flags";
                    }
                case < 51:
                    {
                        var key = Keys[random.Next(Keys.Length)];
                        // May equal the first key or oppose it, so double holds and contradictory
                        // keys are covered. Both are released, with one more frame run so that the
                        // game sees the release before the check.
                        var other = Keys[random.Next(Keys.Length)];
                        _g.Host.HoldKey(key);
                        _g.Host.HoldKey(other);
                        _g.Frames(random.Next(1, 120));
                        _g.Host.ReleaseKey(key);
                        _g.Host.ReleaseKey(other);
                        _g.Frames();
                        return "keys";
                    }
                case < 60:
                    _g.Frames(random.Next(1, 240));
                    return "wait";
                case < 66:
                    {
                        // The window closes in whatever state the game is in, and the game starts again on the same store.
                        long money = Game.Money;
                        // Quitting may raise the money, because a load that has not sailed is
                        // given back, but must not lower it. The stored text must then equal the
                        // money alone, with no load price added.
                        _g.Host.Quit();
                        _g.Frames();
                        var store = _g.Preferences;
                        Assert.True(store.GetString(GameManager.MoneyKey) == Game.Money.ToString(MoneyFormat.Culture), $"quitting left money {Game.Money} stored as {store.GetString(GameManager.MoneyKey)}");
                        Assert.True(Game.Money >= money, $"quitting took the money from {money} to {Game.Money}");
                        // Read after the quit, so that a refunded load is part of what the new
                        // game must start with.
                        long settled = Game.Money;
                        int level = Game.Level;
                        _g = GameHost.Boot(store);
                        Restarts++;
                        Assert.True(Game.CanvasUpgradeBoat.ActiveInHierarchy, "the game started again off the upgrade screen");
                        Assert.True(Game.Money == settled && Game.Level == level, $"started again with {Game.Money} at level {Game.Level}, quit with {settled} at level {level}");
                        return "quit and start again";
                    }
                case < 70:
                    {
                        var (width, height) = Windows[random.Next(Windows.Length)];
                        _g.Host.Resize(width, height);
                        _g.Frames();
                        return $"window {width}x{height}";
                    }
                default:
                    return PlayOn();
            }
        }

        // One sensible move for the screen that is shown, so that the walk gets everywhere.
        private string PlayOn()
        {
            // The screens are tested in a fixed order and the first match makes the move. The
            // arrival is counted before the press, so it counts even if the press lands on
            // something else.
            if (Game.ButtonPlay.ActiveInHierarchy)
            {
                Arrivals++;
                Press(random.Next(3) == 0 ? SceneNames.ButtonUpgradeBoat : SceneNames.ButtonPlay);
                return "play on: play";
            }
            if (Game.ButtonNext.ActiveInHierarchy)
            {
                Press(SceneNames.ButtonNext);
                // Waits 0 to 399 frames, so the following actions can fall at different moments of
                // the transfer.
                _g.Frames(random.Next(0, 400));
                return "play on: next";
            }
            if (Game.ButtonRetry.ActiveInHierarchy)
            {
                Press(SceneNames.ButtonRetry);
                return "play on: retry";
            }
            if (Game.isGoBoat && Game.PanelArrowControlBoat.ActiveInHierarchy)
            {
                var helm = new CourseSteering(_g.Boat, Game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
                // Steers for 60 to 1499 frames or until the voyage ends, whichever comes first. A
                // short draw leaves the boat mid-river for the random actions that follow.
                int frames = random.Next(60, 60 * 25);
                for (int i = 0; i < frames && Game.isGoBoat; i++)
                {
                    helm.Steer();
                    _g.Frames();
                }
                helm.Release();
                // Counts a finish only when the voyage ended with the end slider showing; a voyage
                // that stopped any other way is not counted.
                if (!Game.isGoBoat && Game.SliderEnd.Owner.ActiveInHierarchy)
                {
                    Finishes++;
                    // The result is ignored on purpose of coverage: a small frame limit leaves the
                    // finish sequence half done, and the next action interrupts it there.
                    _g.Host.RunUntil(() => Game.ButtonNext.ActiveInHierarchy || Game.ButtonRetry.ActiveInHierarchy || !Game.SliderEnd.Owner.ActiveInHierarchy, random.Next(1, 1500));
                }
                return "play on: steer";
            }
            if (Game.ChooseItemPanel.ActiveInHierarchy)
            {
                // A loaded boat sails in one case of three; otherwise more items are added. An
                // empty one always goes on to loading.
                if (Game.AllUsedBox.Count > 0 && random.Next(3) == 0)
                {
                    Press(SceneNames.ButtonGo);
                    return "play on: go";
                }
                _g.Frames(40);
                _g.Choose(random.Next(Math.Min(3, Game.ListAllIcons.Count)));
                int count = random.Next(1, 5);
                // Spots are drawn with repetition, so an item may be aimed at a place already
                // taken.
                for (int i = 0; i < count; i++)
                    _g.PlaceAt(LoadingDriver.DeckSpots[random.Next(LoadingDriver.DeckSpots.Length)], random.Next(1, 4));
                return "play on: load";
            }
            if (Game.CanvasUpgradeBoat.ActiveInHierarchy)
            {
                if (random.Next(2) == 0)
                {
                    // The placements kept from a last visit: a deck full of the best kind unlocked, bought back as the money goes.
                    int kind = Math.Min(Game.Level - 1, Game.ListAllTemplates.Count - 1);
                    // Integer division gives how many fit, capped at 36. A capacity of 50 with a
                    // weight of 4 would give 12, while 200 would give 50, cut to 36.
                    int count = Math.Min(36, Game.ListWeightValue[Game.WeightLevel] / GameManager.WeightOf(kind));
                    Game.ListKeepPositionInChooseItem.Clear();
                    Game.ListKeepPositionInChooseItem.AddRange(Voyages.Deck(count, kind));
                }
                // One press in four tries to raise the capacity; the others go on to the loading
                // screen.
                Press(random.Next(4) == 0 ? SceneNames.WeightUpgrade : SceneNames.NextButtonAtUpgradeScene);
                return "play on: upgrade or load";
            }
            // Reached when no known screen is up, as during a transfer, so time simply passes.
            _g.Frames(random.Next(1, 120));
            return "play on: wait";
        }

        // A press as the player makes it: on the button when it is shown and on top, else on whatever
        // covers it there; a hidden button cannot be pressed.
        private void Press(string name)
        {
            if (!IsShown(name))
                return;
            try
            {
                // An InvalidOperationException here is taken to mean that the button cannot be
                // clicked directly; the same point is then tapped, and whatever lies on top
                // receives it.
                _g.Host.ClickOn(name);
            }
            catch (InvalidOperationException)
            {
                _g.Host.Tap(_g.Host.ScreenPointOf(name));
            }
        }

        /// <summary>
        /// A name that is not in the scene counts as hidden, since the pattern does not match null.
        /// </summary>
        private bool IsShown(string name) => _g.Scene.Find(name) is { ActiveInHierarchy: true };

        /// <summary>
        /// Scales by the current screen size, so points follow the window after a resize.
        /// </summary>
        private Vector2 RandomPoint() =>
            new((float)(random.NextDouble() * _g.Host.Input.ScreenWidth), (float)(random.NextDouble() * _g.Host.Input.ScreenHeight));

        /// <summary>
        /// Holds after any action, in any state, so it may only assert what is true on every
        /// screen. The load, item and screen rules below depend on what is shown.
        /// </summary>
        public void Check(int step, string action)
        {
            string at = $"step {step} ({action})";
            var game = Game;
            Assert.True(game.Money >= 0, $"{at}: money {game.Money}");
            // Stored at every moment, the finish's count-up included: the payout is stored at the touch.
            long owned = game.Money + game.TotalPrice;
            // The price of a load leaves Money while the stored amount still includes it. With 500
            // stored and a load of 120, Money is 380 and TotalPrice 120, and the sum must read
            // 500.
            Assert.True(owned.ToString(MoneyFormat.Culture) == _g.Preferences.GetString(GameManager.MoneyKey), $"{at}: money {game.Money} with a load of {game.TotalPrice}, stored {_g.Preferences.GetString(GameManager.MoneyKey)}");
            Assert.True(_g.Preferences.GetInt(GameManager.LevelKey) == game.Level, $"{at}: level {game.Level}, stored {_g.Preferences.GetInt(GameManager.LevelKey)}");
            Assert.True(game.Level >= _highestLevel, $"{at}: the level fell from {_highestLevel} to {game.Level}");
            _highestLevel = game.Level;
            Assert.True(game.AllCurrentWeight <= game.ListWeightValue[game.WeightLevel], $"{at}: load {game.AllCurrentWeight} over the capacity");
            Assert.True(game.AllUsedBox.Count == game.AllUsedBox.Distinct().Count(), $"{at}: an item is twice on the load");

            // While loading, every item shown is paid for and on the load.
            if (game.ChooseItemPanel.ActiveInHierarchy)
            {
                int paid = 0;
                // Adds up the prices of the active items by their kind. Two items priced 10 and 25
                // need a total of 35; an item shown but not bought, or bought but not shown,
                // upsets the sum or the membership check.
                _g.Scene.ForEachObject(o =>
                {
                    if (!o.ActiveInHierarchy || o.GetComponent<ItemDrop>() is not { } drop)
                        return;
                    paid += game.ListPriceItems[drop.indexValue];
                    Assert.True(game.AllUsedBox.Contains(o), $"{at}: an item on the deck is not on the load");
                });
                Assert.True(paid == game.TotalPrice, $"{at}: the items shown cost {paid}, the load's total is {game.TotalPrice}");
            }

            // One screen at a time.
            bool upgrade = game.CanvasUpgradeBoat.ActiveInHierarchy;
            bool loading = game.ChooseItemPanel.ActiveInHierarchy;
            bool voyage = game.PanelArrowControlBoat.ActiveInHierarchy;
            // Any one of the three parts counts as the finish, because they need not be visible
            // together.
            bool finish = game.SliderEnd.Owner.ActiveInHierarchy || game.BGAtFinish.ActiveInHierarchy || game.ButtonNext.ActiveInHierarchy;
            bool arrived = game.ButtonPlay.ActiveInHierarchy;
            string screens = $"upgrade {upgrade}, loading {loading}, voyage {voyage}, finish {finish}, arrived {arrived}";
            Assert.False(upgrade && loading, $"{at}: {screens}");
            // Voyage and finish may overlap, as no check forbids that pair; every other pairing of
            // the five screens is rejected by these three lines.
            Assert.False((upgrade || loading) && (voyage || finish || arrived), $"{at}: {screens}");
            Assert.False(arrived && (voyage || finish), $"{at}: {screens}");
            Assert.False(game.CanvasDropHere.ActiveInHierarchy && !loading, $"{at}: the drop area shows off the loading screen");
            Assert.False(game.ButtonRetry.ActiveInHierarchy && game.ButtonNext.ActiveInHierarchy, $"{at}: retry and next both shown");

            // The boat is somewhere sensible.
            Assert.True(SceneObject.IsAlive(game.Boat), $"{at}: no boat");
            var p = game.Boat.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{at}: boat at {p}");
            // Wide limits that catch a boat flung away, sunk or launched into the air, not one
            // merely off course; the height range is uneven, from -6 to 4.
            Assert.True(MathF.Abs(p.X) < 150f && MathF.Abs(p.Z) < 40f && p.Y > -6f && p.Y < 4f, $"{at}: boat far off at {p}");
        }
    }
}
