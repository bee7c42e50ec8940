using System.Diagnostics;

namespace Riverhaul.Tests.Support;

/// <summary>Runs the built desktop app as a child process (the app project is referenced, so its dll sits next to the tests).</summary>
public static class AppProcess
{
    /// <summary>The built app, next to the test assembly.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Riverhaul.dll");

    /// <summary>Why a window cannot be opened here, or null when the display answers (the app's own check).</summary>
    public static string? MissingDisplayReason() => Riverhaul.Desktop.DisplayProbe.WhyNoDisplay();

    /// <summary>Runs the app with <paramref name="args"/> and waits at most <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
