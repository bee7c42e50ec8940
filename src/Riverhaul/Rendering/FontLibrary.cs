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
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                // Mipmaps keep small labels (a large font drawn scaled down) smooth.
                Raylib.GenTextureMipmaps(ref font.Texture);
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
