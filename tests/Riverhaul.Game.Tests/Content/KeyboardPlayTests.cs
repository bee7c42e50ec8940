using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// A new player with the keyboard alone: from a fresh save, the upgrade screen's buttons, the
/// deck cursor that loads the cargo, the arrows that steer down the stage, and the finish summary's
/// Next and Play, every step a key through the host, never a click or a call into the game.
/// </summary>
public sealed class KeyboardPlayTests
{
    private static void TabUntil(GameHost g, string name)
    {
        for (int i = 0; i < 40 && g.Scene.Ui.Focused?.Name != name; i++)
            g.Host.PressKey(Key.Tab);
        Assert.Equal(name, g.Scene.Ui.Focused?.Name);
    }

    // The helmsman says which arrows it wants; the keys hold them, and the boat follows the keys.
    private static bool SteerWithTheKeys(GameHost g, float maxSeconds)
    {
        var boat = g.Boat;
        var helm = new CourseSteering(boat, g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline);
        for (int frame = 0; frame < maxSeconds * 60 && g.Game.isGoBoat; frame++)
        {
            var held = (boat.isTop, boat.isBottom, boat.isLeft, boat.isRight);
            helm.Steer();
            var want = (boat.isTop, boat.isBottom, boat.isLeft, boat.isRight);
            (boat.isTop, boat.isBottom, boat.isLeft, boat.isRight) = held;
            Hold(g, Key.Up, want.Item1);
            Hold(g, Key.Down, want.Item2);
            Hold(g, Key.Left, want.Item3);
            Hold(g, Key.Right, want.Item4);
            g.Frames();
        }
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            g.Host.ReleaseKey(key);
        return !g.Game.isGoBoat;
    }

    private static void Hold(GameHost g, Key key, bool down)
    {
        if (down)
            g.Host.HoldKey(key);
        else
            g.Host.ReleaseKey(key);
    }

    [Fact]
    public void FreshSave_FirstStage_IsLoadedSailedAndWon_WithTheKeyboardAlone()
    {
        var g = GameHost.Boot();
        g.Frames();
        Assert.Equal(1, g.Game.Level);
        long money = g.Game.Money;

        Assert.Equal(SceneNames.NextButtonAtUpgradeScene, g.Scene.Ui.Focused?.Name);
        g.Host.PressKey(Key.Enter);
        g.Seconds(1.2f);
        Assert.True(g.Game.ChooseItemPanel.ActiveInHierarchy, "Enter on \"Load cargo\" did not open the loading screen");

        g.Host.PressKey(Key.E);
        Assert.Equal(0, g.Game.CurrentBucket);
        for (int i = 0; i < LoadingDriver.DeckSpots.Length && g.Game.AllCurrentWeight < g.Game.Capacity; i++)
        {
            DeckHand.PlaceAt(g, Device.Keyboard, LoadingDriver.DeckSpots[i]);
            Assert.True(g.ShownItems().Count == i + 1, $"the keys placed {g.ShownItems().Count} items, not {i + 1}");
        }
        Assert.Equal(g.Game.Capacity, g.Game.AllCurrentWeight);

        TabUntil(g, SceneNames.ButtonGo);
        g.Host.PressKey(Key.Space);
        Assert.True(g.Host.RunUntil(() => g.Game.isGoBoat, 300), "GO! by the keys never launched");
        g.Seconds(0.1f);

        Assert.True(SteerWithTheKeys(g, 90f), "the keys never brought the boat to the finish");
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy, 1800), "no Next on the summary: the stage was not won");
        Assert.Equal(2, g.Game.Level);
        Assert.True(g.Game.Money > money);

        TabUntil(g, SceneNames.ButtonNext);
        g.Host.PressKey(Key.Enter);
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 1800));
        g.Frames();
        TabUntil(g, SceneNames.ButtonPlay);
        g.Host.PressKey(Key.Enter);
        g.Frames();
        Assert.True(g.Game.CanvasUpgradeBoat.ActiveInHierarchy, "Play by the keys did not open the next stage's upgrade screen");
    }
}
