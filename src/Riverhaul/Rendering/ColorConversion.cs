/*
 * Rounds float channels to bytes, either as a raylib colour or packed into one uint with red in
 * the lowest byte, so both forms of a colour agree.
 */
namespace Riverhaul.Rendering;

/// <summary>Engine colours (linear 0–1 floats) to raylib bytes.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(this Platform.Color c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static uint Pack(this Platform.Color c) =>
        (uint)ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    public static uint PackBytes(this Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>
    /// Values out of range saturate: 1.2 gives 255 and -0.1 gives 0.
    /// </summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
