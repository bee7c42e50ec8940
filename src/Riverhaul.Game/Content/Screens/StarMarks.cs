using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The marks on a star bar: a tick across the bar where each star is earned, with a small star under it.</summary>
internal static class StarMarks
{
    /// <summary>
    /// Puts the five marks on <paramref name="bar"/>, each at the share of <paramref name="slider"/>'s
    /// range that its star's threshold stands for; <paramref name="tick"/> is a mark's size and
    /// <paramref name="star"/> the size of the star under it (canvas units).
    /// </summary>
    public static void Add(SceneObject bar, Slider slider, Vector2 tick, float star)
    {
        var starShape = ShapeSprite.Star();
        var thresholds = Voyage.Boat.StarThresholds;
        for (int s = 0; s < thresholds.Length; s++)
        {
            float share = (thresholds[s] - slider.MinValue) / (slider.MaxValue - slider.MinValue);
            var mark = Ui.At(bar, SceneNames.StarMark(s + 1), new Vector2(share, 0.5f), Vector2.Zero, tick);
            Ui.Paint(mark, Palette.Text, blocksTouches: false);
            var under = Ui.At(mark, "Star", new Vector2(0.5f, 0), new Vector2(0, -(star * 0.5f + 4f)), new Vector2(star, star));
            under.AddComponent(new Image { Sprite = starShape, Color = Palette.Gold, RaycastTarget = false });
        }
    }
}
