using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;

namespace Riverhaul.ProvingGround;

/// <summary>
/// While its selectable is held by a finger, keeps the object under that finger on a horizontal
/// plane at <see cref="Height"/> (per-frame work); <see cref="SelectByFinger"/> selects it under
/// the finger and deselects it when the finger lifts. A rigid
/// body on the object is kinematic while dragged (it pushes what it meets) and falls when let go;
/// an <see cref="Outline"/> on it is switched on while dragged.
/// </summary>
public sealed class FingerDrag : SelectableBehaviour
{
    /// <summary>Height of the plane the object is dragged on (world units).</summary>
    public float Height = 1f;

    /// <summary>How quickly the object closes on the finger (share per second, higher is stiffer).</summary>
    public float Stiffness = 20f;

    /// <summary>True while a finger drags the object.</summary>
    public bool IsDragging { get; private set; }

    /// <inheritdoc/>
    protected override void OnSelected(Selectable selectable)
    {
        IsDragging = selectable.SelectingFinger is not null;
        if (GetComponent<Outline>() is { } outline)
            outline.Enabled = IsDragging;
        if (IsDragging && GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
    }

    /// <inheritdoc/>
    protected override void OnDeselected(Selectable selectable)
    {
        IsDragging = false;
        if (GetComponent<Outline>() is { } outline)
            outline.Enabled = false;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var finger = Selectable?.SelectingFinger;
        if (!IsDragging || finger is null)
            return;
        var camera = Scene.Cameras.Main;
        if (camera is null || !PointOnPlane(camera.ScreenPointToRay(finger.ScreenPosition), Height, out var target))
            return;
        float k = 1f - MathF.Exp(-Stiffness * Scene.Time.FrameTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
    }

    /// <summary>Where <paramref name="ray"/> meets the horizontal plane at <paramref name="height"/>; false when it runs parallel or away.</summary>
    public static bool PointOnPlane(Platform.Cameras.Ray ray, float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
            return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0)
            return false;
        point = ray.GetPoint(t);
        return true;
    }
}
