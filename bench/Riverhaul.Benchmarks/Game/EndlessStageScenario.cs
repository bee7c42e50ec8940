using System.Diagnostics;
using Riverhaul.Game.Content.Levels;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// What a stage of the endless river costs when the game makes it: generating its level file from
/// a seed and a stage number, the level checks, and building the stage template (done once when
/// the next button creates the stage ahead). Warmed first; the median and the slowest of 1,000
/// stages (20 seeds × 50 stages), in microseconds.
/// </summary>
internal sealed class EndlessStageScenario : IScenario
{
    public string Name => "endless-stage";

    public string Description => "endless river: microseconds to generate, check and build one generated stage";

    public int Run(TextWriter output)
    {
        for (int i = 0; i < 200; i++)
            StageBuilder.Build(StageGenerator.Generate(i, 1 + i % 50));
        var generate = new List<double>(1000);
        var check = new List<double>(1000);
        var build = new List<double>(1000);
        var clock = new Stopwatch();
        for (int seed = 1; seed <= 20; seed++)
        {
            for (int stage = 1; stage <= 50; stage++)
            {
                clock.Restart();
                var level = StageGenerator.Generate(seed, stage);
                generate.Add(clock.Elapsed.TotalMicroseconds);
                clock.Restart();
                int faults = LevelValidator.Check(level, level.Template).Count;
                check.Add(clock.Elapsed.TotalMicroseconds);
                clock.Restart();
                StageBuilder.Build(level);
                build.Add(clock.Elapsed.TotalMicroseconds);
                if (faults != 0)
                {
                    output.WriteLine($"seed {seed}, stage {stage}: {faults} faults");
                    return 1;
                }
            }
        }
        output.WriteLine($"TABLE endless-stage | generate median {Median(generate):0} us, max {generate.Max():0} us | check median {Median(check):0} us, max {check.Max():0} us | build median {Median(build):0} us, max {build.Max():0} us");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
