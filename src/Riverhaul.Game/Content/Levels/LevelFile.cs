using System.Text.Json.Serialization;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// One level template as stored in "Level/LevelN.json" (see LevelFormat.md beside this file).
/// Distances are world units along the course, measured from its start; sideways offsets are
/// world units from the course line, positive to the right of the direction of travel.
/// </summary>
internal sealed record LevelFile
{
    /// <summary>The template number, 1 to 18; it must match the file's name.</summary>
    [JsonRequired]
    public int Template { get; init; }

    /// <summary>What the stage is called in the level notes (shown nowhere in the game).</summary>
    public string Title { get; init; } = "";

    /// <summary>The course's control points in the stage's own space, at the water line.</summary>
    [JsonRequired]
    public List<CoursePoint> Course { get; init; } = [];

    /// <summary>Half the river's width at marks along the course, straight between marks.</summary>
    [JsonRequired]
    public List<WidthMark> Width { get; init; } = [];

    /// <summary>Distance along the course of the finish bar.</summary>
    [JsonRequired]
    public float FinishAt { get; init; }

    /// <summary>Pieces in the water: static rocks and the moving obstacles.</summary>
    public List<ObstaclePlacement> Obstacles { get; init; } = [];

    /// <summary>Animated and still pieces on the banks and at the water's edge, without colliders.</summary>
    public List<Placement> Decorations { get; init; } = [];

    private readonly List<WaterStretch> _water = [];

    /// <summary>Stretches of the river where currents push the boat and waves rock its deck (none when the file leaves the field out).</summary>
    public List<WaterStretch> Water
    {
        get => _water;
        init => _water = value ?? [];
    }
}

/// <summary>
/// A stretch of moving water: from and to distances along the course, a current across it
/// (positive towards the right bank) and along it (positive downstream) in units per second
/// squared, and waves whose sway of the deck peaks at <see cref="Waves"/> (units per second squared
/// at a cruising speed of 2.6) every <see cref="Period"/> seconds.
/// </summary>
internal sealed record WaterStretch
{
    [JsonRequired]
    public float From { get; init; }

    [JsonRequired]
    public float To { get; init; }

    public float Push { get; init; }

    public float Along { get; init; }

    public float Waves { get; init; }

    public float Period { get; init; }
}

/// <summary>A control point of the course (its height is always the water line).</summary>
internal sealed record CoursePoint
{
    [JsonRequired]
    public float X { get; init; }

    [JsonRequired]
    public float Z { get; init; }
}

/// <summary>The river's half width at a distance along the course.</summary>
internal sealed record WidthMark
{
    [JsonRequired]
    public float At { get; init; }

    [JsonRequired]
    public float HalfWidth { get; init; }
}

/// <summary>A decoration placed beside the course: its kind, distance along the course and sideways offset.</summary>
internal sealed record Placement
{
    [JsonRequired]
    public string Kind { get; init; } = "";

    [JsonRequired]
    public float At { get; init; }

    public float Offset { get; init; }
}

/// <summary>A piece in the water: its kind, distance along the course and sideways offset.</summary>
internal sealed record ObstaclePlacement
{
    private readonly string _kind = "";

    /// <summary>The kind as the file writes it ("FenceUpDown"); reading it parses <see cref="Obstacle"/>.</summary>
    [JsonRequired]
    public string Kind
    {
        get => _kind;
        init
        {
            _kind = value;
            Obstacle = ObstacleKinds.TryParse(value, out var kind) ? kind : null;
        }
    }

    /// <summary>The kind <see cref="Kind"/> names; null when it names none (the checks refuse the file).</summary>
    [JsonIgnore]
    public ObstacleKind? Obstacle { get; private init; }

    [JsonRequired]
    public float At { get; init; }

    public float Offset { get; init; }
}

/// <summary>Source-generated (trimming-safe) reader of level files; unknown fields are refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
