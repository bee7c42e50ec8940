/*
 * Seeds a preferences store, starts the game on it, and compares three things: what the game
 * manager holds, what the labels show and what the store contains afterwards. Tests that need a
 * single start mostly use an in-memory store. Tests about a later start use a temporary folder and
 * start the game twice on it, ending the first run with a quit and a frame so that the second
 * reads what the first left on disk. The repair tests also look at the log and at the copies kept
 * beside the preferences file.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Core;

/// <summary>Start-up reads the five stored keys back, repairs what it cannot use, and opens the upgrade screen.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void FirstRun_EmptyStore_StartsWithDefaultsStoresThemAndOpensTheUpgradeScreen()
    {
        var g = GameHost.Boot();
        var game = g.Game;

        Assert.Equal(500, game.Money);
        // The default is in the store straight after the start, with no purchase or quit needed to
        // write it.
        Assert.Equal("500", g.Preferences.GetString("Money"));
        Assert.Equal(1, game.Level);
        Assert.Equal(1, g.Preferences.GetInt("Level"));
        Assert.Equal(0, game.LevelBoat);
        Assert.Equal(new int[8], game.LevelAddsOn);
        Assert.Equal("0&0&0&0&0&0&0&0&", g.Preferences.GetString("LevelAddsOn"));
        Assert.Equal(0, game.WeightLevel);
        Assert.Equal("$500", game.MoneyText.Value);
        Assert.Equal("Level 1", game.LevelTop.Value);

        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.True(game.NextButtonAtUpgradeScene.ActiveInHierarchy);
        Assert.False(game.ChooseItemPanel.ActiveInHierarchy);
        Assert.NotNull(game.CurrentStage);
        // The stage for the stored level already exists behind the upgrade screen, but stays
        // inactive.
        Assert.Equal("Level1", game.CurrentStage!.Name);
        Assert.False(game.CurrentStage.ActiveSelf);
        Assert.True(game.Boat.ActiveInHierarchy);
        Assert.Equal(-1, game.CurrentBucket);
    }

    /// <summary>
    /// An entry counts only when an "&amp;" closes it, so "1&amp;2" keeps the 1 and drops the 2. An
    /// unusable entry becomes 0 without shifting its neighbours: in
    /// "1&amp;-1&amp;9&amp;0&amp;0&amp;0&amp;0&amp;2&amp;" the -1 and the 9 turn to 0 and the last
    /// 2 stays eighth. A ninth entry is cut off, and that alone is enough for a warning.
    /// </summary>
    public static TheoryData<string, int[], bool> StoredAddOns => new()
    {
        { "1&0&2&0&0&0&0&3&", [1, 0, 2, 0, 0, 0, 0, 3], false },
        { "1&2", [1, 0, 0, 0, 0, 0, 0, 0], true },
        { "4&4&4&4&4&4&4&4&1&", [4, 4, 4, 4, 4, 4, 4, 4], true },
        { "a&b&", [0, 0, 0, 0, 0, 0, 0, 0], true },
        { "1&-1&9&0&0&0&0&2&", [1, 0, 0, 0, 0, 0, 0, 2], true },
        { "&&&&&&&&", [0, 0, 0, 0, 0, 0, 0, 0], true },
    };

    [Theory]
    [MemberData(nameof(StoredAddOns))]
    public void StoredAddOnLevels_AreReadBackAndRepairedToEightUsableEntries(string stored, int[] expected, bool warned)
    {
        var store = PreferencesStore.InMemory();
        store.SetString("LevelAddsOn", stored);
        store.SetString("Money", "1234");
        store.SetInt("Level", 5);

        var g = GameHost.Boot(store);

        Assert.Equal(expected, g.Game.LevelAddsOn);
        Assert.Contains(g.Host.LogLines.Entries, e => e.Message == "TempStringLevelAddsOn" + stored);
        // The quotes around the key matter: the line checked just above also contains LevelAddsOn,
        // but unquoted, so it is not mistaken for a warning.
        Assert.Equal(warned, g.Host.LogLines.Entries.Any(e => e.Message.Contains("\"LevelAddsOn\"", StringComparison.Ordinal)));
        Assert.Equal(1234, g.Game.Money);
        Assert.Equal(5, g.Game.Level);
        // The stored text is rebuilt from all eight levels with "&" after each, the last included,
        // so "1&2" is stored as "1&0&0&0&0&0&0&0&".
        Assert.Equal(string.Concat(expected.Select(l => l + "&")), g.Preferences.GetString("LevelAddsOn"));
    }

    /// <summary>
    /// Zero money is valid and kept, while negative, unreadable or too large for a long gives 500.
    /// Nine billion is kept, which an int could not hold. A weight level out of range falls to 0
    /// and is not clamped to the nearest end, so 99 becomes 0.
    /// </summary>
    public static TheoryData<string, int, int, long, int, int> BadStoredValues => new()
    {
        // Money text, Level, WeightLevel → Money, Level, WeightLevel
        { "12x", 3, 2, 500, 3, 2 },
        { "99999999999999999999", 3, 2, 500, 3, 2 },
        { "-40", -2, 2, 500, 1, 2 },
        { "-1", 4, 1, 500, 4, 1 },
        { "0", 4, 1, 0, 4, 1 },
        { "9000000000", 7, 99, 9_000_000_000, 7, 0 },
        { "700", 4, -1, 700, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void BadStoredValues_UseTheirDefaultAndKeepTheOtherKeys(string money, int level, int weightLevel, long expectedMoney, int expectedLevel, int expectedWeight)
    {
        var store = PreferencesStore.InMemory();
        store.SetString("Money", money);
        store.SetInt("Level", level);
        store.SetInt("WeightLevel", weightLevel);
        store.SetString("LevelAddsOn", "1&1&0&0&0&0&0&0&");

        var g = GameHost.Boot(store);

        Assert.Equal(expectedMoney, g.Game.Money);
        Assert.Equal(expectedLevel, g.Game.Level);
        Assert.Equal(expectedWeight, g.Game.WeightLevel);
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0], g.Game.LevelAddsOn);
        Assert.Equal(expectedMoney.ToString(CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
        // Compares texts, so a row whose money is meant to be kept must be written in plain
        // digits: "0700" would count as replaced even if it were read as 700.
        bool moneyReplaced = expectedMoney.ToString(CultureInfo.InvariantCulture) != money;
        Assert.Equal(moneyReplaced, g.Host.LogLines.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"Stored \"Money\" is \"{money}\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The section matters as well as the value: money 4321 stored as a number, or level "6" stored
    /// as text, keeps its value but still counts as a repair, because it has to move to the other
    /// section.
    /// </summary>
    public static TheoryData<string, string, string, string> ValuesRepairedAtStartUp => new()
    {
        // Where the bad value is stored, its key and JSON value → the value stored after the repair.
        { "ints", "WeightLevel", "2147483647", "0" },
        { "ints", "WeightLevel", "-1", "0" },
        { "ints", "Level", "-3", "1" },
        { "strings", "Level", "\"6\"", "6" },
        { "strings", "Money", "\"-5000\"", "500" },
        { "strings", "Money", "\"12x\"", "500" },
        { "ints", "Money", "4321", "4321" },
        { "ints", "Money", "-20", "500" },
        { "strings", "LevelAddsOn", "\"a&b&\"", "0&0&0&0&0&0&0&0&" },
        { "strings", "LevelAddsOn", "\"1&-1&9&0&0&0&0&2&\"", "1&0&0&0&0&0&0&2&" },
        { "strings", "LevelAddsOn", "\"1&2\"", "1&0&0&0&0&0&0&0&" },
    };

    [Theory]
    [MemberData(nameof(ValuesRepairedAtStartUp))]
    public void RepairedValue_IsStoredOnce_SoTheSecondStartIsQuietAndKeepsNoNewCopy(string section, string key, string value, string repaired)
    {
        var dir = Directory.CreateTempSubdirectory("riverhaul-repair-");
        try
        {
            string file = Path.Combine(dir.FullName, "preferences.json");
            var document = JsonNode.Parse("{\"version\":1,\"ints\":{\"Level\":6,\"WeightLevel\":2},\"strings\":{\"Money\":\"4321\",\"LevelAddsOn\":\"1&0&2&0&0&0&0&0&\"}}")!;
            // The key is taken out of both sections first, so the bad value is the only one stored
            // under it.
            document["ints"]!.AsObject().Remove(key);
            document["strings"]!.AsObject().Remove(key);
            document[section]![key] = JsonNode.Parse(value);
            File.WriteAllText(file, document.ToJsonString());
            // The value as the warning quotes it, without JSON quotes: "\"12x\"" gives 12x.
            string text = JsonNode.Parse(value)!.ToString();

            var first = GameHost.BootInFolder(dir.FullName);
            first.Host.Quit();
            first.Frames();
            var second = GameHost.BootInFolder(dir.FullName);
            second.Host.Quit();
            second.Frames();

            Assert.Contains(first.Host.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Stored \"{key}\" is \"{text}\"", StringComparison.Ordinal));
            // Had the repair not been stored, the second start would meet the same bad value and
            // warn again.
            Assert.DoesNotContain(second.Host.LogLines.Entries, e => e.Level != LogLevel.Info);
            // Counted after both starts, so the one copy is from the first and the second added
            // none.
            Assert.Single(Directory.GetFiles(dir.FullName, "preferences.json.before-repair-*"));
            var stored = PreferencesStore.Open(file, new Log());
            bool integer = key is "Level" or "WeightLevel";
            Assert.Equal(repaired, integer ? stored.GetInt(key).ToString(CultureInfo.InvariantCulture) : stored.GetString(key));
            // For the two integer keys no text may remain, which shows that level "6" was moved
            // and not just duplicated as a number.
            Assert.Equal(integer ? "" : repaired, stored.GetString(key));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void DamagedProgressFile_IsKeptAsideBeforeTheFirstWrite()
    {
        var dir = Directory.CreateTempSubdirectory("riverhaul-game-");
        var file = Path.Combine(dir.FullName, "preferences.json");
        var first = GameHost.BootInFolder(dir.FullName);
        first.Preferences.SetString("Money", "lots");
        first.Scene.Quit();
        first.Frames();
        // Read before the second start, which replaces the bad money in this same file.
        string damaged = File.ReadAllText(file);

        var second = GameHost.BootInFolder(dir.FullName);

        Assert.Equal(500, second.Game.Money);
        var copy = Assert.Single(Directory.GetFiles(dir.FullName, "preferences.json.before-repair-*"));
        Assert.Equal(damaged, File.ReadAllText(copy));
    }

    [Fact]
    public void SecondRun_OnTheSameDataFolder_KeepsTheProgress()
    {
        var dir = Directory.CreateTempSubdirectory("riverhaul-game-");
        var first = GameHost.BootInFolder(dir.FullName);
        // The expected sum comes from the ledger's own rule, so the test checks that the money
        // survives a restart, not how a payment is added up.
        long money = Ledger.MoneyAfter(first.Game.Money, 4321);
        first.Game.Ledger.PayFinish(4321, raiseLevel: false);
        first.Preferences.SetInt("Level", 6);
        first.Preferences.SetInt("WeightLevel", 3);
        first.Scene.Quit();
        first.Frames();

        var second = GameHost.BootInFolder(dir.FullName);

        Assert.Equal(money, second.Game.Money);
        Assert.Equal(6, second.Game.Level);
        Assert.Equal(3, second.Game.WeightLevel);
        Assert.Equal("Level6", second.Game.CurrentStage!.Name);
    }

    [Fact]
    public void MoneyLabel_UsesOneCultureWhateverTheMachinesLocale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with dots, so a label that followed the machine's culture would
            // read $1.234.567. The culture is set before the start because the label is filled
            // during it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = PreferencesStore.InMemory();
            store.SetString("Money", "1234567");
            var g = GameHost.Boot(store);
            Assert.Equal("$1,234,567", g.Game.MoneyText.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
