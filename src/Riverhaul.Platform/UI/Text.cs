namespace Riverhaul.Platform.UI;

/// <summary>
/// A text label drawn in the element's rectangle. It does not take the pointer by default
/// (<see cref="Graphic.RaycastTarget"/> false). <see cref="Version"/> changes whenever the text or
/// its look changes, so a renderer can keep the prepared text until then.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 48;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap;
    [NotCloned]
    private NumberTextCache? _numbers;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown (never null).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value) || _value == value)
                return;
            _value = value;
            Version++;
        }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="number"/> in the "N0" number
    /// format of the invariant culture: group separators, no decimals ("$" and 1234567 show
    /// "$1,234,567"). Made for count-ups: the texts of the last few numbers shown are kept, so
    /// showing one of them again builds nothing, and each new number builds its one string and no
    /// other garbage.
    /// </summary>
    public void SetNumber(long number, string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(prefix);
        Value = (_numbers ??= new NumberTextCache()).Get(number, prefix);
    }

    /// <summary>Font size in canvas units (default 48); drawn times the element's screen scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            Version++;
        }
    }

    /// <summary>Where the text sits in its rectangle (default middle centre).</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            Version++;
        }
    }

    /// <summary>The horizontal part of <see cref="Alignment"/>; setting it keeps the vertical part.</summary>
    public HorizontalAlignment HorizontalAlignment
    {
        get => _alignment.Horizontal();
        set => Alignment = _alignment.WithHorizontal(value);
    }

    /// <summary>The vertical part of <see cref="Alignment"/>; setting it keeps the horizontal part.</summary>
    public VerticalAlignment VerticalAlignment
    {
        get => _alignment.Vertical();
        set => Alignment = _alignment.WithVertical(value);
    }

    /// <summary>When set, long lines break at spaces to fit the rectangle's width; otherwise they run over.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            Version++;
        }
    }

    /// <summary>
    /// A plate drawn behind the lines (hugging them with a margin of a quarter of the font size), so
    /// the text reads over any scene; transparent (the default) draws none. See <see cref="BackdropContrasting"/>.
    /// </summary>
    public Color Backdrop { get; set; } = Color.Clear;

    /// <summary>
    /// When set, the plate takes whichever of <see cref="DarkBackdrop"/> and <see cref="LightBackdrop"/>
    /// contrasts more with the text's colour as it is now (a label whose colour the game changes keeps
    /// reading), at the alpha of <see cref="Backdrop"/> (opaque when that is transparent).
    /// </summary>
    public bool BackdropContrasting { get; set; }

    /// <summary>The near-black plate of a contrasting backdrop.</summary>
    public static readonly Color DarkBackdrop = Color.FromBytes(8, 10, 14);

    /// <summary>The near-white plate of a contrasting backdrop.</summary>
    public static readonly Color LightBackdrop = Color.FromBytes(240, 244, 248);

    /// <summary>The plate drawn behind the text now (transparent for none).</summary>
    public Color DrawnBackdrop
    {
        get
        {
            if (!BackdropContrasting)
                return Backdrop;
            var plate = Color.ContrastRatio(Color, DarkBackdrop) >= Color.ContrastRatio(Color, LightBackdrop) ? DarkBackdrop : LightBackdrop;
            return plate with { A = Backdrop.A > 0f ? Backdrop.A : 1f };
        }
    }

    /// <summary>Changes with every change of text, size, alignment or wrapping.</summary>
    public int Version { get; private set; }
}
