using Riverhaul.CommandLine;
using Riverhaul.Desktop;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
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
        var outcome = AppCommandLine.Parse(args, Console.Out, Console.Error);
        if (outcome.Options is not { } options)
            return outcome.ExitCode;

        var log = new Log(new ConsoleLogSink());
        Directory.CreateDirectory(options.DataDirectory);
        var services = new SceneServices { Log = log };

        using var host = new DesktopHost(options, log);
        if (!host.OpenWindow())
            return NoWindow;
        var scene = new Scene(services);
        SceneCatalog.Build(options.SceneName, scene);
        host.Run(scene);
        return 0;
    }
}
