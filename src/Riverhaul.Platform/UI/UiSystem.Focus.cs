using System.Numerics;

namespace Riverhaul.Platform.UI;

public sealed partial class UiSystem
{
    private readonly PointerState _codePointer = new();
    private SceneObject? _focused;

    /// <summary>
    /// The element that the keyboard or a gamepad works on, or null. Renderers draw a ring around
    /// its screen rectangle while it is shown. Reads null once the element is destroyed or hidden.
    /// </summary>
    public SceneObject? Focused
    {
        get => _focused is not null && _focused.ActiveInHierarchy ? _focused : null;
        set => _focused = value;
    }

    /// <summary>
    /// True while the player works the interface with the keyboard or a gamepad (set by whoever
    /// moves or presses the focus), false once a mouse or touch pointer goes down: renderers draw
    /// the focus ring only while it is true, so a player on the mouse sees no second highlight.
    /// </summary>
    public bool FocusShown { get; set; }

    /// <summary>
    /// The focus ring's unit of thickness in pixels for a window <paramref name="windowHeight"/>
    /// pixels tall: the ring stands two units outside its element, drawn 1.5 units thick on a dark
    /// edge 2.5 units thick.
    /// </summary>
    public static float FocusRingUnit(float windowHeight) => MathF.Max(3f, 6f * windowHeight / 1920f);

    /// <summary>How far the focus ring reaches outside its element, in pixels: whatever lies nearer is covered while the element has the focus.</summary>
    public static float FocusRingReach(float windowHeight) => 5f * FocusRingUnit(windowHeight);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the elements that can take the focus,
    /// in reading order (top to bottom, then left to right; elements whose vertical middles lie
    /// within half the lower one's height of each other share a row), and returns it. An element
    /// can take the focus when it is live, takes a pointer down or a click (a button that is not
    /// interactable does not), and a pointer at its centre would reach it: nothing on top covers
    /// it. A scroll view's clipping does not count, so an element scrolled out of view stays in
    /// the order (bring it into view with <see cref="ScrollIntoView"/>). Allocates nothing once the
    /// list has grown.
    /// </summary>
    public List<SceneObject> CollectFocusables(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                CollectIn(canvas.Owner, results);
        }
        for (int i = results.Count - 1; i >= 0; i--)
        {
            var rect = ((RectTransform)results[i].Transform).GetScreenRect();
            if (!Reaches(RaycastUnclipped(rect.Center), results[i]))
                results.RemoveAt(i);
        }
        SortReadingOrder(results);
        return results;
    }

    /// <summary>
    /// Presses <paramref name="target"/> as a pointer at its centre would, in this call: pointer
    /// down on it, then pointer up and a click on it. Handlers see no finger. Use it from the frame
    /// phase (a key or gamepad button that activates the focused element).
    /// </summary>
    public void Press(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.ActiveInHierarchy || target.Transform is not RectTransform rt)
            return;
        var s = _codePointer;
        s.Reset(int.MinValue);
        var centre = rt.GetScreenRect().Center;
        s.Position = centre;
        s.HasPosition = true;
        s.Data.Position = centre;
        s.Data.Hit = target;
        Press(s, target);
        if (s.Held)
            Release(s, target);
        s.Reset(int.MinValue);
    }

    /// <summary>
    /// Scrolls the nearest scroll view above <paramref name="element"/> sideways just enough to
    /// show the element's rectangle inside its viewport (nothing when it shows already).
    /// </summary>
    public static void ScrollIntoView(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.Transform is not RectTransform rt)
            return;
        for (var o = element.Parent; o is not null; o = o.Parent)
        {
            var view = o.GetComponent<ScrollView>();
            if (view is null || !view.IsActiveAndEnabled || o.Transform is not RectTransform viewRect)
                continue;
            var r = rt.GetScreenRect();
            var v = viewRect.GetScreenRect();
            if (r.X < v.X)
                view.ScrollBy(v.X - r.X);
            else if (r.X + r.Width > v.X + v.Width)
                view.ScrollBy(v.X + v.Width - (r.X + r.Width));
            return;
        }
    }

    /// <summary>
    /// The element of <paramref name="focusables"/> (in reading order) next to
    /// <paramref name="current"/> in the direction <paramref name="direction"/> (a unit screen axis,
    /// y up): the nearest one whose centre lies that way (within about 72° of it), a sideways offset
    /// counting twice as much as distance along the way. When none lies within that cone, the nearest
    /// one by the same measure that lies any amount further that way (a lone button low in another
    /// column is still reached by Down). Returns <paramref name="current"/> when none lies that way at
    /// all, and the first element when <paramref name="current"/> is not in the list.
    /// </summary>
    public static SceneObject? Toward(List<SceneObject> focusables, SceneObject? current, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(focusables);
        if (focusables.Count == 0)
            return null;
        if (current is null || !focusables.Contains(current))
            return focusables[0];
        var from = ((RectTransform)current.Transform).GetScreenRect().Center;
        return Nearest(focusables, current, from, direction, cone: true)
            ?? Nearest(focusables, current, from, direction, cone: false)
            ?? current;
    }

    private static SceneObject? Nearest(List<SceneObject> focusables, SceneObject current, Vector2 from, Vector2 direction, bool cone)
    {
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < focusables.Count; i++)
        {
            var candidate = focusables[i];
            if (candidate == current)
                continue;
            var d = ((RectTransform)candidate.Transform).GetScreenRect().Center - from;
            float along = Vector2.Dot(d, direction);
            float side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along <= 0.5f || (cone && side > along * 3f))
                continue;
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// The element <paramref name="step"/> places after <paramref name="current"/> in
    /// <paramref name="focusables"/> (negative: before), wrapping round at the ends; the first (or,
    /// going back, the last) element when <paramref name="current"/> is not in the list.
    /// </summary>
    public static SceneObject? Step(List<SceneObject> focusables, SceneObject? current, int step)
    {
        ArgumentNullException.ThrowIfNull(focusables);
        int n = focusables.Count;
        if (n == 0)
            return null;
        int at = current is null ? -1 : focusables.IndexOf(current);
        if (at < 0)
            return step >= 0 ? focusables[0] : focusables[n - 1];
        return focusables[(((at + step) % n) + n) % n];
    }

    private static void CollectIn(SceneObject obj, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform)
            return;
        if (TakesPress(obj))
            results.Add(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            CollectIn(children[i], results);
    }

    private static bool TakesPress(SceneObject obj)
    {
        bool takes = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case Button { Interactable: false }:
                case Slider { Interactable: false }:
                    return false;
                case IPointerDownHandler or IPointerClickHandler:
                    takes = true;
                    break;
            }
        }
        return takes;
    }

    private static bool Reaches(SceneObject? hit, SceneObject element)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == element)
                return true;
        }
        return false;
    }

    private SceneObject? RaycastUnclipped(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            var hit = HitUnclipped(canvas.Owner, point);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static SceneObject? HitUnclipped(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt)
            return null;
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitUnclipped(children[i], point);
            if (hit is not null)
                return hit;
        }
        return IsRaycastTarget(obj) && rt.GetScreenRect().Contains(point) ? obj : null;
    }

    // Insertion sort: stable and allocation-free; the lists are a few dozen elements long.
    private static void SortReadingOrder(List<SceneObject> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var rect = ((RectTransform)item.Transform).GetScreenRect();
            int j = i - 1;
            while (j >= 0 && ReadsBefore(rect, ((RectTransform)list[j].Transform).GetScreenRect()))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool ReadsBefore(in UiRect a, in UiRect b)
    {
        float ay = a.Y + a.Height * 0.5f;
        float by = b.Y + b.Height * 0.5f;
        if (MathF.Abs(ay - by) < 0.5f * MathF.Min(a.Height, b.Height))
            return a.X < b.X;
        return ay > by;
    }
}
