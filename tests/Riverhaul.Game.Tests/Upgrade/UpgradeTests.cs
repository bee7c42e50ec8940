/*
 * Boots the real game on the headless host with a chosen level, money and upgrades, then reads the
 * upgrade screen's buttons and presses them. Boot writes the starting values to an in-memory store
 * before the game starts, and the first frame leaves the upgrade screen open. The tests compare
 * what a button shows (text, colour, lock) with what a press does to the game's money and levels,
 * the boat's parts and the stored preferences. The game is reached through the static
 * GameManager.Instance, so a test works with one booted host at a time.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Upgrade;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Upgrade;

/// <summary>The upgrade screen: what its buttons show, and what pressing them buys.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// The values must be in the store before GameHost.Boot, which builds the scene and runs its
    /// first frame. Without addOns the "LevelAddsOn" key is left out, as for a new player, so a
    /// test can see the game write it.
    /// </summary>
    private static GameHost Boot(int level = 1, long money = 500, int weightLevel = 0, string? addOns = null)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        store.SetInt("WeightLevel", weightLevel);
        // Money is stored as text in the culture of MoneyFormat, the same form the tests expect
        // the game to write back.
        store.SetString("Money", money.ToString(MoneyFormat.Culture));
        if (addOns is not null)
            store.SetString("LevelAddsOn", addOns);
        return GameHost.Boot(store);
    }

    private static UpgradeBoatSlot Slot(SceneObject button) => button.GetComponent<UpgradeBoatSlot>()!;

    /// <summary>
    /// The index is the add-on's number and means the same in ListButtonUpgradeBoat, LevelAddsOn,
    /// ListAddsOnObject and SceneNames.AddOnButtons.
    /// </summary>
    private static UpgradeBoatSlot AddOn(GameHost g, int i) => Slot(g.Game.ListButtonUpgradeBoat[i]);

    private static UpgradeBoatSlot Capacity(GameHost g) => Slot(g.Game.ButtonPriceWeight);

    [Fact]
    public void FirstScreen_ShowsNoPartsAndTheFirstPrices_AndStoresTheLevels()
    {
        // 600 is exactly the first add-on price, so the green labels below also show that money
        // equal to the price is enough.
        var g = Boot(money: 600);
        var game = g.Game;
        var boat = g.Boat;
        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            Assert.All(boat.ListAddsOnObject[i].Children, c => Assert.False(c.ActiveSelf));
            Assert.Equal("$600", AddOn(g, i).textPrice.Value);
            Assert.Equal(GameManager.PriceGreen, AddOn(g, i).textPrice.Color);
            Assert.False(AddOn(g, i).Lock.ActiveSelf);
        }
        // Boot was given no add-on levels, so this text was written by the game: one number for
        // each add-on, each followed by '&', the last one too.
        Assert.Equal("0&0&0&0&0&0&0&0&", g.Preferences.GetString("LevelAddsOn"));
        // ListWeightPrice is indexed by the level being bought, so from capacity level 0 the
        // button shows entry 1.
        Assert.Equal("$" + game.ListWeightPrice[1].ToString("N0", MoneyFormat.Culture), Capacity(g).textPrice.Value);
    }

    // (game level, add-on levels, money, add-on 0's text, colour name, lock shown)
    public static TheoryData<int, string, long, string, string, bool> AddOnLabels => new()
    {
        { 1, "0&0&0&0&0&0&0&0&", 600, "$600", "green", false },
        { 1, "0&0&0&0&0&0&0&0&", 599, "$600", "red", false },
        { 1, "1&0&0&0&0&0&0&0&", 100_000, "Lv.3", "locked", true },
        { 3, "1&0&0&0&0&0&0&0&", 100_000, "$1,500", "green", false },
        { 50, "5&0&0&0&0&0&0&0&", 100_000, "Max", "locked", true },
    };

    /// <summary>
    /// The price shown is that of the next level: $600 from level 0, $1,500 from level 1. The
    /// "Lv.3" of a locked offer is the game level that unlocks it, not the add-on's next level,
    /// which is 2 in that row. "Max" takes the locked colour and the lock too, however much money
    /// there is.
    /// </summary>
    [Theory]
    [MemberData(nameof(AddOnLabels))]
    public void AddOnButton_ShowsPriceUnlockLevelOrMax_InItsColour(int level, string addOns, long money, string text, string colour, bool locked)
    {
        var g = Boot(level, money, addOns: addOns);
        var slot = AddOn(g, 0);
        Assert.Equal(text, slot.textPrice.Value);
        Assert.Equal(Colour(colour), slot.textPrice.Color);
        Assert.Equal(locked, slot.Lock.ActiveSelf);
        // Add-on 0's level is the first number of the text, so "5&0&..." gives 5.
        int shown = int.Parse(addOns.Split('&')[0], MoneyFormat.Culture);
        var parts = g.Boat.ListAddsOnObject[0].Children;
        // Only the part of the current level is shown, and parts count from 0: level 5 shows child
        // 4 and hides those of the lower levels. At level 0 the index would be -1, which matches
        // no child, so every part must be hidden.
        for (int c = 0; c < parts.Count; c++)
            Assert.Equal(c == shown - 1, parts[c].ActiveSelf);
    }

    // (game level, capacity level, money, text, colour name, lock shown)
    public static TheoryData<int, int, long, string, string, bool> CapacityLabels => new()
    {
        { 1, 0, 300, "$300", "green", false },
        { 1, 0, 299, "$300", "red", false },
        { 2, 2, 100_000, "Lv.3", "locked", true },
        { 5, 2, 100_000, "$540", "green", false },
        { 1, 23, 0, "Max", "locked", true },
        { 99, 23, 100_000, "Max", "locked", true },
    };

    /// <summary>
    /// Capacity level 23 is the last. It reads "Max" at game level 1 with no money as well as at
    /// level 99 with plenty, so neither the lock level nor the price counts there.
    /// </summary>
    [Theory]
    [MemberData(nameof(CapacityLabels))]
    public void CapacityButton_ShowsPriceUnlockLevelOrMax_InItsColour(int level, int weightLevel, long money, string text, string colour, bool locked)
    {
        var g = Boot(level, money, weightLevel);
        var slot = Capacity(g);
        Assert.Equal(text, slot.textPrice.Value);
        Assert.Equal(Colour(colour), slot.textPrice.Color);
        Assert.Equal(locked, slot.Lock.ActiveSelf);
    }

    [Fact]
    public void CapacityPurchase_ChargesTheNewLevelsPrice_StoresIt_AndPlaysAnEffectAtTheBoat()
    {
        var g = Boot(level: 3, money: 1000);
        var game = g.Game;
        // Entry 1 is the price of going from capacity level 0 to 1, which is what the press buys.
        int price = game.ListWeightPrice[1];

        g.Click(SceneNames.WeightUpgrade);

        Assert.Equal(1, game.WeightLevel);
        Assert.Equal(1, g.Preferences.GetInt("WeightLevel"));
        Assert.Equal(1000 - price, game.Money);
        Assert.Equal((1000 - price).ToString(MoneyFormat.Culture), g.Preferences.GetString("Money"));
        Assert.Equal("$" + (1000 - price).ToString("N0", MoneyFormat.Culture), game.MoneyText.Value);
        // The deck's capacity is 13 at capacity level 1, and the text must follow the purchase at
        // once, with nothing loaded yet.
        Assert.Equal("weight : 0/13", game.WeightText.Value);
        // After the press the counter stands at the effect just played, so it can be used as the
        // index.
        var effect = game.ListParticleBigUpgrade[game.CountParticleBigUpgrade];
        Assert.True(effect.ActiveSelf);
        Assert.Equal(game.Boat.Transform.Position, effect.Transform.Position);
        Assert.Equal(new Vector3(0.46f), effect.Transform.LocalScale);
    }

    [Fact]
    public void AddOnPurchase_ChargesTheShownPrice_ShowsTheNewPart_AndStoresTheLevels()
    {
        // Game level 3 matters for the last check: it unlocks the add-on's second level, so the
        // button goes on to a price and not to "Lv.3".
        var g = Boot(level: 3, money: 5000);
        var game = g.Game;

        g.Click(SceneNames.AddOnButtons[2]);

        Assert.Equal(1, game.LevelAddsOn[2]);
        // Only the third number changes, as the button pressed is that of add-on 2.
        Assert.Equal("0&0&1&0&0&0&0&0&", g.Preferences.GetString("LevelAddsOn"));
        Assert.Equal(5000 - 600, game.Money);
        var part = g.Boat.ListAddsOnObject[2].Children[0];
        Assert.True(part.ActiveSelf);
        // The counter moves on before the effect is placed: it starts at 0, so the first purchase
        // plays entry 1. The effect appears at the new part, unlike a capacity purchase, whose
        // effect appears at the boat.
        var effect = game.ListParticleUpgrade[game.CountParticleUpgrade];
        Assert.Equal(1, game.CountParticleUpgrade);
        Assert.Equal(part.Transform.Position, effect.Transform.Position);
        Assert.Equal("$1,500", AddOn(g, 2).textPrice.Value);
    }

    // The add-on effects are used in turn; the turn starts again each time the upgrade screen opens.
    [Fact]
    public void AddOnEffects_StartAgainFromTheFirstTurn_WhenTheUpgradeScreenOpens()
    {
        var g = Boot(level: 3, money: 50_000);
        var game = g.Game;
        // With fewer than three effects the counter could wrap round before it reached 2, and the
        // count below would fail for a reason that has nothing to do with the screen.
        Assert.True(game.ListParticleUpgrade.Count >= 3, "too few add-on effects to count turns");
        g.Click(SceneNames.AddOnButtons[0]);
        g.Click(SceneNames.AddOnButtons[1]);
        Assert.Equal(2, game.CountParticleUpgrade);

        g.Click(SceneNames.NextButtonAtUpgradeScene);
        g.Seconds(1.2f);
        g.Click(SceneNames.ButtonBackToUpgrade);
        g.Frames();
        Assert.Equal(0, game.CountParticleUpgrade);
        g.Click(SceneNames.AddOnButtons[2]);

        // A counter that had carried on from 2 would not stand at 1 here.
        Assert.Equal(1, game.CountParticleUpgrade);
    }

    [Fact]
    public void AddOnAtItsLastLevel_AfterThePurchase_ShowsMax_AndFurtherPressesDoNothing()
    {
        // The high game level and the large sum keep locks and prices out of the way, so only the
        // last level can stop the presses.
        var g = Boot(level: 50, money: 1_000_000);
        int top = g.Boat.ListAddsOnObject[5].Children.Count;
        // There is one level for each part, so the last two presses come when nothing is left to
        // buy.
        for (int i = 0; i < top + 2; i++)
            g.Click(SceneNames.AddOnButtons[5]);

        Assert.Equal(top, g.Game.LevelAddsOn[5]);
        Assert.Equal("Max", AddOn(g, 5).textPrice.Value);
        Assert.True(g.Boat.ListAddsOnObject[5].Children[top - 1].ActiveSelf);
        // Entry n is the price of level n, so the sum runs from 1 to top. A charge for either of
        // the two extra presses would leave less money than this.
        long spent = 0;
        for (int n = 1; n <= top; n++)
            spent += g.Game.ListPriceUpgradeBoat[n];
        Assert.Equal(1_000_000 - spent, g.Game.Money);
    }

    // (button: capacity or add-on 0, game level, capacity level, add-on levels, money, colour painted
    // over the label, whether the press buys). The press asks the rules, so a label painted
    // green over an offer the money does not cover (or that is locked) buys nothing, and a label
    // painted red or grey over an offer the money covers still buys.
    public static TheoryData<string, int, int, string, long, string, bool> PaintedLabels => new()
    {
        { "capacity", 1, 0, "0&0&0&0&0&0&0&0&", 299, "green", false },
        { "capacity", 2, 2, "0&0&0&0&0&0&0&0&", 100_000, "green", false },
        { "capacity", 1, 23, "0&0&0&0&0&0&0&0&", 100_000, "green", false },
        { "capacity", 1, 0, "0&0&0&0&0&0&0&0&", 300, "red", true },
        { "capacity", 5, 2, "0&0&0&0&0&0&0&0&", 100_000, "locked", true },
        { "add-on", 1, 0, "0&0&0&0&0&0&0&0&", 599, "green", false },
        { "add-on", 1, 0, "1&0&0&0&0&0&0&0&", 100_000, "green", false },
        { "add-on", 50, 0, "5&0&0&0&0&0&0&0&", 100_000, "green", false },
        { "add-on", 1, 0, "0&0&0&0&0&0&0&0&", 600, "red", true },
        { "add-on", 3, 0, "1&0&0&0&0&0&0&0&", 100_000, "locked", true },
    };

    [Theory]
    [MemberData(nameof(PaintedLabels))]
    public void Press_BuysWhatTheRulesOffer_WhateverColourItsLabelShows(string button, int level, int weightLevel, string addOns, long money, string painted, bool buys)
    {
        var g = Boot(level, money, weightLevel, addOns);
        bool capacity = button == "capacity";
        var slot = capacity ? Capacity(g) : AddOn(g, 0);
        // Checks the row itself before the label is touched: the offer must already be what the
        // row says, or the press would prove nothing.
        Assert.Equal(buys, (capacity ? g.Game.CapacityOffer() : g.Game.AddOnOffer(0)).CanBuy);
        // Painted after the boot, which sets the true colour, and before the press, so that label
        // and offer disagree when the button is pressed.
        slot.textPrice.Color = Colour(painted);

        g.Click(capacity ? SceneNames.WeightUpgrade : SceneNames.AddOnButtons[0]);

        int levelAfter = capacity ? g.Game.WeightLevel : g.Game.LevelAddsOn[0];
        int levelBefore = capacity ? weightLevel : int.Parse(addOns.Split('&')[0], MoneyFormat.Culture);
        // A press buys one level or none. The row with capacity level 2 and 100,000 goes to level
        // 3 for $540, though its label is painted as locked.
        Assert.Equal(buys ? levelBefore + 1 : levelBefore, levelAfter);
        Assert.Equal(buys, g.Game.Money < money);
    }

    [Fact]
    public void Press_OnANotGreenLabel_ChangesNothing()
    {
        // 100 is below both first prices, 300 for capacity and 600 for an add-on, so both labels
        // are red.
        var g = Boot(level: 1, money: 100);
        g.Click(SceneNames.WeightUpgrade);
        g.Click(SceneNames.AddOnButtons[0]);
        Assert.Equal(100, g.Game.Money);
        Assert.Equal(0, g.Game.WeightLevel);
        Assert.Equal(0, g.Game.LevelAddsOn[0]);
    }

    // Mend: a purchase of one kind used to leave the other kind's buttons green above the money left,
    // and pressing one of them drove the money below zero.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Purchase_OfOneKind_RefreshesTheOther_SoTheMoneyNeverGoesNegative(bool capacityFirst)
    {
        // 700 covers either first price but not both: after capacity 400 is left, below the 600 of
        // the add-on, and after the add-on 100 is left, below the 300 of capacity.
        var g = Boot(level: 2, money: 700);
        Assert.Equal(GameManager.PriceGreen, Capacity(g).textPrice.Color);
        Assert.Equal(GameManager.PriceGreen, AddOn(g, 0).textPrice.Color);

        if (capacityFirst)
        {
            g.Click(SceneNames.WeightUpgrade);
            // Read before the second press, so it is the first purchase that must have repainted
            // the other kind's label.
            Assert.Equal(GameManager.PriceRed, AddOn(g, 0).textPrice.Color);
            g.Click(SceneNames.AddOnButtons[0]);
        }
        else
        {
            g.Click(SceneNames.AddOnButtons[0]);
            Assert.Equal(GameManager.PriceRed, Capacity(g).textPrice.Color);
            g.Click(SceneNames.WeightUpgrade);
        }

        Assert.True(g.Game.Money >= 0, $"money {g.Game.Money}");
    }

    // Mend: the capacity button was not refreshed when the upgrade screen opened, so after loading it
    // still counted the money spent on the load, which going back had refunded.
    [Fact]
    public void BackFromLoading_RefreshesTheCapacityButton_ForTheRefundedMoney()
    {
        // 350 is just enough for the $300 capacity level, so an item costing more than 50 turns
        // the label red.
        var g = Boot(level: 2, money: 350);
        g.OpenLoading();
        g.Choose(1);
        g.PlaceAt(LoadingDriver.DeckSpots[0]);
        Assert.Equal(GameManager.PriceRed, Capacity(g).textPrice.Color);

        g.Click(SceneNames.ButtonBackToUpgrade);

        // Going back returns the full price of the load, so the money is what it was at the boot.
        Assert.Equal(350, g.Game.Money);
        Assert.Equal(GameManager.PriceGreen, Capacity(g).textPrice.Color);
        // The press shows that the offer is open again and not only its colour.
        g.Click(SceneNames.WeightUpgrade);
        Assert.Equal(1, g.Game.WeightLevel);
    }

    [Fact]
    public void UpgradeScreen_OpenedAfterTheLevelRose_UnlocksTheCapacityButton()
    {
        // From capacity level 1 the next level opens at game level 2, so it is locked here
        // whatever the money.
        var g = Boot(level: 1, money: 5000, weightLevel: 1);
        Assert.Equal("Lv.2", Capacity(g).textPrice.Value);

        // The level is raised directly, without a voyage. It must be set before SetUpgradeScene,
        // which paints the buttons from the values it finds.
        g.Game.Level = 2;
        g.Game.SetUpgradeScene();

        Assert.Equal(GameManager.PriceGreen, Capacity(g).textPrice.Color);
        Assert.False(Capacity(g).Lock.ActiveSelf);
    }

    [Fact]
    public void Money_AfterAnySequenceOfUpgradePresses_IsNeverNegative_AndAlwaysStored()
    {
        // The fixed seed gives the same presses on each run of the test, so a failure can be
        // repeated.
        var random = new Random(8);
        for (int run = 0; run < 4; run++)
        {
            // Next leaves out its upper bound: game levels run from 1 to 12 and money from 0 to
            // 19,999, so the runs can meet locked, unaffordable and open offers.
            var g = Boot(level: 1 + random.Next(12), money: random.Next(0, 20_000));
            for (int press = 0; press < 150; press++)
            {
                // The result runs from 0 to AddOnCount: the numbers below AddOnCount are add-ons,
                // and AddOnCount itself stands for the capacity button.
                int which = random.Next(GameManager.AddOnCount + 1);
                g.Click(which == GameManager.AddOnCount ? SceneNames.WeightUpgrade : SceneNames.AddOnButtons[which]);
                Assert.True(g.Game.Money >= 0);
                // Checked after each press, bought or refused, so the stored money may not lag
                // behind the game's even for one press.
                Assert.Equal(g.Game.Money.ToString(MoneyFormat.Culture), g.Preferences.GetString("Money"));
            }
        }
    }

    /// <summary>
    /// "locked" has no case of its own: it and any other name give the locked colour, so a misspelt
    /// "green" or "red" in the test data would be taken as locked.
    /// </summary>
    private static Color Colour(string name) => name switch
    {
        "green" => GameManager.PriceGreen,
        "red" => GameManager.PriceRed,
        _ => GameManager.PriceLocked,
    };
}
