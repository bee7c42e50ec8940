using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>
/// A save that finds the disk full keeps the values unsaved and tries again at the next set and
/// at quit, never lost, never every frame; the first failure of a run of them is said once.
/// </summary>
public sealed class PreferencesFullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FillingDisk _disk = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log;

    public PreferencesFullDiskTests() => _log = new Log(_lines);

    private string FilePath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    private int Stored(string key) => PreferencesStore.Open(FilePath, new Log()).GetInt(key);

    private HeadlessHost Boot(PreferencesStore store) =>
        HeadlessHost.Boot(_ => { }, new HostOptions { Services = new SceneServices { Log = _log, Preferences = store }, FailOnLoggedError = false });

    [Fact]
    public void ValueSetOnAFullDisk_SpaceFreedAndTheGameQuit_IsSavedAtQuit()
    {
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        var host = Boot(store);
        host.RunFrames();
        _disk.Full = true;
        store.SetInt("Level", 2);
        host.RunFrames();
        Assert.True(store.HasUnsavedChanges);

        _disk.Full = false;
        host.Scene.Quit();

        Assert.Equal(2, Stored("Level"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void ValueSetOnAFullDisk_IsSavedWithTheNextSetOnceThereIsRoom()
    {
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        var host = Boot(store);
        _disk.Full = true;
        store.SetInt("Level", 2);
        host.RunFrames();

        _disk.Full = false;
        store.SetString("Money", "955");
        host.RunFrames();

        Assert.Equal(2, Stored("Level"));
        Assert.Equal("955", PreferencesStore.Open(FilePath, new Log()).GetString("Money"));
    }

    [Fact]
    public void FullDisk_IsNotAskedAgainEveryFrame_AndIsSaidOnceForARunOfFailures()
    {
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        var said = new List<string>();
        store.SaveFailed += said.Add;
        var host = Boot(store);
        _disk.Full = true;
        store.SetInt("Level", 2);
        host.RunFrames();
        int writes = _disk.Writes;
        host.RunFrames(120);
        store.SetInt("Level", 3);
        host.RunFrames(10);

        // Two seconds of frames ask the disk no more; the set asks it once.
        Assert.Equal(1, writes);
        Assert.Equal(2, _disk.Writes);
        Assert.Equal([DiskProblems.Full], said);
        Assert.Equal(DiskProblems.Full, store.SaveProblem);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp*"));
    }

    /// <summary>Nothing more is set and the game does not quit (it may yet crash): the write is tried again every few seconds.</summary>
    [Fact]
    public void ValueSetOnAFullDisk_NothingMoreSet_IsSavedAFewSecondsAfterThereIsRoom()
    {
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        var host = Boot(store);
        _disk.Full = true;
        store.SetInt("Level", 2);
        host.RunFrames();

        _disk.Full = false;
        host.RunSeconds((float)PreferencesStore.RetrySeconds + 0.5f);

        Assert.Equal(2, Stored("Level"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void StoreOnItsOwn_WriteFailed_FlushWritesItLater()
    {
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        _disk.Full = true;
        store.SetInt("Level", 7);
        Assert.False(store.Flush());

        _disk.Full = false;

        Assert.True(store.Flush());
        Assert.Equal(7, Stored("Level"));
    }
}
