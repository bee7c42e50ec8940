/*
 * Checks the order and the pixel geometry of the UI draw walk, and how an aspect-preserving image
 * fits its box. The walk is observed through a visitor that writes each call down as a line of
 * text, so a single list comparison covers order, clipping, rectangles and what was skipped.
 */
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class DrawWalkTests
{
    /// <summary>
    /// Stands in for a renderer. Rectangles are recorded as the walk hands them over, already in
    /// screen pixels.
    /// </summary>
    private sealed class Journal : IUiDrawVisitor
    {
        public readonly List<string> Lines = [];

        public void SetClip(bool enabled, in UiRect clip) => Lines.Add(enabled ? $"clip {clip.X},{clip.Y},{clip.Width},{clip.Height}" : "noclip");

        public void DrawImage(Image image, in UiRect rect, Color color) => Lines.Add($"image {image.Owner.Name} {rect.X},{rect.Y},{rect.Width},{rect.Height}");

        public void DrawText(Text text, in UiRect rect, float fontSize, Color color) => Lines.Add($"text {text.Value} {fontSize}");

        public void DrawSlider(Slider slider, in UiRect background, in UiRect fill) => Lines.Add($"slider {background.Width} {fill.Width}");
    }

    [Fact]
    public void Draw_VisitsCanvasesBySortOrder_ParentsBeforeChildren_WithScrollClipping()
    {
        // The screen is half as wide as the 1080-unit panel that fills it, so canvas units are
        // halved: 1080 × 400 becomes 540 × 200.
        var host = UiBuilder.Host(540, 960);
        // Created first but given the higher sort order, so its popup has to come last in the
        // journal.
        var over = UiBuilder.Canvas(host.Scene, "Over", sortOrder: 1);
        var main = UiBuilder.Canvas(host.Scene, "Main");
        UiBuilder.Box(over, "popup", Vector2.Zero, new(100, 100));
        var panel = UiBuilder.Box(main, "panel", Vector2.Zero, new(1080, 400));
        var label = UiBuilder.Box(panel, "label", Vector2.Zero, new(200, 100), image: false);
        label.AddComponent(new Text { Value = "$1,250" });
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var viewport = UiBuilder.Box(main, "viewport", new(0, 1000), new(400, 200));
        var content = UiBuilder.Box(viewport, "content", Vector2.Zero, new(2000, 200), image: false);
        UiBuilder.Box(content, "shown", Vector2.Zero, new(200, 200));
        // Starts at 1500 units, or 750 pixels, well past the clip's right edge at 200.
        UiBuilder.Box(content, "beyond", new(1500, 0), new(200, 200));
        viewport.AddComponent(new ScrollView { Content = content.Rect() });
        var bar = UiBuilder.Box(main, "bar", new(0, 1500), new(400, 50), image: false);
        // A quarter of the range fills a quarter of the 200-pixel bar, which gives 50.
        bar.AddComponent(new Slider { MaxValue = 100, Value = 25 });

        var journal = new Journal();
        host.Scene.Ui.Draw(journal);

        Assert.Equal(
        [
            "image panel 0,0,540,200",
            "text $1,250 48",              // 48 canvas units × scale 0.5 × local scale 2
            "image viewport 0,500,200,100",
            "clip 0,500,200,100",
            "image shown 0,500,100,100",   // "beyond" lies outside the clip and is skipped
            "noclip",
            "slider 200 50",
            "image popup 0,0,50,50",
        ], journal.Lines);
    }

    [Fact]
    public void Image_PreserveAspect_FitsTheSpriteCentred()
    {
        var texture = Riverhaul.Platform.Rendering.Texture.Solid("icon", 2, 1, Color.White);
        var image = new Image { Sprite = Riverhaul.Platform.Rendering.Sprite.Whole(texture), PreserveAspect = true };

        // The 2:1 sprite takes the full width of 100, so its height is 50 and (100 - 50) / 2 = 25
        // is left above and below.
        var fitted = image.FitInto(new UiRect(0, 0, 100, 100));

        Assert.Equal(new UiRect(0, 25, 100, 50), fitted);
    }
}
