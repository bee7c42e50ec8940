/*
 * Drives whole games through simulated keys, clicks, a gamepad and window focus, and checks what
 * pausing stops and what it leaves working. The central test plays each Moment twice from a fresh
 * boot, once straight through and once with a pause in between, and compares the two by
 * StateFingerprint. That works only if Reach and Then do exactly the same in both runs. The other
 * tests cover the ways into and out of a pause, the buttons on the pause panel, the quality notice
 * and quitting. Most of them pause through Press, which spends two frames.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Tests.Core;

/// <summary>
/// Escape, P or the Pause key stops the game where it stands and the same keys or Resume go on
/// from there: a paused run ends bit for bit where a run without the pause does. Losing the
/// window's focus pauses a voyage, and only the player's input resumes.
/// </summary>
public sealed class PauseTests
{
    /// <summary>A moment of play to pause at: how to get there, and what the player does after it.</summary>
    public sealed record Moment(string Name, Func<GameHost> Reach, Action<GameHost> Then)
    {
        /// <summary>
        /// The name alone identifies the row in test output, in place of the record's generated
        /// text with its two delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Moment> Moments => new()
    {
        new Moment("loading, an item held", () =>
        {
            // The finger is put down and not lifted, so the pause falls in the middle of a drag.
            // Then moves it on and lets go, which works only if the held item outlasts the pause.
            var g = LoadingDriver.Boot(money: 900);
            g.OpenLoading();
            g.Choose(0);
            g.Host.FingerDown(g.ScreenOf(LoadingDriver.DeckSpots[5]));
            g.Frames(4);
            Assert.NotNull(g.Game.CurrentItemDrop);
            return g;
        }, g =>
        {
            g.Host.FingerMoveTo(g.ScreenOf(LoadingDriver.DeckSpots[6]), 20);
            g.Host.FingerUp();
            g.Seconds(1f);
        }),
        new Moment("voyage", () =>
        {
            var g = Voyages.Boot();
            Voyages.Load(g, Voyages.Deck(6));
            Voyages.Launch(g);
            // Up stays held through the pause and beyond, so steering input is also carried across
            // it. Then adds Left while Up is still down.
            g.Host.HoldKey(Key.Up);
            g.Seconds(2.3f);
            Assert.True(g.Game.isGoBoat);
            return g;
        }, g =>
        {
            g.Seconds(1.5f);
            g.Host.HoldKey(Key.Left);
            g.Seconds(2.6f);
        }),
        new Moment("finish counting", () =>
        {
            var g = Voyages.Boot();
            Voyages.Load(g, Voyages.Deck(4));
            Voyages.Launch(g);
            // The voyage ending is not enough: 1.1 seconds later the next button must still be
            // hidden, which places the pause inside the counting and not after it.
            Assert.True(Voyages.Steer(g, () => !g.Game.isGoBoat));
            g.Seconds(1.1f);
            Assert.False(g.Game.ButtonNext.ActiveInHierarchy);
            return g;
        }, g => g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy, 1200)),
        new Moment("transfer", () =>
        {
            var g = Voyages.Boot();
            Voyages.Load(g, Voyages.Deck(10));
            Voyages.Launch(g);
            Assert.True(Voyages.SailToFinish(g));
            g.Click(SceneNames.ButtonNext);
            // Stops 0.9 seconds after the click on next, and Then runs 4 seconds more, so the
            // pause cuts into what that click set going.
            g.Seconds(0.9f);
            return g;
        }, g => g.Seconds(4f)),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void PauseAndResume_AtAnyMoment_EndsWhereARunWithoutThePauseEnds(Moment moment)
    {
        // The unpaused run sets the expected end state. It has its own host, so nothing it does
        // can reach the paused run except through shared static state.
        var plain = moment.Reach();
        moment.Then(plain);
        string expected = StateFingerprint.Of(plain);

        var g = moment.Reach();
        // Taken before the key goes down, so the comparison after 3 seconds also shows that the
        // frame which reads Escape moves nothing on.
        string atPause = StateFingerprint.Of(g);
        Press(g, Key.Escape);
        Assert.True(g.Scene.IsPaused);
        g.Seconds(3f);
        Assert.Equal(atPause, StateFingerprint.Of(g));
        Assert.True(g.Scene.FindIncludingInactive(SceneNames.PausePanel)!.ActiveInHierarchy);
        // The key that resumes is held for one paused frame; game time runs again from the next.
        g.Host.HoldKey(Key.P);
        // Press is not used here, because its second frame would already run game time. The paused
        // run would then be one frame ahead of the plain one and the fingerprints would differ.
        g.Frames();
        g.Host.ReleaseKey(Key.P);
        moment.Then(g);

        Assert.False(g.Scene.IsPaused);
        Assert.Equal(expected, StateFingerprint.Of(g));
    }

    [Fact]
    public void Resume_ClickedOnThePanel_GoesOnAndHidesIt()
    {
        var g = GameHost.Boot();
        Press(g, Key.Pause);
        Assert.True(g.Scene.IsPaused);

        g.Click(SceneNames.ButtonResume);
        g.Frames();

        Assert.False(g.Scene.IsPaused);
        Assert.False(g.Scene.FindIncludingInactive(SceneNames.PausePanel)!.ActiveInHierarchy);
    }

    // The pause panel is a screen like the others: the gamepad's Start opens it, the focus lands on
    // Resume, and Enter or A presses it, on real time while the game stands still.
    [Theory]
    [InlineData("enter")]
    [InlineData("a")]
    public void StartOnTheGamepad_Pauses_AndThePanelsFocusedResumeGoesOn(string how)
    {
        var g = GameHost.Boot();
        g.Host.Gamepad.PlugIn();
        g.Frames();
        g.Host.Gamepad.Press(GamepadButton.Start);
        Assert.True(g.Scene.IsPaused);
        // Focus must already be on Resume, because the Enter or A that follows goes to whatever is
        // focused and not to a named button.
        Assert.Equal(SceneNames.ButtonResume, g.Scene.Ui.Focused?.Name);

        if (how == "enter")
            Press(g, Key.Enter);
        else
            g.Host.Gamepad.Press(GamepadButton.A);
        g.Frames();

        Assert.False(g.Scene.IsPaused);
        Assert.False(g.Scene.FindIncludingInactive(SceneNames.PausePanel)!.ActiveInHierarchy);
    }

    [Fact]
    public void WhilePaused_TheScreensUnderThePanelTakeNoClicks()
    {
        var g = GameHost.Boot();
        Press(g, Key.Escape);

        // The point is worked out first and then tapped blindly, so the tap lands where the
        // covered button is instead of asking for that button by name.
        var covered = g.Host.ScreenPointOf(SceneNames.NextButtonAtUpgradeScene);
        g.Host.Tap(covered);
        Press(g, Key.Escape);
        // Time runs again before the check, so a tap that was merely put off until the resume
        // would show up too.
        g.Seconds(1f);

        Assert.False(g.Game.ChooseItemPanel.ActiveInHierarchy);
    }

    public static TheoryData<string, bool> FocusLossScreens => new()
    {
        { "voyage", true },
        { "upgrade", false },
        { "loading", false },
    };

    [Theory]
    [MemberData(nameof(FocusLossScreens))]
    public void FocusLost_PausesAVoyageOnly(string screen, bool pauses)
    {
        var g = Voyages.Boot();
        // The screens build on each other: upgrade is where boot ends, loading needs a load, and
        // voyage needs the load and then the launch.
        if (screen != "upgrade")
            Voyages.Load(g, Voyages.Deck(2));
        if (screen == "voyage")
            Voyages.Launch(g);

        g.Host.Input.WindowFocused = false;
        g.Frames();

        Assert.Equal(pauses, g.Scene.IsPaused);
    }

    [Fact]
    public void FocusBack_DoesNotResume_OnlyThePlayersKeyDoes()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        g.Host.Input.WindowFocused = false;
        g.Seconds(1f);
        // Counted a second after the focus went, when the pause has long begun. The same count
        // after 2 more seconds shows that no physics step ran, even with the focus back.
        long steps = g.Scene.Time.StepCount;

        g.Host.Input.WindowFocused = true;
        g.Seconds(2f);
        Assert.True(g.Scene.IsPaused);
        Assert.Equal(steps, g.Scene.Time.StepCount);

        Press(g, Key.Escape);
        Assert.False(g.Scene.IsPaused);
        Assert.Contains("Paused: the window lost the focus.", g.Host.LogLines.Messages());
    }

    [Fact]
    public void SoundAndFullscreen_OnThePanel_SwitchTheSettingsAndSayHowTheyStand()
    {
        var g = GameHost.Boot();
        Press(g, Key.Escape);
        var sound = g.Scene.Find(SceneNames.ButtonSound)!.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!;
        var fullscreen = g.Scene.Find(SceneNames.ButtonFullscreen)!.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!;
        Assert.Equal(("Sound: on", "Fullscreen: off"), (sound.Value, fullscreen.Value));

        g.Click(SceneNames.ButtonSound);
        g.Click(SceneNames.ButtonFullscreen);

        Assert.Equal(("Sound: off", "Fullscreen: on"), (sound.Value, fullscreen.Value));
        Assert.True(g.Scene.Services.Audio.Muted);
        Assert.Equal(1, g.Scene.Services.Settings.GetInt(Riverhaul.Platform.Audio.SoundBoard.MutedKey));
        Assert.True(g.Scene.Services.Window.Fullscreen);
        // The panel's buttons change settings without ending the pause, so several can be used in
        // a row.
        Assert.True(g.Scene.IsPaused);
    }

    [Fact]
    public void Quality_OnThePanel_StepsDownALevelFromLowBackToHigh_AndKeepsThePlayersChoice()
    {
        var g = GameHost.Boot();
        Press(g, Key.Escape);
        var caption = g.Scene.Find(SceneNames.ButtonQuality)!.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!;
        var seen = new List<string> { caption.Value };

        // Three clicks go once round the levels. With the caption read before the first click that
        // makes four entries, and the last equals the first.
        for (int i = 0; i < 3; i++)
        {
            g.Click(SceneNames.ButtonQuality);
            seen.Add(caption.Value);
        }

        Assert.Equal(["Quality: High", "Quality: Medium", "Quality: Low", "Quality: High"], seen);
        // High is also where the test began, so the stored level alone would not show that the
        // player picked it; the 1 under ChosenKey does.
        Assert.Equal(("High", 1), (g.Scene.Services.Settings.GetString(QualitySettings.QualityKey), g.Scene.Services.Settings.GetInt(QualitySettings.ChosenKey)));
        Assert.True(g.Scene.IsPaused);
    }

    [Fact]
    public void QualitySteppingDownByItself_IsSaidOnScreenOnce_ForAFewSeconds_OverThePlay()
    {
        var g = GameHost.Boot();
        var notice = g.Scene.FindIncludingInactive(SceneNames.QualityNotice)!;
        var line = notice.GetComponentInChildren<Riverhaul.Platform.UI.Text>(includeInactive: true)!;
        var graphics = g.Scene.Services.Graphics;
        Assert.False(notice.ActiveInHierarchy);

        // Reports frames of 40 ms, which is 25 a second, until ReportFrame returns true. By then
        // the level has dropped from High to Medium, as the notice's text shows.
        while (!graphics.ReportFrame(0.040))
        {
        }
        g.Frames();

        Assert.True(notice.ActiveInHierarchy);
        // The window smooths edges until it is opened again: a restart saves their cost too.
        Assert.Equal("Quality lowered to Medium for smoother play, smoother still after a restart", line.Value);
        // The two checks stand half a second either side of ShowSeconds, so they do not depend on
        // the exact frame in which the notice goes.
        g.Seconds(QualityNotice.ShowSeconds - 0.5f);
        Assert.True(notice.ActiveInHierarchy);
        g.Seconds(1f);
        Assert.False(notice.ActiveInHierarchy);
        // It is not said again while nothing else changes.
        g.Seconds(10f);
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void HighChosenInAWindowWithoutSmoothEdges_SaysTheyComeWithTheNextStart()
    {
        var g = GameHost.Boot();
        g.Scene.Services.Graphics.WindowSmoothsEdges = false;
        Press(g, Key.Escape);
        var notice = g.Scene.FindIncludingInactive(SceneNames.QualityNotice)!;

        // The first click goes from High to Medium, which has nothing to say about smooth edges.
        // Two more go through Low back to High, and only then is the notice expected.
        g.Click(SceneNames.ButtonQuality);
        Assert.False(notice.ActiveInHierarchy);
        g.Click(SceneNames.ButtonQuality);
        g.Click(SceneNames.ButtonQuality);

        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Smooth edges come with the next start", notice.GetComponentInChildren<Riverhaul.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void Quit_OnThePanel_RunsTheQuitHandlingAndEndsTheRun()
    {
        var g = Voyages.Boot();
        Voyages.Load(g, Voyages.Deck(3));
        // Read after loading, when the price of the load has already been taken off, so the stored
        // sum has to be higher by TotalPrice.
        long money = g.Game.Money;
        Press(g, Key.Escape);

        g.Click(SceneNames.ButtonQuit);

        Assert.True(g.Host.HasQuit);
        // Asking for 10 more frames must leave the count alone, which shows that the run has
        // really ended and not just been marked as quit.
        long frames = g.Scene.Time.FrameCount;
        g.Frames(10);
        Assert.Equal(frames, g.Scene.Time.FrameCount);
        // The load on the deck had not sailed: the quit handling hands it back to the stored money.
        Assert.Equal((money + g.Game.TotalPrice).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Preferences.GetString("Money"));
    }

    /// <summary>
    /// Presses and releases a key with one frame for each, so the game sees the key go down and
    /// come up again. A second Press of the same key therefore counts as a new one. When Press
    /// resumes a game, its release frame already runs game time.
    /// </summary>
    private static void Press(GameHost g, Key key)
    {
        g.Host.HoldKey(key);
        g.Frames();
        g.Host.ReleaseKey(key);
        g.Frames();
    }
}
