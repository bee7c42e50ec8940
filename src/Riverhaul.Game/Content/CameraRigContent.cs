using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;

namespace Riverhaul.Game.Content;

/// <summary>
/// The camera rig: the scene camera, the anchor the live virtual camera follows, the viewpoint of
/// each screen and the presets whose follow offset and lens each screen moves the live camera to.
/// </summary>
internal static class CameraRigContent
{
    /// <summary>Upgrade screen: the boat seen from the side, a little from the front, in the upper third clear of the buttons below.</summary>
    public static readonly Vector3 UpgradeAnchor = new(-2.8f, -3.65f, -5f);
    public static readonly Vector3 UpgradeAnchorEuler = new(0, 20, 0);
    public static readonly Vector3 UpgradeOffset = new(-1f, 3.6f, 9.8f);
    public const float UpgradeFieldOfView = 42f;

    /// <summary>
    /// Loading screen: the whole boat from the side and a little above, 5 units from the deck (the
    /// finger's depth, so an item lands under the finger), with the deck box in the upper half of
    /// the screen, clear of the catalogue panel.
    /// </summary>
    public static readonly Vector3 LoadingAnchor = new(-2.85f, -2.3f, -5f);
    public static readonly Vector3 LoadingEuler = Vector3.Zero;
    public static readonly Vector3 LoadingOffset = new(0f, 1.6f, 4.75f);
    public const float LoadingFieldOfView = 58f;

    /// <summary>
    /// Voyage: 8 units straight behind the boat and 5.5 above, looking down the river (+X). The
    /// anchor is turned to 50 degrees on the voyage, so the offset is that world offset turned back
    /// by 50 degrees: (−8 cos 50°, 5.5, −8 sin 50°).
    /// </summary>
    public static readonly Vector3 VoyageOffset = new(-5.14f, 5.5f, -6.13f);
    public const float VoyageFieldOfView = 50f;

    public static void Build(Scene scene, GameManager game)
    {
        var cameraObj = scene.CreateObject(SceneNames.MainCamera);
        // Windows narrower than the portrait screen the views are framed for see the same width, taller.
        var camera = cameraObj.AddComponent(new Camera { BackgroundColor = Color.Black, FieldOfView = UpgradeFieldOfView, NearClip = 0.1f, FarClip = 400f, NarrowestFullWidthAspect = 1080f / 1920f });
        game.M_camera = camera;

        var anchor = scene.CreateObject(SceneNames.ForCamera);
        anchor.Transform.Position = UpgradeAnchor;
        anchor.Transform.EulerAngles = UpgradeAnchorEuler;
        game.ForCamera = anchor;

        var live = scene.CreateObject(SceneNames.FollowCamera).AddComponent(new VirtualCamera
        {
            Follow = anchor,
            FollowOffset = UpgradeOffset,
            FieldOfView = UpgradeFieldOfView,
            Priority = 10,
        });
        game.FollowCamera_cam = live;

        game.Forcamera_ForUpgrade = Viewpoint(scene, "Forcamera_ForUpgrade", UpgradeAnchor, UpgradeAnchorEuler);
        game.Forcamera_ForChooseItem = Viewpoint(scene, "Forcamera_ForChooseItem", LoadingAnchor, LoadingEuler);
        game.Forcamera_OnPlay = Viewpoint(scene, "Forcamera_OnPlay", new Vector3(-2.94f, -2f, -5f), new Vector3(0, 50, 0));
        game.Cinema_ForUpgrade = Preset(scene, "Cinema_ForUpgrade", UpgradeOffset, UpgradeFieldOfView);
        game.Cinema_ForChoose = Preset(scene, "Cinema_ForChoose", LoadingOffset, LoadingFieldOfView);
        game.Cinema_OnPlay = Preset(scene, "Cinema_OnPlay", VoyageOffset, VoyageFieldOfView);
    }

    private static SceneObject Viewpoint(Scene scene, string name, Vector3 position, Vector3 euler)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj;
    }

    // A preset is never live: it is disabled and only holds an offset and a lens.
    private static VirtualCamera Preset(Scene scene, string name, Vector3 offset, float fieldOfView)
    {
        var preset = scene.CreateObject(name).AddComponent(new VirtualCamera { FollowOffset = offset, FieldOfView = fieldOfView });
        preset.Enabled = false;
        return preset;
    }
}
