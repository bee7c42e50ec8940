using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Layout;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// Every unlocked slot of the catalogue says what one item of its kind pays at the finish, so the
/// player sees that the free kind pays little and which kind pays most for its weight; the caption
/// stays whole between the icon and the price at every window size.
/// </summary>
public sealed class SlotPaysTests
{
    private static Slot SlotOf(GameHost g, int kind) => g.Game.ListAllIcons[kind].GetComponent<Slot>()!;

    // The value table: the free kind $50, then twice each kind's price; the heaviest pays $18,000.
    [Theory]
    [InlineData(0, "pays $50")]
    [InlineData(1, "pays $200")]
    [InlineData(2, "pays $280")]
    [InlineData(17, "pays $5,332")]
    [InlineData(23, "pays $18,000")]
    public void UnlockedSlot_SaysWhatOneItemPaysAtTheFinish(int kind, string caption)
    {
        var g = LoadingDriver.Boot(level: 24, money: 100_000);
        g.OpenLoading();

        var pays = SlotOf(g, kind).PaysText!;
        Assert.Equal(caption, pays.Value);
        Assert.Equal("pays " + Riverhaul.Game.Core.MoneyFormat.Dollars(g.Game.ListItemValue[kind]), pays.Value);
        Assert.True(pays.Owner.ActiveSelf);
    }

    // Level 3: kinds 0–2 open (one chosen, one the money cannot cover), kind 3 unlocks next, kind 4 on are locked.
    [Fact]
    public void ThePaysCaption_ShowsOnOpenChosenAndUnaffordableSlots_NotOnLockedOnes()
    {
        var g = LoadingDriver.Boot(level: 3, money: 120);
        g.OpenLoading();
        g.Choose(1);

        Assert.Equal([true, true, true, false, false, false], Enumerable.Range(0, 6).Select(k => SlotOf(g, k).PaysText!.Owner.ActiveSelf));
        Assert.True(SlotOf(g, 1).AlreadyChoose.ActiveSelf);
        Assert.Equal(Riverhaul.Game.Core.GameManager.PriceRed, SlotOf(g, 2).PriceText.Color);
    }

    public static TheoryData<int, int> Windows() => new()
    {
        { 405, 720 },
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 2560, 1080 },
    };

    // Each line of the widest caption fits inside its slot, under the icon and over the price.
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheWidestCaption_StaysWholeBetweenTheIconAndThePrice(int width, int height)
    {
        var g = Screens.Open(Screens.Loading, width, height);
        var slot = SlotOf(g, 0);
        var pays = slot.PaysText!;
        pays.Value = Slot.PaysCaption(18_000);
        var box = ((RectTransform)pays.Transform).GetScreenRect();
        var slotRect = ((RectTransform)g.Game.ListAllIcons[0].Transform).GetScreenRect();
        float size = pays.FontSize * MathF.Abs(((RectTransform)pays.Transform).ScreenScale.Y);

        var lines = pays.Value.Split(' ');
        Assert.True(LineWidth(lines[0] + " " + lines[1], size) > box.Width, "the widest caption was expected to break onto two lines");
        foreach (string line in lines)
            Assert.True(LineWidth(line, size) <= box.Width, $"'{line}' is wider than its {box.Width:0.0} px box");
        Assert.True(2 * size * 1.1f <= box.Height + 0.5f, $"two lines of {size:0.0} px do not fit the {box.Height:0.0} px box");
        Assert.True(box.X >= slotRect.X && box.Max.X <= slotRect.Max.X, $"the caption at {box} leaves its slot at {slotRect}");
        var icon = ((RectTransform)slot.ImageItem.Transform).GetScreenRect();
        var price = ((RectTransform)slot.PriceText.Transform).GetScreenRect();
        Assert.False(box.Overlaps(icon), $"the caption at {box} covers the icon at {icon}");
        Assert.False(box.Overlaps(price), $"the caption at {box} covers the price at {price}");
    }

    // Advances in ems of DejaVu Sans, the widest of the fonts the game looks for, and 1/32 em between glyphs.
    private static float LineWidth(string value, float size)
    {
        float ems = 0f;
        foreach (char c in value)
            ems += c switch { ',' or '.' => 0.32f, _ => 0.64f } + 1f / 32f;
        return ems * size;
    }
}
