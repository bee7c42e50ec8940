using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// The loading screen shows the stage's rule before the voyage: the point target, what the load
/// pays at the finish on a bar with the five star marks, and what the next star needs, kept up to
/// date with every item put on or taken off the deck, and shown only while loading.
/// </summary>
public sealed class LoadPayoutTests
{
    private static LoadPayout Payout(GameHost g) => g.Game.LoadPayout!;

    private static (string Target, string Pays, string Next) Captions(GameHost g) =>
        (Payout(g).TargetText.Value, Payout(g).PaysText.Value, Payout(g).NextStarText.Value);

    [Theory]
    [InlineData(1, "Target $455", "\u2605 at $273")]
    [InlineData(2, "Target $2,240", "\u2605 at $1,344")]
    public void OpenLoading_ShowsTheTargetAndWhatTheFirstStarNeeds_OverAnEmptyDeck(int level, string target, string first)
    {
        var g = LoadingDriver.Boot(level, money: 5000);
        Assert.False(Payout(g).Plate.ActiveInHierarchy);

        g.OpenLoading();

        Assert.True(Payout(g).Plate.ActiveInHierarchy);
        Assert.Equal((target, "Cargo pays $0", first), Captions(g));
        Assert.Equal(0f, Payout(g).Bar.Value);
    }

    // Free items pay $50 each at level 1 (target $455): the stars from $273, $319, $365, $410 and $453.
    [Fact]
    public void EveryItemPutOnOrTakenOff_MovesTheReadout()
    {
        var g = LoadingDriver.Boot(level: 1, money: 500);
        g.OpenLoading();
        g.Choose(0);
        var seen = new List<(string, string)>();
        for (int i = 0; i < 10; i++)
        {
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
            g.Frames(2);
            seen.Add((Payout(g).PaysText.Value, Payout(g).NextStarText.Value));
        }

        Assert.Equal(
            [
                ("Cargo pays $50", "\u2605 at $273"), ("Cargo pays $100", "\u2605 at $273"), ("Cargo pays $150", "\u2605 at $273"),
                ("Cargo pays $200", "\u2605 at $273"), ("Cargo pays $250", "\u2605 at $273"), ("Cargo pays $300", "\u2605\u2605 at $319"),
                ("Cargo pays $350", "\u2605\u2605\u2605 at $365"), ("Cargo pays $400", "\u2605\u2605\u2605\u2605 at $410"),
                ("Cargo pays $450", "\u2605\u2605\u2605\u2605\u2605 at $453"), ("Cargo pays $500", "All 5 \u2605 earned"),
            ],
            seen);

        var last = g.ShownItems()[^1];
        last.GetComponent<Riverhaul.Game.Voyage.ItemDrop>()!.ButtonClose.GetComponent<OnClickClose>()!.Remove();
        Assert.Equal(("Cargo pays $450", "\u2605\u2605\u2605\u2605\u2605 at $453"), (Payout(g).PaysText.Value, Payout(g).NextStarText.Value));

        g.Click(SceneNames.ButtonClearAll);
        Assert.Equal(("Cargo pays $0", "\u2605 at $273"), (Payout(g).PaysText.Value, Payout(g).NextStarText.Value));
        Assert.Equal(0f, Payout(g).Bar.Value);
    }

    // The target shown is the one the launch takes for the finish, at the early levels and beyond the tables.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(18)]
    [InlineData(60)]
    public void TheTargetShown_IsTheOneTheLaunchSetsForTheFinish(int level)
    {
        var g = Voyages.BootAt(level, money: 5000);
        Voyages.Load(g, Voyages.Deck(3));
        string shown = Payout(g).TargetText.Value;

        g.Click(SceneNames.ButtonGo);

        Assert.Equal("Target " + Riverhaul.Game.Core.MoneyFormat.Dollars(g.Game.MaxPointEachLevel), shown);
        Assert.False(Payout(g).Plate.ActiveInHierarchy);
    }

    // Eight free items ($400 of $455): the loading bar stands where the finish's bar ends, with three stars.
    [Fact]
    public void TheLoadingBar_StandsWhereTheFinishBarEnds_WhenAllTheLoadArrives()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(8));
        float before = Payout(g).Bar.Value;
        Assert.Equal("\u2605\u2605\u2605\u2605 at $410", Payout(g).NextStarText.Value);

        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));

        Assert.Equal(3, g.Boat.currentStar);
        Assert.Equal(g.Game.SliderEnd.Value, before);
    }

    // The marks stand on the small bar where the finish's bar has them.
    [Theory]
    [InlineData(1, 0.60f)]
    [InlineData(3, 0.80f)]
    [InlineData(5, 0.995f)]
    public void StarMark_SitsOnTheSmallBar_WhereItsStarIsEarned(int star, float share)
    {
        var g = LoadingDriver.Boot(level: 2, money: 5000);
        g.OpenLoading();
        var bar = ((Platform.UI.RectTransform)Payout(g).Bar.Transform).GetScreenRect();
        var mark = Payout(g).Bar.Owner.FindChild(SceneNames.StarMark(star))!;

        Assert.Equal(bar.X + share * bar.Width, ((Platform.UI.RectTransform)mark.Transform).GetScreenRect().Center.X, 0.01f);
    }

    // The read-out stands in the corner over the sky: clear of the money panel, the sound button
    // and every corner of the deck box, inside the window, in portrait and landscape windows.
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheReadout_StandsClearOfTheMoneyPanelAndTheDeck(int width, int height)
    {
        var g = Riverhaul.Game.Tests.Layout.Screens.Open(Riverhaul.Game.Tests.Layout.Screens.Loading, width, height);
        var plate = ((Platform.UI.RectTransform)Payout(g).Plate.Transform).GetScreenRect();

        Assert.True(Riverhaul.Game.Tests.Layout.ShownUi.InsideWindow(plate, width, height), $"the read-out at {plate} leaves the window");
        foreach (string beside in (string[])[SceneNames.PanelMoney, SceneNames.ButtonSoundCorner])
        {
            var rect = Riverhaul.Game.Tests.Layout.ShownUi.RectOf(g, beside);
            Assert.False(plate.Overlaps(rect), $"the read-out at {plate} overlaps {beside} at {rect}");
        }
        foreach (float x in (float[])[Riverhaul.Game.Voyage.ItemDrop.DeckMinX, Riverhaul.Game.Voyage.ItemDrop.DeckMaxX])
        {
            foreach (float y in (float[])[Riverhaul.Game.Voyage.ItemDrop.DeckMinY, Riverhaul.Game.Voyage.ItemDrop.DeckMaxY + 0.15f])
            {
                var at = g.ScreenOf(new Vector3(x, y, -5f));
                Assert.False(plate.Contains(at), $"the read-out at {plate} covers the deck at {at}");
            }
        }
    }
}
