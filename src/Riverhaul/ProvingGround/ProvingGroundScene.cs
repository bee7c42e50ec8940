using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.ProvingGround;

/// <summary>
/// A scene that exercises every engine facility in the window: water, a boat driven from the
/// keyboard and on-screen arrows, cargo boxes on its deck, banks to bump, a course, tweens, a
/// trigger zone, UI widgets and a draggable box.
/// </summary>
public static partial class ProvingGroundScene
{
    /// <summary>Colour of the water plane: RGB (38, 120, 170).</summary>
    public static readonly Color WaterColor = Color.FromBytes(38, 120, 170);

    /// <summary>Builds the proving ground into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var water = scene.CreateObject("Water");
        water.Transform.LocalScale = new Vector3(60, 1, 120);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = MeshPrimitives.Plane;
        waterRenderer.Color = WaterColor;
        waterRenderer.Lit = false;

        BuildBoat(scene);
        BuildBanks(scene);
    }

    private static SceneObject BuildBoat(Scene scene)
    {
        var boat = scene.CreateObject("Boat");
        boat.Transform.Position = new Vector3(0, BoatHull.HalfHeight, 0);
        var hull = boat.AddComponent<MeshRenderer>();
        hull.Mesh = BoatHull.Build();
        hull.Color = Color.FromBytes(196, 72, 48);

        var cabin = scene.CreateObject("Cabin", boat);
        cabin.Transform.LocalPosition = new Vector3(0, BoatHull.HalfHeight + 0.35f, 1.0f);
        cabin.Transform.LocalScale = new Vector3(1.1f, 0.7f, 0.6f);
        cabin.AddComponent<MeshRenderer>().Color = Color.FromBytes(240, 236, 220);

        for (int i = 0; i < 3; i++)
        {
            var box = scene.CreateObject($"DeckBox{i}");
            box.Transform.Position = new Vector3(-0.35f + 0.35f * i, BoatHull.HalfHeight * 2 + 0.2f, -0.2f + 0.15f * (i % 2));
            box.Transform.LocalScale = new Vector3(0.4f);
            box.AddComponent<MeshRenderer>().Color = Color.FromBytes(222, 170, 60);
        }
        return boat;
    }

    private static void BuildBanks(Scene scene)
    {
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var bank = scene.CreateObject(side < 0 ? "LeftBank" : "RightBank");
            bank.Transform.Position = new Vector3(side * 7.5f, 0.4f, -10f);
            bank.Transform.LocalScale = new Vector3(3f, 1.2f, 60f);
            bank.AddComponent<MeshRenderer>().Color = Color.FromBytes(92, 150, 70);
        }
    }
}
