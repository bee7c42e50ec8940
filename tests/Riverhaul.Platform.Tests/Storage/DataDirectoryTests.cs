/*
 * Checks that TryEnsure turns down unusable folder paths by returning false with an exact sentence
 * instead of throwing, and leaves a file standing in the way unchanged.
 */
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The token {file} stands for a path known only at run time, so the test replaces it in both
    /// the input and the expected message. The deeper case expects the blocking file to be named,
    /// not the missing folder directly above.
    /// </summary>
    public static TheoryData<string, string> Unusable() => new()
    {
        { "", "The data folder path is empty." },
        { "   ", "The data folder path is empty." },
        { "bad\0name", "The data folder 'bad\0name' is not a usable path." },
        { "{file}", "The data folder '{file}' cannot be used: a file of that name exists." },
        { "{file}/data", "The data folder '{file}/data' cannot be created: '{file}' is a file, not a folder." },
        { "{file}/data/deeper", "The data folder '{file}/data/deeper' cannot be created: '{file}' is a file, not a folder." },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void TryEnsure_UnusablePath_SaysWhyInOnePlainLine(string path, string expected)
    {
        string file = _folder.File("progress.json");
        File.WriteAllText(file, "{}");

        bool ok = DataDirectory.TryEnsure(path.Replace("{file}", file, StringComparison.Ordinal), out string? error);

        Assert.False(ok);
        Assert.Equal(expected.Replace("{file}", file, StringComparison.Ordinal), error);
        Assert.Equal("{}", File.ReadAllText(file));
    }
}
