using System.Numerics;

namespace Riverhaul.Platform.Effects;

/// <summary>A floating number on screen, as the renderer reads it from <see cref="EffectsSystem.Popups"/>.</summary>
public struct NumberPopup
{
    /// <summary>The text to draw (prefix and number), built once when the popup was spawned.</summary>
    public string Text { get; internal set; }

    /// <summary>Where the text is anchored, in world units; project it to the screen to draw.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>Colour with the current alpha (faded near the end of the life).</summary>
    public Color Color { get; internal set; }

    /// <summary>Text height in canvas units.</summary>
    public float Size { get; internal set; }

    /// <summary>Seconds since the popup was spawned.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the popup is shown in all.</summary>
    public float Lifetime { get; internal set; }

    internal Color BaseColor;

    internal float RiseSpeed;

    internal float FadeStart;

    internal NumberPopupTemplate? Template;

    internal float Spacing;
}
