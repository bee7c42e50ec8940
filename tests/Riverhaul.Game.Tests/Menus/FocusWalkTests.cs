using Riverhaul.Game.Content;
using Riverhaul.Game.Menus;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Layout;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Menus;

/// <summary>
/// The focus graph of every screen: from each button the four arrow moves (the arrow keys, or the
/// d-pad where the keys steer or work the deck cursor) lead on, step by step, to every other button
/// of the screen, in portrait and in landscape.
/// </summary>
public sealed class FocusWalkTests
{
    private static readonly Vector2[] Ways = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    public static TheoryData<string, int, int> ScreensAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.All)
        {
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (2560, 1080) })
                data.Add(screen, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void EveryButton_ReachesEveryOther_ByArrowMoves(string screen, int width, int height) =>
        AssertConnected(Screens.Open(screen, width, height), $"{screen} at {width}×{height}");

    // The loading screen with the six kinds of level 6 unlocked: the slots scroll, and the ones out of view are reached too.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void LoadingScreenWithSixKinds_EveryButton_ReachesEveryOther(int width, int height)
    {
        var g = LoadingDriver.Boot(level: 6, money: 100_000);
        g.Host.Resize(width, height);
        g.Frames(2);
        g.OpenLoading();
        AssertConnected(g, $"loading at level 6 at {width}×{height}");
    }

    // In landscape the capacity button and four add-ons stand in a column at the left, "Load cargo" low at the right.
    [Theory]
    [InlineData(1280, 720, "AddOnMast")]
    [InlineData(1280, 720, "AddOnLamps")]
    [InlineData(2560, 1080, "AddOnLamps")]
    [InlineData(540, 960, "AddOnRailing")]
    public void Down_FromTheLowestButtonsOfAColumn_ReachesLoadCargo(int width, int height, string from)
    {
        var g = Screens.Open(Screens.Upgrade, width, height);
        g.Scene.Ui.Focused = g.Scene.Find(from);
        g.Host.PressKey(Riverhaul.Platform.Input.Key.Down);
        Assert.Equal(SceneNames.NextButtonAtUpgradeScene, g.Scene.Ui.Focused?.Name);
    }

    private static void AssertConnected(GameHost g, string where)
    {
        var focus = g.Scene.FindComponent<MenuFocus>()!;
        var buttons = new List<SceneObject>(focus.Focusables);
        Assert.True(buttons.Count > 0, $"{where}: no button takes the focus");
        foreach (var start in buttons)
        {
            var seen = new HashSet<SceneObject> { start };
            var open = new Queue<SceneObject>();
            open.Enqueue(start);
            while (open.Count > 0)
            {
                var at = open.Dequeue();
                foreach (var way in Ways)
                {
                    var next = UiSystem.Toward(buttons, at, way);
                    if (next is not null && seen.Add(next))
                        open.Enqueue(next);
                }
            }
            var missing = buttons.Where(b => !seen.Contains(b)).Select(b => b.Name).ToArray();
            Assert.True(missing.Length == 0, $"{where}: from {start.Name} the arrows never reach {string.Join(", ", missing)}");
        }
    }
}
