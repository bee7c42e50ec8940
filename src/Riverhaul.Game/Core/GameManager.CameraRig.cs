using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Core;

// Camera rig: the live camera's lens and follow offset stepped to a screen's preset, and the
// camera anchor following the boat during a voyage.
public sealed partial class GameManager
{
    /// <summary>Physics steps a lens and offset transition takes.</summary>
    public const int CameraTransitionSteps = 20;

    /// <summary>
    /// The transition of the live camera to <paramref name="newFollowOffset"/> and
    /// <paramref name="newFieldOfView"/> in 20 equal steps, one per physics step; start it on the
    /// routine scheduler. A transition started while another runs adds its steps on top.
    /// </summary>
    public IEnumerator<Wait> ChangeCinemaValue(Vector3 newFollowOffset, float newFieldOfView)
    {
        float countFrame = CameraTransitionSteps;
        var live = FollowCamera_cam;
        var offset = live.FollowOffset;
        float followOffsetX = (newFollowOffset.X - offset.X) / countFrame;
        float followOffsetY = (newFollowOffset.Y - offset.Y) / countFrame;
        float followOffsetZ = (newFollowOffset.Z - offset.Z) / countFrame;
        float FieldOfViewDifference = (newFieldOfView - live.FieldOfView) / countFrame;
        for (int i = 0; i < countFrame; i++)
        {
            live.FieldOfView += FieldOfViewDifference;
            live.FollowOffset += new Vector3(followOffsetX, followOffsetY, followOffsetZ);
            yield return Wait.NextStep;
        }
    }

    /// <summary>A point offset about a course tangent (see <see cref="CourseMath.ApplyOffset"/>).</summary>
    public Vector3 ApplyOffset(Vector3 position, Vector3 tangent, Vector3 up, float offsetAngle, float offsetRadius) =>
        CourseMath.ApplyOffset(position, tangent, up, offsetAngle, offsetRadius);

    private void StartCameraTransition(Platform.Cameras.VirtualCamera preset) =>
        Scene.Routines.Start(ChangeCinemaValue(preset.FollowOffset, preset.FieldOfView), this);

    private void TrackBoatWithCameraAnchor()
    {
        if (!isGoBoat || !SceneObject.IsAlive(Boat) || !SceneObject.IsAlive(ForCamera))
            return;
        var boat = Boat.Transform.Position;
        ForCamera.Transform.Position = new Vector3(boat.X, ForCamera.Transform.Position.Y, boat.Z);
    }
}
