/*
 * Exercises how a preferences store opens, sets aside and saves its file when the disk refuses or
 * holds something unusable. A test prepares the temporary folder, opens a store with Open on the
 * real disk or with OpenOn on a StandInDisk, and changes a value. It then compares what is on
 * disk, which lines reached the log and, where order or attempts matter, the journal in Calls.
 * Opening a second store on the same path shows what was really saved, since the first one also
 * answers from memory.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>
/// The player's progress is never lost to a file the store cannot read, and a save survives a
/// power cut. The test runner is root, for whom file permissions do not stop a read, so files are
/// made unreadable in ways that hold for root too: a folder in place of the file, a file another
/// handle holds locked, and (for what only the system can refuse: "permission denied", a rename
/// that fails) the store's file operations stood in for by <see cref="StandInDisk"/>.
/// </summary>
public sealed class PreferencesDurabilityTests : IDisposable
{
    /// <summary>
    /// Level is 12 here, so a read of 0 tells that the store began from defaults, and finding this
    /// exact text later tells that the player's file was not altered.
    /// </summary>
    private const string Progress = "{\"version\":1,\"ints\":{\"Level\":12},\"strings\":{\"Money\":\"98000\"}}";

    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log;

    public PreferencesDurabilityTests() => _log = new Log(_lines);

    private string FilePath => _folder.File("preferences.json");

    /// <summary>
    /// The suffix is the time FixedClock.Morning reads, so this name holds just for stores opened
    /// with that clock.
    /// </summary>
    private string Aside => _folder.File("preferences.json.bad-20261223T101500Z");

    public void Dispose() => _folder.Dispose();

    /// <summary>The real disk, with failures and a journal of the calls made.</summary>
    private sealed class StandInDisk : PreferencesFileSystem
    {
        /// <summary>
        /// A null failure field lets the call through to the real disk; a set one is thrown in its
        /// place.
        /// </summary>
        public Exception? ReadFails;
        public Exception? RenameFails;
        public Exception? ClearFails;
        public List<string> Calls = [];

        /// <summary>
        /// Clearing is not entered in Calls, unlike the other operations here, so the exact call
        /// list expected of a save does not mention it.
        /// </summary>
        public override void Clear(string path)
        {
            if (ClearFails is not null)
                throw ClearFails;
            base.Clear(path);
        }

        public override Stream OpenRead(string path)
        {
            Calls.Add($"read {Path.GetFileName(path)}");
            return ReadFails is null ? base.OpenRead(path) : throw ReadFails;
        }

        public override void MoveAside(string path, string aside)
        {
            // The entry is made before the failure is thrown, so the journal shows attempts as
            // well as successes. The check that nothing was written depends on that order.
            Calls.Add($"keep aside {Path.GetFileName(path)}");
            if (RenameFails is not null)
                throw RenameFails;
            base.MoveAside(path, aside);
        }

        public override void WriteDurably(string path, byte[] bytes)
        {
            Calls.Add($"write and flush {Path.GetFileName(path)}");
            base.WriteDurably(path, bytes);
        }

        public override void Replace(string source, string destination)
        {
            Calls.Add($"rename {Path.GetFileName(source)} over {Path.GetFileName(destination)}");
            base.Replace(source, destination);
        }

        public override bool FlushFolder(string folder)
        {
            Calls.Add($"flush folder {Path.GetFileName(folder)}");
            return base.FlushFolder(folder);
        }
    }

    public static TheoryData<string> UnreadableOnDisk() => ["a folder in its place", "locked by another handle"];

    [Theory]
    [MemberData(nameof(UnreadableOnDisk))]
    public void Open_FileThatExistsButCannotBeRead_IsKeptAsideAndNotOverwritten(string how)
    {
        FileStream? holder = null;
        // Opening a folder as a file fails for root as well. The text inside serves to show later
        // that the folder was moved whole.
        if (how == "a folder in its place")
        {
            Directory.CreateDirectory(FilePath);
            File.WriteAllText(Path.Combine(FilePath, "inside.txt"), Progress);
        }
        else
        {
            File.WriteAllText(FilePath, Progress);
            // The handle shares nothing, so the store's own attempt to open the file is refused
            // for as long as this one is held.
            holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }

        PreferencesStore store;
        // The lock lasts just for the opening and is gone before the first save. In the folder
        // case holder is null, which a using statement accepts.
        using (holder)
            store = PreferencesStore.Open(FilePath, _log, FixedClock.Morning);
        // Read before the set below, which would hide whether the store opened with 0 or with the
        // old 12.
        int levelAtOpening = store.GetInt("Level");
        store.SetInt("Level", 1);

        Assert.Equal(0, levelAtOpening);
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains($"'{FilePath}'", warning);
        Assert.Contains($"'{Aside}'", warning);
        Assert.Contains("cannot be read", warning);
        string kept = how == "a folder in its place" ? Path.Combine(Aside, "inside.txt") : Aside;
        Assert.Equal(Progress, File.ReadAllText(kept));
        // A new store reads 1 from the original path, so saving goes on as usual once the
        // unreadable file is out of the way.
        Assert.Equal(1, PreferencesStore.Open(FilePath, _log).GetInt("Level"));
        Assert.Empty(_lines.Messages(LogLevel.Error));
    }

    [Fact]
    public void Open_PermissionDenied_KeepsTheFileAsideLikeAMalformedOne()
    {
        File.WriteAllText(FilePath, Progress);
        var disk = new StandInDisk { ReadFails = new UnauthorizedAccessException($"Access to the path '{FilePath}' is denied.") };

        var store = PreferencesStore.OpenOn(disk, FilePath, _log, FixedClock.Morning);
        store.SetInt("Level", 1);

        Assert.Contains("is denied", Assert.Single(_lines.Messages(LogLevel.Warning)));
        Assert.Equal(Progress, File.ReadAllText(Aside));
        // Moving the file aside succeeded, so the path is free and the store may write to it.
        // Write protection is for the case where that move fails too.
        Assert.False(store.IsWriteProtected);
        Assert.Contains("write and flush preferences.json.tmp", disk.Calls);
    }

    /// <summary>
    /// The second entry doubles as the file's content: the first 20 characters of Progress end
    /// right after the colon of "ints", which is not complete JSON. Refused reads and malformed
    /// text thus go through the same test.
    /// </summary>
    public static TheoryData<string> UnusableContents() => ["permission denied", Progress[..20]];

    [Theory]
    [MemberData(nameof(UnusableContents))]
    public void Open_UnusableFileThatCannotBeRenamed_IsNeverWrittenOver_AndAnErrorNamesIt(string problem)
    {
        bool denied = problem == "permission denied";
        File.WriteAllText(FilePath, denied ? Progress : problem);
        var disk = new StandInDisk
        {
            ReadFails = denied ? new UnauthorizedAccessException("Permission denied") : null,
            RenameFails = new IOException("Read-only file system"),
        };

        var store = PreferencesStore.OpenOn(disk, FilePath, _log, FixedClock.Morning);
        store.SetInt("Level", 3);
        store.SetString("Money", "5");
        bool flushed = store.Flush();

        // With the file neither readable nor movable, writing would destroy the sole copy. The
        // store therefore works from memory: values set are read back, Flush reports false, and
        // the file keeps its content.
        Assert.True(store.IsWriteProtected);
        Assert.False(flushed);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("5", store.GetString("Money"));
        var error = Assert.Single(_lines.Messages(LogLevel.Error));
        Assert.Contains($"'{FilePath}'", error);
        Assert.Contains("Read-only file system", error);
        Assert.Equal(denied ? Progress : problem, File.ReadAllText(FilePath));
        // No write may even be attempted, not to a temporary file either, and the journal would
        // show one that failed.
        Assert.DoesNotContain(disk.Calls, c => c.StartsWith("write", StringComparison.Ordinal) || c.StartsWith("rename", StringComparison.Ordinal));
        Assert.Equal(["preferences.json"], _folder.FileNames());
    }

    [Fact]
    public void Save_WritesAndFlushesATemporaryFile_RenamesItOverTheOld_ThenFlushesTheFolder()
    {
        File.WriteAllText(FilePath, Progress);
        var disk = new StandInDisk();
        var store = PreferencesStore.OpenOn(disk, FilePath, _log);
        // Opening has already entered a read, which would otherwise come first in the exact list
        // below.
        disk.Calls.Clear();

        store.SetInt("Level", 13);

        string folder = Path.GetFileName(_folder.Path);
        // The order is what survives a power cut. The new content is flushed before the rename, so
        // the name leads to the whole old file or the whole new one, and flushing the folder
        // afterwards makes the rename itself last.
        Assert.Equal(["write and flush preferences.json.tmp", "rename preferences.json.tmp over preferences.json", $"flush folder {folder}"], disk.Calls);
        Assert.Equal(13, PreferencesStore.Open(FilePath, _log).GetInt("Level"));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Save_WhenWhatStandsUnderTheTemporaryNameCannotBeRemoved_WritesUnderAFreshNameBesideIt()
    {
        string temp = FilePath + ".tmp";
        Directory.CreateDirectory(temp);
        File.WriteAllText(Path.Combine(temp, "inside.txt"), "held");
        // Failing Clear leaves the folder under the temporary name, so the usual name cannot be
        // used for writing.
        var disk = new StandInDisk { ClearFails = new UnauthorizedAccessException($"Access to the path '{temp}' is denied.") };
        var store = PreferencesStore.OpenOn(disk, FilePath, _log);

        store.SetInt("Level", 13);
        // A second save shows that the way round the obstacle works repeatedly, not just once.
        store.SetInt("Level", 14);

        Assert.Empty(_lines.Entries);
        Assert.Equal(14, PreferencesStore.Open(FilePath, _log).GetInt("Level"));
        var written = disk.Calls.Where(c => c.StartsWith("write and flush ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, written.Count);
        Assert.All(written, c => Assert.StartsWith("write and flush preferences.json.tmp-", c));
        // The folder under the temporary name still stands, as the next assert reads from it, so
        // FileNames lists plain files and this proves that no fresh temporary file was left.
        Assert.Equal(["preferences.json"], _folder.FileNames());
        Assert.Equal("held", File.ReadAllText(Path.Combine(temp, "inside.txt")));
    }

    [Fact]
    public void FlushFolder_OnARealFolder_IsAcceptedByTheSystem()
    {
        Assert.True(PreferencesFileSystem.Real.FlushFolder(_folder.Path));
        // A folder that is missing gives false rather than an exception.
        Assert.False(PreferencesFileSystem.Real.FlushFolder(_folder.File("missing")));
    }

    [Fact]
    public void Open_FileWithPropertiesOfANewerBuild_ReadsTheRest_WarnsOnce_AndKeepsThemOnSave()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"ints\":{\"Level\":12},\"strings\":{\"Money\":\"98000\"},\"boatColour\":\"teal\",\"medals\":{\"gold\":[1,2]}}");

        var store = PreferencesStore.Open(FilePath, _log, FixedClock.Morning);
        store.SetInt("Level", 13);

        Assert.Equal("98000", store.GetString("Money"));
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains("boatColour", warning);
        Assert.Contains("medals", warning);
        // Unknown properties alone do not make a file bad, so no copy is set aside; they are
        // carried over into the next save instead.
        Assert.Equal(["preferences.json"], _folder.FileNames());
        string saved = File.ReadAllText(FilePath);
        // The space after the colon is not in the input, so this also ties the test to the layout
        // in which the store writes JSON.
        Assert.Contains("\"boatColour\": \"teal\"", saved);
        Assert.Contains("\"gold\"", saved);
        Assert.Equal(13, PreferencesStore.Open(FilePath, _log).GetInt("Level"));
    }
}
