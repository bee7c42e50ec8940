using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>
/// Every caption reads against what is drawn under it: a contrast of at least 4.5:1 (the WCAG
/// relative-luminance ratio) with the panels, plates and shades behind it, worked out from the
/// colours the screens are drawn in, whether the 3D view under a see-through panel is white sky
/// or black shadow; and it is big enough to read in a window 720 pixels tall.
/// </summary>
public sealed class CaptionContrastTests
{
    private const float LeastContrast = 4.5f;

    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in (string[])[.. Screens.All, ChosenFree, Unaffordable])
        {
            data.Add(screen, 540, 960);
            data.Add(screen, 1280, 720);
        }
        return data;
    }

    // The loading screen with the free kind chosen: its green "Free" on the chosen slot's gold.
    private const string ChosenFree = "chosen-free";

    // The upgrade screen of a player with no money and some add-ons bought: red prices and grey "Lv.N"
    // on the dimmed buttons of the locks.
    private const string Unaffordable = "unaffordable";

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void EveryShownCaption_StandsOutFromWhatIsDrawnUnderIt(string screen, int width, int height)
    {
        var g = Open(screen, width, height);
        var probe = new ContrastProbe(width, height);
        g.Scene.Ui.Draw(probe);

        Assert.NotEmpty(probe.Captions);
        foreach (string hard in HardCaptions(screen))
            Assert.Contains(probe.Captions, c => c.Text.Value.StartsWith(hard, StringComparison.Ordinal));
        foreach (var (text, ratio) in probe.Captions)
            Assert.True(ratio >= LeastContrast, $"'{text.Value}' ({ShownUi.PathOf(text.Owner)}) has a contrast of {ratio:0.00}:1");
    }

    [Theory]
    [InlineData(Screens.Upgrade)]
    [InlineData(Screens.Loading)]
    [InlineData(Screens.Voyage)]
    [InlineData(Screens.Finish)]
    [InlineData(Screens.Lost)]
    [InlineData(Screens.Pause)]
    [InlineData(Unaffordable)]
    public void EveryShownCaption_IsAtLeast11PixelsTall_InAPortraitWindow720PixelsTall(string screen)
    {
        var g = Open(screen, 405, 720);

        foreach (var (text, pixels) in ShownUi.Captions(g))
            Assert.True(pixels >= 11f, $"'{text.Value}' ({ShownUi.PathOf(text.Owner)}) is {pixels:0.0} px tall");
    }

    // A bright caption on a see-through dark panel over the sky: the colours the probe works with.
    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, 21f)]
    [InlineData(255, 255, 255, 255, 255, 255, 1f)]
    [InlineData(0, 255, 0, 0, 0, 0, 15.3f)]
    [InlineData(255, 0, 0, 255, 255, 255, 4.0f)]
    [InlineData(118, 118, 118, 255, 255, 255, 4.54f)]
    public void ContrastRatio_FollowsTheRelativeLuminanceFormula(byte r, byte g, byte b, byte r2, byte g2, byte b2, float expected)
    {
        Assert.Equal(expected, Color.ContrastRatio(Color.FromBytes(r, g, b), Color.FromBytes(r2, g2, b2)), 1);
    }

    // The captions that were hard to read on each screen, which the check must have seen.
    private static string[] HardCaptions(string screen) => screen switch
    {
        ChosenFree => ["Free", "Weight : 1"],
        Unaffordable => ["Lv.", "$"],
        Screens.Loading => ["LOCKED", "Lv."],
        _ => [],
    };

    private static GameHost Open(string screen, int width, int height)
    {
        switch (screen)
        {
            case ChosenFree:
                {
                    var g = Screens.Open(Screens.Loading, width, height);
                    g.Click(SceneNames.Slot(0));
                    g.Frames(2);
                    var slot = g.Scene.FindIncludingInactive(SceneNames.Slot(0))!;
                    Assert.True(slot.FindChild("AlreadyChoose")!.ActiveSelf, "the free kind is not shown chosen");
                    return g;
                }
            case Unaffordable:
                {
                    var store = Platform.Storage.PreferencesStore.InMemory();
                    store.SetString(Riverhaul.Game.Core.GameManager.MoneyKey, "0");
                    // Four add-ons bought once and the capacity raised: their next stages wait for a level.
                    store.SetString(Riverhaul.Game.Core.GameManager.LevelAddsOnKey, "1&1&1&1&0&0&0&0&");
                    store.SetInt(Riverhaul.Game.Core.GameManager.WeightLevelKey, 1);
                    var g = Riverhaul.Game.Tests.Voyage.Voyages.Boot(store);
                    g.Host.Resize(width, height);
                    g.Frames(2);
                    return g;
                }
            default:
                return Screens.Open(screen, width, height);
        }
    }

    // Follows the interface as it is drawn: every plain panel, plate and bar is laid over the 3D view
    // (taken once as white and once as black), and each caption is measured against the colour
    // built up under the middle of its box, its own plate last.
    private sealed class ContrastProbe(int width, int height) : IUiDrawVisitor
    {
        private readonly List<(UiRect Rect, Color Color)> _drawn = [];
        private readonly UiRect _window = new(0, 0, width, height);

        public List<(Text Text, float Ratio)> Captions { get; } = [];

        public void SetClip(bool enabled, in UiRect clip)
        {
        }

        public void DrawImage(Image image, in UiRect rect, Color color)
        {
            // Shapes (stars, arrows, icons) cover only part of their box: no caption stands on them.
            if (image.Sprite is null)
                _drawn.Add((rect, color));
        }

        public void DrawSlider(Slider slider, in UiRect background, in UiRect fill)
        {
            _drawn.Add((background, slider.BackgroundColor));
            _drawn.Add((fill, slider.FillColor));
        }

        public void DrawText(Text text, in UiRect rect, float fontSize, Color color)
        {
            var at = rect.Center;
            // A caption out of the window (the bonus slid away) or faded out is not read.
            if (color.A <= 0.01f || !_window.Contains(at))
                return;
            float worst = float.MaxValue;
            foreach (var scene in (Color[])[Color.FromBytes(255, 255, 255), Color.FromBytes(0, 0, 0)])
            {
                var under = scene;
                foreach (var (r, c) in _drawn)
                {
                    if (r.Contains(at))
                        under = Color.Over(c, under);
                }
                if (text.DrawnBackdrop is { A: > 0f } plate)
                    under = Color.Over(plate, under);
                worst = MathF.Min(worst, Color.ContrastRatio(Color.Over(color, under), under));
            }
            Captions.Add((text, worst));
        }
    }
}
