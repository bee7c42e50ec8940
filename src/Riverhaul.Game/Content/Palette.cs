using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// The game's colours, in one place so every screen reads alike. Every caption keeps a contrast of
/// at least 4.5:1 (WCAG) with what is drawn behind it, even where a panel lets a white sky through.
/// </summary>
internal static class Palette
{
    public static readonly Color Panel = Color.FromBytes(20, 38, 58, 245);
    public static readonly Color PanelLight = Color.FromBytes(44, 74, 104, 235);
    public static readonly Color Frame = Color.FromBytes(250, 250, 250, 255);
    public static readonly Color Chosen = Color.FromBytes(255, 196, 40, 255);
    public static readonly Color Gold = Color.FromBytes(255, 210, 70, 255);
    public static readonly Color Action = Color.FromBytes(255, 166, 38, 255);
    public static readonly Color Go = Color.FromBytes(76, 200, 90, 255);
    public static readonly Color Danger = Color.FromBytes(200, 52, 44, 255);
    /// <summary>A caption at its limit (the boat's weight once the load reaches the capacity).</summary>
    public static readonly Color Full = Color.FromBytes(255, 120, 80, 255);
    public static readonly Color Neutral = Color.FromBytes(76, 104, 132, 255);
    public static readonly Color ButtonText = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color Text = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 190);

    /// <summary>Dark text for buttons too light for white captions (the green go and the orange retry).</summary>
    public static readonly Color Ink = Color.FromBytes(12, 24, 38, 255);

    /// <summary>The plate behind a caption that stands over the 3D view with no panel of its own.</summary>
    public static readonly Color Plate = Color.FromBytes(12, 24, 38, 230);

    /// <summary>A star not earned: a pale outline of a star that shows over the water and the dimmed summary alike.</summary>
    public static readonly Color StarUnlit = new(0.78f, 0.84f, 0.92f, 0.45f);

    /// <summary>The caption colour for a button of <paramref name="fill"/>: white where it reads (4.5:1), dark ink otherwise.</summary>
    public static Color CaptionOn(Color fill) => Color.ContrastRatio(ButtonText, fill) >= 4.5f ? ButtonText : Ink;
    public static readonly Color LockShade = Color.FromBytes(10, 20, 30, 190);
    public static readonly Color Sky = Color.FromBytes(140, 200, 240, 255);
    public static readonly Color Water = Color.FromBytes(38, 120, 170, 255);
    public static readonly Color Bank = Color.FromBytes(86, 160, 72, 255);
}
