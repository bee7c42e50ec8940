using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>The go button: the point target, the hand-over to the course, and leaving a launch before it is over.</summary>
public sealed class LaunchTests
{
    // Values, capacities and weight divisors of the shipped tables, worked by hand: a = value of
    // item L-1 (clamped), q = capacity of level L (clamped) / (L/4 + 1), times 0.7 below level 3.
    public static TheoryData<int, int> PointTargets => new()
    {
        { 1, 455 },     // 0.7 × 50 × 13
        { 2, 2240 },    // 0.7 × 200 × 16
        { 3, 5320 },    // 280 × 19: the factor is 1 from level 3
        { 4, 3960 },    // 360 × (22 / 2)
        { 8, 9900 },    // 900 × (34 / 3)
        { 19, 97058 },  // 7466 × (67 / 5)
        { 25, 198000 }, // 18000 × (79 / 7): both tables have run out
        { 30, 162000 }, // 18000 × (79 / 8)
        { 316, 0 },     // 79 / 80 = 0
    };

    [Theory]
    [MemberData(nameof(PointTargets))]
    public void PointTarget_ByLevel_FollowsTheValueAndCapacityTables(int level, int expected)
    {
        var g = GameHost.Boot();
        Assert.Equal(expected, g.Game.PointTargetFor(level));
    }

    [Fact]
    public void PointTarget_IsWorkedInSinglePrecision_SoAProductOf1300GivesTheFull910()
    {
        var g = GameHost.Boot();
        g.Game.ListItemValue[0] = 100; // 100 × 13 = 1300 at level 1; 0.7 × 1300 in double precision is 909.99…
        Assert.Equal(910, g.Game.PointTargetFor(1));
    }

    [Fact]
    public void Launch_HandsTheBoatOverAfterOneAndAHalfSeconds_AtTheCourseStart_WithTheLoadOnDeck()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(4));
        var game = g.Game;
        game.Boat.GetComponent<Riverhaul.Game.Voyage.Boat>()!.isTop = true; // held while the arrows were hidden
        g.Click(SceneNames.ButtonGo);

        Assert.Equal(455, game.MaxPointEachLevel);
        Assert.Equal(4, game.ListKeepPositionInChooseItem.Count);
        Assert.False(g.Boat.isTop);
        Assert.False(game.ButtonGo.ActiveInHierarchy);
        g.Seconds(1.4f);
        Assert.False(game.isGoBoat);
        Assert.False(game.CurrentStage!.ActiveSelf);
        g.Seconds(0.7f);

        Assert.True(game.isGoBoat);
        Assert.True(game.CurrentStage!.ActiveSelf);
        Assert.True(game.PanelArrowControlBoat.ActiveInHierarchy);
        Assert.Equal(game.colorSky, game.M_camera.BackgroundColor);
        Assert.False(game.Boat.GetComponent<Rigidbody>()!.IsKinematic);
        var start = game.CurrentStage.GetComponent<Riverhaul.Game.Core.LevelEach>()!.Spline.GetPointAtDistance(7f);
        Assert.Equal(start.X, game.Boat.Transform.Position.X, 0.2f);
        Assert.All(game.AllUsedBox, item =>
        {
            Assert.Null(item.Parent);
            Assert.InRange(Vector3.Distance(item.Transform.Position, game.Boat.Transform.Position), 0f, 1.2f);
        });
    }

    // Going back within the first 1.5 s stops the launch's own routines: nothing of the voyage
    // appears over the upgrade screen later, and a load bought again meanwhile stays on the deck.
    [Fact]
    public void LeavingALaunchInItsFirstSecond_StopsIt_AndALoadBoughtAgainMeanwhileIsKept()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(3, kind: 1));
        long paid = game.Money;
        g.Click(SceneNames.ButtonGo);
        g.Seconds(0.5f);

        game.SetUpgradeScene();
        g.Frames();
        Assert.Equal(500, game.Money);
        game.SwitchToAddItemsPage();
        g.Seconds(2f);

        Assert.Equal(paid, game.Money);
        Assert.False(game.isGoBoat);
        Assert.False(game.CurrentStage!.ActiveSelf);
        Assert.False(game.PanelArrowControlBoat.ActiveInHierarchy);
        Assert.Equal(new Riverhaul.Platform.Color(0, 0, 0, 1), game.M_camera.BackgroundColor);
        Assert.True(game.Boat.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(Riverhaul.Game.Core.GameManager.BoatHomePosition, game.Boat.Transform.Position);
        Assert.True(game.FollowCamera_cam.Enabled);
        Assert.True(game.CanvasDropHere.ActiveInHierarchy); // the loading screen's own routine still ran
        Assert.Equal(3, game.AllUsedBox.Count);
        Assert.All(game.AllUsedBox, item => Assert.False(item.IsDestroyed));
        Assert.Equal(3 * game.ListPriceItems[1], game.TotalPrice);
    }

    // The load is spent on the voyage: an upgrade screen opened twice afterwards gives nothing back.
    [Fact]
    public void AfterALaunch_TheLoadIsNotRefundedByALaterUpgradeScreen()
    {
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(3, kind: 1));
        long paid = game.Money;
        Voyages.Launch(g);
        Assert.Equal(0, game.TotalPrice);

        g.Click(SceneNames.ButtonRetryInGamePlay);
        g.Frames();
        game.SetUpgradeScene();
        g.Frames();

        Assert.Equal(paid, game.Money);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
    }
}
