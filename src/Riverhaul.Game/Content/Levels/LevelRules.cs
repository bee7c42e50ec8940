using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// The fixed geometry every level file is held to: where courses start, how long they run (the
/// shift of the stage that follows them), how wide the river may be, the decoration kinds and what the obstacle kinds take up.
/// </summary>
internal static class LevelRules
{
    /// <summary>Where every course starts, in its stage's own space (x, z); its height is the water line.</summary>
    public static readonly Vector2 CourseStart = new(-12f, -5f);

    /// <summary>Height of the course points: the boat sails on them at this height.</summary>
    public const float WaterLine = GameManager.BoatWaterHeight;

    /// <summary>Height of the drawn water surface, just under the hull's middle.</summary>
    public const float WaterSurface = WaterLine - 0.25f;

    public const float MinHalfWidth = 1.5f;
    public const float MaxHalfWidth = 4.5f;

    /// <summary>Farthest a course may wander sideways from its start line.</summary>
    public const float MaxSway = 8f;

    /// <summary>Closest two control points may be along X.</summary>
    public const float MinPointSpacing = 2f;

    /// <summary>Up to this distance the river keeps room for the launch, which puts the boat 1.06 beside the course.</summary>
    public const float LaunchReach = GameManager.LaunchDistance + 3f;

    /// <summary>Half width the river keeps up to <see cref="LaunchReach"/>.</summary>
    public const float LaunchHalfWidth = 2.4f;

    /// <summary>Nearest distance along the course that an obstacle may stand (past the launch point).</summary>
    public const float FirstObstacleAt = GameManager.LaunchDistance + 3f;

    /// <summary>The finish stands at least this far beyond the launch point.</summary>
    public const float MinRunToFinish = 7f;

    /// <summary>Room after the finish for the gate, which stands <see cref="GateBeforeEnd"/> before the course's end.</summary>
    public const float FinishBeforeEnd = 5f;

    public const float GateBeforeEnd = 2.5f;

    /// <summary>How far the river, its banks and land are drawn on beyond each end of a stage (as far as the voyage camera sees).</summary>
    public const float ReachLength = 45f;

    /// <summary>Every piece in the water keeps this far clear of the course line, so the course is always a way through.</summary>
    public const float LineClearance = 0.9f;

    /// <summary>Pieces turned by world angles are placed only where the course runs within this many degrees of +X.</summary>
    public const float WorldTurnHeadingLimit = 10f;

    /// <summary>Strongest current a stretch of water may have, across or along the course (units per second squared): the boat's thrust is about 6.</summary>
    public const float MaxCurrent = 3f;

    /// <summary>Strongest waves a stretch may have (peak sway of the deck at cruising speed, units per second squared).</summary>
    public const float MaxWaves = 6f;

    /// <summary>Shortest and longest wave period (seconds).</summary>
    public const float MinWavePeriod = 0.5f;

    public const float MaxWavePeriod = 6f;

    /// <summary>How far along X a template's course runs: the shift of the stage created after it (the next level's).</summary>
    public static float LengthFor(int template) => GameManager.NextStageShift(template + 1).X;

    /// <summary>The course's end, in its stage's own space (x, z).</summary>
    public static Vector2 CourseEnd(int template) => CourseStart + new Vector2(LengthFor(template), 0f);

    /// <summary>Decorations on the banks that the files may name.</summary>
    public static readonly string[] DecorationKinds = ["Buoy", "Windmill", "Lantern", "Tree"];

    /// <summary>True for kinds mounted on a bank: the offset's sign gives the bank, its size how close the reach comes to the course line.</summary>
    public static bool IsBankMounted(ObstacleKind kind) => kind is ObstacleKind.Rotate or ObstacleKind.FenceMove45 or ObstacleKind.Piston;

    /// <summary>Half the sideways extent of a piece standing in the water, around its offset (at its largest).</summary>
    public static float HalfExtent(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => 0.6f,
        ObstacleKind.FenceUpDown => 0.8f,
        ObstacleKind.Statue => 0.5f,
        ObstacleKind.MoveCube => 0.5f,
        ObstacleKind.ZoomInOut => 0.75f,
        _ => 0f,
    };

    /// <summary>The river's half width at <paramref name="distance"/> along the course: straight between marks, held past the last one.</summary>
    public static float HalfWidthAt(IReadOnlyList<WidthMark> marks, float distance)
    {
        if (marks.Count == 0)
            return MaxHalfWidth;
        if (distance <= marks[0].At)
            return marks[0].HalfWidth;
        for (int i = 1; i < marks.Count; i++)
        {
            if (distance <= marks[i].At)
            {
                var a = marks[i - 1];
                var b = marks[i];
                float span = b.At - a.At;
                float s = span > 0f ? (distance - a.At) / span : 1f;
                return a.HalfWidth + (b.HalfWidth - a.HalfWidth) * s;
            }
        }
        return marks[^1].HalfWidth;
    }
}
