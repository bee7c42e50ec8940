namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// How hard a generated stage of the endless river is, from its stage number: the bends tighten,
/// the river narrows, the pieces stand closer and more of them move, from stage 1 (about the
/// career's tenth level) to stage 40 (its hardest, the eighteenth); from there on the river stays
/// that hard and only the point target keeps rising. Lengths are in tenths of a world unit and
/// half widths in hundredths, so every figure is an exact integer.
/// </summary>
/// <param name="MinBendRadius">Least radius of the circle through three neighbouring course points, in tenths.</param>
/// <param name="MaxStep">Largest sideways step between neighbouring course points (5 units apart), in tenths.</param>
/// <param name="MaxSway">Farthest the course strays from its start line, in tenths.</param>
/// <param name="NarrowHalfWidth">Least half width of the river past the launch, in hundredths.</param>
/// <param name="PieceGap">Least distance along the course between neighbouring pieces in the water, in tenths.</param>
/// <param name="MovingShare">Chance in a hundred that a piece is a moving one rather than a rock.</param>
internal readonly record struct StageDifficulty(int MinBendRadius, int MaxStep, int MaxSway, int NarrowHalfWidth, int PieceGap, int MovingShare)
{
    /// <summary>The stage from which the river is as hard as it gets.</summary>
    public const int HardestFrom = 40;

    /// <summary>The difficulty of stage <paramref name="stage"/> (1 or more; lower numbers count as 1).</summary>
    public static StageDifficulty For(int stage)
    {
        int t = Math.Clamp(stage, 1, HardestFrom) - 1;
        const int Span = HardestFrom - 1;
        return new StageDifficulty(
            MinBendRadius: 160 - t * 64 / Span,
            MaxStep: 8 + t * 14 / Span,
            MaxSway: 15 + t * 15 / Span,
            NarrowHalfWidth: 230 - t * 45 / Span,
            PieceGap: 60 - t * 23 / Span,
            MovingShare: 55 + t);
    }
}
