/*
 * Opens a screen at a chosen window size with Screens.Open, or boots GameHost and resizes it
 * directly, then measures the interface through ShownUi in screen pixels. The landscape tests
 * compare those rectangles and caption heights with bounds worked out from the window, such as a
 * third of its width, while the portrait test compares with fixed numbers. Wherever a window is
 * resized, frames run before anything is measured, and a new test must keep that order.
 * ShownUi.Controls and ShownUi.Captions see active objects only, whereas ShownUi.RectOf also finds
 * hidden ones, so one open screen can serve to measure controls of another.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>
/// In a window wider than it is tall the 3D view fills the window and the controls stand in
/// columns at its sides: no control covers another, all lie inside the window, and every caption
/// is big enough to read. A portrait window keeps the portrait layout, and a resize across square
/// lays the screens out again.
/// </summary>
public sealed class LandscapeLayoutTests
{
    /// <summary>
    /// Pairs each of the six names in Screens.All with three window sizes, 18 rows in all, so a
    /// screen added to that array is tested here without another edit. Two sizes are 16:9 and
    /// 2560×1080 is wider still, about 2.37 to 1.
    /// </summary>
    public static TheoryData<string, int, int> ScreensInLandscape()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.All)
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 1920, 1080);
            data.Add(screen, 2560, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensInLandscape))]
    public void Landscape_ShownControls_LieInsideTheWindow_AndCoverNoOther(string screen, int width, int height)
    {
        var g = Screens.Open(screen, width, height);
        var controls = ShownUi.Controls(g);

        // Both loops below pass on an empty list, so a screen that showed no controls would
        // otherwise count as well laid out.
        Assert.NotEmpty(controls);
        foreach (var (name, rect) in controls)
            Assert.True(ShownUi.InsideWindow(rect, width, height), $"{name} at {rect} leaves the {width}×{height} window");
        // Starting j at i + 1 compares each pair once and no control with itself: three controls
        // give 0-1, 0-2 and 1-2.
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Rect.Overlaps(controls[j].Rect), $"{controls[i].Name} at {controls[i].Rect} overlaps {controls[j].Name} at {controls[j].Rect}");
        }
    }

    [Theory]
    [InlineData(Screens.Upgrade)]
    [InlineData(Screens.Loading)]
    [InlineData(Screens.Voyage)]
    [InlineData(Screens.Finish)]
    [InlineData(Screens.Lost)]
    [InlineData(Screens.Pause)]
    public void Landscape_EveryShownCaption_IsAtLeast12PixelsTall_At1280x720(string screen)
    {
        var g = Screens.Open(screen, 1280, 720);

        // The height measured is the font size times the canvas's vertical screen scale, so a font
        // size of 24 at scale 0.5 comes out at exactly 12 and passes.
        foreach (var (text, pixels) in ShownUi.Captions(g))
            Assert.True(pixels >= 12f, $"'{text.Value}' ({ShownUi.PathOf(text.Owner)}) is {pixels:0.0} px tall");
    }

    /// <summary>
    /// The height grows from 720 to 1080, a ratio of 1.5, while the width doubles from 1280 to
    /// 2560. A caption scaled by width would come out at 2 and fail.
    /// </summary>
    [Theory]
    [InlineData(Screens.Upgrade)]
    [InlineData(Screens.Loading)]
    [InlineData(Screens.Voyage)]
    [InlineData(Screens.Finish)]
    public void Landscape_CaptionsGrowWithTheWindowsHeight(string screen)
    {
        var small = ShownUi.Captions(Screens.Open(screen, 1280, 720));
        var large = ShownUi.Captions(Screens.Open(screen, 2560, 1080));

        // Captions are paired by index below, which needs both games to list the same ones in the
        // same order; unequal counts would pair the wrong texts or run past the end.
        Assert.Equal(small.Count, large.Count);
        for (int i = 0; i < small.Count; i++)
            Assert.InRange(large[i].Pixels / small[i].Pixels, 1.5f - 1e-4f, 1.5f + 1e-4f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Landscape_PutsTheUpgradeButtonsAndTheSteeringArrowsInColumnsAtTheSides(int width, int height)
    {
        var g = Screens.Open(Screens.Voyage, width, height);
        // For a 1280 window a third is about 426.7: a left-hand control must end before that, and
        // a right-hand one must start after 1280 - 426.7, about 853.3.
        float third = width / 3f;
        foreach (string arrow in (string[])[SceneNames.ButtonLeft, SceneNames.ButtonRight])
            Assert.True(ShownUi.RectOf(g, arrow).Max.X < third, $"{arrow} is not at the left side");
        foreach (string arrow in (string[])[SceneNames.ButtonTop, SceneNames.ButtonBottom])
            Assert.True(ShownUi.RectOf(g, arrow).X > width - third, $"{arrow} is not at the right side");

        // The voyage screen is the one open, yet the upgrade buttons and the loading panel can be
        // measured too, because RectOf looks names up among inactive objects as well.
        var capacity = ShownUi.RectOf(g, SceneNames.WeightUpgrade);
        Assert.True(capacity.Max.X < third, "the capacity button is not at the left side");
        // The order of SceneNames.AddOnButtons decides the side: indexes 0 to 3 belong in the left
        // column and the rest in the right, so reordering that array changes what is expected
        // here.
        for (int i = 0; i < SceneNames.AddOnButtons.Length; i++)
        {
            var rect = ShownUi.RectOf(g, SceneNames.AddOnButtons[i]);
            Assert.True(i < 4 ? rect.Max.X < third : rect.X > width - third, $"{SceneNames.AddOnButtons[i]} at {rect} is not in its side column");
        }
        // The panel is held to a looser bound than the buttons: its left edge need only lie past
        // the middle, 640 in a 1280 window.
        var catalogue = ShownUi.RectOf(g, SceneNames.ChooseItemPanel);
        Assert.True(catalogue.X > width / 2f, "the loading panel is not at the right side");
    }

    // The loading panel stands beside the deck: every point of the deck is open to the finger and takes an item.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Landscape_TheWholeDeckIsClearOfTheInterface_AndTakesCargo(int width, int height)
    {
        var g = Screens.Open(Screens.Loading, width, height);
        g.Choose(0);
        // Each spot is tested for interface above it before an item is put there, so a covered
        // spot fails with its screen point in the message instead of showing up only as a wrong
        // item count at the end.
        foreach (var spot in LoadingDriver.DeckSpots)
        {
            var at = g.ScreenOf(spot);
            Assert.False(g.Host.IsOverUi(at), $"the deck at {at} lies under the interface");
            g.PlaceAt(spot);
        }

        // Weight 1 each: the boat takes as many as its capacity.
        Assert.Equal(Math.Min(LoadingDriver.DeckSpots.Length, g.Game.Capacity), g.ShownItems().Count);
    }

    // The arrows are drawn larger in landscape: a finger near a corner of the larger arrow holds it.
    [Theory]
    [InlineData(SceneNames.ButtonTop)]
    [InlineData(SceneNames.ButtonBottom)]
    [InlineData(SceneNames.ButtonLeft)]
    [InlineData(SceneNames.ButtonRight)]
    public void Landscape_AnArrowPressedNearItsCorner_HoldsItsFlag(string arrow)
    {
        var g = Screens.Open(Screens.Voyage, 1280, 720);
        var rect = ShownUi.RectOf(g, arrow);
        // Reads the boat's flag afresh at each call, so the same function serves before and after
        // the finger lifts. The last arm stands for ButtonRight, and an arrow added to the rows
        // needs an arm of its own.
        bool Held() => arrow switch
        {
            SceneNames.ButtonTop => g.Boat.isTop,
            SceneNames.ButtonBottom => g.Boat.isBottom,
            SceneNames.ButtonLeft => g.Boat.isLeft,
            _ => g.Boat.isRight,
        };

        // The point lies 8% of the width and height in from the rectangle's Min corner: on an
        // arrow of 200×100 that is 16 and 8 pixels inside.
        g.Host.FingerDown(rect.Min + rect.Size * 0.08f);
        Assert.True(Held(), $"{arrow} at {rect} is not held");
        g.Host.FingerUp();
        Assert.False(Held());
    }

    // The level label, on its plate at the top, keeps clear of the money panel and the sound button beside it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheLevelLabel_StaysClearOfTheMoneyPanelAndTheSoundButton(int width, int height)
    {
        var g = Screens.Open(Screens.Upgrade, width, height);
        var label = ShownUi.RectOf(g, SceneNames.LevelTop);

        // The label is measured once and must clear both neighbours, in portrait windows as well
        // as landscape ones, since both layouts place all three.
        foreach (string beside in (string[])[SceneNames.PanelMoney, SceneNames.ButtonSoundCorner])
        {
            var rect = ShownUi.RectOf(g, beside);
            Assert.False(label.Overlaps(rect), $"the level label at {label} overlaps {beside} at {rect}");
        }
    }

    // The portrait layout as it was before the landscape one came: a few key rectangles in pixels.
    [Theory]
    [InlineData(540, 960, SceneNames.WeightUpgrade, 130f, 457.5f, 280f, 95f)]
    [InlineData(540, 960, "AddOnMotor", 16f, 292.5f, 118f, 135f)]
    [InlineData(540, 960, "AddOnHorn", 406f, 142.5f, 118f, 135f)]
    [InlineData(540, 960, SceneNames.NextButtonAtUpgradeScene, 115f, 27.5f, 310f, 75f)]
    [InlineData(540, 960, SceneNames.ChooseItemPanel, 0f, 0f, 540f, 350f)]
    [InlineData(540, 960, SceneNames.ChooseItemScroll, 5f, 115f, 530f, 170f)]
    [InlineData(540, 960, SceneNames.ButtonGo, 380f, 12.5f, 150f, 70f)]
    [InlineData(540, 960, SceneNames.ButtonTop, 205f, 147.5f, 130f, 90f)]
    [InlineData(540, 960, SceneNames.ButtonLeft, 30f, 90f, 130f, 90f)]
    [InlineData(540, 960, SceneNames.ButtonRight, 380f, 90f, 130f, 90f)]
    [InlineData(540, 960, SceneNames.ButtonNext, 130f, 90f, 280f, 80f)]
    [InlineData(540, 960, SceneNames.SliderEnd, 65f, 710f, 410f, 30f)]
    [InlineData(540, 960, SceneNames.PanelMoney, 304f, 884f, 220f, 58f)]
    [InlineData(1080, 1920, SceneNames.WeightUpgrade, 260f, 915f, 560f, 190f)]
    [InlineData(1080, 1920, "AddOnHorn", 812f, 285f, 236f, 270f)]
    [InlineData(1080, 1920, SceneNames.ChooseItemPanel, 0f, 0f, 1080f, 700f)]
    [InlineData(1080, 1920, SceneNames.ButtonBottom, 410f, 65f, 260f, 180f)]
    [InlineData(1080, 1920, SceneNames.ButtonRetry, 260f, 540f, 560f, 160f)]
    [InlineData(1080, 1920, SceneNames.ButtonResume, 260f, 1165f, 560f, 130f)]
    public void Portrait_KeepsItsLayout(int width, int height, string name, float x, float y, float w, float h)
    {
        // The expected y counts up from the window's bottom: at 540×960 the money panel spans 884
        // to 942, close under the top. Controls of several screens are measured without opening
        // them, as RectOf needs only the name.
        var g = GameHost.Boot();
        g.Host.Resize(width, height);
        g.Frames(2);

        var rect = ShownUi.RectOf(g, name);
        // Compares exactly, without the half pixel of slack that InsideWindow grants, so any shift
        // of a control fails. Rows for 1080×1920 hold doubled numbers: WeightUpgrade's 130 and
        // 457.5 become 260 and 915.
        Assert.Equal(new UiRect(x, y, w, h), rect);
    }

    /// <summary>
    /// One game goes through both turns, so the last comparison catches anything the landscape
    /// layout leaves behind: the button must return to the very rectangle measured at the start.
    /// </summary>
    [Fact]
    public void ResizeAcrossSquare_LaysTheScreensOutAgain_BothWays()
    {
        var g = GameHost.Boot();
        g.Host.Resize(540, 960);
        g.Frames();
        var portrait = ShownUi.RectOf(g, SceneNames.WeightUpgrade);

        g.Host.Resize(1280, 720);
        g.Frames();
        var landscape = ShownUi.RectOf(g, SceneNames.WeightUpgrade);
        Assert.True(landscape.Max.X < 1280 / 3f, $"the capacity button stays at {landscape} after the turn to landscape");

        g.Host.Resize(540, 960);
        g.Frames();
        Assert.Equal(portrait, ShownUi.RectOf(g, SceneNames.WeightUpgrade));
    }
}
