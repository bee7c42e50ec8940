using System.Numerics;
using Raylib_cs;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws the background before the scene: a flat clear for a dark backdrop, otherwise a vertical
/// gradient from the colour of the sky at the top of the view down to the horizon haze, which
/// fills everything below the horizon (where the fog of far things meets it).
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>The colour the backdrop is cleared to before its gradient (the horizon haze, or the dark backdrop itself).</summary>
    public static Raylib_cs.Color ClearColor(in Atmosphere atmosphere, Platform.Color background) =>
        atmosphere.IsSky ? ToColor(atmosphere.Horizon) : background.ToRaylib();

    public static void Draw(in RenderView view, in Atmosphere atmosphere, Platform.Color background, int width, int height)
    {
        var horizon = ClearColor(atmosphere, background);
        Raylib.ClearBackground(horizon);
        if (!atmosphere.IsSky)
            return;
        // Elevation of the view's top edge and the screen row of the horizon, from the view axes.
        var forward = -new Vector3(view.View.M13, view.View.M23, view.View.M33);
        float tanHalf = 1f / MathF.Max(1e-4f, MathF.Abs(view.Projection.M22));
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float halfFov = MathF.Atan(tanHalf);
        float topElevation = pitch + halfFov;
        if (topElevation <= 0f)
            return;
        // Rows above the horizon: the horizon sits at tan(-pitch) / tan(half fov) below the centre.
        float horizonNdc = MathF.Tan(-pitch) / tanHalf;
        int horizonRow = (int)MathF.Round((0.5f - horizonNdc * 0.5f) * height);
        horizonRow = Math.Clamp(horizonRow, 0, height);
        float t = Math.Clamp(topElevation / (MathF.PI / 3f), 0f, 1f);
        var top = ToColor(Vector3.Lerp(atmosphere.Horizon, atmosphere.Zenith, MathF.Sqrt(t)));
        if (horizonRow > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, horizonRow, top, horizon);
    }

    private static Raylib_cs.Color ToColor(Vector3 c) =>
        new(ColorConversion.ToByte(c.X), ColorConversion.ToByte(c.Y), ColorConversion.ToByte(c.Z), (byte)255);
}
