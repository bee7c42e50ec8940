using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>The game's colours, in one place so every screen reads alike.</summary>
internal static class Palette
{
    public static readonly Color Panel = Color.FromBytes(20, 38, 58, 225);
    public static readonly Color PanelLight = Color.FromBytes(44, 74, 104, 235);
    public static readonly Color Frame = Color.FromBytes(250, 250, 250, 255);
    public static readonly Color Chosen = Color.FromBytes(255, 196, 40, 255);
    public static readonly Color Gold = Color.FromBytes(255, 210, 70, 255);
    public static readonly Color Action = Color.FromBytes(255, 166, 38, 255);
    public static readonly Color Go = Color.FromBytes(76, 200, 90, 255);
    public static readonly Color Danger = Color.FromBytes(226, 74, 62, 255);
    /// <summary>A caption at its limit (the boat's weight once the load reaches the capacity).</summary>
    public static readonly Color Full = Color.FromBytes(255, 120, 80, 255);
    public static readonly Color Neutral = Color.FromBytes(90, 120, 150, 255);
    public static readonly Color ButtonText = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color Text = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 150);
    public static readonly Color LockShade = Color.FromBytes(10, 20, 30, 190);
    public static readonly Color Sky = Color.FromBytes(140, 200, 240, 255);
    public static readonly Color Water = Color.FromBytes(38, 120, 170, 255);
    public static readonly Color Bank = Color.FromBytes(86, 160, 72, 255);
}
