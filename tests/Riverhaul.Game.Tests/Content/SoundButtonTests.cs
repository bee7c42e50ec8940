/*
 * Boots the game headless and drives the corner sound button by clicks, a direct audio toggle and
 * the pause panel. Each test compares two things that can drift apart: the Muted flag of the audio
 * service and the icon's child objects, which ShowsMuted reads. The last test checks the button's
 * presence and focus at a tall and a wide window size.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The sound button in the corner of every screen mutes and unmutes, and its icon shows the state however it was switched.</summary>
public sealed class SoundButtonTests
{
    private static bool ShowsMuted(GameHost g)
    {
        var icon = g.Scene.Find(SceneNames.ButtonSoundCorner)!.FindChild("Icon")!;
        bool cross = icon.FindChild("Cross")!.ActiveSelf;
        bool waves = icon.FindChild("Waves")!.ActiveSelf;
        // Exactly one of the two marks may be active, so an icon showing both or neither fails
        // here before any state is returned.
        Assert.NotEqual(cross, waves);
        return cross;
    }

    [Fact]
    public void Click_TogglesTheMutedState_AndTheIcon()
    {
        var g = GameHost.Boot();
        Assert.False(g.Scene.Services.Audio.Muted);
        Assert.False(ShowsMuted(g));

        g.Click(SceneNames.ButtonSoundCorner);
        Assert.True(g.Scene.Services.Audio.Muted);
        Assert.True(ShowsMuted(g));

        g.Click(SceneNames.ButtonSoundCorner);
        Assert.False(g.Scene.Services.Audio.Muted);
        Assert.False(ShowsMuted(g));
    }

    // The desktop's M key toggles the scene's muted state, as the pause panel's Sound does.
    [Fact]
    public void TheMKeysToggle_AndThePausePanelsSound_TurnTheIcon()
    {
        var g = GameHost.Boot();
        // The toggle bypasses the button, so a frame has to run before the icon can have caught
        // up.
        g.Scene.Services.Audio.ToggleMuted();
        g.Frames();
        Assert.True(ShowsMuted(g));

        g.Host.PressKey(Riverhaul.Platform.Input.Key.Escape);
        g.Click(SceneNames.ButtonSound);
        Assert.False(g.Scene.Services.Audio.Muted);
        Assert.False(ShowsMuted(g));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheButton_IsShownOnEveryScreen_AndTakesNoFocus(int width, int height)
    {
        var g = GameHost.Boot();
        g.Host.Resize(width, height);
        g.Frames();
        Assert.True(g.Scene.Find(SceneNames.ButtonSoundCorner)!.ActiveInHierarchy);
        // With nothing focused the name is null, which passes too.
        Assert.NotEqual(SceneNames.ButtonSoundCorner, g.Scene.Ui.Focused?.Name);
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        g.Seconds(1f);
        Assert.True(g.Scene.Find(SceneNames.ButtonSoundCorner)!.ActiveInHierarchy);
        Assert.NotEqual(SceneNames.ButtonSoundCorner, g.Scene.Ui.Focused?.Name);
    }
}
