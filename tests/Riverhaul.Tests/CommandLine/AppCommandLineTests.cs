/*
 * Checks how command-line arguments become AppOptions or a refusal. Parse is given text writers
 * and folders in place of the console and the real environment, so tests can inspect the messages
 * and expect fixed paths. A good line gives options and ShouldRun; a bad one gives exit code 2 and
 * a message on the error writer; help gives exit code 0 on the output writer. PeekDataDirectory is
 * tested apart, as it has to find the same folder even when the rest of the line would be refused.
 */
using Riverhaul.CommandLine;

namespace Riverhaul.Tests.CommandLine;

public sealed class AppCommandLineTests
{
    /// <summary>
    /// Used unchanged when no --data-dir is given, whereas relative paths from the command line are
    /// resolved against WorkingDir.
    /// </summary>
    private const string DefaultDir = "/default/riverhaul";
    private const string WorkingDir = "/work/dir";

    /// <summary>
    /// The rows include the accepted limits: 8192 is the widest size, and seeds run from 0 to
    /// 999999999. They also cover a capital X in a size, the --name=value form, and relative paths
    /// beside absolute ones.
    /// </summary>
    public static TheoryData<string[], AppOptions> GoodArguments => new()
    {
        { [], new AppOptions { DataDirectory = DefaultDir } },
        { ["--size", "800x600"], new AppOptions { DataDirectory = DefaultDir, Width = 800, Height = 600, SizeGiven = true } },
        { ["--size", "8192x64"], new AppOptions { DataDirectory = DefaultDir, Width = 8192, Height = 64, SizeGiven = true } },
        { ["--size", "1080X1920", "--fullscreen"], new AppOptions { DataDirectory = DefaultDir, Width = 1080, Height = 1920, SizeGiven = true, Fullscreen = true } },
        { ["--data-dir", "/tmp/save"], new AppOptions { DataDirectory = "/tmp/save" } },
        { ["--frames", "30", "--fixed-dt", "--screenshot", "shot.png"], new AppOptions { DataDirectory = DefaultDir, Frames = 30, FixedDeltaTime = true, ScreenshotPath = "/work/dir/shot.png" } },
        { ["--data-dir", "save", "--screenshot", "/tmp/a.png"], new AppOptions { DataDirectory = "/work/dir/save", ScreenshotPath = "/tmp/a.png" } },
        { ["--scene", "proving-ground", "--no-vsync"], new AppOptions { DataDirectory = DefaultDir, SceneName = "proving-ground", VSync = false } },
        { ["--verbose", "--frames", "5"], new AppOptions { DataDirectory = DefaultDir, Frames = 5, Verbose = true } },
        { ["--seed", "48213"], new AppOptions { DataDirectory = DefaultDir, Seed = 48213 } },
        { ["--seed=0"], new AppOptions { DataDirectory = DefaultDir, Seed = 0 } },
        { ["--seed", "999999999"], new AppOptions { DataDirectory = DefaultDir, Seed = 999_999_999 } },
    };

    /// <summary>
    /// With discovery enumeration disabled, the rows are read when the test runs, so they need not
    /// be serialised as separate cases in advance.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodArguments), DisableDiscoveryEnumeration = true)]
    public void Parse_GoodArguments_GiveOptions(string[] args, AppOptions expected)
    {
        var outcome = AppCommandLine.Parse(args, new StringWriter(), new StringWriter(), DefaultDir, WorkingDir);

        Assert.True(outcome.ShouldRun);
        // The two objects are separate instances, so this relies on AppOptions comparing by value;
        // an option that Parse sets unexpectedly also fails the row.
        Assert.Equal(expected, outcome.Options);
    }

    /// <summary>
    /// Several rows sit just past a limit, such as 8193 in either dimension and seed 1000000000.
    /// The twenty-digit seed is too large even for a 64-bit integer and must be reported like any
    /// other bad value. A repeated option is refused even when both values are the same.
    /// </summary>
    [Theory]
    [InlineData("--size", "0x0")]
    [InlineData("--size", "abc")]
    [InlineData("--size", "540")]
    [InlineData("--size", "-540x960")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--size", "16384x16384")]
    [InlineData("--size", "8193x600")]
    [InlineData("--size", "600x8193")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir=")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--scene", "no-such-scene")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--size")]
    [InlineData("--replay", "/tmp/x.rhreplay", "--replay", "/tmp/x.rhreplay")]
    [InlineData("--replay", "/tmp/x.rhreplay", "--replay", "/tmp/x.rhreplay", "--headless")]
    [InlineData("--size", "540x960", "--size", "540x960")]
    [InlineData("--frames", "3", "--frames", "4")]
    [InlineData("--screenshot", "a.png", "--screenshot", "b.png")]
    [InlineData("@/tmp")]
    [InlineData("@/etc/hostname")]
    [InlineData("--frames", "3", "@/no/such/file")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "1000000000")]
    [InlineData("--seed", "12ab")]
    [InlineData("--seed", "+5")]
    [InlineData("--seed", "99999999999999999999")]
    [InlineData("--seed")]
    public void Parse_BadArguments_ExitWithUsageErrorOnStderr(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var outcome = AppCommandLine.Parse(args, output, error, DefaultDir);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("riverhaul:", error.ToString());
        // Usage errors leave standard output empty, so a caller reading that stream does not
        // receive them as results.
        Assert.Equal("", output.ToString());
    }

    /// <summary>A response file is read as nothing but a stray argument: its lines never become options.</summary>
    [Fact]
    public void Parse_ResponseFile_IsNotRead()
    {
        var file = Path.Combine(Path.GetTempPath(), "riverhaul-args-" + Guid.NewGuid().ToString("N"));
        // The content is a valid pair of arguments, so if the file were expanded the parse would
        // succeed instead of giving exit code 2.
        File.WriteAllText(file, "--frames 3");
        try
        {
            var error = new StringWriter();

            var outcome = AppCommandLine.Parse(["@" + file], TextWriter.Null, error, DefaultDir);

            Assert.Equal(2, outcome.ExitCode);
            Assert.Contains("@" + file, error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ScreenshotInAFolderThatIsMissing_SaysWhichFolder()
    {
        // Neither the random folder nor the "b" inside it is created. Parse still returns options
        // for such a path, because the folder is checked in a separate call, which gives null when
        // the folder exists.
        var folder = Path.Combine(Path.GetTempPath(), "riverhaul-missing-" + Guid.NewGuid().ToString("N"), "b");
        var outcome = AppCommandLine.Parse(["--screenshot", Path.Combine(folder, "x.png")], TextWriter.Null, TextWriter.Null, DefaultDir);

        Assert.Contains($"the folder '{folder}' does not exist", AppCommandLine.ScreenshotFolderProblem(outcome.Options!), StringComparison.Ordinal);
        Assert.Null(AppCommandLine.ScreenshotFolderProblem(AppCommandLine.Parse(["--screenshot", Path.Combine(Path.GetTempPath(), "x.png")], TextWriter.Null, TextWriter.Null, DefaultDir).Options!));
    }

    [Fact]
    public void Parse_Help_ListsEveryOptionAndExitsZero()
    {
        var output = new StringWriter();

        var outcome = AppCommandLine.Parse(["--help"], output, new StringWriter(), DefaultDir);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        // The list is written out by hand, so an option added to the parser is not checked here
        // until its name is added.
        foreach (var option in new[] { "--data-dir", "--size", "--fullscreen", "--frames", "--screenshot", "--fixed-dt", "--verbose", "--scene", "--seed" })
            Assert.Contains(option, output.ToString());
    }

    [Fact]
    public void Parse_NoDataDir_UsesLocalApplicationDataRiverhaul()
    {
        var outcome = AppCommandLine.Parse([], new StringWriter(), new StringWriter());

        // DoNotVerify returns the path without checking that the folder exists, so the expected
        // value can be built on a machine where it has not been created.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "riverhaul");
        Assert.Equal(expected, outcome.Options!.DataDirectory);
    }

    /// <summary>
    /// The last row has a size that Parse refuses, yet the folder is still found; "../up" is taken
    /// from /work/dir and normalised to /work/up.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "save" }, "/work/dir/save")]
    [InlineData(new[] { "--frames", "3", "--data-dir=/abs/data" }, "/abs/data")]
    [InlineData(new[] { "--size", "abc", "--data-dir", "../up" }, "/work/up")]
    public void PeekDataDirectory_BeforeTheFullParse_FindsTheFolderTheParseWillGive(string[] args, string expected)
    {
        Assert.Equal(expected, AppCommandLine.PeekDataDirectory(args, WorkingDir));
    }

    [Fact]
    public void PeekDataDirectory_NoOption_GivesTheDefaultFolder()
    {
        Assert.Equal(AppCommandLine.DefaultDataDirectory(), AppCommandLine.PeekDataDirectory(["--frames", "3"], WorkingDir));
    }
}
