using System.Numerics;

namespace Riverhaul.Platform.Cameras;

/// <summary>
/// A viewpoint for the <see cref="CameraRig"/>: the main camera is placed at the
/// <see cref="Follow"/> anchor plus <see cref="FollowOffset"/> (in the anchor's frame), aimed at
/// the anchor, with this lens' <see cref="FieldOfView"/>. Of the enabled virtual cameras the one
/// with the highest <see cref="Priority"/> is live (ties: the one enabled last). A disabled
/// virtual camera is never live; the game keeps such presets only to copy their offset and lens.
/// The rig reads these fields in its late per-frame work, so changes show in the same frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The anchor object followed and looked at; without one the camera takes this object's own placement.</summary>
    public SceneObject? Follow;

    /// <summary>Offset from the anchor in world units, in the anchor's frame (world offset = anchor rotation × offset).</summary>
    public Vector3 FollowOffset;

    /// <summary>Vertical field of view of the lens in degrees (default 60).</summary>
    public float FieldOfView = 60f;

    /// <summary>Whether the camera aims at the anchor's position with world up (default true); otherwise it takes this object's rotation.</summary>
    public bool LookAtFollow = true;

    /// <summary>Priority among enabled virtual cameras; the highest is live.</summary>
    public int Priority;

    /// <summary>Time constant in seconds of the exponential approach to the target placement and lens (0: none, the camera is set exactly).</summary>
    public float Damping;

    /// <summary>Order in which virtual cameras became live, for priority ties.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>True while this is the virtual camera the rig places the main camera from.</summary>
    public bool IsLive => OwnerOrNull?.Scene?.Cameras.Live == this;

    /// <summary>
    /// Where this virtual camera wants the main camera, in world space: the anchor's position plus
    /// the rotated offset, and (with <see cref="LookAtFollow"/>) a rotation aiming from there at the
    /// anchor with world up.
    /// </summary>
    public void GetTargetPose(out Vector3 position, out Quaternion rotation)
    {
        position = TargetPosition();
        rotation = TargetRotation(position);
    }

    internal Vector3 TargetPosition()
    {
        var anchor = Follow;
        if (!SceneObject.IsAlive(anchor))
            return Transform.Position;
        var t = anchor!.Transform;
        return t.Position + Vector3.Transform(FollowOffset, t.Rotation);
    }

    internal Quaternion TargetRotation(Vector3 eye)
    {
        var anchor = Follow;
        if (!LookAtFollow || !SceneObject.IsAlive(anchor))
            return Transform.Rotation;
        var toAnchor = anchor!.Transform.Position - eye;
        // Sitting on the anchor leaves nothing to aim at: keep the anchor's own heading.
        return toAnchor.LengthSquared() < 1e-10f ? anchor.Transform.Rotation : Angles.LookRotation(toAnchor, Vector3.UnitY);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Cameras.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Cameras.Unregister(this);
}
