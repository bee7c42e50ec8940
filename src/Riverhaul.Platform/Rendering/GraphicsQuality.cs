namespace Riverhaul.Platform.Rendering;

/// <summary>
/// How much the renderer draws for the look, from cheapest to richest. <see cref="High"/> smooths
/// edges (4× multisampling), casts the sun's shadows, draws the foam where things stand in the water
/// and the full moving water; <see cref="Medium"/> keeps the shadows and the full water but smooths
/// no edges and draws no foam; <see cref="Low"/> draws neither shadows nor foam, smooths no edges and
/// draws the simple water (two gentle waves, no reflections of the maps).
/// </summary>
public enum GraphicsQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
