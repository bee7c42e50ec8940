/*
 * Turns pointer samples into enter, exit, down, drag, up and click events on scene objects. A
 * frame runs BeginPointers, then UpdatePointer for each pointer, then EndPointers, which lets go
 * of those not reported. UpdatePointer compares the sample with the PointerState kept under its
 * id, raycasts, updates the hover and then picks Press, Move or Release, whose targets are found
 * by walking up the parents and reached through Send. A state stays in the list while its pointer
 * exists, then returns to a pool for reuse.
 */
using System.Numerics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Holds at most one state per id, because GetPointer adds one only after its search has
    /// failed.
    /// </summary>
    private readonly List<PointerState> _pointers = [];
    private readonly Stack<PointerState> _pointerPool = new();

    /// <summary>Starts a frame of pointer dispatch (called by the touch input in the input phase).</summary>
    internal void BeginPointers()
    {
        for (int i = 0; i < _pointers.Count; i++)
            _pointers[i].Seen = false;
    }

    /// <summary>
    /// One pointer's state this frame: where it is, whether it is held, and whether it still exists
    /// (a lifted touch or a mouse outside the window does not). Sends enter/exit, down, drag, up and click.
    /// </summary>
    internal void UpdatePointer(int id, Vector2 position, bool held, bool present, Finger? finger)
    {
        var s = GetPointer(id);
        s.Seen = true;
        var data = s.Data;
        // Must run before s.Position is overwritten below. The first sample of a pointer has no
        // predecessor, so it yields zero rather than a jump from a stale position.
        data.Delta = s.HasPosition ? position - s.Position : Vector2.Zero;
        data.Position = position;
        data.Finger = finger;
        s.Position = position;
        s.HasPosition = true;

        var hit = present ? Raycast(position) : null;
        data.Hit = hit;
        bool wasHeld = s.Held;

        // Hover goes first, so an object gets Enter before Down, and an object the pointer has
        // just left gets Exit before Up.
        UpdateHover(s, hit);
        // The change in held picks the step: samples of false, true, true, false give nothing,
        // Press, Move, Release.
        if (held && !wasHeld)
            Press(s, hit);
        else if (held)
            Move(s);
        else if (wasHeld)
            Release(s, hit);

        if (!present)
        {
            UpdateHover(s, null);
            Recycle(s);
        }
    }

    /// <summary>The pointer is gone (a touch that lifted this frame): release it if held, exit what it was over and forget it.</summary>
    internal void RemovePointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                // Vanish takes the entry out of the list being walked, so the loop must end here.
                // An unknown id does nothing.
                Vanish(_pointers[i]);
                return;
            }
        }
    }

    /// <summary>Ends a frame of pointer dispatch: pointers not reported this frame are released and forgotten.</summary>
    internal void EndPointers()
    {
        // Runs backwards because Vanish removes entries, which would make a forward loop skip the
        // next one.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (!_pointers[i].Seen)
                Vanish(_pointers[i]);
        }
    }

    private void Vanish(PointerState s)
    {
        // A null hit can match no click target, so the pressed object may get Up and EndDrag but
        // not Click.
        if (s.Held)
            Release(s, null);
        UpdateHover(s, null);
        Recycle(s);
    }

    private PointerState GetPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
                return _pointers[i];
        }
        var s = _pointerPool.Count > 0 ? _pointerPool.Pop() : new PointerState();
        s.Reset(id);
        _pointers.Add(s);
        return s;
    }

    private void Recycle(PointerState s)
    {
        _pointers.Remove(s);
        s.Reset(s.Id);
        _pointerPool.Push(s);
    }

    /// <summary>
    /// Fixes the targets of the whole gesture from the object hit now; Move and Release use these
    /// and do not look for new ones under the pointer. Also serves the public Press, which passes a
    /// state that is not in the list.
    /// </summary>
    private void Press(PointerState s, SceneObject? hit)
    {
        var data = s.Data;
        s.Held = true;
        data.PressPosition = s.Position;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        data.Dragging = false;
        s.PressRoot = hit;
        s.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        var pressed = FindHandler<IPointerDownHandler>(hit);
        // An object that only handles clicks still counts as pressed, so it is the target of the
        // later Up although no Down was sent to it.
        s.Pressed = pressed ?? s.ClickTarget;
        data.PressedObject = s.Pressed;
        s.DragTarget = FindHandler<IDragHandler>(hit);
        if (pressed is not null)
            Send(pressed, PointerEventKind.Down, data);
        // Sent after UseDragThreshold is set, so a handler that clears the flag keeps its choice
        // and the drag begins at the first movement.
        if (s.DragTarget is not null)
            Send(s.DragTarget, PointerEventKind.InitializePotentialDrag, data);
    }

    private void Move(PointerState s)
    {
        var data = s.Data;
        if (s.DragTarget is null || data.Delta == Vector2.Zero)
            return;
        if (!data.Dragging)
        {
            // Compares squares to spare a root, measured from the press point, so slow movement
            // adds up. With a threshold of 10, an offset of (6, 8) gives 100 and starts the drag;
            // (6, 7) gives 85 and does not.
            bool far = Vector2.DistanceSquared(s.Position, data.PressPosition) >= DragThreshold * DragThreshold;
            if (data.UseDragThreshold && !far)
                return;
            data.Dragging = true;
            Send(s.DragTarget, PointerEventKind.BeginDrag, data);
        }
        // When the pressed object is itself the drag target it stays pressed and can still be
        // clicked after the drag.
        if (s.Pressed is not null && s.Pressed != s.DragTarget)
        {
            // A press that became a drag of something else (a button inside a scroll view) lets go of the button.
            var pressed = s.Pressed;
            s.Pressed = null;
            data.PressedObject = null;
            data.EligibleForClick = false;
            Send(pressed, PointerEventKind.Up, data);
        }
        Send(s.DragTarget, PointerEventKind.Drag, data);
    }

    private void Release(PointerState s, SceneObject? hit)
    {
        var data = s.Data;
        s.Held = false;
        var upTarget = s.Pressed ?? FindHandler<IPointerUpHandler>(s.PressRoot);
        if (upTarget is not null)
            Send(upTarget, PointerEventKind.Up, data);
        // The release point is resolved to its click handler too, so pressing a button's edge and
        // letting go over its label child still clicks.
        if (data.EligibleForClick && s.ClickTarget is not null && FindHandler<IPointerClickHandler>(hit) == s.ClickTarget)
            Send(s.ClickTarget, PointerEventKind.Click, data);
        // Dragging is cleared only after this, so Up and Click handlers can still see that a drag
        // was under way.
        if (data.Dragging && s.DragTarget is not null)
            Send(s.DragTarget, PointerEventKind.EndDrag, data);
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PressedObject = null;
        s.Pressed = s.PressRoot = s.ClickTarget = s.DragTarget = null;
    }

    /// <summary>Exit for every object the pointer left (innermost first), then enter for every object it came over.</summary>
    private void UpdateHover(PointerState s, SceneObject? hit)
    {
        var old = s.Hovered;
        if (old == hit)
            return;
        // Stored before any event goes out, so Exit handlers already see the new object in the
        // data.
        s.Hovered = hit;
        s.Data.Hovered = hit;
        for (var o = old; o is not null; o = o.Parent)
        {
            // A shared ancestor is still hovered, so the walk ends there. Moving from child A to
            // child B of one panel sends Exit to A and Enter to B, and nothing to the panel.
            if (IsSelfOrAncestor(o, hit))
                break;
            Send(o, PointerEventKind.Exit, s.Data);
        }
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (IsSelfOrAncestor(o, old))
                break;
            Send(o, PointerEventKind.Enter, s.Data);
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var o = of; o is not null; o = o.Parent)
        {
            if (o == candidate)
                return true;
        }
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live component implementing <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Sends the event to every live component of <paramref name="target"/> that handles it.</summary>
    private void Send(SceneObject target, PointerEventKind kind, PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            // Caught per component, so one failing handler is reported while the other components
            // still get the event and the caller finishes updating the pointer's state.
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(data);
                        break;
                    case PointerEventKind.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(data);
                        break;
                    case PointerEventKind.Enter when c is IPointerEnterHandler h:
                        h.OnPointerEnter(data);
                        break;
                    case PointerEventKind.Exit when c is IPointerExitHandler h:
                        h.OnPointerExit(data);
                        break;
                    case PointerEventKind.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(data);
                        break;
                    case PointerEventKind.InitializePotentialDrag when c is IInitializePotentialDragHandler h:
                        h.OnInitializePotentialDrag(data);
                        break;
                    case PointerEventKind.BeginDrag when c is IBeginDragHandler h:
                        h.OnBeginDrag(data);
                        break;
                    case PointerEventKind.Drag when c is IDragHandler h:
                        h.OnDrag(data);
                        break;
                    case PointerEventKind.EndDrag when c is IEndDragHandler h:
                        h.OnEndDrag(data);
                        break;
                }
            }
            catch (Exception ex)
            {
                _scene.ReportHookError(HookPhase.PointerEvent, c, ex);
            }
        }
    }
}
