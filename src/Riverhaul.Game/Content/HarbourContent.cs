/*
 * Builds the berth scenery from coloured primitives, placed by fixed offsets from
 * GameManager.BoatHomePosition, so the whole harbour follows if that position changes. Piece hangs
 * each one under a single "Harbour" object, which lets HarbourBackdrop hide or show them together.
 * Build ends by handing that object to the backdrop component, which checks the stage in its
 * LateUpdate.
 */
using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content;

/// <summary>The boat's home berth: water, a pier, bollards, crates waiting on the quay and hills behind.</summary>
internal static class HarbourContent
{
    private static readonly Color Quay = Color.FromBytes(150, 140, 128);
    private static readonly Color Timber = Color.FromBytes(132, 92, 58);
    private static readonly Color Hill = Color.FromBytes(92, 150, 80);
    private static readonly Color HillFar = Color.FromBytes(120, 170, 150);

    public static void Build(Scene scene)
    {
        var home = GameManager.BoatHomePosition;
        var scenery = scene.CreateObject("Harbour");
        // The 0.25 drop is the same one LevelRules.WaterSurface takes from the water line.
        var water = Piece(scenery, "HarbourWater", MeshPrimitives.Plane, Palette.Water, new Vector3(home.X, home.Y - 0.25f, home.Z - 10f), new Vector3(80, 1, 60), lit: false);
        water.GetComponent<MeshRenderer>()!.IsWater = true;
        Piece(scenery, "Quay", MeshPrimitives.Cube, Quay, new Vector3(home.X, home.Y - 0.45f, home.Z - 3.2f), new Vector3(16f, 1.2f, 2.4f));
        Piece(scenery, "Pier", MeshPrimitives.Cube, Timber, new Vector3(home.X - 2.4f, home.Y - 0.05f, home.Z - 1.6f), new Vector3(1.2f, 0.15f, 2.6f));
        for (int i = 0; i < 4; i++)
            Piece(scenery, "Bollard", MeshPrimitives.Cylinder, Color.FromBytes(60, 60, 70), new Vector3(home.X - 4.5f + i * 3f, home.Y + 0.3f, home.Z - 2.3f), new Vector3(0.18f, 0.35f, 0.18f));
        for (int i = 0; i < 5; i++)
        {
            // The last crate (i = 4) gets 230, 190, 100; a seventh would push red to 260 and wrap
            // in the byte cast.
            var color = Color.FromBytes((byte)(170 + i * 15), (byte)(110 + i * 20), (byte)(60 + i * 10));
            // Three crates per layer: i = 3 and 4 sit 0.5, one crate's height, above 0 and 1.
            Piece(scenery, "QuayCrate", MeshPrimitives.Cube, color, new Vector3(home.X + 1.5f + (i % 3) * 0.55f, home.Y + 0.4f + (i / 3) * 0.5f, home.Z - 3.6f), new Vector3(0.5f, 0.5f, 0.5f));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = home.X - 16f + i * 6.5f;
            // Odd hills stand 6 farther back in the paler colour.
            Piece(scenery, "Hill", MeshPrimitives.Sphere, i % 2 == 0 ? Hill : HillFar, new Vector3(x, home.Y - 1f, home.Z - 22f - (i % 2) * 6f), new Vector3(9f, 5f + (i % 3) * 2f, 6f));
        }
        // The screens at the berth keep the camera's black background: a sky stands behind the hills instead.
        var sky = Piece(scenery, "HarbourSky", MeshPrimitives.Plane, Palette.Sky, new Vector3(home.X, home.Y + 12f, home.Z - 45f), new Vector3(260f, 1f, 60f), lit: false);
        // Stands the flat plane upright, so its Z scale of 60 becomes height.
        sky.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // Kept outside the scenery, so hiding that leaves this object active to show it again.
        scene.CreateObject("HarbourBackdrop").AddComponent(new HarbourBackdrop { Scenery = scenery });
    }

    private static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, bool lit = true)
    {
        // The parent must already be in a scene.
        var obj = parent.Scene!.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Lit = lit });
        return obj;
    }
}
