using System.Numerics;

namespace Riverhaul.Platform.UI;

/// <summary>
/// The scene's user interface: the live canvases in drawing order, hit testing of screen points,
/// pointer event dispatch (driven by the touch input in the frame's input phase) and the drawing
/// walk for renderers (<see cref="Draw"/>). Screen points are pixels from the bottom-left corner, y up.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Distance in screen pixels a pressed pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private long _canvasSequence;
    private int _layoutVersion;
    private Vector2 _lastScreen;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>The live canvases, lowest <see cref="Canvas.SortOrder"/> first (the drawing order). Index it; do not keep it.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal Scene Scene => _scene;

    /// <summary>Changes when the screen size or a canvas setting changes; cached layouts compare it.</summary>
    internal int LayoutVersion
    {
        get
        {
            var screen = _scene.ScreenSize;
            if (screen != _lastScreen)
            {
                _lastScreen = screen;
                _layoutVersion++;
            }
            return _layoutVersion;
        }
    }

    /// <summary>True when a live raycast target (a graphic that takes the pointer, an interactable slider or a scroll view) is under <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// The topmost live raycast target under <paramref name="screenPoint"/>, or null: canvases from
    /// the highest sort order down, and within a canvas later siblings and children before their
    /// parents (what draws on top wins). Parts of a scroll view's content outside its viewport are not hit.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            var hit = HitIn(canvas.Owner, screenPoint);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>The element's rectangle in screen pixels.</summary>
    public UiRect ScreenRectOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GetScreenRect();
    }

    /// <summary>True when <paramref name="obj"/> is live and takes the pointer.</summary>
    public static bool IsRaycastTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { RaycastTarget: true } g when g.IsActiveAndEnabled:
                case ScrollView s when s.IsActiveAndEnabled:
                case Slider { Interactable: true } sl when sl.IsActiveAndEnabled:
                    return true;
            }
        }
        return false;
    }

    internal void InvalidateLayout() => _layoutVersion++;

    internal void Register(Canvas canvas)
    {
        if (canvas.Registered)
            return;
        canvas.Registered = true;
        canvas.Sequence = ++_canvasSequence;
        _canvases.Add(canvas);
        SortCanvases();
        InvalidateLayout();
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.Registered)
            return;
        canvas.Registered = false;
        _canvases.Remove(canvas);
        InvalidateLayout();
    }

    /// <summary>Insertion sort by (sort order, registration): stable and allocation-free.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private static SceneObject? HitIn(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt)
            return null;
        var children = obj.ChildList;
        // Clipping only prunes children: an object without any is hit the same either way.
        if (children.Count > 0 && ClipsChildren(obj) && !rt.GetScreenRect().Contains(point))
            return null;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], point);
            if (hit is not null)
                return hit;
        }
        return IsRaycastTarget(obj) && rt.GetScreenRect().Contains(point) ? obj : null;
    }

    private static bool ClipsChildren(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollView s && s.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
