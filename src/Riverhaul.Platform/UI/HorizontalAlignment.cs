namespace Riverhaul.Platform.UI;

/// <summary>Where a text sits across its rectangle.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
