using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Content.Screens;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Core;

/// <summary>
/// The screen flow tells when a screen comes and goes: one shown and one hidden notification per
/// screen, raised where the rules show or hide its panel, and only when that really changed.
/// </summary>
public sealed class ScreenNotificationTests
{
    // A script of the player's steps, and the notifications they raise after the first upgrade
    // screen ("+" shown, "-" hidden), in order. A load of ten wins the first level; two do not.
    [Theory]
    [InlineData("load", "-Upgrade +Loading")]
    [InlineData("load back", "-Upgrade +Loading -Loading +Upgrade")]
    [InlineData("load back load", "-Upgrade +Loading -Loading +Upgrade -Upgrade +Loading")]
    [InlineData("load clear", "-Upgrade +Loading")]
    [InlineData("load go", "-Upgrade +Loading -Loading +Voyage")]
    [InlineData("load go-at-once retry-in-play", "-Upgrade +Loading -Loading +Upgrade")]
    [InlineData("load go retry-in-play", "-Upgrade +Loading -Loading +Voyage +Upgrade -Voyage")]
    [InlineData("load go lose", "-Upgrade +Loading -Loading +Voyage -Voyage")]
    [InlineData("load go lose retry", "-Upgrade +Loading -Loading +Voyage -Voyage +Upgrade")]
    [InlineData("load go finish", "-Upgrade +Loading -Loading +Voyage -Voyage +Finish")]
    [InlineData("load-two go finish retry", "-Upgrade +Loading -Loading +Voyage -Voyage +Finish +Upgrade -Finish")]
    [InlineData("load go finish next", "-Upgrade +Loading -Loading +Voyage -Voyage +Finish -Finish")]
    [InlineData("load back load go finish next play",
        "-Upgrade +Loading -Loading +Upgrade -Upgrade +Loading -Loading +Voyage -Voyage +Finish -Finish +Upgrade")]
    [InlineData("upgrade", "")]
    public void ScreenFlow_RaisesEachScreensNotifications_WhereItsPanelComesAndGoes(string script, string expected)
    {
        var g = Voyages.Boot();
        var game = g.Game;
        var journal = new List<string>();
        game.ScreenShown += screen =>
        {
            Assert.True(game.IsShown(screen), $"{screen} said shown while hidden");
            journal.Add("+" + screen);
        };
        game.ScreenHidden += screen =>
        {
            Assert.False(game.IsShown(screen), $"{screen} said hidden while shown");
            journal.Add("-" + screen);
        };

        foreach (var step in script.Split(' '))
            Play(g, step);

        Assert.Equal(expected, string.Join(' ', journal));
        // What the notifications said last of a screen is what shows now.
        foreach (var screen in Enum.GetValues<GameScreen>())
        {
            int shown = journal.LastIndexOf("+" + screen);
            int hidden = journal.LastIndexOf("-" + screen);
            if (shown != hidden)
                Assert.Equal(shown > hidden, game.IsShown(screen));
        }
    }

    [Fact]
    public void TheFirstFrame_ShowsTheUpgradeScreen_AndSaysSoOnce()
    {
        var journal = new List<string>();
        var g = GameHost.Boot(beforeFirstFrame: _ =>
        {
            var game = GameManager.Instance;
            Assert.DoesNotContain(Enum.GetValues<GameScreen>(), game.IsShown);
            game.ScreenShown += screen => journal.Add("+" + screen);
            game.ScreenHidden += screen => journal.Add("-" + screen);
        });
        g.Frames(3);

        Assert.Equal(["+Upgrade"], journal);
        Assert.Equal([GameScreen.Upgrade], Enum.GetValues<GameScreen>().Where(g.Game.IsShown));
    }

    // After each of the player's steps over a whole stage and into the next, what follows the
    // screens stands as they do: the harbour's cargo rack shows only with the loading screen, the
    // boat's cargo net is stowed while the upgrade or loading screen is shown and rigged otherwise,
    // and the go button is there each time the loading screen opens, also after a launch hid it.
    [Theory]
    [InlineData("load back load go finish next play load")]
    [InlineData("load go lose retry load")]
    [InlineData("load go retry-in-play load")]
    public void ScreenHandlers_FollowTheScreens_AtEveryStep(string script)
    {
        var g = Voyages.Boot();
        var rack = g.Scene.Find(LoadingScreen.CargoRackName)!.GetComponent<ShownWhileLoading>()!.Target!;
        var heard = new List<string>();
        // Heard after the handlers that were there first: by then the rack has followed.
        g.Game.ScreenShown += screen =>
        {
            if (screen == GameScreen.Loading)
                heard.Add("rack " + rack.ActiveSelf);
        };
        Check(g, rack, "start");
        foreach (var step in script.Split(' '))
        {
            Play(g, step);
            Check(g, rack, step);
        }
        Assert.All(heard, line => Assert.Equal("rack True", line));
        Assert.Equal(script.Split(' ').Count(s => s == "load"), heard.Count);
    }

    private static void Check(GameHost g, SceneObject rack, string step)
    {
        var game = g.Game;
        bool loading = game.IsShown(GameScreen.Loading);
        bool stowed = loading || game.IsShown(GameScreen.Upgrade);
        Assert.True(loading == rack.ActiveSelf, $"after {step}: rack {rack.ActiveSelf}, loading {loading}");
        var net = game.Boat.GetComponent<CargoNet>()!;
        Assert.All(net.Parts, part => Assert.True(part.ActiveSelf != stowed, $"after {step}: net part {part.Name} {part.ActiveSelf}, stowed {stowed}"));
        if (loading)
            Assert.True(game.ButtonGo.ActiveInHierarchy, $"after {step}: no go button on the loading screen");
    }

    private static void Play(GameHost g, string step)
    {
        switch (step)
        {
            case "load":
                Voyages.Load(g, Voyages.Deck(10));
                break;
            case "load-two":
                // Too little to earn a star: the finish offers to try again.
                Voyages.Load(g, Voyages.Deck(2));
                break;
            case "back":
                g.Click(SceneNames.ButtonBackToUpgrade);
                g.Frames();
                break;
            case "clear":
                g.Click(SceneNames.ButtonClearAll);
                g.Frames();
                break;
            case "go":
                Voyages.Launch(g);
                break;
            case "go-at-once":
                g.Click(SceneNames.ButtonGo);
                g.Frames();
                break;
            case "retry-in-play":
                g.Click(SceneNames.ButtonRetryInGamePlay);
                g.Frames();
                break;
            case "lose":
                foreach (var item in g.Game.AllUsedBox)
                    item.SetActive(false);
                g.Seconds(2.5f);
                Assert.True(g.Game.ButtonRetry.ActiveInHierarchy);
                break;
            case "finish":
                Assert.True(Voyages.SailToFinish(g));
                break;
            case "retry":
                g.Click(SceneNames.ButtonRetry);
                g.Frames();
                break;
            case "next":
                g.Click(SceneNames.ButtonNext);
                g.Seconds(3f);
                break;
            case "play":
                Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 60 * 40));
                g.Click(SceneNames.ButtonPlay);
                g.Frames();
                break;
            case "upgrade":
                g.Game.SetUpgradeScene();
                g.Frames();
                break;
            default:
                throw new ArgumentException(step);
        }
    }
}
