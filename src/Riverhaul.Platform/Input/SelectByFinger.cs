namespace Riverhaul.Platform.Input;

/// <summary>Touch selection (being finished).</summary>
public sealed class SelectByFinger : Component
{
    public bool DeselectWithNothing { get; set; } = true;

    public bool DeselectOnUp { get; set; } = true;

    internal void HandleFingerDown(Finger finger) => _ = finger;

    internal void HandleFingerUp(Finger finger) => _ = finger;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Input.Touch.AddSelector(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Input.Touch.RemoveSelector(this);
}
