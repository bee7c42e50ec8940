using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;
using Riverhaul.Scenes;

namespace Riverhaul;

/// <summary>The desktop app: reads the command line, opens the window and plays the chosen scene.</summary>
public static class App
{
    /// <summary>Exit code when the window could not be opened.</summary>
    public const int NoWindow = 3;

    /// <summary>Runs the app with <paramref name="args"/>; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (AppCommandLine.AsksForInformation(args))
            return AppCommandLine.Parse(args, Console.Out, Console.Error).ExitCode;

        // Opening the window takes longest: read the command line and build the (headless)
        // scene on another thread meanwhile. The window stays hidden until the options are known.
        var log = new Log(new ConsoleLogSink());
        var preparing = Task.Run(() => Prepare(args, log));

        using var host = new DesktopHost(log);
        bool windowOpen = host.OpenWindow();
        var (outcome, scene) = preparing.GetAwaiter().GetResult();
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

    private static (ParseOutcome, Scene?) Prepare(string[] args, Log log)
    {
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error);
        return outcome.Options is { } options ? (outcome, BuildScene(options, log)) : (outcome, null);
    }

    private static Scene BuildScene(AppOptions options, Log log)
    {
        var scene = new Scene(OpenServices(options.DataDirectory, log));
        SceneCatalog.Build(options.SceneName, scene);
        WarmUp(options.SceneName);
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

    // Runs a throwaway copy of the scene for two frames (with in-memory services) so that the
    // first real frame does not pay for compiling the frame loop.
    private static void WarmUp(string sceneName)
    {
        try
        {
            var scratch = new Scene();
            SceneCatalog.Build(sceneName, scratch);
            var input = new RawInput();
            scratch.Frame(1f / 60f, input);
            scratch.Frame(1f / 60f, input);
        }
        catch (Exception)
        {
            // Warming up is only an optimisation; the real scene reports its own errors.
        }
    }
}
