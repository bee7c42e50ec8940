using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.ProvingGround;

/// <summary>
/// When a finger goes down outside the UI (input phase), casts the finger's ray into the physics
/// world and selects the selectable on the first collider it hits, held by that finger.
/// </summary>
public sealed class FingerPicker : Component
{
    private readonly Action<Finger> _onDown;

    public FingerPicker() => _onDown = OnFingerDown;

    /// <summary>How far the ray reaches, world units.</summary>
    public float Reach = 200f;

    /// <inheritdoc/>
    protected override void OnEnable() => Scene.Input.Touch.FingerDown += _onDown;

    /// <inheritdoc/>
    protected override void OnDisable() => Scene.Input.Touch.FingerDown -= _onDown;

    private void OnFingerDown(Finger finger)
    {
        if (finger.StartedOverGui || Scene.Cameras.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(finger.ScreenPosition);
        if (Scene.Physics.Raycast(ray.Origin, ray.Direction, Reach, out var hit, includeTriggers: false)
            && hit.Collider.Owner.GetComponentInParent<Selectable>() is { } selectable)
            selectable.Select(finger);
    }
}
