using System.Text;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Core;

/// <summary>
/// A damaged preferences file never stops the game: it starts on the upgrade screen, keeps every
/// value it can still read, keeps the damaged file aside, and plays and saves on as usual.
/// </summary>
public sealed class DamagedSaveTests
{
    private const string Good = "{\"version\":1,\"ints\":{\"Level\":6,\"WeightLevel\":2},\"strings\":{\"Money\":\"4321\",\"LevelAddsOn\":\"1&0&2&0&0&0&0&0&\"}}";

    public static TheoryData<string, string, long, int> Files() => new()
    {
        // What stands where preferences.json should be → money, level the game starts with.
        { "good", Good, 4321, 6 },
        { "truncated", Good[..40], 500, 1 },
        { "binary", "\u0001\u00ff\u0000\u0089PNG\r\n\u001a\n\u0000\u0000", 500, 1 },
        { "empty", "", 500, 1 },
        { "whitespace", "   \n\t ", 500, 1 },
        { "null document", "null", 500, 1 },
        { "array", "[1,2,3]", 500, 1 },
        { "no version", "{\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"4321\"}}", 500, 1 },
        { "huge level", "{\"version\":1,\"ints\":{\"Level\":99999999999999},\"strings\":{\"Money\":\"4321\"}}", 4321, 1 },
        { "huge money", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"99999999999999999999999\"}}", 500, 6 },
        { "largest money", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"9223372036854775807\"}}", long.MaxValue, 6 },
        { "money as a number", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":4321}}", 500, 6 },
        { "money among the integers", "{\"version\":1,\"ints\":{\"Level\":6,\"Money\":4321},\"strings\":{}}", 4321, 6 },
        { "negative money and level", "{\"version\":1,\"ints\":{\"Level\":-3},\"strings\":{\"Money\":\"-5000\"}}", 500, 1 },
        { "negative money among the integers", "{\"version\":1,\"ints\":{\"Level\":6,\"Money\":-20},\"strings\":{}}", 500, 6 },
        { "level as a string", "{\"version\":1,\"ints\":{},\"strings\":{\"Money\":\"4321\",\"Level\":\"6\"}}", 4321, 6 },
        { "level as text", "{\"version\":1,\"ints\":{\"Level\":\"six\"},\"strings\":{\"Money\":\"4321\"}}", 4321, 1 },
        { "level fractional", "{\"version\":1,\"ints\":{\"Level\":6.5},\"strings\":{\"Money\":\"4321\"}}", 4321, 1 },
        { "nested junk", "{\"version\":1,\"ints\":{\"Level\":{\"a\":[1,{\"b\":null}]},\"WeightLevel\":2},\"strings\":{\"Money\":\"4321\",\"LevelAddsOn\":[true]}}", 4321, 1 },
        { "null string", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":null}}", 500, 6 },
        { "unknown properties", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"4321\"},\"extra\":{\"deep\":[[[]]]}}", 4321, 6 },
        { "other version", "{\"version\":2,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"4321\"}}", 500, 1 },
        { "two megabytes", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"4321\",\"Pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}}", 500, 1 },
        { "a folder", "<folder>", 500, 1 },
        // Written byte for byte (Latin-1): a lone byte above 0x7F is not UTF-8.
        { "a name that is not UTF-8", "{\"version\":1,\"ints\":{\"Lev\u00e9l\":6},\"strings\":{\"Money\":\"4321\"}}", 500, 1 },
        { "a value that is not UTF-8", "{\"version\":1,\"ints\":{\"Level\":6},\"strings\":{\"Money\":\"43\u00ff1\"}}", 500, 1 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DamagedPreferencesFile_StartsOnTheUpgradeScreen_KeepsWhatItCan_AndTheFileAside(string name, string content, long money, int level)
    {
        var dir = Directory.CreateTempSubdirectory("riverhaul-damaged-");
        try
        {
            string file = Path.Combine(dir.FullName, "preferences.json");
            if (content == "<folder>")
                Directory.CreateDirectory(Path.Combine(file, "inside"));
            else
                File.WriteAllBytes(file, Encoding.Latin1.GetBytes(content));
            bool damaged = name is not ("good" or "unknown properties" or "largest money");

            var g = GameHost.BootInFolder(dir.FullName);

            Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy, $"{name}: not on the upgrade screen");
            Assert.Equal(money, g.Game.Money);
            Assert.Equal(level, g.Game.Level);
            Assert.Equal("Level" + GameManager.TemplateNumberFor(level), g.Game.CurrentStage!.Name);
            var aside = Directory.GetFileSystemEntries(dir.FullName).Where(p => Path.GetFileName(p) != "preferences.json" && !p.EndsWith(".jsonl", StringComparison.Ordinal)).ToList();
            if (damaged)
                Assert.True(aside.Count > 0, $"{name}: the damaged file was not kept aside");
            else
                Assert.Empty(aside);

            // The game plays and saves on: a payout is stored, and a second start reads it back.
            g.Game.Ledger.PayFinish(777, raiseLevel: false);
            g.Host.Quit();
            g.Frames();
            var again = GameHost.BootInFolder(dir.FullName);
            Assert.Equal(Ledger.MoneyAfter(money, 777), again.Game.Money);
            Assert.Equal(level, again.Game.Level);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
