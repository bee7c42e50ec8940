/*
 * Sails the first stage to a win with the scripted helpers of Voyages, moves on to the second
 * stage and checks what the handover leaves behind. WonLevel1 boots, loads, launches and stops
 * once the next button shows. That button starts the transfer, which the tests run until the play
 * button shows; pressing play then makes the arrived stage the current one. The order matters: the
 * next stage has to be picked up between the two presses, while NextStageObject still refers to
 * it.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>A whole stage played from its upgrade screen to the next stage's upgrade screen.</summary>
public sealed class WholeVoyageTests
{
    /// <summary>
    /// Leaves the game at the next button, not yet pressed, so a caller can look at the won stage
    /// or change the coming one first. The asserts stop a failed voyage here rather than later in a
    /// test.
    /// </summary>
    private static GameHost WonLevel1()
    {
        var g = Voyages.Boot();
        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy);
        Voyages.Load(g, Voyages.Deck(10));
        Assert.Equal(10, g.Game.AllUsedBox.Count);
        Voyages.Launch(g);
        Assert.True(Voyages.SailToFinish(g));
        Assert.True(g.Game.ButtonNext.ActiveInHierarchy);
        return g;
    }

    private static void SailIntoNextStage(GameHost g)
    {
        g.Click(SceneNames.ButtonNext);
        // The limit is in frames: 60 * 20 is twenty seconds at 60 frames a second.
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 60 * 20));
    }

    [Fact]
    public void Level1_WonAndSailedOn_OpensTheUpgradeScreenOfLevel2_WithTheEarningsStored()
    {
        var g = WonLevel1();
        var game = g.Game;
        // Deck places kind 0 unless told otherwise, so the ten items are priced by entry 0 of the
        // value list.
        long earned = 10 * game.ListItemValue[0] + 455;
        // Held from before the transfer, because after play CurrentStage is the arrived stage and
        // the won one could no longer be reached.
        var won = game.CurrentStage!;

        SailIntoNextStage(g);
        var arrived = game.NextStageObject!;
        var follower = game.Boat.GetComponent<SplineFollower>()!;
        // On arrival the follower already holds the new course but is switched off and the body
        // frozen, so the boat rests where it stopped.
        Assert.False(follower.Enabled);
        Assert.Same(arrived.GetComponent<LevelEach>()!.Spline, follower.Spline);
        Assert.InRange(follower.Distance, 7f, 7.5f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, game.Boat.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(20f, game.ForCamera.Transform.EulerAngles.Y, 0.01f);
        Assert.False(g.Boat.SmokeBoat.IsPlaying);
        Assert.Equal("Level 2", game.LevelTop.Value);
        Assert.Empty(game.AllUsedBox);

        g.Click(SceneNames.ButtonPlay);
        g.Frames();

        Assert.Equal(500 + earned, game.Money);
        Assert.Equal(2, game.Level);
        Assert.Equal((500 + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
        Assert.Equal(2, g.Preferences.GetInt("Level"));
        Assert.True(game.CanvasUpgradeBoat.ActiveInHierarchy);
        Assert.True(game.PanelMoney.ActiveInHierarchy);
        Assert.False(game.ButtonPlay.ActiveInHierarchy);
        Assert.False(game.PanelArrowControlBoat.ActiveInHierarchy);
        Assert.False(game.SliderEnd.Owner.ActiveInHierarchy);
        Assert.False(game.isGoBoat);
        // The won stage is gone, and the very object sailed into takes its place at the origin,
        // inactive while the upgrade screen is open.
        Assert.True(won.IsDestroyed);
        Assert.Same(arrived, game.CurrentStage);
        Assert.Equal(Vector3.Zero, arrived.Transform.Position);
        Assert.False(arrived.ActiveSelf);
        Assert.Equal(GameManager.BoatHomePosition, game.Boat.Transform.Position);
        // The deck is empty, yet the ten placements are kept for the loading screen to restore.
        Assert.Equal(10, game.ListKeepPositionInChooseItem.Count);
    }

    // The stage sailed into had its obstacles moving; adopting it stops every motion, so its
    // obstacles start over, their timers from zero, for its first voyage.
    [Fact]
    public void AdoptedStage_StartsItsObstaclesOver()
    {
        var g = WonLevel1();
        var game = g.Game;
        g.Click(SceneNames.ButtonNext);
        // The obstacles are added while the transfer runs, so they start moving before the stage
        // is adopted.
        var ahead = game.NextStageObject!;
        var fence = new SceneObject("FenceUpDown");
        fence.SetParent(ahead, keepWorldPlacement: false);
        var water = fence.AddComponent(new MoveWaterByPipe());
        var pulse = new SceneObject("Pulse");
        pulse.SetParent(ahead, keepWorldPlacement: false);
        pulse.AddComponent(new ZoomInOut());
        Assert.True(g.Host.RunUntil(() => game.ButtonPlay.ActiveInHierarchy, 60 * 20));
        Assert.True(water.isStart);                       // the voyage flag was on during the transfer

        g.Click(SceneNames.ButtonPlay);
        g.Frames();
        Assert.False(water.isStart);
        Assert.Equal(0f, water.timeCount);
        Assert.Equal(Vector3.Zero, fence.Transform.LocalPosition);
        // Seeds outside the expected scales, so the first frame replaces both; 90 frames then
        // cover 1.5 seconds of pulsing.
        float smallest = 10f, largest = 0f;
        for (int i = 0; i < 90; i++)
        {
            g.Frames();
            smallest = MathF.Min(smallest, pulse.Transform.LocalScale.X);
            largest = MathF.Max(largest, pulse.Transform.LocalScale.X);
        }
        Assert.True(largest - smallest > 0.4f);

        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        g.Seconds(2f); // 2.6 s of voyage
        Assert.True(fence.Transform.LocalPosition.Y < -0.01f);
    }
}
