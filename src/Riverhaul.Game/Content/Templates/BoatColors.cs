/*
 * Gives BoatTemplate the paint for the boat's hull, deck, bulwarks, wheelhouse and funnel, plus a
 * five-step scale of add-on finishes. The colours are fixed when the class is first used and are
 * held apart from the geometry, so a repaint here leaves shapes and colliders alone.
 */
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Templates;

/// <summary>The boat's colours and those of its add-ons, plainest first.</summary>
internal static class BoatColors
{
    /// <summary>
    /// Paints the upper hull and also the band round the funnel, so a change here shows in both
    /// places.
    /// </summary>
    public static readonly Color Hull = Color.FromBytes(200, 58, 46);
    public static readonly Color Bottom = Color.FromBytes(40, 52, 70);
    public static readonly Color Deck = Color.FromBytes(200, 156, 100);
    public static readonly Color DeckSeam = Color.FromBytes(150, 108, 66);
    public static readonly Color Trim = Color.FromBytes(245, 245, 238);
    /// <summary>
    /// Has the same bytes as Roof but is a separate value: changing one leaves the other as it was.
    /// </summary>
    public static readonly Color Bulwark = Color.FromBytes(40, 70, 110);
    public static readonly Color Cabin = Color.FromBytes(245, 242, 232);
    public static readonly Color Roof = Color.FromBytes(40, 70, 110);
    public static readonly Color Glass = Color.FromBytes(120, 190, 230);
    public static readonly Color Funnel = Color.FromBytes(30, 30, 36);
    public static readonly Color Fender = Color.FromBytes(250, 170, 40);
    public static readonly Color Iron = Color.FromBytes(90, 96, 108);
    public static readonly Color Wood = Color.FromBytes(140, 92, 52);
    public static readonly Color Light = Color.FromBytes(255, 236, 150);
    public static readonly Color Flag = Color.FromBytes(230, 60, 60);

    /// <summary>The finish of an add-on at each of its five stages: plain iron up to polished gold.</summary>
    public static readonly Color[] Grade =
    [
        Color.FromBytes(120, 124, 132),
        Color.FromBytes(70, 120, 200),
        Color.FromBytes(220, 70, 60),
        Color.FromBytes(210, 215, 225),
        Color.FromBytes(250, 200, 50),
    ];
}
