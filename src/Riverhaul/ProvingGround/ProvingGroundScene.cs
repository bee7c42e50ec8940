using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.ProvingGround;

/// <summary>
/// A scene that exercises every engine facility in the window: water, a boat driven from the
/// keyboard and on-screen arrows, cargo boxes on its deck, banks to bump, a course with a rider,
/// tweens, a trigger zone, UI widgets in a scroll view, a draggable box and a camera rig with two
/// presets (C switches). Built in code; it runs the same on the headless host.
/// </summary>
public static partial class ProvingGroundScene
{
    /// <summary>Colour of the water plane: RGB (38, 120, 170).</summary>
    public static readonly Color WaterColor = Color.FromBytes(38, 120, 170);

    /// <summary>Clear colour: the sky.</summary>
    public static readonly Color SkyColor = Color.FromBytes(168, 214, 240);

    /// <summary>Builds the proving ground into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var water = scene.CreateObject("Water");
        water.Transform.Position = new Vector3(0, 0, -20);
        water.Transform.LocalScale = new Vector3(80, 1, 140);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = MeshPrimitives.Plane;
        waterRenderer.Color = WaterColor;
        waterRenderer.Lit = false;
        waterRenderer.IsWater = true;

        var boat = BuildBoat(scene);
        BuildBanks(scene);
        BuildCourse(scene);
        BuildTweens(scene);
        var ui = BuildInterface(scene, boat.GetComponent<BoatMotor>()!);
        BuildZone(scene, boat, ui.ZoneLabel);
        BuildDraggable(scene);
        BuildCameras(scene, boat);

        CountLaunch(scene, ui.LaunchLabel);
        scene.CreateObject("QuitRecorder").AddComponent<QuitRecorder>();

        var controls = boat.GetComponent<BoatControls>()!;
        controls.ForwardButton = ui.Forward;
        controls.BackButton = ui.Back;
        controls.LeftButton = ui.Left;
        controls.RightButton = ui.Right;
    }

    /// <summary>Preference key counting how often the proving ground was opened.</summary>
    public const string LaunchCountKey = "proving-ground.launches";

    // Exercises storage and analytics: the launch count survives restarts in the data folder.
    private static void CountLaunch(Scene scene, Platform.UI.Text label)
    {
        int launches = scene.Preferences.GetInt(LaunchCountKey) + 1;
        scene.Preferences.SetInt(LaunchCountKey, launches);
        scene.Analytics.LevelStarted(Scenes.SceneCatalog.ProvingGroundName);
        label.Value = $"Launch {launches}";
    }

    private static MeshRenderer Renderer(SceneObject obj, Color color, Mesh? mesh = null)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Color = color;
        if (mesh is not null)
            r.Mesh = mesh;
        return r;
    }
}
