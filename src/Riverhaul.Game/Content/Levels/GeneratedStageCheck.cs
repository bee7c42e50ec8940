using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// The endless river's own check of a generated stage, in whole numbers, stricter than the level
/// rules where the careful helmsman needs it: the course leaves and reaches its ends straight, no
/// bend is tighter than the stage's least radius and no step sideways larger than its largest, the
/// river is never narrower than the stage's narrowest, and the pieces stand at least the stage's
/// gap apart, clear of the course line and inside the river.
/// </summary>
internal static class GeneratedStageCheck
{
    /// <summary>Room every piece keeps from the course line, in hundredths (the level rules' clearance).</summary>
    public const int LineClearance = 90;

    /// <summary>Least reach of a bank piece into the river, in hundredths.</summary>
    public const int LeastReach = 60;

    /// <summary>The faults of <paramref name="plan"/> for a stage of <paramref name="d"/>; empty when it is sound.</summary>
    public static List<string> Faults(StagePlan plan, StageDifficulty d)
    {
        var faults = new List<string>();
        CheckCourse(plan, d, faults);
        CheckWidths(plan, d, faults);
        CheckPieces(plan, d, faults);
        CheckDecorations(plan, faults);
        return faults;
    }

    private static void CheckCourse(StagePlan plan, StageDifficulty d, List<string> faults)
    {
        var z = plan.Sway;
        int last = z.Length - 1;
        if (z[0] != 0 || z[1] != 0 || z[last - 1] != 0 || z[last] != 0)
            faults.Add("the course does not leave and reach its ends straight on the start line");
        for (int k = 0; k <= last; k++)
        {
            if (Math.Abs(z[k]) > d.MaxSway)
                faults.Add($"course point {k} strays {z[k]} tenths from the start line, more than {d.MaxSway}");
            if (k > 0 && Math.Abs(z[k] - z[k - 1]) > d.MaxStep)
                faults.Add($"course point {k} steps {z[k] - z[k - 1]} tenths sideways, more than {d.MaxStep}");
            if (k > 0 && k < last && !StagePlan.BendAtLeast(z[k - 1], z[k], z[k + 1], d.MinBendRadius))
                faults.Add($"the bend at course point {k} is tighter than a radius of {d.MinBendRadius} tenths");
        }
    }

    private static void CheckWidths(StagePlan plan, StageDifficulty d, List<string> faults)
    {
        var marks = plan.Widths;
        if (marks.Count == 0 || marks[0].At != 0)
        {
            faults.Add("the width marks do not start at the course start");
            return;
        }
        for (int i = 0; i < marks.Count; i++)
        {
            var (at, w) = marks[i];
            if (i > 0 && at <= marks[i - 1].At)
                faults.Add($"width mark {i} at {at} is not beyond the one before it");
            if (w < d.NarrowHalfWidth || w > LevelRulesHundredths(LevelRules.MaxHalfWidth))
                faults.Add($"width mark {i} has a half width of {w} hundredths, outside [{d.NarrowHalfWidth}, {LevelRulesHundredths(LevelRules.MaxHalfWidth)}]");
            if (at <= LevelRulesTenths(LevelRules.LaunchReach) && w < LevelRulesHundredths(LevelRules.LaunchHalfWidth))
                faults.Add($"width mark {i} at {at} is narrower than the launch needs");
        }
    }

    private static void CheckPieces(StagePlan plan, StageDifficulty d, List<string> faults)
    {
        var pieces = plan.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var (kind, at, offset) = pieces[i];
            if (at < LevelRulesTenths(LevelRules.FirstObstacleAt) || at > plan.FinishAt - 15)
                faults.Add($"piece {i} stands at {at}, outside the stretch from the launch to before the finish");
            if (i > 0 && at - pieces[i - 1].At < d.PieceGap)
                faults.Add($"piece {i} stands {at - pieces[i - 1].At} tenths after the one before it, closer than {d.PieceGap}");
            int halfWidth = plan.HalfWidthAt(at);
            int side = Math.Abs(offset);
            if (LevelRules.IsBankMounted(kind))
            {
                if (side < LineClearance || halfWidth - side < LeastReach)
                    faults.Add($"bank piece {i} reaches to {side} hundredths of the course line where the river is {halfWidth} wide");
                if (kind == ObstacleKind.Rotate && offset >= 0)
                    faults.Add($"piece {i}, a sweeping arm, stands on the right bank");
            }
            else
            {
                int extent = LevelRulesHundredths(LevelRules.HalfExtent(kind));
                if (side - extent < LineClearance || side > halfWidth)
                    faults.Add($"piece {i} at {side} hundredths is not clear of the course line and inside the river {halfWidth} wide");
            }
        }
    }

    private static void CheckDecorations(StagePlan plan, List<string> faults)
    {
        for (int i = 0; i < plan.Decorations.Count; i++)
        {
            var (_, at, offset) = plan.Decorations[i];
            int halfWidth = plan.HalfWidthAt(at);
            int side = Math.Abs(offset);
            if (side < halfWidth - 30 || side > halfWidth + 790)
                faults.Add($"decoration {i} at {side} hundredths is neither at the water's edge nor on a bank");
        }
    }

    private static int LevelRulesTenths(float units) => (int)MathF.Round(units * 10f);

    private static int LevelRulesHundredths(float units) => (int)MathF.Round(units * 100f);
}
