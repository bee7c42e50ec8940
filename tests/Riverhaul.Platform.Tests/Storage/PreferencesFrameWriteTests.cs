/*
 * Runs a preferences store inside a headless scene and counts how often it reaches the disk.
 * `Boot` opens the store on a counting disk and hands it to the scene along with a `Payout`
 * component, which sets values during a chosen frame and once more at quit. Tests compare the
 * write count with what a second store, opened on the same file, reads back.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>A store run by a scene writes at most once per frame, once more on quit, and at once on Flush.</summary>
public sealed class PreferencesFrameWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CountingDisk _disk = new();
    private readonly Log _log = new();

    private string FilePath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    private sealed class CountingDisk : PreferencesFileSystem
    {
        public int Writes;

        /// <summary>
        /// The count goes up before the real write runs, so a write that throws would still be
        /// counted.
        /// </summary>
        public override void WriteDurably(string path, byte[] bytes)
        {
            Writes++;
            base.WriteDurably(path, bytes);
        }
    }

    /// <summary>Counts money up in a burst of sets on the frames it is told, as the finish's payout does.</summary>
    internal sealed class Payout : Component
    {
        /// <summary>
        /// The default -1 keeps the payout out of tests that never choose a frame, leaving their
        /// write counts to their own sets.
        /// </summary>
        public long PayOnFrame = -1;
        public List<int> SeenWhileSetting = [];

        protected internal override void Update()
        {
            if (Scene.Time.FrameCount != PayOnFrame)
                return;
            // Fifty sets, 100 to 5000, plus the one for Level: 51 sets in one frame that must cost
            // one write.
            for (int money = 100; money <= 5000; money += 100)
            {
                Scene.Preferences.SetInt("Money", money);
                SeenWhileSetting.Add(Scene.Preferences.GetInt("Money"));
            }
            Scene.Preferences.SetInt("Level", 4);
        }

        protected internal override void OnApplicationQuit() => Scene.Preferences.SetString("Refund", "load");
    }

    private (HeadlessHost Host, Payout Payout) Boot()
    {
        // The scene gets this same store instance, so the counting disk sees the writes that the
        // scene triggers.
        var store = PreferencesStore.OpenOn(_disk, FilePath, _log);
        Payout payout = null!;
        var host = HeadlessHost.Boot(s => payout = s.CreateObject("Boat").AddComponent<Payout>(),
            new HostOptions { Services = new SceneServices { Log = _log, Preferences = store } });
        return (host, payout);
    }

    /// <summary>
    /// Reads through a fresh store on the file, so the answer comes from the disk and not from the
    /// running store's memory.
    /// </summary>
    private int Stored(string key) => PreferencesStore.Open(FilePath, new Log()).GetInt(key);

    [Fact]
    public void SetsOfOneFrame_AreOneWriteAtTheFrameEnd_AndReadsSeeTheLatestValue()
    {
        var (host, payout) = Boot();
        payout.PayOnFrame = 2;

        // The first frame passes without a payout, and the second has frame count 2 and pays.
        // Taking the count between them pins the single write to the paying frame; the ten frames
        // after it must add none.
        host.RunFrames(1);
        int writesBefore = _disk.Writes;
        host.RunFrames(1);
        int writesOfThePayout = _disk.Writes - writesBefore;
        host.RunFrames(10);

        Assert.Equal(0, writesBefore);
        Assert.Equal(1, writesOfThePayout);
        Assert.Equal(1, _disk.Writes);
        Assert.Equal(Enumerable.Range(1, 50).Select(i => i * 100), payout.SeenWhileSetting);
        Assert.Equal(5000, Stored("Money"));
        Assert.Equal(4, Stored("Level"));
        Assert.False(host.Scene.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void Quit_WritesWhatTheQuitHandlingSet()
    {
        var (host, _) = Boot();
        host.RunFrames(3);

        host.Quit();

        // One write holding Refund shows that saving comes after the components' quit handling;
        // saving before it would lose the value.
        Assert.Equal(1, _disk.Writes);
        Assert.Equal("load", PreferencesStore.Open(FilePath, new Log()).GetString("Refund"));
    }

    [Fact]
    public void Flush_BetweenFrames_WritesAtOnce_AndTheFrameEndThenHasNothingToWrite()
    {
        var (host, _) = Boot();
        host.Scene.Preferences.SetInt("Level", 9);
        Assert.True(host.Scene.Preferences.HasUnsavedChanges);
        Assert.Equal(0, _disk.Writes);

        bool flushed = host.Scene.Preferences.Flush();
        host.RunFrames(2);

        Assert.True(flushed);
        Assert.Equal(1, _disk.Writes);
        Assert.Equal(9, Stored("Level"));
    }
}
