using System.Numerics;
using Riverhaul.Platform.Cameras;

namespace Riverhaul.Platform.Input;

/// <summary>
/// Touch selection for the scene (one is enough): when a finger goes down outside the UI, a ray
/// from the camera through the finger picks the first collider it meets, and the live
/// <see cref="Selectable"/> on that collider's object or its nearest parent is selected by the
/// finger (everything else selected is deselected first). Touching nothing deselects everything
/// (<see cref="DeselectWithNothing"/>); lifting the selecting finger deselects
/// (<see cref="DeselectOnUp"/>). Runs in the input phase: selection before the
/// <see cref="TouchInput.FingerDown"/> subscribers, deselection after the
/// <see cref="TouchInput.FingerUp"/> subscribers, so finger handlers see the selection the finger made.
/// </summary>
public sealed class SelectByFinger : Component
{
    /// <summary>When set (the default), a touch that hits no selectable deselects everything.</summary>
    public bool DeselectWithNothing { get; set; } = true;

    /// <summary>When set (the default), lifting the finger that selected something deselects it.</summary>
    public bool DeselectOnUp { get; set; } = true;

    /// <summary>When set (the default), fingers that went down over the UI select nothing and deselect nothing.</summary>
    public bool IgnoreStartedOverGui { get; set; } = true;

    /// <summary>Longest ray, in world units (default 1000).</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The camera to cast from; null (the default) uses the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The selectable a ray through <paramref name="screenPoint"/> hits, or null.</summary>
    public Selectable? FindSelectable(Vector2 screenPoint)
    {
        var scene = Scene;
        var camera = Camera is not null && !Camera.IsDestroyed ? Camera : scene.Cameras.Main;
        if (camera is null)
            return null;
        var ray = camera.ScreenPointToRay(screenPoint, scene.ScreenSize);
        if (!scene.Physics.PointerRaycast(ray.Origin, ray.Direction, MaxDistance, out var hit))
            return null;
        for (var o = hit.Collider.Owner; o is not null; o = o.Parent)
        {
            var s = o.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled)
                return s;
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Input.Touch.AddSelector(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Input.Touch.RemoveSelector(this);

    internal void HandleFingerDown(Finger finger)
    {
        if (IgnoreStartedOverGui && finger.StartedOverGui)
            return;
        var touch = Scene.Input.Touch;
        var target = FindSelectable(finger.ScreenPosition);
        if (target is null)
        {
            if (DeselectWithNothing)
                touch.DeselectAll();
            return;
        }
        var selected = touch.SelectedSelectables;
        for (int i = selected.Count - 1; i >= 0; i--)
        {
            if (i < selected.Count && selected[i] != target)
                selected[i].Deselect();
        }
        target.Select(finger);
    }

    internal void HandleFingerUp(Finger finger)
    {
        if (!DeselectOnUp)
            return;
        var selected = Scene.Input.Touch.SelectedSelectables;
        for (int i = selected.Count - 1; i >= 0; i--)
        {
            if (i < selected.Count && selected[i].SelectingFinger == finger)
                selected[i].Deselect();
        }
    }
}
