using System.Numerics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.UI;

/// <summary>
/// What a pointer handler is told. One instance per pointer is reused from event to event: read it
/// during the call, do not keep it. Positions are screen pixels (bottom-left origin, y up).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer: −1 for the mouse, the touch id otherwise (the same as <see cref="Input.Finger.Index"/>).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer down (or that would be clicked), or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost UI element under the pointer this frame, or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The element the pointer is over (entered), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>True while the pointer drags a drag target.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release would still click (no drag has begun).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag waits until the pointer moved past <see cref="UiSystem.DragThreshold"/>; a drag target may clear it when the press begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The finger behind the pointer, or null for a hovering mouse.</summary>
    public Finger? Finger { get; internal set; }
}
