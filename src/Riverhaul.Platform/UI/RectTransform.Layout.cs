using System.Numerics;

namespace Riverhaul.Platform.UI;

public partial class RectTransform
{
    private long _layoutStamp = -1;
    private int _layoutVersion = -1;

    // Screen mapping of the element's own frame (origin at the rectangle's lower-left corner):
    // screen = _origin + _scale * local.
    private Vector2 _origin;
    private Vector2 _scale = Vector2.One;
    private Vector2 _size;

    // The parent's mapping and the anchor reference point in the parent's frame, for the position setter.
    private Vector2 _parentOrigin;
    private Vector2 _parentScale = Vector2.One;
    private Vector2 _anchorReference;
    private bool _isCanvasRoot;

    /// <summary>The element's size in canvas units (before its own and its parents' scale).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>Screen pixels per canvas unit of this element, per axis (canvas scale times every local scale up to the canvas).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            EnsureLayout();
            return _scale;
        }
    }

    /// <summary>
    /// The pivot in screen pixels (bottom-left origin, y up): the UI element's "world" position.
    /// Setting it moves <see cref="AnchoredPosition"/> so that the pivot lands on the point; anchors,
    /// size and pivot stay. A root canvas cannot be moved: setting its position does nothing.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout();
            return _origin + _scale * (_pivot * _size);
        }
        set
        {
            EnsureLayout();
            if (_isCanvasRoot)
                return;
            var pivotInParent = _anchoredPosition + _anchorReference;
            if (_parentScale.X != 0)
                pivotInParent.X = (value.X - _parentOrigin.X) / _parentScale.X;
            if (_parentScale.Y != 0)
                pivotInParent.Y = (value.Y - _parentOrigin.Y) / _parentScale.Y;
            AnchoredPosition = pivotInParent - _anchorReference;
        }
    }

    /// <summary>The element's rectangle in screen pixels (bottom-left origin, y up), scales included.</summary>
    public UiRect GetScreenRect()
    {
        EnsureLayout();
        return UiRect.FromCorners(_origin, _origin + _scale * _size);
    }

    /// <summary>A point of the element's own frame (canvas units from its lower-left corner) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        return _origin + _scale * local;
    }

    /// <summary>A screen point in the element's own frame (canvas units from its lower-left corner); axes with zero scale give 0.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLayout();
        var d = screen - _origin;
        return new Vector2(_scale.X != 0 ? d.X / _scale.X : 0, _scale.Y != 0 ? d.Y / _scale.Y : 0);
    }

    /// <summary>
    /// Brings the cached layout up to date. The rectangle comes from the parent rectangle (or, at
    /// the root, the screen: a root with a <see cref="Canvas"/> covers the whole screen at the
    /// canvas scale; a root without one lays out against the screen in pixels).
    /// </summary>
    internal void EnsureLayout()
    {
        var scene = Owner.Scene;
        int version = scene?.Ui.LayoutVersion ?? 0;
        long stamp = ChangeStamp;
        if (stamp == _layoutStamp && version == _layoutVersion)
            return;

        var screen = scene?.ScreenSize ?? Canvas.DefaultReferenceResolution;
        Vector2 parentOrigin = Vector2.Zero, parentScale = Vector2.One, parentSize = screen;
        _isCanvasRoot = false;
        if (Parent is RectTransform parent)
        {
            parent.EnsureLayout();
            parentOrigin = parent._origin;
            parentScale = parent._scale;
            parentSize = parent._size;
        }
        else if (Owner.GetComponent<Canvas>() is { } canvas)
        {
            float s = canvas.ComputeScaleFactor(screen);
            _isCanvasRoot = true;
            _origin = Vector2.Zero;
            _scale = new Vector2(s, s);
            _size = screen / s;
            _parentOrigin = Vector2.Zero;
            _parentScale = Vector2.One;
            _anchorReference = Vector2.Zero;
            _layoutStamp = stamp;
            _layoutVersion = version;
            return;
        }

        var anchorMin = parentSize * _anchorMin;
        var anchorMax = parentSize * _anchorMax;
        var size = anchorMax - anchorMin + _sizeDelta;
        var reference = Vector2.Lerp(anchorMin, anchorMax, _pivot);
        var pivotInParent = reference + _anchoredPosition;
        var local = new Vector2(LocalScale.X, LocalScale.Y);

        _size = size;
        _anchorReference = reference;
        _parentOrigin = parentOrigin;
        _parentScale = parentScale;
        _scale = parentScale * local;
        _origin = parentOrigin + parentScale * (pivotInParent - local * _pivot * size);
        _layoutStamp = stamp;
        _layoutVersion = version;
    }
}
