using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.ProvingGround;

/// <summary>
/// Selects the selectable whose mesh bounds the finger's ray hits first when a finger goes down
/// outside the UI (input phase), for the proving ground's draggable box.
/// </summary>
public sealed class FingerPicker : Component
{
    private readonly Action<Finger> _onDown;
    private readonly List<Selectable> _candidates = [];

    public FingerPicker() => _onDown = OnFingerDown;

    /// <summary>Adds <paramref name="selectable"/> to what can be picked.</summary>
    public void Add(Selectable selectable) => _candidates.Add(selectable);

    /// <inheritdoc/>
    protected override void OnEnable() => Scene.Input.Touch.FingerDown += _onDown;

    /// <inheritdoc/>
    protected override void OnDisable() => Scene.Input.Touch.FingerDown -= _onDown;

    private void OnFingerDown(Finger finger)
    {
        if (finger.StartedOverGui || Scene.Cameras.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(finger.ScreenPosition);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (!candidate.IsActiveAndEnabled || candidate.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            if (HitDistance(ray, renderer) is { } d && d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        best?.Select(finger);
    }

    // Ray against the mesh's box in the object's local space.
    private static float? HitDistance(Platform.Cameras.Ray ray, MeshRenderer renderer)
    {
        var toLocal = renderer.Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var (min, max) = renderer.Mesh.Bounds;
        float near = 0, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min[axis] || o > max[axis])
                    return null;
                continue;
            }
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
                return null;
        }
        return Vector3.Distance(ray.Origin, renderer.Transform.TransformPoint(origin + direction * near));
    }
}
