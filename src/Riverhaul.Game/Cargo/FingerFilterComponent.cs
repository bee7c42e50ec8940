using Riverhaul.Platform;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// Base of the components that a finger filter drives: the filter itself (by default the fingers
/// that did not begin over the interface), its hand-picked fingers, and, when the component is
/// created, a selectable on its object or a parent as the filter's required selectable.
/// </summary>
public abstract class FingerFilterComponent : Component
{
    /// <summary>The fingers the component reacts to.</summary>
    public FingerFilter Use = new(true);

    /// <summary>Adds a finger to the filter's hand-picked fingers.</summary>
    public void AddFinger(Finger finger) => Use.AddFinger(finger);

    /// <summary>Removes a finger from the filter's hand-picked fingers.</summary>
    public void RemoveFinger(Finger finger) => Use.RemoveFinger(finger);

    /// <summary>Empties the filter's hand-picked fingers.</summary>
    public void RemoveAllFingers() => Use.RemoveAllFingers();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Owner.GetComponentInParent<Selectable>() is { } selectable)
            Use.RequiredSelectable = selectable;
        Use.Touch ??= Scene.Input.Touch;
    }
}
