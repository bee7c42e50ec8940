using System.Text.RegularExpressions;

namespace Riverhaul.Game.Tests.Core;

/// <summary>
/// The money and the load have one writer, the ledger, and the held item one writer, the cargo
/// hand: a second writer is how paid money went missing before. Read from the game's sources.
/// </summary>
public sealed class OwnershipTests
{
    public static TheoryData<string, string[]> Owners => new()
    {
        // Start-up reads the stored money once, before anything can be bought.
        { "Money", ["Core/Ledger.cs"] },
        { "TotalPrice", ["Core/Ledger.cs"] },
        { "AllCurrentWeight", ["Core/Ledger.cs"] },
        { "CurrentItemDrop", ["Cargo/CargoHand.cs"] },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void Field_IsAssignedOnlyByItsOwner(string field, string[] owners)
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Riverhaul.Game");
        var writers = new List<string>();
        var assignment = new Regex(@"\b" + field + @"\s*(=[^=>]|\+=|-=|\+\+|--)");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
                continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (assignment.IsMatch(StripComment(lines[i])) && !owners.Contains(relative))
                    writers.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(writers.Count == 0, $"{field} is written outside {string.Join(", ", owners)}:\n{string.Join("\n", writers)}");
    }

    private static string StripComment(string line)
    {
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return at < 0 ? line : line[..at];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Riverhaul.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository (Riverhaul.sln) is not above " + AppContext.BaseDirectory);
    }
}
