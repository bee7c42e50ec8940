/*
 * Checks the stage-file checker and the options that name stage files. The file tests take the
 * complete example from the format document, write it to a temporary folder, unchanged or with
 * faults put in, and inspect the exit code and both writers. The example therefore serves as test
 * data: editing it in the document can change the summary expected here or the text that the fault
 * test replaces.
 */
using Riverhaul.CommandLine;

namespace Riverhaul.Tests.CommandLine;

/// <summary><c>--check-stage FILE</c> says what is wrong with a stage file, line by line, and exits 0 or 2.</summary>
public sealed class StageCheckCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "riverhaul-check-" + Guid.NewGuid().ToString("N"));

    public StageCheckCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValidStage_ExitsZeroWithOneLine()
    {
        string file = Write(DocumentedExample());
        var output = new StringWriter();
        var error = new StringWriter();

        int code = StageCheckCommand.Run(file, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        Assert.StartsWith(file + ": a valid stage, 30 long (as template 7), 4 obstacles", output.ToString());
    }

    [Fact]
    public void InvalidStage_ExitsTwoWithEveryFaultOnItsOwnLine()
    {
        // Puts in two independent faults, an out-of-range number and an unknown kind. Replace
        // leaves the text unchanged when it finds no match, so if the document's wording or
        // spacing moves, the count of two lines below fails.
        string file = Write(DocumentedExample().Replace("\"push\": 0.8", "\"push\": 4", StringComparison.Ordinal)
            .Replace("\"kind\": \"Tree\"", "\"kind\": \"Palm\"", StringComparison.Ordinal));
        var error = new StringWriter();

        int code = StageCheckCommand.Run(file, new StringWriter(), error);

        Assert.Equal(2, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The path is escaped because characters such as the dot have a meaning in a pattern. Each
        // line must start with the file and a line number, then name the field.
        Assert.All(lines, l => Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(file) + @": line \d+, field '", l));
    }

    [Fact]
    public void MissingFile_ExitsTwoWithOneLine()
    {
        var error = new StringWriter();

        int code = StageCheckCommand.Run(Path.Combine(_folder, "none.json"), new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("does not exist", error.ToString());
    }

    [Fact]
    public void StageOptions_AreMadeAbsoluteAgainstTheWorkingFolder()
    {
        var outcome = AppCommandLine.Parse(["--stage", "stages/a.json", "--check-stage", "b.json"], new StringWriter(), new StringWriter(), "/data", "/work/dir");

        Assert.Equal("/work/dir/stages/a.json", outcome.Options!.StagePath);
        Assert.Equal("/work/dir/b.json", outcome.Options.CheckStagePath);
    }

    /// <summary>
    /// Both the spaced and the --stage=value forms are found at any position. A missing option and
    /// an option with no value after it both give null, leaving the full parse to report the error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--stage", "a.json", "--frames", "5" }, "/work/dir/a.json")]
    [InlineData(new[] { "--frames", "5", "--stage=/tmp/b.json" }, "/tmp/b.json")]
    [InlineData(new[] { "--frames", "5" }, null)]
    [InlineData(new[] { "--stage" }, null)]
    public void PeekStage_FindsTheStageFileBeforeTheCommandLineIsRead(string[] args, string? expected) =>
        Assert.Equal(expected, StageOptions.PeekStage(args, "/work/dir"));

    [Theory]
    [InlineData("--stage", "")]
    [InlineData("--check-stage", " ")]
    [InlineData("--check-stage")]
    public void StageOptions_RefuseAnEmptyName(params string[] args)
    {
        var error = new StringWriter();

        var outcome = AppCommandLine.Parse(args, new StringWriter(), error, "/data");

        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("riverhaul:", error.ToString());
    }

    /// <summary>
    /// The name is fixed, so a second call within a test would overwrite the first file; separate
    /// tests have separate folders.
    /// </summary>
    private string Write(string text)
    {
        string file = Path.Combine(_folder, "stage.json");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Riverhaul.sln, so the tests must run
    /// from inside the source tree. The example is the first json block after the "A complete
    /// stage" heading.
    /// </summary>
    private static string DocumentedExample()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Riverhaul.sln")))
            dir = dir.Parent;
        string doc = File.ReadAllText(Path.Combine(dir.FullName, "docs", "stage-format.md"));
        // The added 8 is the length of the opening fence: three backticks, "json" and the newline.
        // The search includes a bare "\n", so the document needs LF line endings.
        int start = doc.IndexOf("```json\n", doc.IndexOf("## A complete stage", StringComparison.Ordinal), StringComparison.Ordinal) + 8;
        return doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
    }
}
