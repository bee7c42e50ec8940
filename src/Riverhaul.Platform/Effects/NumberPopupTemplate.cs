namespace Riverhaul.Platform.Effects;

/// <summary>
/// The look of a floating number (content set up by the game): see
/// <see cref="EffectsSystem.SpawnNumber"/>. Shared by every popup spawned from it; changing it later
/// does not change popups already shown.
/// </summary>
public sealed class NumberPopupTemplate
{
    /// <summary>Colour of the text; its alpha is the alpha before fading.</summary>
    public Color Color = Color.White;

    /// <summary>Height of the text in canvas units (the reference resolution of the UI).</summary>
    public float Size = 64f;

    /// <summary>Seconds a popup is shown.</summary>
    public float Lifetime = 1f;

    /// <summary>Upward speed in world units per second.</summary>
    public float RiseSpeed = 1f;

    /// <summary>Text put before the number, for example "+$".</summary>
    public string Prefix = "";

    /// <summary>
    /// Least distance in world units between two popups of this template: a popup spawned closer
    /// than this to one still shown waits, unseen and not ageing, until the earlier one has risen
    /// clear, so a burst of numbers at one point reads as a column instead of a pile. 0 (the
    /// default) shows every popup at once.
    /// </summary>
    public float Spacing;

    /// <summary>Part of the lifetime (0–1, from its end) over which the alpha fades to 0.</summary>
    public float FadeFraction = 0.3f;
}
