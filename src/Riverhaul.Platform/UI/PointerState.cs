/*
 * Keeps one pointer's tracking fields beside the single event object passed to handlers; Reset
 * blanks both under a given id without allocating a new event object.
 */
using System.Numerics;

namespace Riverhaul.Platform.UI;

/// <summary>What the dispatcher remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    public int Id;
    public bool Seen;
    public bool Held;
    public bool HasPosition;
    public Vector2 Position;
    public SceneObject? Hovered;
    public SceneObject? PressRoot;
    public SceneObject? Pressed;
    public SceneObject? ClickTarget;
    public SceneObject? DragTarget;
    public readonly PointerEventData Data = new();

    /// <summary>
    /// Data.Position and Data.PressPosition keep their old values here, so they mean nothing until
    /// written again.
    /// </summary>
    public void Reset(int id)
    {
        Id = id;
        Seen = false;
        Held = false;
        HasPosition = false;
        Position = default;
        Hovered = PressRoot = Pressed = ClickTarget = DragTarget = null;
        Data.PointerId = id;
        Data.Dragging = false;
        Data.EligibleForClick = false;
        // Slider clears this when a press begins; left false, the next press would also drag at
        // once.
        Data.UseDragThreshold = true;
        Data.PressedObject = Data.Hit = Data.Hovered = null;
        Data.Finger = null;
        Data.Delta = default;
    }
}
