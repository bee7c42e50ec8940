using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Rendering;

/// <summary>
/// Draws what lies over the 3D scene: the user interface and number popups (text that rises and
/// fades, at the screen point of its world position, sized in canvas units), the popups over the
/// interface except while the game stands paused, when the pause panel covers them.
/// </summary>
internal sealed class OverlayRenderer : IDisposable
{
    private const long DropAfterFrames = 120;

    private readonly FontLibrary _fonts;
    private readonly UiRenderer _ui;
    private readonly Dictionary<string, NativeText> _popupTexts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, long> _popupLastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _stale = new(16);
    // Texts of popups no longer shown, kept with their buffers for the next new popup text.
    private readonly Stack<NativeText> _spare = new(16);
    private long _frame;

    public OverlayRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _ui = new UiRenderer(fonts);
    }

    /// <summary>UI elements drawn in the last frame.</summary>
    public int UiElementsDrawn => _ui.ElementsDrawn;

    /// <summary>Popups drawn in the last frame.</summary>
    public int PopupsDrawn { get; private set; }

    /// <summary>Draws the overlay of <paramref name="scene"/> seen through <paramref name="view"/>.</summary>
    public void Draw(Scene scene, in RenderView view, int width, int height)
    {
        // The numbers rise over the interface (the summary's shade comes up while the last ones
        // still rise); while the game stands paused they stay under the pause panel.
        bool overTheInterface = !scene.IsPaused;
        if (!overTheInterface)
            DrawPopups(scene, view, width, height);
        _ui.Draw(scene.Ui, height);
        if (overTheInterface)
            DrawPopups(scene, view, width, height);
        _frame++;
        if (_frame % DropAfterFrames == 0)
            DropUnused();
    }

    public void Dispose()
    {
        _ui.Dispose();
        foreach (var t in _popupTexts.Values)
            t.Dispose();
        _popupTexts.Clear();
        while (_spare.Count > 0)
            _spare.Pop().Dispose();
    }

    private void DrawPopups(Scene scene, in RenderView view, int width, int height)
    {
        PopupsDrawn = 0;
        var popups = scene.Effects.Popups;
        if (popups.Length == 0)
            return;
        var reference = Canvas.DefaultReferenceResolution;
        float canvasScale = MathF.Min(width / reference.X, height / reference.Y);
        var font = _fonts.Font;
        foreach (ref readonly var popup in popups)
        {
            if (string.IsNullOrEmpty(popup.Text) || !view.WorldToScreen(popup.WorldPosition, width, height, out var screen))
                continue;
            if (!_popupTexts.TryGetValue(popup.Text, out var native))
            {
                native = _spare.Count > 0 ? _spare.Pop() : new NativeText();
                native.Set(popup.Text);
                _popupTexts.Add(popup.Text, native);
            }
            _popupLastUsed[popup.Text] = _frame;
            float size = popup.Size * canvasScale;
            float spacing = PreparedText.Spacing(size);
            var extent = native.Measure(font, size, spacing);
            var position = new Vector2(MathF.Round(screen.X - extent.X * 0.5f), MathF.Round(screen.Y - extent.Y * 0.5f));
            // A dark outline (four copies a little off each corner) keeps the number readable over grass and sky alike.
            float d = MathF.Max(1f, MathF.Round(size / 14f));
            var outline = new Raylib_cs.Color((byte)12, (byte)24, (byte)38, (byte)(230 * Math.Clamp(popup.Color.A, 0f, 1f)));
            unsafe
            {
                Raylib.DrawTextEx(font, native.Pointer, position + new Vector2(-d, -d), size, spacing, outline);
                Raylib.DrawTextEx(font, native.Pointer, position + new Vector2(d, -d), size, spacing, outline);
                Raylib.DrawTextEx(font, native.Pointer, position + new Vector2(-d, d), size, spacing, outline);
                Raylib.DrawTextEx(font, native.Pointer, position + new Vector2(d, d), size, spacing, outline);
                Raylib.DrawTextEx(font, native.Pointer, position, size, spacing, popup.Color.ToRaylib());
            }
            PopupsDrawn++;
        }
    }

    private void DropUnused()
    {
        foreach (var (text, last) in _popupLastUsed)
        {
            if (_frame - last > DropAfterFrames)
                _stale.Add(text);
        }
        foreach (var text in _stale)
        {
            _spare.Push(_popupTexts[text]);
            _popupTexts.Remove(text);
            _popupLastUsed.Remove(text);
        }
        _stale.Clear();
    }
}
