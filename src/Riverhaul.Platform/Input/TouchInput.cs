using System.Numerics;

namespace Riverhaul.Platform.Input;

/// <summary>
/// The fingers (the mouse while its button is held, or the touch points when there are any) and the
/// finger events. Each frame, in the input phase: the raw input is read, the fingers are updated,
/// UI pointer events go to the topmost element under each pointer, then taps on 3D colliders go to
/// their <see cref="ITapHandler"/> components, touch selection runs for the fingers that went down
/// and <see cref="FingerDown"/> is raised, then <see cref="FingerUp"/> is
/// raised for the fingers that lifted, followed by the deselection of what they had selected.
/// </summary>
public sealed class TouchInput
{
    [ThreadStatic]
    private static TouchInput? _current;

    private readonly Scene _scene;
    private readonly List<Finger> _fingers = [];
    private readonly Stack<Finger> _pool = new();
    private readonly List<SelectByFinger> _selectors = [];
    private readonly List<Selectable> _selected = [];
    private readonly List<ITapHandler> _tapHandlers = [];
    private readonly List<SelectByFinger> _selectorSnapshot = [];
    private Vector2 _virtualPosition;
    private bool _virtualHeld;

    internal TouchInput(Scene scene)
    {
        _scene = scene;
        _current = this;
    }

    /// <summary>The fingers held this frame plus those that lifted this frame. Index it; the list changes every frame.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>Where the mouse is (screen pixels), held or not.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The selectables currently selected, in the order they were selected.</summary>
    public IReadOnlyList<Selectable> SelectedSelectables => _selected;

    /// <summary>Raised for each finger that went down this frame (input phase, after UI pointer events and touch selection).</summary>
    public event Action<Finger>? FingerDown;

    /// <summary>Raised for each finger that lifted this frame (input phase, after UI pointer events; the finger is still listed).</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>The touch input of the scene whose frame ran last on this thread (for filters that are not bound to a scene).</summary>
    internal static TouchInput? Current => _current;

    internal Scene Scene => _scene;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the listed fingers, leaving out those
    /// that started over the UI and/or those that lifted this frame; returns it.
    /// </summary>
    public List<Finger> GetFingers(bool ignoreStartedOverGui, bool ignoreUpFingers, List<Finger> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if ((ignoreStartedOverGui && f.StartedOverGui) || (ignoreUpFingers && f.Up))
                continue;
            results.Add(f);
        }
        return results;
    }

    /// <summary>The average movement of <paramref name="fingers"/> since the previous frame, in pixels; zero for none.</summary>
    public static Vector2 GetScreenDelta(List<Finger> fingers)
    {
        ArgumentNullException.ThrowIfNull(fingers);
        if (fingers.Count == 0)
            return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < fingers.Count; i++)
            sum += fingers[i].ScreenDelta;
        return sum / fingers.Count;
    }

    /// <summary>True when a UI element that takes the pointer is under <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => _scene.Ui.IsPointerOverUi(screenPoint);

    /// <summary>True when a UI element that takes the pointer is under the mouse.</summary>
    public bool IsPointerOverUi() => _scene.Ui.IsPointerOverUi(MousePosition);

    /// <summary>
    /// Holds the virtual finger at <paramref name="screenPoint"/> (screen pixels), or lifts it there
    /// when <paramref name="held"/> is false, from the next input phase on. It goes the mouse's way:
    /// UI pointer events at its point, taps, touch selection and the finger events, with
    /// <see cref="Finger.Index"/> <see cref="Finger.VirtualIndex"/>. A gamepad's on-screen cursor
    /// presses through it; call it every frame the cursor moves.
    /// </summary>
    public void SetVirtualFinger(Vector2 screenPoint, bool held)
    {
        _virtualPosition = screenPoint;
        _virtualHeld = held;
    }

    /// <summary>Whether the virtual finger is held from the next input phase on.</summary>
    public bool VirtualFingerHeld => _virtualHeld;

    /// <summary>Deselects every selected selectable.</summary>
    public void DeselectAll()
    {
        for (int i = _selected.Count - 1; i >= 0; i--)
        {
            if (i < _selected.Count)
                _selected[i].Deselect();
        }
    }

    internal void AddSelected(Selectable s) => _selected.Add(s);

    internal void RemoveSelected(Selectable s) => _selected.Remove(s);

    internal void AddSelector(SelectByFinger s)
    {
        if (!_selectors.Contains(s))
            _selectors.Add(s);
    }

    internal void RemoveSelector(SelectByFinger s) => _selectors.Remove(s);

    internal void BeginFrame(RawInput? raw)
    {
        _current = this;
        if (_scene.Time.Paused)
        {
            PointOnlyAtTheUi(raw);
            return;
        }
        float dt = _scene.Time.FrameTime;
        RetireAndAge(dt);

        bool touches = raw is not null && raw.TouchCount > 0;
        if (raw is not null)
        {
            MousePosition = raw.MousePosition;
            if (touches)
            {
                int n = Math.Min(raw.TouchCount, RawInput.MaxTouches);
                for (int i = 0; i < n; i++)
                    Touch(raw.TouchIds[i], raw.TouchPositions[i]);
            }
            else if (raw.MouseDown)
            {
                Touch(Finger.MouseIndex, raw.MousePosition);
            }
        }
        if (_virtualHeld)
            Touch(Finger.VirtualIndex, _virtualPosition);

        var ui = _scene.Ui;
        Finger? mouseFinger = null;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.Seen)
            {
                f.Set = false;
                if (f.IsMouse && raw is not null)
                    f.ScreenPosition = raw.MousePosition;
                else if (f.IsVirtual)
                    f.ScreenPosition = _virtualPosition;
            }
            f.IsOverGui = ui.IsPointerOverUi(f.ScreenPosition);
            if (f.IsMouse)
                mouseFinger = f;
        }

        ui.BeginPointers();
        if (raw is not null && !touches)
            ui.UpdatePointer(Finger.MouseIndex, raw.MousePosition, raw.MouseDown, raw.MouseInWindow || raw.MouseDown, mouseFinger);
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.IsMouse)
                continue;
            // A lifting touch comes up where it was last seen (and may click there), then is gone.
            ui.UpdatePointer(f.Index, f.ScreenPosition, f.Set, true, f);
            if (f.Up)
                ui.RemovePointer(f.Index);
        }
        ui.EndPointers();

        RaiseFingerEvents();
    }

    internal void EndFrame()
    {
    }

    // While the scene is paused the fingers stand still for the game (no finger, tap or selection
    // events, no ageing): the mouse only points at the interface, so a pause panel takes its
    // clicks. On resuming, the fingers catch up with the devices in one frame: a finger lifted
    // meanwhile comes up then, where the pointer is.
    private void PointOnlyAtTheUi(RawInput? raw)
    {
        if (raw is null || raw.TouchCount > 0)
            return;
        MousePosition = raw.MousePosition;
        var ui = _scene.Ui;
        ui.BeginPointers();
        ui.UpdatePointer(Finger.MouseIndex, raw.MousePosition, raw.MouseDown, raw.MouseInWindow || raw.MouseDown, null);
        ui.EndPointers();
    }

    private void RetireAndAge(float dt)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (!f.Set)
            {
                _fingers.RemoveAt(i);
                _pool.Push(f);
                continue;
            }
            f.LastSet = true;
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += dt;
            f.Seen = false;
        }
    }

    private void Touch(int index, Vector2 position)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Index == index && f.Set)
            {
                f.ScreenPosition = position;
                f.Seen = true;
                return;
            }
        }
        var finger = _pool.Count > 0 ? _pool.Pop() : new Finger();
        finger.Index = index;
        finger.Generation++;
        finger.ScreenPosition = finger.LastScreenPosition = finger.StartScreenPosition = position;
        finger.Set = true;
        finger.LastSet = false;
        finger.Age = 0;
        finger.Seen = true;
        finger.StartedOverGui = finger.IsOverGui = _scene.Ui.IsPointerOverUi(position);
        _fingers.Add(finger);
    }

    private void RaiseFingerEvents()
    {
        int count = _fingers.Count;
        for (int i = 0; i < count && i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.Down)
                continue;
            DispatchTap(f);
            SnapshotSelectors();
            for (int k = 0; k < _selectorSnapshot.Count; k++)
                Guard(_selectorSnapshot[k], f, static (s, finger) => s.HandleFingerDown(finger));
            Raise(FingerDown, f);
        }
        for (int i = 0; i < count && i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.Up)
                continue;
            Raise(FingerUp, f);
            SnapshotSelectors();
            for (int k = 0; k < _selectorSnapshot.Count; k++)
                Guard(_selectorSnapshot[k], f, static (s, finger) => s.HandleFingerUp(finger));
        }
    }

    // A selector's handler may disable or destroy another selector; walking a copy keeps every
    // selector that was live when the finger event began (Guard skips the ones no longer live).
    private void SnapshotSelectors()
    {
        _selectorSnapshot.Clear();
        _selectorSnapshot.AddRange(_selectors);
    }

    /// <summary>Sends a tap to the tap handlers on the object whose collider is under a finger that went down outside the UI.</summary>
    private void DispatchTap(Finger finger)
    {
        if (finger.StartedOverGui)
            return;
        var camera = _scene.Cameras.Main;
        if (camera is null)
            return;
        var ray = camera.ScreenPointToRay(finger.ScreenPosition, _scene.ScreenSize);
        if (!_scene.Physics.PointerRaycast(ray.Origin, ray.Direction, camera.FarClip, out var hit) || hit.Collider is null)
            return;
        var target = hit.Collider.Owner;
        _tapHandlers.Clear();
        target.GetComponents(_tapHandlers);
        for (int i = 0; i < _tapHandlers.Count; i++)
        {
            if (_tapHandlers[i] is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                _tapHandlers[i].OnTap(finger);
            }
            catch (Exception ex)
            {
                _scene.ReportHookError(HookPhase.Tap, _tapHandlers[i].GetType().Name, target, ex);
            }
        }
        _tapHandlers.Clear();
    }

    private void Raise(Action<Finger>? handler, Finger finger)
    {
        if (handler is null)
            return;
        try
        {
            handler(finger);
        }
        catch (Exception ex)
        {
            _scene.ReportCallbackError(HookPhase.Finger, handler, null, ex);
        }
    }

    private void Guard(SelectByFinger selector, Finger finger, Action<SelectByFinger, Finger> action)
    {
        if (!selector.IsActiveAndEnabled)
            return;
        try
        {
            action(selector, finger);
        }
        catch (Exception ex)
        {
            _scene.ReportHookError(HookPhase.TouchSelection, selector, ex);
        }
    }
}
