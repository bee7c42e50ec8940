/*
 * Checks the sound board at three levels: alone over an in-memory store, with an OutputJournal
 * attached to show exactly what reaches the output, and through SceneServices on a real directory.
 * The journal tests compare whole call lists, so order and missing calls count as much as the
 * calls themselves. The directory tests build the services again over the same path to play the
 * part of a later session. Mute is expected in the settings store, apart from the preferences that
 * hold the game's progress.
 */
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Audio;

public sealed class SoundBoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh Guid gives each
    /// case its own directory and no stored mute leaks into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most cases never create the directory, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Muted_ChosenInOneSession_IsStillMutedInTheNext()
    {
        var log = new Log();
        var first = SceneServices.ForDataDirectory(_dir, log);
        Assert.False(first.Audio.Muted);

        Assert.True(first.Audio.ToggleMuted());

        // Built anew over the same directory, so the mute can only come from what the first
        // session stored.
        var second = SceneServices.ForDataDirectory(_dir, log);
        Assert.True(second.Audio.Muted);
        Assert.Equal(1, second.Settings.GetInt(SoundBoard.MutedKey));
        Assert.False(second.Preferences.HasKey(SoundBoard.MutedKey));
        second.Audio.ToggleMuted();
        // A third session shows that unmuting is stored too, not just the first change away from
        // the default.
        Assert.False(SceneServices.ForDataDirectory(_dir, log).Audio.Muted);
    }

    [Theory]
    [InlineData("text", false)]
    [InlineData("int:0", false)]
    [InlineData("int:7", true)]
    public void Muted_FromStoredValue_ReadsWithoutFailing(string stored, bool expected)
    {
        var preferences = PreferencesStore.InMemory();
        // The prefix selects the typed setter, and the range drops its four characters: "int:7"
        // stores the integer 7, while "text" is stored as a string under a key that is read as a
        // number.
        if (stored.StartsWith("int:", StringComparison.Ordinal))
            preferences.SetInt(SoundBoard.MutedKey, int.Parse(stored[4..], System.Globalization.CultureInfo.InvariantCulture));
        else
            preferences.SetString(SoundBoard.MutedKey, stored);

        // A nonzero number means muted, and a value of the wrong type falls back to unmuted
        // instead of throwing.
        Assert.Equal(expected, new SoundBoard(preferences).Muted);
    }

    [Fact]
    public void Play_WhileMuted_IsRecordedButNotSentToTheOutput()
    {
        var journal = new OutputJournal();
        var board = new SoundBoard(PreferencesStore.InMemory()) { Output = journal };

        board.Play(SoundCue.Purchase);
        board.Muted = true;
        board.Play(SoundCue.ItemPlaced);
        board.Muted = false;
        board.Play(SoundCue.Win);

        // The leading "unmute" comes from attaching the output, which is told the current mute
        // state at once. ItemPlaced is missing here but present in Played, since the history is
        // kept whether or not the sound is heard.
        Assert.Equal(["unmute", "play Purchase", "mute", "unmute", "play Win"], journal.Calls);
        Assert.Equal([SoundCue.Purchase, SoundCue.ItemPlaced, SoundCue.Win], board.Played);
        Assert.Equal(1, board.PlayCount(SoundCue.ItemPlaced));
    }

    [Fact]
    public void SetLoop_CalledEveryFrame_ReachesTheOutputOnlyOnChange()
    {
        var journal = new OutputJournal();
        var board = new SoundBoard(PreferencesStore.InMemory()) { Output = journal };
        // Drops the "unmute" sent on attaching, leaving the loop calls alone to compare.
        journal.Calls.Clear();

        // Six calls hold three changes: on at the first, off at the fourth, on at the sixth.
        // StopAllLoops adds the last "off".
        foreach (bool thrusting in (bool[])[true, true, true, false, false, true])
            board.SetLoop(SoundCue.Motor, thrusting);
        board.StopAllLoops();

        Assert.Equal(["loop Motor on", "loop Motor off", "loop Motor on", "loop Motor off"], journal.Calls);
        Assert.False(board.IsLooping(SoundCue.Motor));
    }

    [Fact]
    public void Output_AttachedWhileTheMotorRunsMuted_GetsTheMuteAndTheLoop()
    {
        var board = new SoundBoard(PreferencesStore.InMemory());
        board.Muted = true;
        board.StartLoop(SoundCue.Motor);
        board.Play(SoundCue.StarEarned);

        var journal = new OutputJournal();
        board.Output = journal;

        // A late output receives the standing state, mute before loop, so the motor does not sound
        // for a moment. The one-shot StarEarned is over and is not replayed.
        Assert.Equal(["mute", "loop Motor on"], journal.Calls);
        Assert.True(board.IsLooping(SoundCue.Motor));
    }

    [Fact]
    public void Played_BeyondItsCapacity_KeepsTheLatestAndCountsAll()
    {
        var board = new SoundBoard(PreferencesStore.InMemory());
        // Odd values of i play ItemRemoved, which makes half of the capacity plus 40.
        for (int i = 0; i < SoundBoard.HistoryCapacity + 40; i++)
            board.Play(i % 2 == 0 ? SoundCue.ItemPlaced : SoundCue.ItemRemoved);
        board.Play(SoundCue.CargoLost);

        Assert.Equal(SoundBoard.HistoryCapacity, board.Played.Count);
        // With CargoLost there are 41 plays more than fit, so the oldest 41 are dropped from
        // Played, while PlayCount still includes them.
        Assert.Equal(SoundCue.CargoLost, board.Played[^1]);
        Assert.Equal((SoundBoard.HistoryCapacity + 40) / 2, board.PlayCount(SoundCue.ItemRemoved));

        board.ClearHistory();
        Assert.Empty(board.Played);
        Assert.Equal(0, board.PlayCount(SoundCue.CargoLost));
    }

    [Fact]
    public void Play_UnknownCue_IsRefused()
    {
        var board = new SoundBoard(PreferencesStore.InMemory());

        // The cast compiles for any integer, so the board itself has to check the range, and does
        // so before recording anything.
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Play((SoundCue)99));
        Assert.Empty(board.Played);
    }

    [Fact]
    public void HeadlessScene_PlaysThroughItsServices_WithTheSceneSettings()
    {
        var host = new HeadlessHost();
        var audio = host.Scene.Services.Audio;

        audio.Play(SoundCue.Purchase);
        audio.Muted = true;

        Assert.Same(audio, host.Scene.Services.Audio);
        Assert.Equal([SoundCue.Purchase], audio.Played);
        Assert.Equal(1, host.Scene.Services.Settings.GetInt(SoundBoard.MutedKey));
        Assert.False(host.Scene.Preferences.HasKey(SoundBoard.MutedKey));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void MuteChoice_KeptInThePreferencesByAnOlderBuild_MovesToTheSettings(int stored, bool muted)
    {
        var log = new Log();
        // The directory must exist before the old preferences file is written into it.
        Directory.CreateDirectory(_dir);
        var old = PreferencesStore.Open(Path.Combine(_dir, SceneServices.PreferencesFileName), log);
        old.SetInt("Money", 700);
        old.SetInt(SoundBoard.MutedKey, stored);

        var services = SceneServices.ForDataDirectory(_dir, log);

        Assert.Equal(muted, services.Audio.Muted);
        var preferences = PreferencesStore.Open(Path.Combine(_dir, SceneServices.PreferencesFileName), log);
        // The mute key has left the preferences and the money stays. A stored 0 moves as well, so
        // the choice to be unmuted is carried over and not just dropped.
        Assert.Equal(["Money"], preferences.Keys);
        Assert.Equal(stored, PreferencesStore.Open(Path.Combine(_dir, SceneServices.SettingsFileName), log).GetInt(SoundBoard.MutedKey));
    }

    [Fact]
    public void Suspended_WhileTheMotorRuns_StopsItAtTheOutputAndBringsItBack()
    {
        var journal = new OutputJournal();
        var board = new SoundBoard(PreferencesStore.InMemory()) { Output = journal };
        board.StartLoop(SoundCue.Motor);
        journal.Calls.Clear();

        board.Suspended = true;
        // The loop is already on as far as the board knows, so this call sends nothing; ending the
        // suspension is what brings the motor back. One-shot sounds still pass while suspended.
        board.SetLoop(SoundCue.Motor, true);
        board.Play(SoundCue.Purchase);
        board.Suspended = false;

        Assert.Equal(["loop Motor off", "play Purchase", "loop Motor on"], journal.Calls);
        Assert.True(board.IsLooping(SoundCue.Motor));
    }
}
