namespace Riverhaul.Platform.UI;

/// <summary>Where a text sits up and down its rectangle.</summary>
public enum VerticalAlignment
{
    Upper,
    Middle,
    Lower,
}
