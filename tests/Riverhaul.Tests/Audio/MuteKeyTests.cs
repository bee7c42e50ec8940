/*
 * Checks that the M key toggles mute once per press and that the choice is stored in the settings,
 * by stepping a scene and the desktop audio together.
 */
using Riverhaul.Audio;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Input;

namespace Riverhaul.Tests.Audio;

public sealed class MuteKeyTests
{
    [Fact]
    public void MKey_EachPress_FlipsTheStoredMuteChoiceOnce()
    {
        var scene = new Scene();
        using var audio = new DesktopAudio();
        audio.Attach(scene);
        var input = new RawInput { ScreenWidth = 540, ScreenHeight = 960 };
        var states = new List<bool>();

        // Presses start in the first and fourth frames. The second frame holds the key and must
        // not toggle again.
        foreach (bool down in (bool[])[true, true, false, true, false, false])
        {
            input.SetKey(Key.M, down);
            scene.Frame(1f / 60f, input);
            audio.Frame(1f / 60f);
            states.Add(scene.Services.Audio.Muted);
        }

        Assert.Equal([true, true, true, false, false, false], states);
        Assert.Equal(0, scene.Services.Settings.GetInt(SoundBoard.MutedKey));
        // Tells a stored 0 from a key that was never written.
        Assert.True(scene.Services.Settings.HasKey(SoundBoard.MutedKey));
    }
}
