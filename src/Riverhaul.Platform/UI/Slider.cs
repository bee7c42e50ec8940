namespace Riverhaul.Platform.UI;

/// <summary>
/// A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/> as a
/// fill from the left. The value is clamped into the range whenever it is set (and rounded with
/// <see cref="WholeNumbers"/>). When <see cref="Interactable"/>, pressing or dragging on the bar sets
/// the value from the pointer's x (input phase). <see cref="ValueChanged"/> is raised on every change,
/// whether from code or the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>The lowest value (default 0).</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    /// <summary>The highest value (default 1).</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, always inside [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value)
                return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value that setting <see cref="Value"/> to <paramref name="value"/> would give: kept within the range, whole when <see cref="WholeNumbers"/> asks.</summary>
    public float Constrain(float value) => Clamp(value);

    /// <summary>The value's place in the range, 0 at <see cref="MinValue"/> to 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = _minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue);
    }

    /// <summary>Whether the pointer sets the value (default true); an interactable slider also takes the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f, 1f);

    /// <summary>Colour of the bar behind the fill.</summary>
    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.15f, 0.8f);

    /// <summary>Raised with the new value whenever it changes (game thread; from code or the input phase).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The filled part of <paramref name="bar"/>: the left share given by <see cref="NormalizedValue"/>.</summary>
    public UiRect FillRect(in UiRect bar) => bar with { Width = bar.Width * NormalizedValue };

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!Interactable || Transform is not RectTransform rt)
            return;
        var rect = rt.GetScreenRect();
        if (rect.Width <= 0)
            return;
        NormalizedValue = (eventData.Position.X - rect.X) / rect.Width;
    }

    private float Clamp(float value)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        if (float.IsNaN(value))
            value = lo;
        value = Math.Clamp(value, lo, hi);
        return _wholeNumbers ? MathF.Round(value) : value;
    }
}
