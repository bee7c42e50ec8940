using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Rendering;
using Riverhaul.Scenes;

namespace Riverhaul;

/// <summary>The desktop app: reads the command line, opens the window and plays the chosen scene.</summary>
public static class App
{
    /// <summary>Exit code when the window could not be opened.</summary>
    public const int NoWindow = 3;

    /// <summary>Folder inside the data folder where F12 saves screenshots.</summary>
    public const string ScreenshotFolderName = "screenshots";

    /// <summary>Runs the app with <paramref name="args"/>; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (AppCommandLine.AsksForInformation(args))
            return AppCommandLine.Parse(args, Console.Out, Console.Error).ExitCode;

        // Opening the window takes longest: meanwhile one thread reads the command line and builds
        // the (headless) scene, one rasterises the UI font, one compiles frame code ahead. The
        // window stays hidden until the options are known.
        var log = new Log(new ConsoleLogSink());
        var workingDirectory = Environment.CurrentDirectory;
        var windowReady = new WindowReadyFlag();
        var preparing = Task.Run(() => Prepare(args, log, workingDirectory));
        var font = Task.Run(FontAtlas.Prepare);
        var warming = Task.Run(() => WarmUp(windowReady));

        using var host = new DesktopHost(log);
        var screenshots = Path.Combine(AppCommandLine.PeekDataDirectory(args, workingDirectory), ScreenshotFolderName);
        bool windowOpen = host.OpenWindow(screenshots, () => font.GetAwaiter().GetResult());
        windowReady.Set();
        var (outcome, scene) = preparing.GetAwaiter().GetResult();
        warming.Wait();
        if (outcome.Options is not { } options || scene is null)
            return outcome.ExitCode;
        if (!windowOpen)
        {
            log.Error($"The window could not be opened: {host.NoWindowReason}.");
            return NoWindow;
        }
        host.Show(options);
        host.Run(scene);
        return 0;
    }

    // The frame's own code first: the renderer, then the engine in the order a frame runs it.
    private static readonly string[] AppNamespaces = ["Riverhaul.Rendering", "Riverhaul.Desktop"];
    private static readonly string[] EngineNamespaces =
    [
        "Riverhaul.Platform.Input", "Riverhaul.Platform.UI", "Riverhaul.Platform.Physics", "Riverhaul.Platform.Tweens",
        "Riverhaul.Platform.Cameras", "Riverhaul.Platform.Effects", "Riverhaul.Platform.Splines", "Riverhaul.Platform",
    ];

    private static (ParseOutcome, Scene?) Prepare(string[] args, Log log, string workingDirectory)
    {
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error, workingDirectory: workingDirectory);
        return outcome.Options is { } options ? (outcome, BuildScene(options, log)) : (outcome, null);
    }

    // Until the window is open, compile frame code ahead on a thread of its own.
    private static void WarmUp(WindowReadyFlag windowReady)
    {
        Func<bool> stop = windowReady.IsSet;
        CodeWarmer.Compile(typeof(App).Assembly, AppNamespaces, stop);
        CodeWarmer.Compile(typeof(Scene).Assembly, EngineNamespaces, stop);
    }

    private static Scene BuildScene(AppOptions options, Log log)
    {
        var scene = new Scene(OpenServices(options.DataDirectory, log));
        SceneCatalog.Build(options.SceneName, scene);
        return scene;
    }

    // Preferences and analytics live in the data folder; without one the game still plays, but
    // nothing it saves outlives the session.
    private static SceneServices OpenServices(string dataDirectory, Log log)
    {
        try
        {
            return SceneServices.ForDataDirectory(dataDirectory, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The data folder '{dataDirectory}' cannot be used ({ex.Message}); progress will not be saved this session.");
            return new SceneServices { Log = log };
        }
    }

}
