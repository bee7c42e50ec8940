/*
 * Places the main camera and a rig whose one live virtual camera follows the boat. Two more
 * virtual cameras hold the chase and high views as data, and CameraPresetSwitch receives all
 * three. The boat must exist first, because its position and its object are both read here.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;

namespace Riverhaul.ProvingGround;

public static partial class ProvingGroundScene
{
    /// <summary>Behind and above the boat.</summary>
    public static readonly Vector3 ChaseOffset = new(0, 9, 13);

    /// <summary>High over the boat, looking down.</summary>
    public static readonly Vector3 HighOffset = new(0, 20, 4);

    private static void BuildCameras(Scene scene, SceneObject boat)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = boat.Transform.Position + ChaseOffset;
        cameraObject.AddComponent(new Camera { BackgroundColor = SkyColor, FieldOfView = 55 });

        var rig = scene.CreateObject("CameraRig");
        var live = rig.Attach(new VirtualCamera { Follow = boat, FollowOffset = ChaseOffset, FieldOfView = 55, Damping = 0.2f });
        var chase = Preset(scene, rig, "ChasePreset", ChaseOffset, 55);
        var high = Preset(scene, rig, "HighPreset", HighOffset, 45);
        rig.AddComponent(new CameraPresetSwitch { Live = live, First = chase, Second = high });
    }

    private static VirtualCamera Preset(Scene scene, SceneObject parent, string name, Vector3 offset, float fov)
    {
        var obj = scene.CreateObject(name, parent);
        var preset = obj.Attach(new VirtualCamera { FollowOffset = offset, FieldOfView = fov });
        // Kept disabled and without a Follow target, a preset only carries its offset and field of
        // view for the switch.
        preset.Enabled = false;
        return preset;
    }
}
