using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// A stage holds at most so many course points, width marks, obstacles, decorations and stretches of moving water: a level
/// file within every other rule but with a thousand rocks is refused, by the list it overfills,
/// while lists up to the cap pass and the shipped stages stay far below it.
/// </summary>
public sealed class LevelCapTests
{
    private static LevelFile Shipped(int template) =>
        LevelLoader.Read(ShippedLevels.FileOf(template), File.ReadAllBytes(ShippedLevels.FileOf(template)));

    public static TheoryData<string, int> Lists() => new()
    {
        { "obstacles", LevelValidator.MaxObstacles },
        { "decorations", LevelValidator.MaxDecorations },
        { "course", LevelValidator.MaxCoursePoints },
        { "width", LevelValidator.MaxWidthMarks },
        { "water", LevelValidator.MaxWaterStretches },
    };

    // The stage with the named list filled to n entries.
    private static LevelFile Filled(LevelFile l, string field, int n) => field switch
    {
        "obstacles" => l with { Obstacles = Repeat(l.Obstacles, n) },
        "decorations" => l with { Decorations = Repeat(l.Decorations, n) },
        "course" => l with { Course = Repeat(l.Course, n) },
        "water" => l with { Water = Repeat([new WaterStretch { From = 12f, To = 14f, Push = 1f }], n) },
        _ => l with { Width = Repeat(l.Width, n) },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void ListPastItsCap_IsRefusedByName(string field, int cap)
    {
        var level = Filled(Shipped(3), field, Math.Max(1000, cap + 1));

        var faults = LevelValidator.Check(level, 3);

        Assert.Contains(faults, f => f.StartsWith($"field '{field}' has ", StringComparison.Ordinal) && f.Contains($"more than the {cap} a stage may hold", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void ListAtItsCap_IsNotRefusedForItsLength(string field, int cap)
    {
        var faults = LevelValidator.Check(Filled(Shipped(3), field, cap), 3);

        Assert.DoesNotContain(faults, f => f.Contains("a stage may hold", StringComparison.Ordinal) && f.Contains($"'{field}'", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void ShippedStage_HoldsAtMostAHalfOfEachCap(int template)
    {
        var level = Shipped(template);

        Assert.InRange(level.Obstacles.Count, 0, LevelValidator.MaxObstacles / 2);
        Assert.InRange(level.Decorations.Count, 0, LevelValidator.MaxDecorations / 2);
        Assert.InRange(level.Course.Count, 0, LevelValidator.MaxCoursePoints / 2);
        Assert.InRange(level.Width.Count, 0, LevelValidator.MaxWidthMarks / 2);
        Assert.InRange(level.Water.Count, 0, LevelValidator.MaxWaterStretches / 2);
    }

    // The list's entries over and over (the first one when it is empty), up to n entries.
    private static List<T> Repeat<T>(List<T> entries, int n)
    {
        var list = new List<T>(n);
        for (int i = 0; i < n; i++)
            list.Add(entries[i % entries.Count]);
        return list;
    }
}
