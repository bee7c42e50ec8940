using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The UI font: a TrueType font found among the system fonts, loaded large (64 px, with
/// mipmaps, trilinear filtered) so it reads well when scaled; raylib's built-in font, with a log
/// line, when none is found.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int LoadSize = 64;

    private readonly bool _owned;

    /// <summary>Uploads <paramref name="prepared"/> (or prepares the atlas now); call on the window's thread.</summary>
    public FontLibrary(Log log, FontAtlas? prepared = null)
    {
        var atlas = prepared ?? FontAtlas.Prepare();
        if (atlas.IsReady)
        {
            Font = atlas.Upload();
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
            _owned = true;
            Path = atlas.Path;
            return;
        }
        log.Warning(atlas.Problem ?? "The UI font could not be loaded; using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Size the font was rasterised at (the built-in font is 10 px).</summary>
    public int BaseSize => Font.BaseSize;

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
