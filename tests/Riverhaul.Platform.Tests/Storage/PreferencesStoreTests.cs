/*
 * Checks the preferences store against real files in a temporary folder: what it reads back, what
 * it does with damaged files, and how it saves when something stands in its way. Most tests
 * prepare the file or its surroundings, call `Open`, and then open a second store on the same path
 * to see what reached the disk. The fixed clock makes the names of files kept aside predictable,
 * and the capturing log shows whether the store warned, failed or stayed quiet.
 */
using System.Text;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log;

    public PreferencesStoreTests() => _log = new Log(_lines);

    private string FilePath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store on the same path, so calling it again stands for the next start
    /// of the game. The clock reads 10:15:00 UTC on 23 December 2026, which gives the suffix
    /// `20261223T101500Z` that the tests look for.
    /// </summary>
    private PreferencesStore Open() => PreferencesStore.Open(FilePath, _log, FixedClock.Morning);

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Well-formed JSON of a known version with a good Level, so its size is the only reason to
        // refuse it: the padding alone is 1,048,576 characters. Reading Level as 0 then shows that
        // nothing was taken from it.
        var oversized = new StringBuilder("{\"version\":1,\"ints\":{\"Level\":3},\"strings\":{\"Pad\":\"");
        oversized.Append('x', 1024 * 1024).Append("\"}}");
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", "{\"version\":1,\"ints\":{\"Level\":"u8.ToArray() },
            { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x9C, 0x7B, 0x01] },
            { "a JSON array", "[1,2,3]"u8.ToArray() },
            { "JSON null", "null"u8.ToArray() },
            { "another object", "{\"Level\":3}"u8.ToArray() },
            { "int stored as text", "{\"version\":1,\"ints\":{\"Level\":\"3\"},\"strings\":{}}"u8.ToArray() },
            { "string stored as number", "{\"version\":1,\"ints\":{},\"strings\":{\"Money\":500}}"u8.ToArray() },
            { "string stored as null", "{\"version\":1,\"ints\":{},\"strings\":{\"Money\":null}}"u8.ToArray() },
            { "int out of range", "{\"version\":1,\"ints\":{\"Level\":99999999999},\"strings\":{}}"u8.ToArray() },
            { "unknown version", "{\"version\":2,\"ints\":{\"Level\":3},\"strings\":{}}"u8.ToArray() },
            { "oversized", Encoding.UTF8.GetBytes(oversized.ToString()) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Open_UnreadableFile_KeepsItAside_WarnsAndStartsFromDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        string aside = _folder.File("preferences.json.bad-20261223T101500Z");
        // Level is 3 in several of the bad files, so 0 here shows that the store took no value
        // from a file it refused.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal("", store.GetString("Money"));
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(FilePath), what);
        // The copy kept aside must match byte for byte, so that a player's damaged file can still
        // be examined or repaired.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains(FilePath, warning);
        Assert.Contains(aside, warning);

        // The refused file has been moved away, so the path is free again: a set must create a
        // good file there, and the next opening must find nothing to warn about.
        store.SetInt("Level", 4);
        _lines.Clear();
        Assert.Equal(4, Open().GetInt("Level"));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Open_FileWithSomeValuesOfTheWrongKind_KeepsTheOthers_AndTheFileAside()
    {
        // Two good values, Level and Money, stand among five of the wrong kind: a number too large
        // for an int, text for an int, and a number, a null and an object for strings. The member
        // `extra` belongs to neither group.
        byte[] content = "{\"version\":1,\"ints\":{\"Level\":6,\"Huge\":99999999999,\"Text\":\"3\"},\"strings\":{\"Money\":\"4321\",\"Number\":5,\"Nothing\":null,\"Deep\":{\"a\":[1]}},\"extra\":[true]}"u8.ToArray();
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Equal(["Level", "Money"], store.Keys);
        Assert.Equal(6, store.GetInt("Level"));
        Assert.Equal("4321", store.GetString("Money"));
        Assert.Equal(content, File.ReadAllBytes(_folder.File("preferences.json.bad-20261223T101500Z")));
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        // The warning names each dropped value by its group and key, ints before strings and in
        // the order of the file.
        Assert.Contains("ints.Huge, ints.Text, strings.Number, strings.Nothing, strings.Deep", warning);
        // The values kept are on the disk at once, with what this build does not know.
        _lines.Clear();
        // Nothing was set since the first opening, so whatever this store reads was written by
        // that opening itself.
        var reopened = Open();
        Assert.Equal(6, reopened.GetInt("Level"));
        Assert.Equal("4321", reopened.GetString("Money"));
        Assert.Contains("\"extra\"", File.ReadAllText(FilePath));
        // The log was cleared before the reopening, so this warning comes from the second opening
        // and not from the first.
        Assert.Single(_lines.Messages(LogLevel.Warning));
    }

    [SkippableFact]
    public async Task Open_NamedPipeInPlaceOfTheFile_IsKeptAsideWithoutWaitingForAWriter()
    {
        // Opening a pipe for reading blocks until some process opens it for writing, and here none
        // does. A store that simply opened the path would hang at startup.
        Skip.If(OperatingSystem.IsWindows(), "named pipes do not stand in the file system on Windows");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]))
            await mkfifo.WaitForExitAsync();
        Skip.IfNot(File.Exists(FilePath), "mkfifo is not available");

        var opening = Task.Run(Open);
        // `WhenAny` returns whichever task ended first, so a blocked opening turns into false
        // after ten seconds instead of hanging the test.
        bool opened = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
        if (!opened)
        {
            // Let the blocked read go, so the test run does not hang on it.
            using var writer = new FileStream(FilePath, FileMode.Open, FileAccess.Write);
        }

        // Asserted before the await below, so a blocked opening is reported with this message and
        // not as some later failure.
        Assert.True(opened, "opening the store waited for a writer on the pipe");
        var store = await opening;
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(FilePath));
        Assert.True(File.Exists(_folder.File("preferences.json.bad-20261223T101500Z")));
        Assert.Contains("not a plain file", Assert.Single(_lines.Messages(LogLevel.Warning)));
        store.SetInt("Level", 3);
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [SkippableFact]
    public async Task Set_WithANamedPipeUnderTheTemporaryName_WritesWithoutWaitingForAReader()
    {
        // The mirror of the case above: opening a pipe for writing blocks until there is a reader,
        // so a save that opened whatever stands under the temporary name would hang.
        Skip.If(OperatingSystem.IsWindows(), "named pipes do not stand in the file system on Windows");
        string temp = FilePath + ".tmp";
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [temp]))
            await mkfifo.WaitForExitAsync();
        Skip.IfNot(File.Exists(temp), "mkfifo is not available");

        var writing = Task.Run(() => Open().SetInt("Level", 5));
        bool done = await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(10))) == writing;
        if (!done)
        {
            // Let the blocked write go, so the test run does not hang on it.
            using var reader = new FileStream(temp, FileMode.Open, FileAccess.Read);
        }

        Assert.True(done, "the save waited for a reader on the pipe");
        Assert.Equal(5, Open().GetInt("Level"));
        // The pipe must be gone as well, not just bypassed, since it would otherwise be listed
        // beside the preferences file.
        Assert.Equal(["preferences.json"], _folder.FileNames());
    }

    public static TheoryData<string> InTheWayOfTheTemporaryName() =>
        ["an empty folder", "a folder with files and folders inside", "a link to a folder", "a link to a file", "a link to nothing"];

    [SkippableTheory]
    [MemberData(nameof(InTheWayOfTheTemporaryName))]
    public void Set_WithSomethingUnderTheTemporaryName_SavesEveryTimeAndLeavesWhatItPointsTo(string what)
    {
        Skip.If(OperatingSystem.IsWindows() && what.StartsWith("a link", StringComparison.Ordinal), "links need a privilege on Windows");
        // The link targets live in a second folder, so damage done through a link shows up apart
        // from changes in the store's own folder.
        using var elsewhere = new TempFolder();
        string temp = FilePath + ".tmp";
        string target = elsewhere.File("target");
        switch (what)
        {
            case "an empty folder":
                Directory.CreateDirectory(temp);
                break;
            case "a folder with files and folders inside":
                // Nested two levels deep and with files inside, so deleting it without recursion
                // would fail.
                Directory.CreateDirectory(Path.Combine(temp, "deeper", "deepest"));
                File.WriteAllText(Path.Combine(temp, "left.txt"), "left by an earlier run");
                File.WriteAllText(Path.Combine(temp, "deeper", "deepest", "more.txt"), "more");
                break;
            case "a link to a folder":
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "keep.txt"), "not the game's");
                // Clearing the way must remove the link alone. A deletion that followed it would
                // take `keep.txt` too, and the snapshot comparison would show that.
                Directory.CreateSymbolicLink(temp, target);
                break;
            case "a link to a file":
                File.WriteAllText(target, "not the game's");
                // Writing through this link would overwrite the target's text with preferences,
                // which the snapshot would also show.
                File.CreateSymbolicLink(temp, target);
                break;
            case "a link to nothing":
                // The target does not exist, so a write that followed the link would create
                // `missing` in the other folder.
                File.CreateSymbolicLink(temp, elsewhere.File("missing"));
                break;
        }
        // Taken after the obstacle is in place and before the first save, so later differences
        // come from the store.
        string[] outside = Snapshot(elsewhere.Path);
        var store = Open();

        // Purchases in a row: each is a save of its own.
        for (int money = 100; money <= 500; money += 100)
            store.SetString("Money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Empty(_lines.Entries);
        Assert.Equal("500", Open().GetString("Money"));
        // Lists folders and links as well as files, so a leftover obstacle of whichever kind would
        // fail here.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder.Path));
        // A null link target means the preferences file is a real file: renaming a link into its
        // place would have left later saves pointing elsewhere.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(outside, Snapshot(elsewhere.Path));
    }

    // Every file and folder under the folder, with the content of each file.
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? p + ": " + File.ReadAllText(p) : p + "/")];

    [Fact]
    public void Open_SecondBadFileInTheSameSecond_IsKeptUnderAnotherName()
    {
        File.WriteAllText(FilePath, "first");
        // This opening moves the first bad file aside, which frees the path for the second one.
        Open();
        File.WriteAllText(FilePath, "second");

        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File("preferences.json.bad-20261223T101500Z")));
        // Both openings read the same second from the fixed clock, so the name is already taken
        // and the second file gets `-1`. Without that, one kept file would replace the other.
        Assert.Equal("second", File.ReadAllText(_folder.File("preferences.json.bad-20261223T101500Z-1")));
    }

    [Fact]
    public void Open_ValidFileWithByteOrderMark_IsRead()
    {
        byte[] json = "{\"version\":1,\"ints\":{\"Level\":3},\"strings\":{\"Money\":\"750\"}}"u8.ToArray();
        // These three bytes are the UTF-8 byte order mark that some editors put before the text.
        // The file must count as valid, with no warning and no copy set aside.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. json]);

        var store = Open();

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("750", store.GetString("Money"));
        Assert.Empty(_lines.Entries);
        Assert.Equal(["preferences.json"], _folder.FileNames());
    }

    [Fact]
    public void Values_SurviveReopening()
    {
        var store = Open();
        store.SetInt("Level", 7);
        store.SetInt("WeightLevel", -2);
        // The largest 64-bit integer, far beyond an int, so it only survives because it is kept as
        // text.
        store.SetString("Money", "9223372036854775807");
        store.SetString("LevelAddsOn", "2&0&1&0&0&0&0&0&");
        // Quotes, a backslash, a line break and a non-ASCII letter all need correct escaping or
        // encoding to come back unchanged.
        store.SetString("Name", "Zoë \"the\" \\ boat\n");
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");

        // No flush comes before this, so each set outside a scene must already have reached the
        // disk.
        var reopened = Open();

        Assert.Equal(7, reopened.GetInt("Level"));
        Assert.Equal(-2, reopened.GetInt("WeightLevel"));
        Assert.Equal("9223372036854775807", reopened.GetString("Money"));
        Assert.Equal("2&0&1&0&0&0&0&0&", reopened.GetString("LevelAddsOn"));
        Assert.Equal("Zoë \"the\" \\ boat\n", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        // The keys come back sorted, not in the order they were set, and ints and strings share
        // one list.
        Assert.Equal(["Level", "LevelAddsOn", "Money", "Name", "WeightLevel"], reopened.Keys);
        Assert.Empty(_lines.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingKeys_ReadAsZeroAndEmpty(bool onFile)
    {
        var store = onFile ? Open() : PreferencesStore.InMemory();

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal("", store.GetString("Money"));
        Assert.False(store.HasKey("Level"));
    }

    [Fact]
    public void Key_HoldsOneKindOfValue_TheLastOneSet()
    {
        var store = Open();
        store.SetString("Level", "three");
        store.SetInt("Level", 3);

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("Level"));
        // The later int replaces the string under that key, so asking for the string gives the
        // same answer as a missing key.
        Assert.Equal("", reopened.GetString("Level"));
        Assert.Equal(["Level"], reopened.Keys);
    }

    [Fact]
    public void Set_LeavesOnlyThePreferencesFile_EvenAfterACrashLeftATemporaryFile()
    {
        var store = Open();
        store.SetInt("Level", 1);
        // Half-written text under the name the store uses for its own temporary file. The next
        // save has to replace it, and an opening must not mistake it for preferences.
        File.WriteAllText(FilePath + ".tmp", "half-written by a crash");

        var reopened = Open();
        reopened.SetInt("Level", 2);
        reopened.SetString("Money", "500");

        // The first store still holds 1 although the file now says 2: an open store does not
        // follow changes that another store makes.
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal(2, Open().GetInt("Level"));
        Assert.Equal(["preferences.json"], _folder.FileNames());
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Set_WhenTheFileCannotBeWritten_LogsAnErrorAndKeepsTheValue()
    {
        // A folder that is a file: no write can succeed, even for root.
        File.WriteAllText(_folder.File("blocker"), "");
        // Opening succeeds even though no file can exist at this path; only the saves fail.
        var store = PreferencesStore.Open(Path.Combine(_folder.File("blocker"), "preferences.json"), _log);

        store.SetInt("Level", 5);
        store.SetString("Money", "600");

        Assert.Equal(5, store.GetInt("Level"));
        Assert.Equal("600", store.GetString("Money"));
        // The first failure is the error; the retry at the next set, failing too, adds a plain line.
        var error = Assert.Single(_lines.Messages(LogLevel.Error));
        Assert.Contains("preferences.json", error);
        Assert.Contains(_lines.Messages(LogLevel.Info), l => l.Contains("could still not be saved", StringComparison.Ordinal) && l.Contains("preferences.json", StringComparison.Ordinal));
        // The values stay marked as unsaved, so a later attempt can still write them.
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void InMemory_WritesNoFile()
    {
        var store = PreferencesStore.InMemory();

        store.SetInt("Level", 2);

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void DataDirectory_Ensure_CreatesTheFolder_OrSaysWhyNot()
    {
        // Neither `a` nor `riverhaul` exists yet, so `Ensure` has to create both levels.
        string nested = Path.Combine(_folder.Path, "a", "riverhaul");
        File.WriteAllText(_folder.File("file"), "");

        DataDirectory.Ensure(nested);
        // A file already holds this path, so no folder can be made there. `TryEnsure` reports that
        // through its result and the message, while `Ensure` throws.
        bool ok = DataDirectory.TryEnsure(_folder.File("file"), out string? error);

        Assert.True(Directory.Exists(nested));
        Assert.False(ok);
        Assert.Contains(_folder.File("file"), error);
        Assert.Throws<IOException>(() => DataDirectory.Ensure(Path.Combine(_folder.File("file"), "sub")));
        Assert.EndsWith("riverhaul", DataDirectory.Default);
    }
}
