/*
 * Takes a parsed level through its checks in stages, so a later stage only reads what an earlier
 * one found usable, and gathers the faults as text instead of stopping at the first. Null entries
 * and overlong lists end the run at once; after that the course and the width marks are judged on
 * their own. A sound course is turned into a CourseGeometry, whose length bounds the finish and
 * the marks. Obstacles, decorations and water come last, as they need that length, the river's
 * width at a distance, or the finish. The helpers share no state but the fault list they append
 * to, and the level is only read.
 */
using System.Globalization;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Checks a level file against <see cref="LevelRules"/>: every fault is listed with the field it
/// lies in ("course[3].z", "obstacles[1].offset"), so one log line can name them all.
/// </summary>
internal static class LevelValidator
{
    /// <summary>
    /// Slack for comparing coordinates that should be equal, and for the minimum point spacing and
    /// the last width mark, so float rounding is not reported as a fault.
    /// </summary>
    private const float Tolerance = 0.001f;

    /// <summary>Most course points a stage may hold (the shipped stages hold at most 13).</summary>
    public const int MaxCoursePoints = 64;

    /// <summary>Most width marks a stage may hold (the shipped stages hold at most 6).</summary>
    public const int MaxWidthMarks = 64;

    /// <summary>Most obstacles a stage may hold (the shipped stages hold at most 12); every one is a body the voyage steps.</summary>
    public const int MaxObstacles = 64;

    /// <summary>Most decorations a stage may hold (the shipped stages hold at most 12).</summary>
    public const int MaxDecorations = 128;

    /// <summary>Most stretches of moving water a stage may hold (the shipped stages hold at most 3); the boat walks them every step.</summary>
    public const int MaxWaterStretches = 32;

    /// <summary>The faults of <paramref name="level"/> for the template numbered <paramref name="expectedTemplate"/>; empty when it is sound.</summary>
    public static List<string> Check(LevelFile level, int expectedTemplate)
    {
        var faults = new List<string>();
        // The single | is deliberate: it runs all five calls even after one finds a null, so the
        // nulls of every list are named, where || would stop at the first list. The return is
        // needed because the checks below read the entries' members without a null test.
        if (HasNullEntry(level.Course, "course", faults) | HasNullEntry(level.Width, "width", faults)
            | HasNullEntry(level.Obstacles, "obstacles", faults) | HasNullEntry(level.Decorations, "decorations", faults)
            | HasNullEntry(level.Water, "water", faults))
            return faults;
        // Again | and not ||, so each overlong list is named in one go.
        if (TooMany(level.Course, "course", MaxCoursePoints, faults) | TooMany(level.Width, "width", MaxWidthMarks, faults)
            | TooMany(level.Obstacles, "obstacles", MaxObstacles, faults) | TooMany(level.Decorations, "decorations", MaxDecorations, faults)
            | TooMany(level.Water, "water", MaxWaterStretches, faults))
            return faults;
        // A wrong number does not end the run: the remaining checks go by the expected template,
        // whose course end the file has to meet.
        if (level.Template != expectedTemplate)
            faults.Add($"field 'template' is {level.Template}, but the file is that of template {expectedTemplate}");
        int template = expectedTemplate;

        // Both run before either result is acted on, so a file with a bad course still gets its
        // width faults listed.
        bool courseSound = CheckCourse(level, template, faults);
        bool widthSound = CheckWidths(level, faults);
        if (!courseSound)
            return faults;

        // Built only from a course without faults, since the distances and headings it gives are
        // what the later checks measure against.
        var course = new CourseGeometry(level.Course);
        float length = course.Length;
        float minFinish = GameManager.LaunchDistance + LevelRules.MinRunToFinish;
        float maxFinish = length - LevelRules.FinishBeforeEnd;
        // Written as a negated "inside" test so that NaN, for which every comparison is false,
        // counts as a fault. The lower bound itself is refused, the upper one allowed.
        if (!(level.FinishAt > minFinish && level.FinishAt <= maxFinish))
            faults.Add($"field 'finishAt' is {F(level.FinishAt)}, outside ({F(minFinish)}, {F(maxFinish)}] (the course is {F(length)} long)");
        // The checks below ask for the half width at a distance, which takes usable marks.
        if (!widthSound)
            return faults;

        for (int i = 0; i < level.Width.Count; i++)
        {
            // Tested here and not in CheckWidths because it needs the course length. It also
            // catches a mark at positive infinity, which passes the rising-order test there.
            if (level.Width[i].At > length + Tolerance)
                faults.Add($"field 'width[{i}].at' is {F(level.Width[i].At)}, beyond the course's end at {F(length)}");
        }
        CheckObstacles(level, course, faults);
        CheckDecorations(level, course, faults);
        CheckWater(level, faults);
        return faults;
    }

    // Moving water starts past the launch and ends by the finish, so the boat always sets off on
    // still water and the finish bar is reached as the course leads to it.
    private static void CheckWater(LevelFile level, List<string> faults)
    {
        for (int i = 0; i < level.Water.Count; i++)
        {
            var w = level.Water[i];
            string field = $"water[{i}]";
            // One fault stands for the whole stretch, and the rest is skipped: a plain test such
            // as Abs(push) > limit is false for NaN and would let it through.
            if (!float.IsFinite(w.From) || !float.IsFinite(w.To) || !float.IsFinite(w.Push) || !float.IsFinite(w.Along) || !float.IsFinite(w.Waves) || !float.IsFinite(w.Period))
            {
                faults.Add($"field '{field}' holds a number that is not finite");
                continue;
            }
            if (!(w.From >= LevelRules.FirstObstacleAt))
                faults.Add($"field '{field}.from' is {F(w.From)}, before {F(LevelRules.FirstObstacleAt)} (the boat sets off on still water)");
            // The finish is compared only when the two ends are in order, so a reversed stretch
            // gets one fault for its 'to', not two.
            if (!(w.To > w.From))
                faults.Add($"field '{field}.to' is {F(w.To)}, not beyond its 'from' {F(w.From)}");
            else if (w.To > level.FinishAt)
                faults.Add($"field '{field}.to' is {F(w.To)}, beyond the finish at {F(level.FinishAt)}");
            if (MathF.Abs(w.Push) > LevelRules.MaxCurrent)
                faults.Add($"field '{field}.push' is {F(w.Push)}, outside [-{F(LevelRules.MaxCurrent)}, {F(LevelRules.MaxCurrent)}]");
            if (MathF.Abs(w.Along) > LevelRules.MaxCurrent)
                faults.Add($"field '{field}.along' is {F(w.Along)}, outside [-{F(LevelRules.MaxCurrent)}, {F(LevelRules.MaxCurrent)}]");
            if (!(w.Waves >= 0f && w.Waves <= LevelRules.MaxWaves))
                faults.Add($"field '{field}.waves' is {F(w.Waves)}, outside [0, {F(LevelRules.MaxWaves)}]");
            // The period matters only where there are waves: with waves at 0 any finite period
            // passes, 0 included.
            if (w.Waves > 0f && !(w.Period >= LevelRules.MinWavePeriod && w.Period <= LevelRules.MaxWavePeriod))
                faults.Add($"field '{field}.period' is {F(w.Period)}, outside [{F(LevelRules.MinWavePeriod)}, {F(LevelRules.MaxWavePeriod)}] (waves need a period)");
        }
    }

    // A list longer than a stage may hold is refused before its entries are looked at.
    private static bool TooMany<T>(List<T> entries, string field, int cap, List<string> faults)
    {
        if (entries.Count <= cap)
            return false;
        faults.Add($"field '{field}' has {entries.Count} entries, more than the {cap} a stage may hold");
        return true;
    }

    /// <summary>
    /// True only if this method added no fault, told by comparing the list's count before and
    /// after, so faults already in the list do not count against the course.
    /// </summary>
    private static bool CheckCourse(LevelFile level, int template, List<string> faults)
    {
        var points = level.Course;
        int before = faults.Count;
        // Returns at once because the end checks index points 1 and last - 1. With four points the
        // pair that leaves the start and the pair that reaches the end share no point.
        if (points.Count < 4)
        {
            faults.Add($"field 'course' has {points.Count} points, fewer than 4");
            return false;
        }
        // Start and end are flat points whose Y holds the world's Z, hence the comparisons of Z
        // with start.Y and end.Y.
        var start = LevelRules.CourseStart;
        var end = LevelRules.CourseEnd(template);
        if (!Near(points[0].X, start.X) || !Near(points[0].Z, start.Y))
            faults.Add($"field 'course[0]' is ({F(points[0].X)}, {F(points[0].Z)}), not the course start ({F(start.X)}, {F(start.Y)})");
        int last = points.Count - 1;
        if (!Near(points[last].X, end.X) || !Near(points[last].Z, end.Y))
            faults.Add($"field 'course[{last}]' is ({F(points[last].X)}, {F(points[last].Z)}), not the course end ({F(end.X)}, {F(end.Y)}) where the next stage starts");
        if (!Near(points[1].Z, points[0].Z))
            faults.Add("field 'course[1].z' differs from 'course[0].z': the course must leave its start straight along +X");
        if (!Near(points[last - 1].Z, points[last].Z))
            faults.Add($"field 'course[{last - 1}].z' differs from 'course[{last}].z': the course must reach its end straight along +X");
        for (int i = 0; i < points.Count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Z))
            {
                faults.Add($"field 'course[{i}]' is not a finite point");
                continue;
            }
            if (MathF.Abs(points[i].Z - start.Y) > LevelRules.MaxSway)
                faults.Add($"field 'course[{i}].z' is {F(points[i].Z)}, more than {F(LevelRules.MaxSway)} from the start line {F(start.Y)}");
            // The negated test also reports a point that follows one with a NaN x, as the
            // difference is then NaN too.
            if (i > 0 && !(points[i].X - points[i - 1].X >= LevelRules.MinPointSpacing - Tolerance))
                faults.Add($"field 'course[{i}].x' is {F(points[i].X)}, not at least {F(LevelRules.MinPointSpacing)} beyond the point before it");
        }
        return faults.Count == before;
    }

    /// <summary>
    /// Sound marks are at least one, begin at 0 and rise strictly, so two marks at the same
    /// distance are refused. Like CheckCourse, it answers by whether the fault count grew.
    /// </summary>
    private static bool CheckWidths(LevelFile level, List<string> faults)
    {
        var marks = level.Width;
        int before = faults.Count;
        if (marks.Count == 0)
        {
            faults.Add("field 'width' has no marks");
            return false;
        }
        if (!Near(marks[0].At, 0f))
            faults.Add($"field 'width[0].at' is {F(marks[0].At)}, not 0 (the first mark is at the course start)");
        for (int i = 0; i < marks.Count; i++)
        {
            float w = marks[i].HalfWidth;
            // The launch rule is tried only on a width already within the general range, so one
            // mark gets at most one width fault. It looks at marks up to the launch reach, that
            // distance included.
            if (!(w >= LevelRules.MinHalfWidth && w <= LevelRules.MaxHalfWidth))
                faults.Add($"field 'width[{i}].halfWidth' is {F(w)}, outside [{F(LevelRules.MinHalfWidth)}, {F(LevelRules.MaxHalfWidth)}]");
            else if (marks[i].At <= LevelRules.LaunchReach && w < LevelRules.LaunchHalfWidth)
                faults.Add($"field 'width[{i}].halfWidth' is {F(w)} at {F(marks[i].At)}, narrower than the launch needs ({F(LevelRules.LaunchHalfWidth)} up to {F(LevelRules.LaunchReach)})");
            if (i > 0 && !(marks[i].At > marks[i - 1].At))
                faults.Add($"field 'width[{i}].at' is {F(marks[i].At)}, not beyond the mark before it");
        }
        return faults.Count == before;
    }

    /// <summary>
    /// Each piece is checked in the order kind, distance, offset. A fault in the kind or distance
    /// skips the rest of that piece, since the kind picks the offset rule and the distance gives
    /// the width there; the next piece is still checked.
    /// </summary>
    private static void CheckObstacles(LevelFile level, CourseGeometry course, List<string> faults)
    {
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var piece = level.Obstacles[i];
            string field = $"obstacles[{i}]";
            if (piece.Obstacle is not ObstacleKind kind)
            {
                faults.Add($"field '{field}.kind' is \"{piece.Kind}\", not one of {string.Join(", ", ObstacleKinds.All.Select(ObstacleKinds.Text))}");
                continue;
            }
            if (!(piece.At >= LevelRules.FirstObstacleAt && piece.At <= level.FinishAt - 1.5f))
            {
                faults.Add($"field '{field}.at' is {F(piece.At)}, outside [{F(LevelRules.FirstObstacleAt)}, {F(level.FinishAt - 1.5f)}] (past the launch, before the finish)");
                continue;
            }
            float halfWidth = LevelRules.HalfWidthAt(level.Width, piece.At);
            float offset = piece.Offset;
            if (!float.IsFinite(offset))
            {
                faults.Add($"field '{field}.offset' is not a finite number");
                continue;
            }
            if (LevelRules.IsBankMounted(kind))
            {
                // Reach is how far the piece sticks out from the water's edge. With a half width
                // of 4, an offset of -2.5 gives a reach of 1.5, while -3.6 gives 0.4 and is
                // refused as shorter than 0.6.
                float reach = halfWidth - MathF.Abs(offset);
                if (!(MathF.Abs(offset) >= LevelRules.LineClearance && reach >= 0.6f))
                    faults.Add($"field '{field}.offset' is {F(offset)}: a bank piece reaches to between {F(LevelRules.LineClearance)} and {F(halfWidth - 0.6f)} of the course line here");
                if (kind == ObstacleKind.Rotate)
                {
                    if (offset >= 0f)
                        faults.Add($"field '{field}.offset' is {F(offset)}: a \"Rotate\" piece swings towards its right, so it stands on the left bank (a negative offset)");
                    float heading = course.HeadingAt(piece.At);
                    if (MathF.Abs(heading) > LevelRules.WorldTurnHeadingLimit)
                        faults.Add($"field '{field}.at' is {F(piece.At)}, where the course heads {F(heading)} degrees off +X; a \"Rotate\" piece turns by world angles and needs a reach within {F(LevelRules.WorldTurnHeadingLimit)}");
                }
            }
            else
            {
                // Here the offset is the piece's middle, so half its size is taken off to find the
                // edge nearest the course line: offset -2 with a half extent of 0.75 leaves 1.25.
                // The outer limit is held against the middle alone.
                float extent = LevelRules.HalfExtent(kind);
                float near = MathF.Abs(offset) - extent;
                if (!(near >= LevelRules.LineClearance))
                    faults.Add($"field '{field}.offset' is {F(offset)}: the piece's near edge lies {F(near)} from the course line, which pieces keep {F(LevelRules.LineClearance)} clear");
                else if (MathF.Abs(offset) > halfWidth)
                    faults.Add($"field '{field}.offset' is {F(offset)}, beyond the river's half width {F(halfWidth)} here");
            }
        }
    }

    private static void CheckDecorations(LevelFile level, CourseGeometry course, List<string> faults)
    {
        for (int i = 0; i < level.Decorations.Count; i++)
        {
            var piece = level.Decorations[i];
            string field = $"decorations[{i}]";
            if (Array.IndexOf(LevelRules.DecorationKinds, piece.Kind) < 0)
            {
                faults.Add($"field '{field}.kind' is \"{piece.Kind}\", not one of {string.Join(", ", LevelRules.DecorationKinds)}");
                continue;
            }
            // Both ends of the course are allowed, so unlike obstacles, decorations may stand by
            // the launch or past the finish.
            if (!(piece.At >= 0f && piece.At <= course.Length))
            {
                faults.Add($"field '{field}.at' is {F(piece.At)}, outside the course [0, {F(course.Length)}]");
                continue;
            }
            float halfWidth = LevelRules.HalfWidthAt(level.Width, piece.At);
            float side = MathF.Abs(piece.Offset);
            // The sign is dropped, so both banks follow one rule: at a half width of 5, the
            // distance must be 4.6 to 13. A NaN offset fails the negated test, so it needs no
            // check of its own.
            if (!(side >= halfWidth - 0.4f && side <= halfWidth + 8f))
                faults.Add($"field '{field}.offset' is {F(piece.Offset)}: decorations stand at the water's edge or on a bank, {F(halfWidth - 0.4f)} to {F(halfWidth + 8f)} from the course line here");
        }
    }

    /// <summary>
    /// Goes on after the first null so that each one is named by its index. An empty list has none
    /// and passes.
    /// </summary>
    private static bool HasNullEntry<T>(List<T> entries, string field, List<string> faults)
        where T : class
    {
        bool found = false;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is null)
            {
                faults.Add($"field '{field}[{i}]' is null");
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// False when either value is NaN, so callers that test !Near report such a value as a fault.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    /// <summary>
    /// At most three decimals and a point whatever the machine's culture, so messages read alike
    /// everywhere: 12.3456 becomes "12.346" and 5 stays "5".
    /// </summary>
    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
