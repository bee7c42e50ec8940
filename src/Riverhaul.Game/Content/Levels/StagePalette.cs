/*
 * Fixed colours shared by StageBuilder and StagePieces, so changing one recolours every part that
 * uses it, often on unrelated pieces.
 */
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Levels;

/// <summary>The colours of the river stages.</summary>
internal static class StagePalette
{
    public static readonly Color Water = Color.FromBytes(38, 120, 170);
    /// <summary>
    /// Paired with BankDark: StageBuilder alternates the two from piece to piece along the river,
    /// and switches Meadow and MeadowDark in the same step, so each pair has to read as a soft
    /// stripe.
    /// </summary>
    public static readonly Color Bank = Color.FromBytes(86, 160, 72);
    public static readonly Color BankDark = Color.FromBytes(76, 148, 64);
    public static readonly Color Meadow = Color.FromBytes(104, 172, 84);
    public static readonly Color MeadowDark = Color.FromBytes(96, 164, 78);
    public static readonly Color Hill = Color.FromBytes(92, 150, 80);
    /// <summary>
    /// Picked by whether a hill's number is odd, not by its distance.
    /// </summary>
    public static readonly Color HillFar = Color.FromBytes(120, 170, 150);
    public static readonly Color FinishWhite = Color.FromBytes(250, 250, 250);
    /// <summary>
    /// Also the dark stripe on fences, sweepers and piston rams.
    /// </summary>
    public static readonly Color FinishDark = Color.FromBytes(30, 30, 36);
    public static readonly Color Action = Color.FromBytes(255, 166, 38);
    public static readonly Color Pier = Color.FromBytes(170, 120, 70);
    public static readonly Color Wood = Color.FromBytes(140, 92, 52);
    public static readonly Color WoodDark = Color.FromBytes(100, 64, 36);
    public static readonly Color Stone = Color.FromBytes(150, 150, 158);
    public static readonly Color StoneDark = Color.FromBytes(110, 112, 120);
    public static readonly Color Bronze = Color.FromBytes(176, 120, 60);
    public static readonly Color Iron = Color.FromBytes(70, 76, 88);
    public static readonly Color Warning = Color.FromBytes(240, 200, 40);
    /// <summary>
    /// Also used for windmill roofs and swing barrier stripes.
    /// </summary>
    public static readonly Color BuoyRed = Color.FromBytes(220, 50, 40);
    public static readonly Color Leaf = Color.FromBytes(50, 130, 60);
    public static readonly Color LeafLight = Color.FromBytes(90, 170, 70);
    public static readonly Color Glow = Color.FromBytes(255, 230, 140);
    public static readonly Color Crate = Color.FromBytes(196, 140, 80);
}
