using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>Every 2 s of voyage the boat checks that some cargo is still within 5 units; with none the voyage is lost.</summary>
public sealed class CargoCheckTests
{
    private static GameHost Sailing(int items = 1)
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(items));
        Voyages.Launch(g);
        return g;
    }

    private static bool Lost(GameHost g) => !g.Game.isGoBoat && g.Game.ButtonRetry.ActiveInHierarchy;

    [Fact]
    public void ACountOfExactlyTwoSeconds_DoesNotCheckYet_TheNextStepDoes()
    {
        var g = Sailing();
        g.Game.AllUsedBox[0].SetActive(false); // the only item is gone
        float before = 2f - g.Scene.Time.StepTime;
        Assert.Equal(2f, before + g.Scene.Time.StepTime);
        g.Boat.countCheckFailed = before;

        Voyages.Step(g);
        Assert.Equal(2f, g.Boat.countCheckFailed);
        Assert.False(Lost(g));

        Voyages.Step(g);
        Assert.Equal(0f, g.Boat.countCheckFailed);
        Assert.True(Lost(g));
    }

    [Theory]
    [InlineData(4.99f, false)]
    [InlineData(5f, true)]
    public void AnItemLessThanFiveUnitsAway_KeepsTheVoyageGoing(float distance, bool lost)
    {
        var g = Sailing();
        var item = g.Game.AllUsedBox[0];
        item.GetComponent<Rigidbody>()!.IsKinematic = true;
        g.Game.Boat.Transform.Position = new Vector3(0f, -2.21f, -5f);
        item.Transform.Position = new Vector3(distance, -2.21f, -5f);
        g.Boat.countCheckFailed = 2.5f;

        Voyages.Step(g);

        Assert.Equal(lost, Lost(g));
    }

    [Fact]
    public void AVoyageWithoutCargo_IsLostAtTheFirstCheck_ButNotWhileTheArrowsAreHidden()
    {
        var g = Voyages.Boot();
        Voyages.Load(g);
        Voyages.Launch(g);
        g.Game.PanelArrowControlBoat.SetActive(false);
        g.Seconds(2.5f);
        Assert.False(Lost(g));

        g.Game.PanelArrowControlBoat.SetActive(true);
        g.Seconds(2.1f);
        Assert.True(Lost(g));
    }

    // Cargo swept overboard: the voyage is lost, the retry button leads back to the upgrade screen
    // of the same level, and the spent load is not refunded.
    [Fact]
    public void LostVoyage_DumpedCargo_OffersRetry_BackToTheSameLevel()
    {
        var g = Sailing(items: 4);
        var game = g.Game;
        long spent = game.Money;
        foreach (var item in game.AllUsedBox)
            item.Transform.Position += new Vector3(0f, 0f, 12f);
        g.Seconds(2.1f);

        Assert.True(Lost(g));
        g.Click(SceneNames.ButtonRetry);
        g.Frames();

        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.False(game.ButtonRetry.ActiveInHierarchy);
        Assert.False(game.CargoLostBanner.ActiveInHierarchy);
        Assert.Equal(1, game.Level);
        Assert.Equal(spent, game.Money);
        Assert.Equal(4, game.ListKeepPositionInChooseItem.Count);
    }

    // The lost voyage says so, leaves one way on (the big retry), and takes the arrows away with
    // whatever they held: nothing steers a voyage that can no longer finish.
    [Fact]
    public void LostVoyage_ShowsTheBanner_OneRetry_AndNoArrows()
    {
        var g = Sailing(items: 2);
        var game = g.Game;
        g.Host.PointerDownOn(SceneNames.ButtonTop);
        g.Frames();
        Assert.True(g.Boat.isTop);
        foreach (var item in game.AllUsedBox)
            item.Transform.Position += new Vector3(0f, 0f, 12f);
        g.Seconds(2.1f);

        Assert.True(Lost(g));
        Assert.True(game.CargoLostBanner.ActiveInHierarchy);
        Assert.Equal("Cargo lost!", game.CargoLostBanner.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!.Value);
        Assert.Equal([SceneNames.ButtonRetry], new[] { game.ButtonRetry, game.ButtonRetryInGamePlay }.Where(b => b.ActiveInHierarchy).Select(b => b.Name));
        Assert.Equal("Retry", game.ButtonRetryCaption.Value);
        Assert.False(game.PanelArrowControlBoat.ActiveInHierarchy);
        Assert.False(g.Boat.isTop || g.Boat.isBottom || g.Boat.isLeft || g.Boat.isRight);
    }

    // The same button read "Try again" after a finish without a star; over a lost voyage it is a retry.
    [Fact]
    public void LostVoyage_AfterAFinishWithoutAStar_OffersRetry()
    {
        var g = Sailing(items: 2);
        var game = g.Game;
        Assert.True(Voyages.SailToFinish(g));
        Assert.Equal("Try again", game.ButtonRetryCaption.Value);
        g.Click(SceneNames.ButtonRetry);
        g.Frames();

        Voyages.Load(g);
        Voyages.Launch(g);
        g.Seconds(2.1f);

        Assert.True(Lost(g));
        Assert.Equal("Retry", game.ButtonRetryCaption.Value);
        Assert.False(game.StarShortfallText.Owner.ActiveInHierarchy);
    }
}
