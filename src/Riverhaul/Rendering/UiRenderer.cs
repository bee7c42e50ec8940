using Raylib_cs;
using Riverhaul.Platform.UI;
using EngineColor = Riverhaul.Platform.Color;
using Image = Riverhaul.Platform.UI.Image;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws the UI model through raylib: images (sprites uploaded from their textures), text labels
/// in the system font, sliders, and scroll-view clipping by scissor. Rectangles come in engine
/// screen pixels (bottom-left origin, y up) and are flipped here. Texts are laid out once per
/// change and drawn from native buffers, so an unchanged screen allocates nothing. Last comes the
/// focus ring around the element the keyboard or gamepad works on (<see cref="UiSystem.Focused"/>).
/// </summary>
internal sealed class UiRenderer : IUiDrawVisitor, IDisposable
{
    private const long DropTextsAfterFrames = 300;

    private readonly FontLibrary _fonts;
    private readonly GpuTextureCache _textures = new();
    private readonly Dictionary<Text, PreparedText> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new(16);
    // Layouts of texts no longer shown, kept with their buffers for the next text shown.
    private readonly Stack<PreparedText> _spare = new(16);
    private float _windowHeight;
    private long _frame;

    public UiRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Elements drawn in the last frame.</summary>
    public int ElementsDrawn { get; private set; }

    /// <summary>Draws every canvas of <paramref name="ui"/> over a window <paramref name="windowHeight"/> pixels tall.</summary>
    public void Draw(UiSystem ui, int windowHeight)
    {
        _windowHeight = windowHeight;
        ElementsDrawn = 0;
        ui.Draw(this);
        Raylib.EndScissorMode();
        if (ui.FocusShown && ui.Focused?.Transform is RectTransform focused)
            DrawFocusRing(focused.GetScreenRect(), windowHeight);
        _frame++;
        if (_frame % 120 == 0)
            DropUnusedTexts();
    }

    public void SetClip(bool enabled, in UiRect clip)
    {
        if (!enabled)
        {
            Raylib.EndScissorMode();
            return;
        }
        int x = (int)MathF.Floor(clip.X);
        int top = (int)MathF.Floor(_windowHeight - (clip.Y + clip.Height));
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));
    }

    public void DrawImage(Image image, in UiRect rect, EngineColor color)
    {
        ElementsDrawn++;
        var dest = Flip(rect);
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(dest, color.ToRaylib());
            return;
        }
        var texture = _textures.Get(sprite.Texture);
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, color.ToRaylib());
    }

    public void DrawText(Text text, in UiRect rect, float fontSize, EngineColor color)
    {
        if (fontSize <= 0.5f)
            return;
        ElementsDrawn++;
        if (!_texts.TryGetValue(text, out var prepared))
        {
            prepared = _spare.Count > 0 ? _spare.Pop() : new PreparedText();
            prepared.Reset();
            _texts.Add(text, prepared);
        }
        prepared.LastUsedFrame = _frame;
        var font = _fonts.Font;
        prepared.Prepare(text, font, fontSize, rect.Width);
        var backdrop = text.DrawnBackdrop;
        if (backdrop.A > 0f)
            DrawBackdrop(prepared.Extent(rect, text.Alignment, _windowHeight), fontSize, backdrop with { A = backdrop.A * text.Tint.A });
        prepared.Draw(font, rect, text.Alignment, color.ToRaylib(), _windowHeight);
    }

    // A rounded plate a quarter of the font size wider than the lines on every side.
    private static void DrawBackdrop(Rectangle lines, float fontSize, EngineColor color)
    {
        if (lines.Width <= 0f)
            return;
        float margin = fontSize * 0.25f;
        var plate = new Rectangle(lines.X - margin, lines.Y - margin * 0.5f, lines.Width + 2f * margin, lines.Height + margin);
        Raylib.DrawRectangleRounded(plate, 0.35f, 6, color.ToRaylib());
    }

    public void DrawSlider(Slider slider, in UiRect background, in UiRect fill)
    {
        ElementsDrawn++;
        var back = Flip(background);
        float radius = 0.5f;
        Raylib.DrawRectangleRounded(back, radius, 8, slider.BackgroundColor.ToRaylib());
        if (fill.Width > 0.5f)
            Raylib.DrawRectangleRounded(Flip(fill), radius, 8, slider.FillColor.ToRaylib());
    }

    // A bright ring just outside the element with a dark edge on both sides, so it reads on light
    // and dark buttons alike; its width follows the window's height (6 px at 1920).
    private void DrawFocusRing(in UiRect rect, int windowHeight)
    {
        float width = UiSystem.FocusRingUnit(windowHeight);
        var inner = Flip(rect);
        var ring = new Rectangle(inner.X - 2f * width, inner.Y - 2f * width, inner.Width + 4f * width, inner.Height + 4f * width);
        var edge = new Rectangle(ring.X - width * 0.5f, ring.Y - width * 0.5f, ring.Width + width, ring.Height + width);
        const float Roundness = 0.18f;
        Raylib.DrawRectangleRoundedLinesEx(edge, Roundness, 8, width * 2.5f, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness, 8, width * 1.5f, FocusColor);
        ElementsDrawn++;
    }

    private static readonly Raylib_cs.Color FocusColor = new(255, 214, 64, 255);
    private static readonly Raylib_cs.Color FocusEdge = new(20, 28, 40, 230);

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var t in _texts.Values)
            t.Dispose();
        _texts.Clear();
        while (_spare.Count > 0)
            _spare.Pop().Dispose();
    }

    private Rectangle Flip(in UiRect r) => new(r.X, _windowHeight - (r.Y + r.Height), r.Width, r.Height);

    private void DropUnusedTexts()
    {
        foreach (var (text, prepared) in _texts)
        {
            if (_frame - prepared.LastUsedFrame > DropTextsAfterFrames)
                _stale.Add(text);
        }
        foreach (var text in _stale)
        {
            _spare.Push(_texts[text]);
            _texts.Remove(text);
        }
        _stale.Clear();
    }
}
