using System.Numerics;

namespace Riverhaul.Platform.UI;

/// <summary>
/// A horizontal scroll view. The object carrying it is the viewport: it clips its children when
/// drawn and hit-tested, and takes the pointer over its whole rectangle. <see cref="Content"/> (a
/// child) slides sideways under the finger, clamped so that neither end comes inside the viewport,
/// and coasts on after release with <see cref="Inertia"/>. A press that becomes a drag (moves more
/// than <see cref="UiSystem.DragThreshold"/> pixels) lets go of the button it started on, so it
/// does not click. Dragging runs in the input phase, coasting and clamping the content again
/// after the viewport changed size (a resized window) in the per-frame work.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragging;
    private float _velocity;
    private float _dragThisFrame;

    /// <summary>The sliding content, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether the content coasts on after the finger lifts (default true).</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the coasting speed left after one second (default 0.135).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Current coasting speed in screen pixels per second (positive: content moving right).</summary>
    public float Velocity => _velocity;

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>
    /// Where the content stands, 0 to 1: 0 puts the content's left edge at the viewport's left edge,
    /// 1 its right edge at the viewport's right edge. Content no wider than the viewport reads 0 and
    /// stays at the left. Setting it clamps into 0–1 and stops any coasting.
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var view, out var content))
                return 0f;
            float range = content.Width - view.Width;
            return range > 0 ? Math.Clamp((view.X - content.X) / range, 0f, 1f) : 0f;
        }
        set
        {
            _velocity = 0;
            if (!TryGetRects(out var view, out var content))
                return;
            float n = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            float left = view.X - n * MathF.Max(0, content.Width - view.Width);
            ShiftContent(left - content.X);
        }
    }

    /// <summary>Moves the content by <paramref name="pixels"/> to the right (negative: left), clamped to the ends; returns how far it moved.</summary>
    public float ScrollBy(float pixels)
    {
        if (!TryGetRects(out var view, out var content))
            return 0f;
        float range = MathF.Max(0, content.Width - view.Width);
        float left = Math.Clamp(content.X + pixels, view.X - range, view.X);
        float moved = left - content.X;
        ShiftContent(moved);
        return moved;
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => _velocity = 0;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = 0;
        _dragThisFrame = 0;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
            return;
        ScrollBy(eventData.Delta.X);
        _dragThisFrame += eventData.Delta.X;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = 0;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // The viewport may have changed size (the window was resized): keep both ends outside it.
        ScrollBy(0f);
        float dt = Scene.Time.FrameTime;
        if (dt <= 0)
            return;
        if (_dragging)
        {
            _velocity += (_dragThisFrame / dt - _velocity) * MathF.Min(1f, dt * 10f);
            _dragThisFrame = 0;
            return;
        }
        if (!Inertia || _velocity == 0)
        {
            _velocity = 0;
            return;
        }
        float wanted = _velocity * dt;
        float moved = ScrollBy(wanted);
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(_velocity) < 1f || MathF.Abs(moved - wanted) > 1e-3f)
            _velocity = 0;
    }

    private bool TryGetRects(out UiRect view, out UiRect content)
    {
        view = content = default;
        if (Content is null || Content.Owner.IsDestroyed || Transform is not RectTransform viewport)
            return false;
        view = viewport.GetScreenRect();
        content = Content.GetScreenRect();
        return true;
    }

    private void ShiftContent(float pixels)
    {
        if (pixels != 0 && Content is not null)
            Content.ScreenPosition += new Vector2(pixels, 0);
    }
}
