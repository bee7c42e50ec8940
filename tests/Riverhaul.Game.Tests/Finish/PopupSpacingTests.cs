using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Storage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>
/// The finish counts each delivered item with a rising "+$50": the items land at the finish point
/// a step apart, and their numbers rise one over another instead of piling up on one spot.
/// </summary>
public sealed class PopupSpacingTests
{
    // A glyph of the popup's font is at most this wide for its height (digits, "+" and "$", spacing included).
    private const float GlyphWidth = 0.75f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ThirteenItemsDelivered_TheirPopupsNeverOverlap(int width, int height)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.WeightLevelKey, 1);
        var g = Voyages.Boot(store);
        g.Host.Resize(width, height);
        g.Frames();
        Assert.Equal(13, g.Game.ListWeightValue[g.Game.WeightLevel]);
        Voyages.Load(g, Voyages.Deck(13));
        Assert.Equal(13, g.Game.AllUsedBox.Count);
        Voyages.Launch(g);
        Assert.True(Voyages.Steer(g, () => !g.Game.isGoBoat), "the boat did not reach the finish");

        int most = 0;
        int counted = 0;
        for (int frame = 0; frame < 600 && !(g.Game.BGAtFinish.ActiveInHierarchy && g.Scene.Effects.Popups.Length == 0); frame++)
        {
            g.Frames();
            var rects = PopupRects(g, width, height);
            most = Math.Max(most, rects.Count);
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].Overlaps(rects[j]), $"frame {frame}: popups at {rects[i]} and {rects[j]} overlap");
            }
            counted = Math.Max(counted, g.Game.CurrentValue);
        }
        Assert.True(most >= 2, "the popups never showed together, so their spacing was not seen");
        Assert.True(counted >= 13 * 50, $"only ${counted} was counted");
    }

    private static List<UiRect> PopupRects(GameHost g, int width, int height)
    {
        float canvasScale = MathF.Min(width / 1080f, height / 1920f);
        var rects = new List<UiRect>();
        foreach (var popup in g.Scene.Effects.Popups)
        {
            var at = g.Game.M_camera.WorldToScreen(popup.WorldPosition);
            float h = popup.Size * canvasScale;
            float w = popup.Text.Length * GlyphWidth * h;
            rects.Add(new UiRect(at.X - w / 2, at.Y - h / 2, w, h));
        }
        return rects;
    }
}
