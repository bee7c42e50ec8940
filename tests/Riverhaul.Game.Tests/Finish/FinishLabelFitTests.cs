using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Layout;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>
/// Every label of the finish stays whole inside the window, from the smallest phone-sized window
/// to a 4K portrait one and in landscape, even when it shows the largest amount the content can
/// pay: the running total while the items are counted, and the doubled total and the star bonus
/// of the summary.
/// </summary>
public sealed class FinishLabelFitTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 2160, 3840 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void RunningTotal_WhileItemsAreCounted_StaysInsideTheWindow(int width, int height)
    {
        var g = SailIn(width, height);
        Assert.True(g.Host.RunUntil(() => g.Game.TextInSlider.Value.Length > 0, 900), "no item was counted");

        var (delivered, _) = LargestPayout(g.Game);
        AssertWhole(g.Game.TextInSlider, MoneyFormat.Dollars(delivered), width, height);
        // The first items' totals start where the largest ends: the label is read from its left end.
        AssertWhole(g.Game.TextInSlider, "$50", width, height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void SummaryTotalAndBonus_StayInsideTheWindow(int width, int height)
    {
        var g = SailIn(width, height);
        Assert.True(g.Host.RunUntil(() => g.Game.MultiplyFromStars.Owner.ActiveInHierarchy, 1800), "the summary's bonus never showed");
        Assert.True(g.Game.TextInSlider.Transform.LocalScale.X >= 2f, "the total was not doubled for the summary");

        var (delivered, bonus) = LargestPayout(g.Game);
        AssertWhole(g.Game.TextInSlider, MoneyFormat.Dollars(delivered + bonus), width, height);
        AssertWhole(g.Game.MultiplyFromStars, "+" + MoneyFormat.Group(bonus), width, height);
        // The bonus and the total it joins are read one above the other, not one over the other.
        var total = TextBox(g.Game.TextInSlider);
        var added = TextBox(g.Game.MultiplyFromStars);
        Assert.False(total.Overlaps(added), $"the total at {total} and the bonus at {added} overlap");
    }

    // The doubled total of the summary, on its plate, stands in the middle of the window whatever its value.
    [Theory]
    [MemberData(nameof(Windows))]
    public void SummaryTotal_StandsInTheMiddleOfTheWindow(int width, int height)
    {
        var g = SailIn(width, height);
        Assert.True(g.Host.RunUntil(() => g.Game.MultiplyFromStars.Owner.ActiveInHierarchy, 1800), "the summary's bonus never showed");

        foreach (string value in (string[])[g.Game.TextInSlider.Value, "$50", "$12,345"])
        {
            g.Game.TextInSlider.Value = value;
            var box = TextBox(g.Game.TextInSlider);
            Assert.True(MathF.Abs(box.Center.X - width / 2f) <= 2f, $"\"{value}\" centred at {box.Center.X:0.0}, not at {width / 2f} of the {width}×{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBonus_JoinedToTheTotal_SlidesOutOfTheWindow(int width, int height)
    {
        var g = SailIn(width, height);
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy || g.Game.ButtonRetry.ActiveInHierarchy, 1800), "the summary never ended");

        var bonus = g.Game.MultiplyFromStars;
        if (bonus.Owner.ActiveInHierarchy)
        {
            var box = TextBox(bonus);
            Assert.True(box.X >= width, $"the bonus is still in view at {box} in the {width}×{height} window");
        }
    }

    // The most a finish can pay in this content: a deck of the largest capacity filled with the
    // kind that pays most for its weight, and the five-star bonus of the hardest point target.
    private static (int Delivered, int Bonus) LargestPayout(GameManager game)
    {
        int capacity = game.ListWeightValue[^1];
        int delivered = 0;
        for (int kind = 0; kind < game.ListItemValue.Count; kind++)
            delivered = Math.Max(delivered, capacity / GameManager.WeightOf(kind) * game.ListItemValue[kind]);
        int bonus = 0;
        for (int level = 1; level <= game.ListItemValue.Count + 4; level++)
            bonus = Math.Max(bonus, Riverhaul.Game.Voyage.Boat.StarBonus(game.PointTargetFor(level), Riverhaul.Game.Voyage.Boat.StarThresholds.Length));
        Assert.True(delivered > 0 && bonus > 0, "the content pays nothing");
        return (delivered, bonus);
    }

    /// <summary>The summary's best-run line, in each of its forms at its longest (a new best that could not be saved too), stays whole.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void BestRunLine_InEachForm_StaysInsideTheWindow(int width, int height)
    {
        var g = SailIn(width, height);
        Assert.True(g.Host.RunUntil(() => g.Game.Recorder!.BestRunText.Owner.ActiveInHierarchy, 1800), "the best-run line never showed");

        foreach (var line in new[] { "New best! 99.98 s (best was 99.99 s)", "99.99 s; best 99.98 s with 5 stars", "Best run, not saved: 99.99 s" })
            AssertWhole(g.Game.Recorder!.BestRunText, line, width, height);
    }

    private static GameHost SailIn(int width, int height)
    {
        var g = Voyages.Boot();
        g.Host.Resize(width, height);
        g.Frames(2);
        Voyages.Load(g, Voyages.Deck(10));
        Voyages.Launch(g);
        Assert.True(Voyages.Steer(g, () => !g.Game.isGoBoat), "the boat did not reach the finish");
        return g;
    }

    private static void AssertWhole(Text label, string value, int width, int height)
    {
        label.Value = value;
        var box = TextBox(label);
        Assert.True(ShownUi.InsideWindow(box, width, height),
            $"\"{value}\" ({label.Owner.Name}) covers {box}, outside the {width}×{height} window");
    }

    // The screen rectangle the label's one line covers, placed in its box as the renderer places it,
    // with each glyph as wide as the widest of the fonts the game looks for draws it.
    private static UiRect TextBox(Text label)
    {
        var rt = (RectTransform)label.Owner.Transform;
        var rect = rt.GetScreenRect();
        float size = label.FontSize * MathF.Abs(rt.ScreenScale.Y);
        float w = LineWidth(label.Value, size);
        float x = label.Alignment.Horizontal() switch
        {
            HorizontalAlignment.Left => rect.X,
            HorizontalAlignment.Right => rect.Max.X - w,
            _ => rect.X + (rect.Width - w) / 2f,
        };
        return new UiRect(x, rect.Center.Y - size / 2f, w, size);
    }

    // Advances in ems of DejaVu Sans, the widest of them, and the renderer's spacing of 1/32 em between glyphs.
    private static float LineWidth(string value, float size)
    {
        float ems = 0f;
        foreach (char c in value)
            ems += c switch { ',' or '.' => 0.32f, '+' => 0.84f, _ => 0.64f } + 1f / 32f;
        return ems * size;
    }
}
