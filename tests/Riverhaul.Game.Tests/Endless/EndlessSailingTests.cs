using System.Diagnostics;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Endless;

/// <summary>
/// Every generated stage can be won: the careful helmsman sails it with a full hold to the finish
/// with cargo aboard and the boat upright. The suite sails a spread of seeds and stages (early,
/// middle, hardest and past the hardest); the first 50 stages of 20 seeds sail with
/// RIVERHAUL_ENDLESS_FULL=1 set (see README: "The endless river").
/// </summary>
public sealed class EndlessSailingTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Spread()
    {
        var data = new TheoryData<int, int>();
        int[] stages = [1, 8, 17, 26, 33, 40, 45, 50];
        for (int i = 0; i < stages.Length; i++)
        {
            data.Add(1 + i, stages[i]);
            data.Add(48213 + 7919 * i, stages[i]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Spread))]
    public void GeneratedStage_SailedByTheCarefulHelmsmanWithAFullHold_ReachesTheFinishWithCargoAboard(int seed, int stage)
    {
        var (_, sail) = EndlessVoyages.Sail(seed, stage);
        output.WriteLine(sail.ToString());
        Assert.True(sail.Finished, sail.ToString());
        Assert.True(sail.Near >= 1, sail.ToString());
        Assert.True(sail.Upright > 0.9f, sail.ToString());
    }

    [FullRiverFact]
    public void FirstFiftyStagesOfTwentySeeds_AreAllSailedToTheFinish()
    {
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        for (int seed = 1; seed <= 20; seed++)
        {
            for (int stage = 1; stage <= 50; stage++)
            {
                var (_, sail) = EndlessVoyages.Sail(seed, stage);
                if (!sail.Finished || sail.Near < 1 || sail.Upright <= 0.9f)
                    failures.Add(sail.ToString());
            }
            output.WriteLine($"seed {seed}: 50 stages sailed, {clock.Elapsed.TotalSeconds:0} s so far, {failures.Count} failed");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

/// <summary>A fact that runs only with RIVERHAUL_ENDLESS_FULL=1: the thousand stages take a long while.</summary>
public sealed class FullRiverFactAttribute : FactAttribute
{
    public FullRiverFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("RIVERHAUL_ENDLESS_FULL") != "1")
            Skip = "Sails the first 50 stages of 20 seeds: set RIVERHAUL_ENDLESS_FULL=1 to run it.";
    }
}
