using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform.UI;

namespace Riverhaul.Rendering;

/// <summary>
/// A UI text laid out into lines of native UTF-8, kept until the text, its look, its size on
/// screen or its width changes. Laying out again allocates no managed memory once the line
/// buffers have grown to the text.
/// </summary>
internal sealed class PreparedText : IDisposable
{
    private readonly List<NativeText> _lines = [];
    private readonly List<float> _widths = [];
    private readonly NativeText _measuring = new();
    private int _lineCount;
    private int _version = -1;
    private float _fontSize = -1;
    private float _wrapWidth = -1;

    /// <summary>Frame in which it was last drawn (to drop texts no longer shown).</summary>
    public long LastUsedFrame;

    /// <summary>Lays the text out again if anything that matters changed.</summary>
    public void Prepare(Text text, Font font, float fontSize, float width)
    {
        float wrapWidth = text.Wrap ? width : -1;
        if (_version == text.Version && _fontSize == fontSize && _wrapWidth == wrapWidth)
            return;
        _version = text.Version;
        _fontSize = fontSize;
        _wrapWidth = wrapWidth;
        _lineCount = 0;
        var value = text.Value;
        int start = 0;
        while (start <= value.Length)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0)
                end = value.Length;
            AddParagraph(value, start, end, font, fontSize, wrapWidth);
            start = end + 1;
        }
    }

    /// <summary>Draws the lines inside <paramref name="rect"/> (engine screen pixels, y up) of a window <paramref name="windowHeight"/> tall.</summary>
    public unsafe void Draw(Font font, in UiRect rect, TextAlignment alignment, Raylib_cs.Color color, float windowHeight)
    {
        float size = _fontSize;
        float y = Top(rect, alignment, windowHeight);
        var horizontal = alignment.Horizontal();
        for (int i = 0; i < _lineCount; i++)
        {
            float x = LineX(rect, horizontal, _widths[i]);
            Raylib.DrawTextEx(font, _lines[i].Pointer, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color);
            y += size * LineHeight;
        }
    }

    /// <summary>The box the drawn lines cover, in raylib window pixels (top-left origin, y down), as <see cref="Draw"/> places them.</summary>
    public Rectangle Extent(in UiRect rect, TextAlignment alignment, float windowHeight)
    {
        float top = Top(rect, alignment, windowHeight);
        var horizontal = alignment.Horizontal();
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < _lineCount; i++)
        {
            float x = LineX(rect, horizontal, _widths[i]);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + _widths[i]);
        }
        return _lineCount == 0 ? default : new Rectangle(left, top, right - left, BlockHeight);
    }

    private const float LineHeight = 1.15f;

    private float BlockHeight => _fontSize * LineHeight * (_lineCount - 1) + _fontSize;

    private float Top(in UiRect rect, TextAlignment alignment, float windowHeight)
    {
        float top = windowHeight - (rect.Y + rect.Height);
        return alignment.Vertical() switch
        {
            VerticalAlignment.Upper => top,
            VerticalAlignment.Lower => top + rect.Height - BlockHeight,
            _ => top + (rect.Height - BlockHeight) * 0.5f,
        };
    }

    private static float LineX(in UiRect rect, HorizontalAlignment horizontal, float width) => horizontal switch
    {
        HorizontalAlignment.Left => rect.X,
        HorizontalAlignment.Right => rect.X + rect.Width - width,
        _ => rect.X + (rect.Width - width) * 0.5f,
    };

    /// <summary>Forgets the layout (keeping its buffers), so that the next <see cref="Prepare"/> lays any text out afresh.</summary>
    public void Reset()
    {
        _version = -1;
        _fontSize = -1;
        _lineCount = 0;
    }

    public void Dispose()
    {
        foreach (var line in _lines)
            line.Dispose();
        _lines.Clear();
        _measuring.Dispose();
    }

    /// <summary>Letter spacing raylib adds between glyphs, proportional to the size.</summary>
    public static float Spacing(float fontSize) => fontSize / 32f;

    private void AddParagraph(string value, int start, int end, Font font, float fontSize, float wrapWidth)
    {
        if (wrapWidth <= 0)
        {
            AddLine(value.AsSpan(start, end - start), font, fontSize);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Grow the line word by word while it fits.
            int lineEnd = lineStart;
            int scan = lineStart;
            while (scan < end)
            {
                int space = value.IndexOf(' ', scan, end - scan);
                int wordEnd = space < 0 ? end : space;
                if (lineEnd > lineStart && Width(value.AsSpan(lineStart, wordEnd - lineStart), font, fontSize) > wrapWidth)
                    break;
                lineEnd = wordEnd;
                scan = wordEnd + 1;
            }
            AddLine(value.AsSpan(lineStart, lineEnd - lineStart), font, fontSize);
            lineStart = lineEnd + 1;
        }
        if (start == end)
            AddLine("", font, fontSize);
    }

    private void AddLine(ReadOnlySpan<char> line, Font font, float fontSize)
    {
        if (_lineCount == _lines.Count)
        {
            _lines.Add(new NativeText());
            _widths.Add(0);
        }
        var native = _lines[_lineCount];
        native.Set(line);
        _widths[_lineCount] = native.Measure(font, fontSize, Spacing(fontSize)).X;
        _lineCount++;
    }

    private float Width(ReadOnlySpan<char> s, Font font, float fontSize)
    {
        _measuring.Set(s);
        return _measuring.Measure(font, fontSize, Spacing(fontSize)).X;
    }
}
