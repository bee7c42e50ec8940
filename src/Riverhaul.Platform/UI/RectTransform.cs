using System.Numerics;

namespace Riverhaul.Platform.UI;

/// <summary>
/// The placement of a user-interface element inside its parent rectangle, in canvas units
/// (reference pixels of a 1080 × 1920 portrait canvas, origin bottom-left, y up). The anchors
/// (0–1 of the parent rectangle) give the anchor box; <see cref="AnchoredPosition"/> is the pivot's
/// offset from the anchor reference point, <see cref="SizeDelta"/> the size beyond the anchor box.
/// Local scale (from <see cref="Transform.LocalScale"/>, x and y) scales the element about its pivot
/// and applies to its children; rotation is not applied to the layout. The layout is computed on
/// demand and cached until this transform, a parent or the screen size changes.
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    internal override Transform CreateForClone(SceneObject owner) => new RectTransform(owner);

    /// <summary>Creates a detached UI object (a scene object whose transform is a rectangle).</summary>
    public static SceneObject CreateObject(string name) => SceneObject.WithTransform(name, o => new RectTransform(o));

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; MarkChanged(); }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; MarkChanged(); }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; MarkChanged(); }
    }

    /// <summary>Size added to the anchor box, in canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; MarkChanged(); }
    }

    /// <summary>The point the element is placed and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; MarkChanged(); }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        MarkChanged();
    }

    /// <inheritdoc/>
    protected override void CopyExtraFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            _pivot = r._pivot;
        }
    }
}
