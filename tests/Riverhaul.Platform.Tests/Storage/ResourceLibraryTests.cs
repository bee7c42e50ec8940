/*
 * Exercises ResourceLibrary against real files in a temporary folder and checks which status,
 * value, message and warning a load gives. The constructor builds a library over a "content"
 * subfolder with one .json loader, and that loader counts its calls, throws or returns null
 * depending on the text it reads. Tests put a resource in place with Register or WriteContent,
 * load it by a path without extension, then look at the result, the captured log lines and the
 * loader count. xUnit creates a new instance for every test case, so folder, log and count start
 * fresh.
 */
using System.Text;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

public sealed class ResourceLibraryTests : IDisposable
{
    /// <summary>
    /// The content folder is a child of this one, which leaves room beside it for files that a load
    /// must not reach; disposing the fixture disposes it.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly ResourceLibrary _library;
    private readonly string _content;
    /// <summary>
    /// Goes up before the loader can throw or return null, so zero means that no file got as far as
    /// the loader.
    /// </summary>
    private int _loaderCalls;

    public ResourceLibraryTests()
    {
        _content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Level"));
        _library = new ResourceLibrary(new Log(_lines));
        _library.AddContentFolder(_content);
        // The file's text picks the outcome: "boom..." throws, exactly "nothing" gives null, and
        // any other text becomes a LevelText. The null! only quiets the compiler; a real null
        // reaches the library.
        _library.RegisterFileLoader(".json", (path, data) =>
        {
            _loaderCalls++;
            string text = Encoding.UTF8.GetString(data);
            if (text.StartsWith("boom", StringComparison.Ordinal))
                throw new FormatException("the level file is malformed");
            return text == "nothing" ? null! : new LevelText(Path.GetFileName(path), text);
        });
    }

    /// <summary>
    /// Being a record, it compares by value, so Assert.Equal checks the contents while Assert.Same
    /// is still needed to prove that an instance was kept.
    /// </summary>
    private sealed record LevelText(string FileName, string Text);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Creates missing parent folders first, because File.WriteAllBytes fails when the directory
    /// does not exist.
    /// </summary>
    private void WriteContent(string relative, byte[] bytes)
    {
        string file = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void Load_InCodeResource_ReturnsTheRegisteredObject()
    {
        var template = new SceneObject("Level1");
        _library.Register("Level/Level1", template);

        var result = _library.Load<SceneObject>("Level/Level1");

        // Same rather than Equal: callers get the registered instance itself, so a change made
        // through one result is seen by later loads.
        Assert.Equal(ResourceLoadStatus.Loaded, result.Status);
        Assert.Same(template, result.Value);
    }

    [Fact]
    public void Load_Factory_BuildsOnceOnFirstLoad()
    {
        int built = 0;
        // The factory raises the captured counter each time it runs, so a second build would show
        // both in the count and as a different object.
        _library.Register("Level/Level2", () => new SceneObject($"Level2 #{++built}"));

        var first = _library.Load<SceneObject>("Level/Level2");
        var second = _library.Load<SceneObject>("Level/Level2");

        Assert.Equal(1, built);
        Assert.Same(first.Value, second.Value);
    }

    [Fact]
    public void Load_FileWithLoader_GivesTheLoadersResult_AndKeepsIt()
    {
        WriteContent("Level/Level7.json", "{\"course\":7}"u8.ToArray());

        // The path has no extension; the library finds Level7.json through the registered .json
        // loader. The second load uses the non-generic overload, which shows that both overloads
        // share one kept value.
        var first = _library.Load<LevelText>("Level/Level7");
        var second = _library.Load("Level/Level7");

        Assert.Equal(ResourceLoadStatus.Loaded, first.Status);
        Assert.Equal(new LevelText("Level7.json", "{\"course\":7}"), first.Value);
        Assert.Same(first.Value, second.Value);
        Assert.Equal(1, _loaderCalls);
    }

    [Fact]
    public void Load_InCodeResource_WinsOverAFileOfTheSamePath()
    {
        // The file is there before the registration, so the in-code value wins by kind of source
        // and not by arriving first. The zero loader count shows the file was not even parsed.
        WriteContent("Level/Level3.json", "file"u8.ToArray());
        _library.Register("Level/Level3", "code");

        Assert.Equal("code", _library.Load("Level/Level3").Value);
        Assert.Equal(0, _loaderCalls);
    }

    [Fact]
    public void Load_MissingAndWrongKind_AreToldApart()
    {
        _library.Register("Level/Level4", "not a template");
        // A file whose extension has no loader counts as Missing, just like a path with no file at
        // all.
        WriteContent("Level/Level5.txt", "no loader for this extension"u8.ToArray());

        var missing = _library.Load<SceneObject>("Level/Level99");
        var noLoader = _library.Load<SceneObject>("Level/Level5");
        // The entry exists but holds a string, so asking for a SceneObject gives WrongKind, a null
        // value and a message naming the actual type. The failed request does not spoil the entry:
        // the last assertion loads it as a string.
        var wrongKind = _library.Load<SceneObject>("Level/Level4");

        Assert.Equal(ResourceLoadStatus.Missing, missing.Status);
        Assert.Equal(ResourceLoadStatus.Missing, noLoader.Status);
        Assert.Equal(ResourceLoadStatus.WrongKind, wrongKind.Status);
        Assert.Null(wrongKind.Value);
        Assert.Contains("String", wrongKind.Message);
        Assert.Equal(ResourceLoadStatus.Loaded, _library.Load<string>("Level/Level4").Status);
    }

    /// <summary>
    /// The first column picks the file content in the switch below, and the second is a fragment
    /// the message must contain. "oversized" falls to the default arm, which writes one byte more
    /// than MaxFileBytes, the smallest size over the limit.
    /// </summary>
    [Theory]
    [InlineData("empty", "empty")]
    [InlineData("loader throws", "the level file is malformed")]
    [InlineData("loader gives nothing", "gave nothing")]
    [InlineData("oversized", "more than")]
    public void Load_BadFile_IsInvalid_WithAMessageAndAWarning(string file, string expected)
    {
        byte[] content = file switch
        {
            "empty" => [],
            "loader throws" => "boom"u8.ToArray(),
            "loader gives nothing" => "nothing"u8.ToArray(),
            _ => new byte[ResourceLibrary.MaxFileBytes + 1],
        };
        WriteContent("Level/Bad.json", content);

        var result = _library.Load<SceneObject>("Level/Bad");

        Assert.Equal(ResourceLoadStatus.Invalid, result.Status);
        Assert.Null(result.Value);
        Assert.Contains(expected, result.Message);
        // Single demands exactly one warning, so a failure logged twice would fail here too.
        var warning = Assert.Single(_lines.Messages(LogLevel.Warning));
        Assert.Contains("Level/Bad", warning);
    }

    [Fact]
    public void Load_FactoryThatThrows_IsInvalid_AndTriedAgainLater()
    {
        // The lambda reads this captured flag when it runs, so flipping it between the loads makes
        // the same registration fail first and then succeed. The second load only works because a
        // failure is not kept as the resource's result.
        bool fail = true;
        _library.Register("Boat/Template", () => fail ? throw new InvalidOperationException("no mesh yet") : new SceneObject("Boat"));

        var failed = _library.Load("Boat/Template");
        fail = false;
        var loaded = _library.Load("Boat/Template");

        Assert.Equal(ResourceLoadStatus.Invalid, failed.Status);
        Assert.Contains("no mesh yet", failed.Message);
        Assert.Equal(ResourceLoadStatus.Loaded, loaded.Status);
    }

    /// <summary>
    /// Covers parent segments, rooted and drive paths, backslashes, "." segments, doubled or
    /// trailing slashes and the empty path. "Level/../../secret" climbs from content/Level to the
    /// folder above content.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Level/../../secret")]
    [InlineData("Level/./../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("Level\\..\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("Level//Level1")]
    [InlineData("Level/")]
    [InlineData("")]
    [InlineData("./Level1")]
    public void Load_PathThatIsNotAResourcePath_IsRefusedWithoutTouchingFiles(string path)
    {
        // A real file with a loadable extension sits where "../secret" would lead, so a library
        // that followed the path would raise the loader count instead of just finding nothing.
        File.WriteAllText(Path.Combine(_folder.Path, "secret.json"), "outside the content folder");

        var result = _library.Load(path);

        Assert.Equal(ResourceLoadStatus.Invalid, result.Status);
        Assert.Contains("not a resource path", result.Message);
        Assert.Equal(0, _loaderCalls);
        // Load reports a bad path in its status, while Register throws for the same path.
        Assert.Throws<ArgumentException>(() => _library.Register(path, "x"));
    }

    [Fact]
    public void Register_SamePathTwice_KeepsTheFirstWithAWarning()
    {
        _library.Register("Level/Level1", "first");

        // A duplicate registration does not throw; the first value stays and the only trace is one
        // warning.
        _library.Register("Level/Level1", "second");

        Assert.Equal("first", _library.Load("Level/Level1").Value);
        Assert.Single(_lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ContentFolders_AreSearchedInTheOrderAdded()
    {
        string patch = Path.Combine(_folder.Path, "patch");
        Directory.CreateDirectory(Path.Combine(patch, "Level"));
        File.WriteAllText(Path.Combine(patch, "Level", "Level8.json"), "patched");
        File.WriteAllText(Path.Combine(_content, "Level", "Level9.json"), "base");
        // The constructor has already added the content folder, so this one is searched second.
        // Level8 is in both folders and gives "base": a folder added later does not override an
        // earlier one.
        _library.AddContentFolder(patch);
        WriteContent("Level/Level8.json", "base"u8.ToArray());

        Assert.Equal("base", _library.Load<LevelText>("Level/Level8").Value!.Text);
        Assert.Equal("base", _library.Load<LevelText>("Level/Level9").Value!.Text);
    }
    /// <summary>
    /// The flag tells whether the link's final target lies inside the content folder. Being a link
    /// is not refused in itself; only where it ends matters.
    /// </summary>
    [Theory]
    [InlineData("file to a file outside", false)]
    [InlineData("relative file link out", false)]
    [InlineData("folder to a folder outside", false)]
    [InlineData("link to a link outside", false)]
    [InlineData("file to a file inside", true)]
    [InlineData("folder to a folder inside", true)]
    [InlineData("content folder is a link", true)]
    public void Load_ThroughASymbolicLink_ReadsOnlyTargetsInsideTheContentFolder(string link, bool allowed)
    {
        string outside = Path.Combine(_folder.Path, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Secret.json"), "secret");
        WriteContent("Level/Real.json", "level"u8.ToArray());
        var library = _library;
        string resource = "Level/Linked";
        switch (link)
        {
            case "file to a file outside":
                File.CreateSymbolicLink(Path.Combine(_content, "Level", "Linked.json"), Path.Combine(outside, "Secret.json"));
                break;
            case "relative file link out":
                // A relative target is resolved from the folder holding the link, so from
                // content/Level two steps up reach the folder that contains "outside".
                File.CreateSymbolicLink(Path.Combine(_content, "Level", "Linked.json"), "../../outside/Secret.json");
                break;
            case "folder to a folder outside":
                // Here the file itself is an ordinary one and a parent folder is the link, so
                // checking only the last path segment would miss it.
                Directory.CreateSymbolicLink(Path.Combine(_content, "Extra"), outside);
                resource = "Extra/Secret";
                break;
            case "link to a link outside":
                // The first hop stays inside the content folder and only the second leaves it, so
                // the chain has to be followed to its end.
                File.CreateSymbolicLink(Path.Combine(_content, "Hop.json"), Path.Combine(outside, "Secret.json"));
                File.CreateSymbolicLink(Path.Combine(_content, "Level", "Linked.json"), Path.Combine(_content, "Hop.json"));
                break;
            case "file to a file inside":
                File.CreateSymbolicLink(Path.Combine(_content, "Level", "Linked.json"), "Real.json");
                break;
            case "folder to a folder inside":
                Directory.CreateSymbolicLink(Path.Combine(_content, "Levels"), Path.Combine(_content, "Level"));
                resource = "Levels/Real";
                break;
            default:
                // The root itself is reached through a link, so real file paths do not start with
                // the path given to AddContentFolder; the root must be resolved as well. This
                // library shares the log, so the check for no warnings still applies.
                string alias = Path.Combine(_folder.Path, "alias");
                Directory.CreateSymbolicLink(alias, _content);
                library = new ResourceLibrary(new Log(_lines));
                library.AddContentFolder(alias);
                library.RegisterFileLoader(".json", (path, data) => Encoding.UTF8.GetString(data));
                resource = "Level/Real";
                break;
        }

        var result = library.Load(resource);

        if (allowed)
        {
            Assert.Equal(ResourceLoadStatus.Loaded, result.Status);
            Assert.Empty(_lines.Messages(LogLevel.Warning));
            return;
        }
        Assert.Equal(ResourceLoadStatus.Invalid, result.Status);
        Assert.Contains("outside the content folder", result.Message);
        // The message names the final target, even for the chained link, and not the link or the
        // hop between.
        Assert.Contains(Path.Combine(outside, "Secret.json"), result.Message);
        Assert.Equal(0, _loaderCalls);
        Assert.Contains(resource, Assert.Single(_lines.Messages(LogLevel.Warning)));
    }
}
