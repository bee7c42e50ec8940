using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Support;

/// <summary>Steps of a trial of a river piece against a boat under way (the cargo check kept from ending the voyage).</summary>
public static class PieceTrials
{
    /// <summary>The pieces called <paramref name="name"/> on the current stage.</summary>
    public static List<SceneObject> PiecesNamed(GameHost g, string name) =>
        SceneTree.Descendants(g.Game.CurrentStage!).FindAll(obj => obj.Name == name);

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when the voyage ends; the cargo check never counts down.</summary>
    public static void Run(GameHost g, int frames)
    {
        for (int f = 0; f < frames && g.Game.isGoBoat; f++)
        {
            g.Boat.countCheckFailed = 0f;
            g.Frames();
        }
    }

    /// <summary>Holds ahead for one second from wherever the boat is: how far it got across the water.</summary>
    public static float SailOneSecond(GameHost g)
    {
        var from = g.Game.Boat.Transform.Position;
        g.Boat.isTop = true;
        Run(g, 60);
        g.Boat.isTop = false;
        var by = g.Game.Boat.Transform.Position - from;
        return MathF.Sqrt(by.X * by.X + by.Z * by.Z);
    }
}
