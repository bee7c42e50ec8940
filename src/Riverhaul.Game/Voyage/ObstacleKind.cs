using Riverhaul.Game.Content;

namespace Riverhaul.Game.Voyage;

/// <summary>The kinds of piece a level file may set in the water beside its course.</summary>
public enum ObstacleKind
{
    /// <summary>A still rock.</summary>
    Rock,

    /// <summary>A fence that sinks under the water and rises again.</summary>
    FenceUpDown,

    /// <summary>A statue that goes down and comes up again.</summary>
    Statue,

    /// <summary>An arm on the left bank sweeping round across the river.</summary>
    Rotate,

    /// <summary>A barrier on a bank swinging out across the river and back.</summary>
    FenceMove45,

    /// <summary>A ram on a bank pushing out and back.</summary>
    Piston,

    /// <summary>A crate bobbing up out of the water and down again.</summary>
    MoveCube,

    /// <summary>A buoy swelling and shrinking.</summary>
    ZoomInOut,
}

/// <summary>The texts of the obstacle kinds: as level files write them, and as the moving pieces' object names carry them.</summary>
public static class ObstacleKinds
{
    /// <summary>Every kind, in the order the level notes list them.</summary>
    public static readonly ObstacleKind[] All =
    [
        ObstacleKind.Rock, ObstacleKind.FenceUpDown, ObstacleKind.Statue, ObstacleKind.Rotate,
        ObstacleKind.FenceMove45, ObstacleKind.Piston, ObstacleKind.MoveCube, ObstacleKind.ZoomInOut,
    ];

    /// <summary>How a level file writes <paramref name="kind"/> ("FenceUpDown").</summary>
    public static string Text(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => "Rock",
        ObstacleKind.FenceUpDown => "FenceUpDown",
        ObstacleKind.Statue => "Statue",
        ObstacleKind.Rotate => "Rotate",
        ObstacleKind.FenceMove45 => "FenceMove45",
        ObstacleKind.Piston => "Piston",
        ObstacleKind.MoveCube => "MoveCube",
        ObstacleKind.ZoomInOut => "ZoomInOut",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The kind a level file's text names: exact, letter case included; false for any other text.</summary>
    public static bool TryParse(string? text, out ObstacleKind kind)
    {
        foreach (var k in All)
        {
            if (string.Equals(Text(k), text, StringComparison.Ordinal))
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    /// <summary>
    /// The kind whose motion a moving piece named <paramref name="objectName"/> runs: the names
    /// <see cref="SceneNames.FenceUpDown"/>, <see cref="SceneNames.Statue"/>,
    /// <see cref="SceneNames.Rotate"/> and <see cref="SceneNames.FenceMove45"/>, compared exactly,
    /// letter case included. Null for any other name: such a piece moves in and out.
    /// </summary>
    public static ObstacleKind? OfObjectName(string objectName) => objectName switch
    {
        SceneNames.FenceUpDown => ObstacleKind.FenceUpDown,
        SceneNames.Statue => ObstacleKind.Statue,
        SceneNames.Rotate => ObstacleKind.Rotate,
        SceneNames.FenceMove45 => ObstacleKind.FenceMove45,
        _ => null,
    };
}
