using System.CommandLine;
using System.CommandLine.Parsing;
using Riverhaul.Scenes;

namespace Riverhaul.CommandLine;

/// <summary>The desktop app's command line: options, help text and validation.</summary>
public static class AppCommandLine
{
    /// <summary>
    /// Reads <paramref name="args"/>. Help goes to <paramref name="output"/> (exit code 0);
    /// unknown options and bad values go to <paramref name="error"/> (exit code 2). Relative
    /// paths are made absolute against <paramref name="workingDirectory"/> (default: the current
    /// one), so that the options mean the same whatever the process does with its directory later.
    /// </summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? defaultDataDirectory = null, string? workingDirectory = null)
    {
        var baseDirectory = workingDirectory ?? Environment.CurrentDirectory;
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the preferences file and analytics (default: the user's local application data folder/riverhaul).",
            HelpName = "DIR",
        };
        dataDir.Validators.Add(static r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir takes a folder, not an empty name.");
        });
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = $"Window size in pixels (default: the size the window had last time, first {AppOptions.DefaultWidth}x{AppOptions.DefaultHeight}).",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)." };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = ParseFrames,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG file before quitting.",
            HelpName = "FILE",
        };
        var fixedDt = new Option<bool>("--fixed-dt") { Description = "Advance a fixed 1/60 s per frame instead of real time (reproducible runs)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display between frames." };
        var verbose = new Option<bool>(VerboseOption) { Description = $"Print every log line on the terminal, not only warnings and errors (all of them go to {Platform.Diagnostics.LogFileSink.FileName} in the data folder)." };
        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to open: {string.Join(", ", SceneCatalog.Names)}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => SceneCatalog.DefaultScene,
        };
        scene.AcceptOnlyFromAmong([.. SceneCatalog.Names]);
        var replay = new Option<string?>(ReplayOption)
        {
            Description = "Play a recorded voyage (a file from replays/ in the data folder) from its launch to its finish summary, then quit printing its payout.",
            HelpName = "FILE",
        };
        var headless = new Option<bool>(HeadlessOption) { Description = "With --replay: play it without a window, as fast as the machine can." };
        var seed = new Option<int?>("--seed")
        {
            Description = "The seed of the next endless river run (0 to 999999999; default: a new one each run).",
            HelpName = "N",
            CustomParser = ParseSeed,
        };
        var (checkStage, stage) = StageOptions.Create();

        var root = new RootCommand("Riverhaul: load cargo onto your boat and steer it down the river.")
        {
            dataDir, size, fullscreen, frames, screenshot, fixedDt, noVsync, verbose, scene, replay, headless, seed, checkStage, stage,
        };
        root.Validators.Add(r =>
        {
            // Asked of the options' presence, not their values: a value given twice has none to read.
            if (r.GetResult(headless) is not null && r.GetResult(replay) is null)
                r.AddError("--headless plays a replay: give it with --replay FILE.");
        });

        // Response files are off: "@name" is a stray argument, never a file read as options.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"riverhaul: {e.Message}");
            error.WriteLine("Try 'riverhaul --help' for the options.");
            return new ParseOutcome(null, ParseOutcome.UsageError);
        }
        if (result.Action is not null)
        {
            // --help, --version and directives: the parser's own actions print and exit.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParseOutcome(null, code);
        }

        var givenSize = result.GetValue(size);
        var (width, height) = givenSize ?? (AppOptions.DefaultWidth, AppOptions.DefaultHeight);
        var options = new AppOptions
        {
            DataDirectory = Path.GetFullPath(result.GetValue(dataDir) ?? defaultDataDirectory ?? DefaultDataDirectory(), baseDirectory),
            Width = width,
            Height = height,
            SizeGiven = givenSize is not null,
            Fullscreen = result.GetValue(fullscreen),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot, baseDirectory) : null,
            FixedDeltaTime = result.GetValue(fixedDt),
            VSync = !result.GetValue(noVsync),
            Verbose = result.GetValue(verbose),
            SceneName = result.GetValue(scene) ?? SceneCatalog.DefaultScene,
            ReplayPath = result.GetValue(replay) is { } file ? Path.GetFullPath(file, baseDirectory) : null,
            Headless = result.GetValue(headless),
            Seed = result.GetValue(seed),
            CheckStagePath = StageOptions.FullPath(result.GetValue(checkStage), baseDirectory),
            StagePath = StageOptions.FullPath(result.GetValue(stage), baseDirectory),
        };
        return new ParseOutcome(options, 0);
    }

    /// <summary>
    /// Why the <c>--screenshot</c> file of <paramref name="options"/> cannot be written where it is
    /// asked for (its folder is missing: the game makes no folder the player did not), or null. (A
    /// file where the folder should be is said when the screenshot is written, exit code 1.)
    /// </summary>
    public static string? ScreenshotFolderProblem(AppOptions options) =>
        options.ScreenshotPath is { } path && Path.GetDirectoryName(path) is { Length: > 0 } folder && !Directory.Exists(folder) && !File.Exists(folder)
            ? $"--screenshot: the folder '{folder}' does not exist; make it first or give another path."
            : null;

    /// <summary>The option that plays a recorded voyage.</summary>
    public const string ReplayOption = "--replay";

    /// <summary>The option that plays a replay without a window.</summary>
    public const string HeadlessOption = "--headless";

    /// <summary>True when <paramref name="args"/> name a replay to play, read without validating the rest of the command line.</summary>
    public static bool AsksForReplay(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == ReplayOption || args[i].StartsWith(ReplayOption + "=", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The option that prints every log line on the terminal.</summary>
    public const string VerboseOption = "--verbose";

    /// <summary>
    /// True when <paramref name="args"/> hold <c>--verbose</c>, read without validating the rest of
    /// the command line: the log is set up before the command line has been read in full.
    /// </summary>
    public static bool AsksForVerbose(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == VerboseOption || args[i] == VerboseOption + "=true")
                return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="args"/> ask for help or the version rather than a game.</summary>
    public static bool AsksForInformation(IReadOnlyList<string> args)
    {
        foreach (var a in args)
        {
            if (a is "--help" or "-h" or "-?" or "/?" or "/h" or "--version")
                return true;
        }
        return false;
    }

    /// <summary>
    /// The data folder named by <c>--data-dir</c> (absolute, against <paramref name="workingDirectory"/>)
    /// or the default one, read without validating the rest of the command line: for what must be
    /// decided before the command line has been read in full.
    /// </summary>
    public static string PeekDataDirectory(IReadOnlyList<string> args, string workingDirectory)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string? value = args[i] == "--data-dir" && i + 1 < args.Count ? args[i + 1]
                : args[i].StartsWith("--data-dir=", StringComparison.Ordinal) ? args[i]["--data-dir=".Length..]
                : null;
            if (!string.IsNullOrWhiteSpace(value))
            {
                try
                {
                    return Path.GetFullPath(value, workingDirectory);
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    break;
                }
            }
        }
        return DefaultDataDirectory();
    }

    /// <summary>Where preferences and analytics live when <c>--data-dir</c> is not given.</summary>
    public static string DefaultDataDirectory() => Platform.Storage.DataDirectory.Default;

    private static int? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0)
            return n;
        result.AddError($"--frames takes a positive number of frames, not '{text}'.");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (text.Length <= 9 && int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n <= Game.Content.Levels.StageGenerator.MaxSeed)
            return n;
        result.AddError($"--seed takes a whole number from 0 to {Game.Content.Levels.StageGenerator.MaxSeed}, not '{text}'.");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= AppOptions.MinSide and <= AppOptions.MaxSide && h is >= AppOptions.MinSide and <= AppOptions.MaxSide)
            return (w, h);
        result.AddError($"--size takes WIDTHxHEIGHT in pixels ({AppOptions.MinSide} to {AppOptions.MaxSide} each), e.g. 540x960, not '{text}'.");
        return null;
    }
}
