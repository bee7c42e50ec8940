using Raylib_cs;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Rendering;

/// <summary>
/// The UI font: a TrueType font found among the system fonts, loaded large (64 px,
/// with mipmaps, trilinear filtered) so it reads well when scaled; raylib's built-in font when none is found.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int LoadSize = 64;

    private static readonly string[] FontFileNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc", "segoeui.ttf"];

    private readonly bool _owned;

    public FontLibrary(Log log)
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = LoadWithMipmaps(path, codepoints);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                Path = path;
                return;
            }
            log.Warning($"The font '{path}' could not be loaded; using the built-in font.");
        }
        else
        {
            log.Warning("No TrueType font found among the system fonts; using the built-in font.");
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Size the font was rasterised at (the built-in font is 10 px).</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>The first font of the usual system font folders that exists, or null.</summary>
    public static string? FindSystemFont()
    {
        var folders = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/truetype/liberation",
            "/usr/share/fonts/truetype/noto",
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
            "/System/Library/Fonts/Supplemental",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        };
        foreach (var name in FontFileNames)
        {
            foreach (var folder in folders)
            {
                if (string.IsNullOrEmpty(folder))
                    continue;
                var candidate = System.IO.Path.Combine(folder, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "DejaVuSans.ttf", SearchOption.AllDirectories))
                    return file;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }

    // What LoadFontEx does, plus mipmaps made on the CPU before the upload: small labels (the
    // large font drawn scaled down) stay smooth, and generating them on the GPU costs ~90 ms
    // on a software renderer at start-up.
    private static unsafe Font LoadWithMipmaps(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return default;
        }
        catch (UnauthorizedAccessException)
        {
            return default;
        }
        var font = new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length };
        fixed (byte* file = data)
        fixed (int* cp = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(file, data.Length, LoadSize, cp, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs is null)
            return default;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, LoadSize, GlyphPadding, 0);
        font.Recs = recs;
        Raylib.ImageMipmaps(&atlas);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    // Space around each glyph in the atlas, as raylib's own TrueType loading leaves.
    private const int GlyphPadding = 4;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        foreach (var c in "×★☆–—…°€£¢✓•←→↑↓")
            list.Add(c);
        return [.. list];
    }
}
