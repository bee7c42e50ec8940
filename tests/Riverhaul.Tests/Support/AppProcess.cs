using System.Diagnostics;

namespace Riverhaul.Tests.Support;

/// <summary>Runs the built desktop app as a child process (the app project is referenced, so its dll sits next to the tests).</summary>
public static class AppProcess
{
    /// <summary>The built app, next to the test assembly.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Riverhaul.dll");

    /// <summary>Why a window cannot be opened here, or null when the display answers (the app's own check).</summary>
    public static string? MissingDisplayReason() => Riverhaul.Desktop.DisplayProbe.WhyNoDisplay();

    /// <summary>
    /// Runs the app with <paramref name="args"/> and waits at most <paramref name="timeout"/>;
    /// <paramref name="environment"/> sets (or, with a null value, removes) variables of the child.
    /// </summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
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

    /// <summary>
    /// Like <see cref="Run(IEnumerable{string}, TimeSpan, IReadOnlyDictionary{string, string?}?)"/>, with
    /// <paramref name="whilePlaying"/> run beside the app from its start (it gets the app's process id, to find its window).
    /// </summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, TimeSpan timeout, Action<int> whilePlaying)
    {
        using var process = Start(args, null);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var beside = Task.Run(() => whilePlaying(process.Id));
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        beside.Wait(timeout);
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the app, waits until its first frame is on screen, sends it <paramref name="signal"/>
    /// (a signal name for kill(1): "TERM", "INT"), after <paramref name="whilePlaying"/> if given, and waits at most <paramref name="timeout"/> for it to exit.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunAndSignal(IEnumerable<string> args, string signal, TimeSpan timeout, Action? whilePlaying = null) =>
        RunAndSignal(args, signal, timeout, whilePlaying is null ? null : _ => whilePlaying());

    /// <summary>Like the other overload; <paramref name="whilePlaying"/> gets the app's process id (to find its window).</summary>
    public static (int ExitCode, string Output, string Error) RunAndSignal(IEnumerable<string> args, string signal, TimeSpan timeout, Action<int>? whilePlaying)
    {
        using var process = Start(args, new Dictionary<string, string?> { [Riverhaul.Desktop.DesktopHost.ReportFirstFrameVariable] = "1" });
        var error = process.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        var deadline = Stopwatch.StartNew();
        // Every read waits no longer than the time left: an app that never shows a frame, or never
        // quits on the signal, is ended and the test fails saying so, rather than waiting forever.
        while (Within(process, process.StandardOutput.ReadLineAsync(), timeout - deadline.Elapsed, $"The app showed no first frame within {timeout.TotalSeconds} s.") is { } line)
        {
            output.AppendLine(line);
            if (line.StartsWith("first-frame-presented-utc-ticks", StringComparison.Ordinal))
                break;
        }
        whilePlaying?.Invoke(process.Id);
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }
        string quitMessage = $"The app did not quit within {timeout.TotalSeconds} s of the signal.";
        output.Append(Within(process, process.StandardOutput.ReadToEndAsync(), timeout - deadline.Elapsed, quitMessage));
        if (!process.WaitForExit(Max(timeout - deadline.Elapsed, TimeSpan.Zero)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(quitMessage);
        }
        process.WaitForExit();
        return (process.ExitCode, output.ToString(), error.Result);
    }

    // The result of a read of the app's output, waited for at most `left`; past it the app is ended and the test fails with `why`.
    private static T Within<T>(Process process, Task<T> read, TimeSpan left, string why)
    {
        if (read.Wait(Max(left, TimeSpan.Zero)))
            return read.Result;
        process.Kill(entireProcessTree: true);
        throw new TimeoutException(why);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>
    /// Starts the app and returns it once its first frame is on screen (standard output read up
    /// to that line; standard error is drained). Null when it ended before, with what it said.
    /// </summary>
    public static Process? StartUntilFirstFrame(IEnumerable<string> args, out string said)
    {
        var process = Start(args, new Dictionary<string, string?> { [Riverhaul.Desktop.DesktopHost.ReportFirstFrameVariable] = "1" });
        var error = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (error)
                error.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        var output = new System.Text.StringBuilder();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            output.AppendLine(line);
            if (line.StartsWith("first-frame-presented-utc-ticks", StringComparison.Ordinal))
            {
                said = output.ToString();
                // Whatever else it prints is read away, so it never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return process;
            }
        }
        process.WaitForExit();
        lock (error)
            said = output + error.ToString();
        process.Dispose();
        return null;
    }

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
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
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
    }
}
