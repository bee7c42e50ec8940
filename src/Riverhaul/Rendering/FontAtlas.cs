using Raylib_cs;

namespace Riverhaul.Rendering;

/// <summary>
/// The CPU half of loading the UI font: finding a TrueType font among the system fonts,
/// rasterising its glyphs at <see cref="FontLibrary.LoadSize"/> pixels into an atlas with
/// mipmaps. It calls no graphics function, so it may run on any thread (at start-up, while the
/// window opens); <see cref="Upload"/> then makes the texture on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private static readonly string[] FontFileNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc", "segoeui.ttf"];

    // Space around each glyph in the atlas, as raylib's own TrueType loading leaves.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _image;

    private FontAtlas()
    {
    }

    /// <summary>The font file, or null when none was found.</summary>
    public string? Path { get; private set; }

    /// <summary>Why there is no atlas (for the log), or null when there is one.</summary>
    public string? Problem { get; private set; }

    /// <summary>True while the atlas waits for <see cref="Upload"/>.</summary>
    public bool IsReady => _font.Glyphs is not null && _image.Data is not null;

    /// <summary>Finds and rasterises the UI font.</summary>
    public static FontAtlas Prepare()
    {
        var atlas = new FontAtlas { Path = FindSystemFont() };
        if (atlas.Path is null)
        {
            atlas.Problem = "No TrueType font found among the system fonts; using the built-in font.";
            return atlas;
        }
        if (!atlas.Rasterise(atlas.Path, Codepoints()))
            atlas.Problem = $"The font '{atlas.Path}' could not be loaded; using the built-in font.";
        return atlas;
    }

    /// <summary>Makes the atlas texture (on the window's thread, after the window opened) and hands over the font.</summary>
    public Font Upload()
    {
        if (!IsReady)
            throw new InvalidOperationException("There is no font atlas to upload.");
        _font.Texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        _image = default;
        var font = _font;
        _font = default;
        return font;
    }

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

    // What LoadFontEx does short of the upload, plus mipmaps made on the CPU: small labels (the
    // large font drawn scaled down) stay smooth, and generating them on the GPU costs ~90 ms on a
    // software renderer at start-up.
    private bool Rasterise(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        var font = new Font { BaseSize = FontLibrary.LoadSize, GlyphCount = codepoints.Length };
        fixed (byte* file = data)
        fixed (int* cp = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(file, data.Length, FontLibrary.LoadSize, cp, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs is null)
            return false;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, FontLibrary.LoadSize, GlyphPadding, 0);
        font.Recs = recs;
        Raylib.ImageMipmaps(&atlas);
        _font = font;
        _image = atlas;
        return true;
    }

    /// <summary>The characters the atlas holds: printable ASCII and the few others the game writes (★ in the star read-outs, → in the capacity caption, ...).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        foreach (var c in "×★☆–—…°€£¢✓•←→↑↓")
            list.Add(c);
        return [.. list];
    }
}
