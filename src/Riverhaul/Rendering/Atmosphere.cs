using System.Numerics;

namespace Riverhaul.Rendering;

/// <summary>
/// The sky, fog and ambient colours that follow from the camera's background colour. A dark
/// background (the screens that show a black backdrop) keeps its flat colour and gets no fog, so
/// those screens look as their builders chose; a light one becomes a sky that is deeper overhead
/// and hazier towards the horizon, and distant things fade into that haze.
/// </summary>
internal readonly struct Atmosphere
{
    /// <summary>Brightest channel below which the background is a backdrop, not a sky.</summary>
    public const float SkyThreshold = 0.12f;

    public Atmosphere(Platform.Color background)
    {
        var bg = new Vector3(background.R, background.G, background.B);
        IsSky = MathF.Max(bg.X, MathF.Max(bg.Y, bg.Z)) >= SkyThreshold;
        Zenith = IsSky ? bg * new Vector3(0.74f, 0.84f, 0.96f) : bg;
        Horizon = IsSky ? Vector3.Lerp(bg, Vector3.One, 0.38f) : bg;
        Reflection = IsSky ? Vector3.Lerp(bg, Vector3.One, 0.2f) : new Vector3(0.55f, 0.64f, 0.74f);
    }

    /// <summary>True when the background is drawn as a sky gradient with fog towards it.</summary>
    public bool IsSky { get; }

    /// <summary>Colour straight overhead (linear 0–1).</summary>
    public Vector3 Zenith { get; }

    /// <summary>Colour at the horizon, and of the fog.</summary>
    public Vector3 Horizon { get; }

    /// <summary>What water mirrors at grazing angles.</summary>
    public Vector3 Reflection { get; }
}
