using System.Globalization;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Builds the stages of the endless river from a seed and a stage number, out of the pieces the
/// career's stages use: a course of 60 units (as the long career stages, so the stage after it is
/// shifted 60 along X and starts where it ends), width marks, rocks and moving pieces in a slalom,
/// and decorations on the banks. Everything is drawn in whole numbers from <see cref="SplitMix64"/>
/// and turned into floats only at the end by exact divisions, so the same seed and stage give the
/// same <see cref="LevelFile"/>, bit for bit, on every machine and in every build. Each plan is held
/// to <see cref="GeneratedStageCheck"/> (bends, widths, gaps) and the result to <see cref="LevelValidator"/>.
/// </summary>
internal static class StageGenerator
{
    /// <summary>Largest seed a run may have (what the seed field takes: nine digits).</summary>
    public const int MaxSeed = 999_999_999;

    /// <summary>The course's start, its end and the finish, in tenths along the course.</summary>
    public const int FinishAt = 550;

    private const int FirstPieceAt = 120;
    private const int LastPieceAt = 535;
    private const int LaunchHalfWidth = 300;
    private const int AfterLaunchHalfWidth = 260;
    private const int FinishHalfWidth = 240;
    private const int StraightChance = 30;
    private const int CourseAttempts = 400;

    private static readonly ObstacleKind[] MovingKinds =
    [
        ObstacleKind.FenceUpDown, ObstacleKind.Statue, ObstacleKind.Rotate, ObstacleKind.FenceMove45,
        ObstacleKind.Piston, ObstacleKind.MoveCube, ObstacleKind.ZoomInOut,
    ];

    /// <summary>The level template number a generated stage stands for: a long one (15 to 18), which sets its length and its hills.</summary>
    public static int TemplateFor(int stage) => 15 + (int)((uint)stage % 4u);

    /// <summary>The stage <paramref name="stage"/> (1 or more) of the river of <paramref name="seed"/> (0 to <see cref="MaxSeed"/>).</summary>
    public static LevelFile Generate(int seed, int stage)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seed);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seed, MaxSeed);
        ArgumentOutOfRangeException.ThrowIfLessThan(stage, 1);
        var plan = Plan(seed, stage);
        return ToLevelFile(plan, seed, stage);
    }

    /// <summary>The whole-number plan of a stage, already held to <see cref="GeneratedStageCheck"/>.</summary>
    public static StagePlan Plan(int seed, int stage)
    {
        var difficulty = StageDifficulty.For(stage);
        var random = new SplitMix64(SplitMix64.Mix((ulong)seed) ^ ((ulong)(uint)stage * 0xD1B54A32D192ED03UL));
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var plan = new StagePlan();
            LayCourse(plan, difficulty, ref random);
            LayWidths(plan, difficulty, ref random);
            LayPieces(plan, difficulty, ref random);
            LayDecorations(plan, ref random);
            plan.FinishAt = FinishAt;
            if (GeneratedStageCheck.Faults(plan, difficulty).Count == 0)
                return plan;
        }
        // Never reached for the seeds the tests sail; a straight river of rocks is always sound.
        var straight = new StagePlan { FinishAt = FinishAt };
        straight.Widths.Add((0, LaunchHalfWidth));
        straight.Widths.Add((100, AfterLaunchHalfWidth));
        straight.Pieces.Add((ObstacleKind.Rock, 200, 150));
        straight.Pieces.Add((ObstacleKind.Rock, 350, -150));
        return straight;
    }

    // Control points 5 apart along X; the first two and the last two on the start line, so the
    // course leaves and reaches its ends straight along +X. Each step sideways is drawn until the
    // bend it makes is wide enough; a course that paints itself into a corner is drawn again.
    private static void LayCourse(StagePlan plan, StageDifficulty d, ref SplitMix64 random)
    {
        var z = plan.Sway;
        int last = StagePlan.PointCount - 1;
        for (int attempt = 0; attempt < CourseAttempts; attempt++)
        {
            Array.Clear(z);
            bool laid = true;
            for (int k = 2; k <= last - 2 && laid; k++)
            {
                laid = false;
                for (int tries = 0; tries < 12 && !laid; tries++)
                {
                    int step = random.Chance(StraightChance) ? 0 : random.Between(-d.MaxStep, d.MaxStep);
                    // The launch puts the boat at the second point's reach: the river bends gently there.
                    if (k == 2)
                        step = Math.Clamp(step, -10, 10);
                    int next = z[k - 1] + step;
                    if (Math.Abs(next) > d.MaxSway || !StagePlan.BendAtLeast(z[k - 2], z[k - 1], next, d.MinBendRadius))
                        continue;
                    if (k == last - 2 && (Math.Abs(next) > d.MaxStep
                        || !StagePlan.BendAtLeast(z[k - 1], next, 0, d.MinBendRadius)
                        || !StagePlan.BendAtLeast(next, 0, 0, d.MinBendRadius)))
                        continue;
                    z[k] = next;
                    laid = true;
                }
            }
            if (laid)
                return;
        }
        Array.Clear(z);
    }

    // Wide at the launch, then narrow stretches drawn between the stage's narrowest and half a unit
    // more, and room again before the finish and the gate.
    private static void LayWidths(StagePlan plan, StageDifficulty d, ref SplitMix64 random)
    {
        plan.Widths.Add((0, LaunchHalfWidth));
        plan.Widths.Add((100, AfterLaunchHalfWidth));
        for (int at = 180; at <= 420; at += 80)
            plan.Widths.Add((at, random.Between(d.NarrowHalfWidth, d.NarrowHalfWidth + 50)));
        plan.Widths.Add((500, FinishHalfWidth));
    }

    // A slalom: pieces from past the launch to before the finish, at least the stage's gap apart,
    // on alternate sides of the course line, each a moving piece by the stage's share.
    private static void LayPieces(StagePlan plan, StageDifficulty d, ref SplitMix64 random)
    {
        var chords = plan.ChordDistances();
        int side = random.Chance(50) ? -1 : 1;
        for (int at = FirstPieceAt + random.Between(0, 20); at <= LastPieceAt; at += d.PieceGap + random.Between(0, 10))
        {
            var kind = random.Chance(d.MovingShare) ? MovingKinds[random.Between(0, MovingKinds.Length - 1)] : ObstacleKind.Rock;
            // The sweeping arm stands on the left bank, where the course runs straight along +X.
            if (kind == ObstacleKind.Rotate && (side > 0 || !StraightAt(plan, chords, at)))
                kind = ObstacleKind.FenceMove45;
            plan.Pieces.Add((kind, at, side * OffsetOf(kind)));
            side = -side;
        }
    }

    // Where the pieces stand, in hundredths from the course line: the water pieces keep 0.9 clear
    // of the line at their largest, the bank pieces reach to 1 from it (as in the career's stages).
    private static int OffsetOf(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => 150,
        ObstacleKind.FenceUpDown => 170,
        ObstacleKind.Statue => 140,
        ObstacleKind.MoveCube => 150,
        ObstacleKind.ZoomInOut => 165,
        _ => 100,
    };

    // True when the course runs straight along +X through the chord segment holding `at` and the
    // segments on either side of it, so the heading there is +X whatever the curve adds in length.
    private static bool StraightAt(StagePlan plan, double[] chords, int at)
    {
        int k = 0;
        while (k + 1 < chords.Length && chords[k + 1] <= at)
            k++;
        if (k < 1 || k + 2 >= StagePlan.PointCount)
            return false;
        var z = plan.Sway;
        return z[k - 1] == z[k] && z[k] == z[k + 1] && z[k + 1] == z[k + 2];
    }

    // Twelve pieces on the banks and at the water's edge, every 5 units, on alternate sides.
    private static void LayDecorations(StagePlan plan, ref SplitMix64 random)
    {
        int side = random.Chance(50) ? -1 : 1;
        for (int at = 30; at <= 580; at += 50)
        {
            string kind = LevelRules.DecorationKinds[random.Between(0, LevelRules.DecorationKinds.Length - 1)];
            int edge = plan.HalfWidthAt(at);
            int offset = kind == "Buoy" ? edge - 20 : edge + random.Between(40, 200);
            plan.Decorations.Add((kind, at, side * offset));
            side = -side;
        }
    }

    private static LevelFile ToLevelFile(StagePlan plan, int seed, int stage)
    {
        var start = LevelRules.CourseStart;
        var course = new List<CoursePoint>(StagePlan.PointCount);
        for (int k = 0; k < StagePlan.PointCount; k++)
        {
            // Exact: the start and the spacing are whole numbers, the sway whole tenths.
            float x = start.X + k * (StagePlan.PointSpacing / 10);
            float z = (start.Y * 10f + plan.Sway[k]) / 10f;
            course.Add(new CoursePoint { X = x, Z = z });
        }
        var widths = new List<WidthMark>(plan.Widths.Count);
        foreach (var (at, halfWidth) in plan.Widths)
            widths.Add(new WidthMark { At = at / 10f, HalfWidth = halfWidth / 100f });
        var obstacles = new List<ObstaclePlacement>(plan.Pieces.Count);
        foreach (var (kind, at, offset) in plan.Pieces)
            obstacles.Add(new ObstaclePlacement { Kind = ObstacleKinds.Text(kind), At = at / 10f, Offset = offset / 100f });
        var decorations = new List<Placement>(plan.Decorations.Count);
        foreach (var (kind, at, offset) in plan.Decorations)
            decorations.Add(new Placement { Kind = kind, At = at / 10f, Offset = offset / 100f });
        return new LevelFile
        {
            Template = TemplateFor(stage),
            Title = "Endless river " + seed.ToString(CultureInfo.InvariantCulture) + ", stage " + stage.ToString(CultureInfo.InvariantCulture),
            Course = course,
            Width = widths,
            FinishAt = plan.FinishAt / 10f,
            Obstacles = obstacles,
            Decorations = decorations,
        };
    }
}
