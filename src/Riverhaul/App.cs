using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Game.Content;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Storage;
using Riverhaul.Rendering;
using Riverhaul.Scenes;

namespace Riverhaul;

/// <summary>The desktop app: reads the command line, opens the window and plays the chosen scene.</summary>
public static class App
{
    /// <summary>Exit code when the window could not be opened.</summary>
    public const int NoWindow = 3;

    /// <summary>Exit code when the game stopped because frame after frame failed.</summary>
    public const int FramesFailed = 4;

    /// <summary>Exit code when another game is already running with the data folder.</summary>
    public const int AlreadyRunning = 5;

    /// <summary>What a second start on a data folder in use says (followed by the folder).</summary>
    public const string AlreadyRunningMessage = "Riverhaul is already running with this data folder";

    /// <summary>Folder inside the data folder where F12 saves screenshots.</summary>
    public const string ScreenshotFolderName = "screenshots";

    /// <summary>Runs the app with <paramref name="args"/>; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (AppCommandLine.AsksForInformation(args))
            return AppCommandLine.Parse(args, Console.Out, Console.Error).ExitCode;
        if (AppCommandLine.AsksForReplay(args))
            return RunReplay(args);
        if (StageOptions.AsksForCheck(args))
            return RunStageCheck(args);
        // A stage file that cannot be sailed is refused before any window opens.
        if (StageOptions.PeekStage(args, Environment.CurrentDirectory) is { } namedStage
            && Game.Content.Stages.StageFiles.Check(namedStage) is { IsValid: false } stage)
        {
            Console.Error.WriteLine(CannotSail(namedStage, stage.FirstFault));
            return ParseOutcome.UsageError;
        }

        // Opening the window takes longest: meanwhile one thread reads the command line, opens the
        // data folder, builds the (headless) scene and runs its first frame, one rasterises the UI
        // font, and, unless the build was precompiled, one compiles the first frame's drawing code
        // ahead (the rest of the game's code is compiled after the first frame). The window stays
        // hidden until the options are known.
        // Every line goes to the log file in the data folder; the terminal shows warnings and errors
        // (every line with --verbose). The file opens once the data folder is there.
        using var logFile = new LogFileSink();
        var log = new Log(new ConsoleLogSink(AppCommandLine.AsksForVerbose(args) ? LogLevel.Info : LogLevel.Warning), logFile);
        AppDomain.CurrentDomain.UnhandledException += (_, _) => logFile.Flush();
        var workingDirectory = Environment.CurrentDirectory;
        var windowReady = new WindowReadyFlag();
        using var host = new DesktopHost(log);
        DataFolderLock? folderLock = null;
        var preparing = new StartupWork<(ParseOutcome, Scene?)>("Riverhaul start-up: command line and scene", () => Prepare(args, log, workingDirectory, host, out folderLock));
        var font = new StartupWork<FontAtlas>("Riverhaul start-up: font", FontAtlas.Prepare);
        // True when the code is compiled on its first call (not precompiled): then it is warmed.
        var warming = new StartupWork<bool>("Riverhaul start-up: code warm-up", () =>
        {
            if (!CodeWarming.IsSupported || CodeWarmer.IsPrecompiled(typeof(App).Assembly))
                return false;
            // Compiling ahead would only compete with the main thread's own first calls until it
            // is inside the window's opening.
            windowReady.WaitForOpening(TimeSpan.FromMilliseconds(100));
            CodeWarmer.CompileNamespacesOf(FirstFrameDrawing, windowReady.IsSet);
            return true;
        });

        var dataDirectory = AppCommandLine.PeekDataDirectory(args, workingDirectory);
        var screenshots = Path.Combine(dataDirectory, ScreenshotFolderName);
        // Multisampling is chosen as the window opens, before the settings store is open: the kept quality is read ahead.
        var quality = QualitySettings.Peek(Path.Combine(dataDirectory, SceneServices.SettingsFileName));
        bool windowOpen = host.OpenWindow(screenshots, () => font.Result, windowReady.SetOpening, quality);
        windowReady.Set();
        var (outcome, prepared) = preparing.Result;
        // Held to the end of the process: the system lets go of it however the process ends.
        using var heldLock = folderLock;
        if (warming.Result)
            host.FirstFramePresented = WarmTheRest;
        if (outcome.Options is not { } options)
            return outcome.ExitCode;
        if (!windowOpen)
        {
            log.Error($"The window could not be opened: {host.NoWindowReason}.");
            return NoWindow;
        }
        if (DesktopHost.SizeProblem(options) is { } tooLarge)
        {
            Console.Error.WriteLine($"riverhaul: {tooLarge}");
            return ParseOutcome.UsageError;
        }
        var scene = prepared ?? BuildScene(options, OpenServices(options.DataDirectory, log));
        if (options.StagePath is { } stageFile && Game.Content.Stages.SailOnOpening.Attach(scene, stageFile) is { } fault)
        {
            Console.Error.WriteLine(CannotSail(stageFile, fault));
            return ParseOutcome.UsageError;
        }
        logFile.Open(Path.Combine(options.DataDirectory, LogFileSink.FileName));
        options = WindowSettings.Apply(options, scene.Services.Settings, log);
        if (DesktopHost.SizeProblem(options) is { } keptTooLarge)
        {
            log.Warning($"The window's kept size cannot be used ({keptTooLarge}); it opens at {AppOptions.DefaultWidth}x{AppOptions.DefaultHeight}.");
            options = options with { Width = AppOptions.DefaultWidth, Height = AppOptions.DefaultHeight, Position = null };
        }
        DesktopHost.SetIcon(WindowIcon.Paint());
        host.Show(options);
        return host.Run(scene);
    }

    // A recorded voyage, in the window or without one: the file is read before any window opens,
    // so a refused one costs nothing but its line; the player's data folder is never touched.
    private static int RunReplay(string[] args)
    {
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error);
        if (outcome.Options is not { } options)
            return outcome.ExitCode;
        var log = new Log(new ConsoleLogSink(options.Verbose ? LogLevel.Info : LogLevel.Warning));
        var playback = ReplayPlayback.Open(options.ReplayPath!, log, out string? refusal);
        if (playback is null)
        {
            Console.Error.WriteLine($"riverhaul: {refusal}");
            return ReplayPlayback.Refused;
        }
        if (options.Headless)
            return playback.RunHeadless(Console.Out);

        using var host = new DesktopHost(log);
        if (!host.OpenWindow(Path.Combine(Path.GetTempPath(), "riverhaul-replay-screenshots")))
        {
            log.Error($"The window could not be opened: {host.NoWindowReason}.");
            return NoWindow;
        }
        if (DesktopHost.SizeProblem(options) is { } tooLarge)
        {
            Console.Error.WriteLine($"riverhaul: {tooLarge}");
            return ParseOutcome.UsageError;
        }
        host.Show(options);
        host.WatchOnly = true;
        playback.DriveWindow();
        int code = host.Run(playback.Scene);
        int replayed = playback.Report(Console.Out);
        return code != 0 ? code : replayed;
    }

    // A stage file is checked without a window and without touching the data folder.
    private static int RunStageCheck(string[] args)
    {
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error);
        if (outcome.Options?.CheckStagePath is not { } path)
            return outcome.ShouldRun ? ParseOutcome.UsageError : outcome.ExitCode;
        return StageCheckCommand.Run(path, Console.Out, Console.Error);
    }

    // The data folder is not touched (a damaged preferences file is neither kept aside nor
    // repaired) before the whole command line is accepted: the data folder is opened and the scene
    // built once the line is read, while the window opens, unless the graphics card could still
    // refuse the window's size; then that waits for the window.
    // The code the first frame draws with, by the namespaces of these types.
    private static readonly Type[] FirstFrameDrawing = [typeof(SceneRenderer), typeof(DesktopHost)];

    // The rest of the game's code, compiled at the lowest priority while the game plays, so that
    // the first voyage does not wait for the JIT; it stops when the window closes.
    private static void WarmTheRest(DesktopHost host)
    {
        if (!CodeWarming.IsSupported)
            return;
        var thread = new Thread(() =>
        {
            if (CodeWarming.IsSupported)
                CodeWarmer.CompileGame(typeof(App).Assembly, () => host.Closing);
        })
        {
            IsBackground = true,
            Name = "Riverhaul code warm-up",
            Priority = ThreadPriority.Lowest,
        };
        thread.Start();
    }

    private static (ParseOutcome, Scene?) Prepare(string[] args, Log log, string workingDirectory, DesktopHost host, out DataFolderLock? folderLock)
    {
        folderLock = null;
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error, workingDirectory: workingDirectory);
        if (outcome.Options is not { } options)
            return (outcome, null);
        if (AppCommandLine.ScreenshotFolderProblem(options) is { } noFolder)
        {
            Console.Error.WriteLine($"riverhaul: {noFolder}");
            return (new ParseOutcome(null, ParseOutcome.UsageError), null);
        }
        if (FileInTheWay(options.DataDirectory) is { } file)
        {
            Console.Error.WriteLine(file == options.DataDirectory
                ? $"riverhaul: the data folder '{file}' is a file; give --data-dir a folder."
                : $"riverhaul: the data folder '{options.DataDirectory}' cannot be made: '{file}' is a file; give --data-dir a folder.");
            return (new ParseOutcome(null, ParseOutcome.UsageError), null);
        }
        // One game per data folder, decided before anything is read or written there.
        folderLock = LockDataFolder(options.DataDirectory, log);
        if (folderLock?.State == LockState.InUse)
        {
            Console.Error.WriteLine($"riverhaul: {AlreadyRunningMessage} ('{options.DataDirectory}'); this start ends here.");
            return (new ParseOutcome(null, AlreadyRunning), null);
        }
        if (!DesktopHost.SizeAlwaysDrawable(options))
            return (outcome, null);
        var scene = BuildScene(options, OpenServices(options.DataDirectory, log));
        host.RunFirstFrameAhead(scene, options);
        return (outcome, scene);
    }

    // The lock of the data folder (made first when it is missing); null when the folder cannot be
    // made, which the opening of the services says.
    private static DataFolderLock? LockDataFolder(string dataDirectory, Log log)
    {
        if (!DataDirectory.TryEnsure(dataDirectory, out _))
            return null;
        var taken = DataFolderLock.Take(dataDirectory);
        if (taken.State == LockState.Unavailable)
            log.Info($"The data folder '{dataDirectory}' cannot be locked ({taken.Problem ?? "no lock file"}); a second game on it would not be stopped.");
        return taken;
    }

    // One line for a stage file that --stage cannot sail: its first fault.
    private static string CannotSail(string file, string? fault) =>
        $"riverhaul: the stage file '{file}' cannot be sailed: {fault} (riverhaul --check-stage FILE lists every fault).";

    // The data folder itself, or the nearest of its parents, when it is a file.
    private static string? FileInTheWay(string folder)
    {
        for (string? path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
                return path;
            if (Directory.Exists(path))
                return null;
        }
        return null;
    }

    private static Scene BuildScene(AppOptions options, SceneServices services)
    {
        var scene = new Scene(services);
        SceneCatalog.Build(options.SceneName, scene);
        if (options.Seed is int seed && options.SceneName == SceneCatalog.DefaultScene)
            Game.Core.GameManager.Instance.ChooseSeed(seed);
        return scene;
    }

    // Preferences and analytics live in the data folder; without one the game still plays, but
    // nothing it saves outlives the session. Whatever is wrong with the folder is said once.
    private static SceneServices OpenServices(string dataDirectory, Log log)
    {
        const string NotSaved = "progress will not be saved this session";
        if (!DataDirectory.TryEnsure(dataDirectory, out string? problem))
        {
            log.Error($"{problem?.TrimEnd('.')}; {NotSaved}.");
            return new SceneServices { Log = log, SavingUnavailable = DiskProblems.NotWritable };
        }
        if (DataFolderCheck.WhyNotWritable(dataDirectory) is { } reason)
        {
            log.Error($"The data folder '{dataDirectory}' cannot be written ({reason}); {NotSaved}.");
            return new SceneServices
            {
                Log = log,
                Preferences = DataFolderCheck.ReadOnlyCopy(dataDirectory, log),
                SavingUnavailable = reason == "the disk is full" ? DiskProblems.Full : DiskProblems.NotWritable,
            };
        }
        try
        {
            return SceneServices.ForDataDirectory(dataDirectory, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The data folder '{dataDirectory}' cannot be used ({ex.Message}); {NotSaved}.");
            return new SceneServices { Log = log, SavingUnavailable = DiskProblems.Describe(ex) };
        }
    }
}
