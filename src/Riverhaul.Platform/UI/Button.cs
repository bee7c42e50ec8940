namespace Riverhaul.Platform.UI;

/// <summary>
/// A clickable element: <see cref="Clicked"/> is raised when the pointer comes up over the element
/// it went down on, without a drag in between (input phase). While pressed and under the pointer
/// the element's <see cref="Graphic"/> is tinted with <see cref="PressedColor"/>, otherwise with
/// <see cref="NormalColor"/> (or <see cref="DisabledColor"/> when not interactable).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _over;

    /// <summary>Whether the button reacts to the pointer (default true).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>Tint of the graphic at rest (default white: the graphic's own colour).</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while held down under the pointer.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that went down on the button is still down and over it.</summary>
    public bool IsPressed => _pressed && _over;

    /// <summary>Raised when the button is clicked (game thread, input phase).</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button from code, as a pointer would (nothing happens when not interactable).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
            Clicked?.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ApplyTint();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _pressed = _over = false;
        ApplyTint();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _pressed = _interactable;
        _over = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _over = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _over = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    private void ApplyTint()
    {
        var graphic = OwnerOrNull?.GetComponent<Graphic>();
        if (graphic is null)
            return;
        graphic.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
