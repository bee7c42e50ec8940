/*
 * Checks the stage generator from outside: repeated generation against stored hashes, 12,000
 * stages against two rule checks, averages at three stage numbers, and plans spoilt on purpose.
 * StageGenerator.Plan gives the sway, widths, pieces and decorations that GeneratedStageCheck
 * judges against the StageDifficulty of the same stage, while Generate gives the finished level
 * that LevelFileHash and LevelValidator take. No game is booted, and each test works on plans and
 * levels it makes itself.
 */
using System.Globalization;
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Voyage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Endless;

/// <summary>
/// The endless river's stages: the same seed and stage number give the same stage, bit for bit
/// (fixed fingerprints that any change of the generator or of float rounding would break), every
/// stage passes the level checks and the generator's own course check, and the river gets harder
/// with the stage number.
/// </summary>
public sealed class StageGeneratorTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seed, stage and expected hash as 16 lower-case hex digits. The rows reach from seed 0 to
    /// 999,999,999 and up to stage 5000, and stages 40 and 41 of one seed stand side by side.
    /// </summary>
    public static TheoryData<int, int, string> Fingerprints() => new()
    {
        { 0, 1, "76faccc079dfb1a8" },
        { 0, 2, "2fa5153da46dd7d4" },
        { 1, 1, "aa3a1c6861d3351c" },
        { 48213, 1, "4ba5731805da2e2d" },
        { 48213, 10, "60a34e166694e62c" },
        { 48213, 40, "fba6d4e4b3c450e3" },
        { 48213, 41, "352a47fefa2364ea" },
        { 7, 25, "445eb151a73c5a08" },
        { 999_999_999, 1, "830fd22b64d1753c" },
        { 999_999_999, 100, "7dbda7ba503b11de" },
        { 123456789, 5000, "628073c6f3ce3a97" },
        { 31337, 18, "38953532b8c67aa6" },
    };

    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void GeneratedStage_HasTheFingerprintItHadWhenTheRiverWasMade(int seed, int stage, string expected)
    {
        var first = LevelFileHash.Of(StageGenerator.Generate(seed, stage)).ToString("x16", CultureInfo.InvariantCulture);
        var again = LevelFileHash.Of(StageGenerator.Generate(seed, stage)).ToString("x16", CultureInfo.InvariantCulture);
        // Printed in the form of a row above, so new hashes can be copied from the test output.
        // Comparing the two runs first tells a generator that varies from call to call apart from
        // one that has changed.
        output.WriteLine($"{{ {seed}, {stage}, \"{first}\" }},");
        Assert.Equal(first, again);
        Assert.Equal(expected, first);
    }

    [Fact]
    public void GeneratedStages_OfTwoHundredSeeds_PassTheLevelChecksAndTheCourseCheck()
    {
        int straight = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            for (int stage = 1; stage <= 60; stage++)
            {
                var plan = StageGenerator.Plan(seed, stage);
                var faults = GeneratedStageCheck.Faults(plan, StageDifficulty.For(stage));
                Assert.True(faults.Count == 0, $"seed {seed}, stage {stage}: {string.Join("; ", faults)}");
                var level = StageGenerator.Generate(seed, stage);
                var ruled = LevelValidator.Check(level, level.Template);
                Assert.True(ruled.Count == 0, $"seed {seed}, stage {stage}: {string.Join("; ", ruled)}");
                if (Array.TrueForAll(plan.Sway, z => z == 0))
                    straight++;
            }
        }
        // A river drawn straight from end to end is sound but dull: it stays a rare chance.
        Assert.True(straight < 12, $"{straight} of 12,000 stages run straight");
    }

    [Fact]
    public void GeneratedStages_GetHarderWithTheStageNumber_TighterBendsNarrowerRiverMoreMovingPieces()
    {
        var early = Measure(1);
        var middle = Measure(20);
        var late = Measure(40);
        output.WriteLine($"stage 1: {early}\nstage 20: {middle}\nstage 40: {late}");
        Assert.True(early.TightestBend > middle.TightestBend && middle.TightestBend > late.TightestBend, "bends");
        Assert.True(early.Narrowest > middle.Narrowest && middle.Narrowest > late.Narrowest, "widths");
        Assert.True(early.Moving < middle.Moving && middle.Moving < late.Moving, "moving pieces");
        // Only stages 1 and 40 are compared here, while the other three figures must also keep
        // their order through stage 20.
        Assert.True(early.LargestStep < late.LargestStep, "sideways steps");
    }

    private readonly record struct RiverFigures(double TightestBend, double Narrowest, double Moving, double LargestStep);

    // Averages over 100 seeds: the tightest bend (radius through three course points), the
    // narrowest half width, the moving pieces and the largest sideways step, in world units.
    private static RiverFigures Measure(int stage)
    {
        double bend = 0, narrow = 0, moving = 0, step = 0;
        const int Seeds = 100;
        for (int seed = 0; seed < Seeds; seed++)
        {
            var level = StageGenerator.Generate(seed, stage);
            double tightest = 1000, largest = 0;
            for (int k = 1; k < level.Course.Count - 1; k++)
            {
                tightest = Math.Min(tightest, Radius(level.Course[k - 1], level.Course[k], level.Course[k + 1]));
                largest = Math.Max(largest, Math.Abs(level.Course[k].Z - level.Course[k - 1].Z));
            }
            // A straight river has an infinite radius at each point and leaves tightest at 1000.
            // It counts as 100 here, or a few nearly straight seeds would outweigh the rest of the
            // average.
            bend += Math.Min(tightest, 100);
            step += largest;
            narrow += level.Width.Min(w => w.HalfWidth);
            moving += level.Obstacles.Count(o => o.Obstacle != ObstacleKind.Rock);
        }
        return new RiverFigures(bend / Seeds, narrow / Seeds, moving / Seeds, step / Seeds);
    }

    /// <summary>
    /// Radius of the circle through three points: the product of the sides over four times the
    /// area. The cross product is twice the signed area, and its sign only tells which way the
    /// course turns. For (0, 0), (1, 1), (2, 0) it is -2 and the sides are root 2, root 2 and 2,
    /// which gives 4 / 4 = 1.
    /// </summary>
    private static double Radius(CoursePoint a, CoursePoint b, CoursePoint c)
    {
        double cross = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
        // Points in a line enclose no area; infinity stands for no bend, so Math.Min passes it
        // over.
        if (Math.Abs(cross) < 1e-9)
            return double.PositiveInfinity;
        double ab = Math.Sqrt(Sq(b.X - a.X) + Sq(b.Z - a.Z)), bc = Math.Sqrt(Sq(c.X - b.X) + Sq(c.Z - b.Z)), ac = Math.Sqrt(Sq(c.X - a.X) + Sq(c.Z - a.Z));
        return ab * bc * ac / (2 * Math.Abs(cross));
    }

    private static double Sq(double v) => v * v;

    /// <summary>The generator's own check refuses each way a stage can go wrong, naming it.</summary>
    public static TheoryData<string, string> Spoilt() => new()
    {
        { "bend", "tighter than a radius" },
        { "sway", "strays" },
        { "start", "straight on the start line" },
        { "narrow", "half width of" },
        { "crowded", "closer than" },
        { "on the line", "not clear of the course line" },
        { "arm on the right", "stands on the right bank" },
        { "decoration in the river", "neither at the water's edge" },
    };

    /// <summary>
    /// The plan is shown to be sound before it is spoilt, so the fault found afterwards comes from
    /// that change. A name with no case below leaves the plan sound and fails at the last
    /// assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void CourseCheck_RefusesASpoiltStage_NamingTheFault(string how, string named)
    {
        const int Stage = 30;
        var d = StageDifficulty.For(Stage);
        var plan = StageGenerator.Plan(5, Stage);
        Assert.Empty(GeneratedStageCheck.Faults(plan, d));
        switch (how)
        {
            case "bend":
                // Out by the full MaxStep and straight back: neither step is over the limit, so
                // the bend between them is what has to be refused.
                plan.Sway[5] = plan.Sway[4] + d.MaxStep;
                plan.Sway[6] = plan.Sway[4];
                break;
            case "sway":
                plan.Sway[6] = d.MaxSway + 1;
                break;
            case "start":
                plan.Sway[1] = 3;
                break;
            case "narrow":
                // The tuple is replaced whole to keep its place on the course, with the half width
                // one unit under the narrowest allowed.
                plan.Widths[3] = (plan.Widths[3].At, d.NarrowHalfWidth - 1);
                break;
            case "crowded":
                plan.Pieces[2] = (plan.Pieces[2].Kind, plan.Pieces[1].At + d.PieceGap - 1, plan.Pieces[2].Offset);
                break;
            case "on the line":
                plan.Pieces[1] = (ObstacleKind.Statue, plan.Pieces[1].At, 120);
                break;
            case "arm on the right":
                plan.Pieces[1] = (ObstacleKind.Rotate, plan.Pieces[1].At, 100);
                break;
            case "decoration in the river":
                plan.Decorations[4] = (plan.Decorations[4].Kind, plan.Decorations[4].At, 50);
                break;
        }
        var faults = GeneratedStageCheck.Faults(plan, d);
        // Looks for the named fault among those reported, since one change may break more than one
        // rule.
        Assert.Contains(faults, f => f.Contains(named, StringComparison.Ordinal));
    }
}
