using System.Diagnostics;
using Raylib_cs;

namespace Riverhaul.RenderBench;

/// <summary>
/// Start-up: wall time from starting a process until its first frame is presented (the child
/// prints the moment), and until it has exited, for the app (<c>Riverhaul.dll --frames 1</c>)
/// and for a bare raylib program (this bench's <c>bare-first-frame</c> mode: open a window,
/// present one frame, close). Both run as <c>dotnet x.dll</c>, so both pay the same runtime
/// start-up; runs alternate. Each child also reports its peak resident memory (VmHWM) after its
/// window closed.
/// </summary>
public static class StartupBench
{
    /// <summary>
    /// Times <paramref name="runs"/> alternating runs; <paramref name="app"/> names another build
    /// of the app to time (e.g. one published ReadyToRun) instead of the one built next to the bench.
    /// </summary>
    public static int Run(int runs, string? app = null)
    {
        var benchDll = typeof(StartupBench).Assembly.Location;
        var appDll = app is null ? Path.Combine(AppContext.BaseDirectory, "Riverhaul.dll") : Path.GetFullPath(app);
        var dataDir = Path.Combine(Path.GetTempPath(), "riverhaul-startup-bench");
        var bareFirst = new FrameTimes();
        var bareExit = new FrameTimes();
        var appFirst = new FrameTimes();
        var appExit = new FrameTimes();
        var barePeak = new FrameTimes();
        var appPeak = new FrameTimes();
        string[] appArgs = ["--frames", "1", "--no-vsync", "--data-dir", dataDir];
        Time(benchDll, ["bare-first-frame"]);
        Time(appDll, appArgs);
        for (int i = 0; i < runs; i++)
        {
            var (first, exit, peak) = Time(benchDll, ["bare-first-frame"]);
            bareFirst.Add(first);
            bareExit.Add(exit);
            barePeak.Add(peak);
            (first, exit, peak) = Time(appDll, appArgs);
            appFirst.Add(first);
            appExit.Add(exit);
            appPeak.Add(peak);
        }
        Console.WriteLine($"start-up, {runs} runs each (after one warm run each), medians; app: {appDll}");
        Console.WriteLine($"bare raylib program: first frame presented {bareFirst.Median:F0} ms, exited {bareExit.Median:F0} ms");
        Console.WriteLine($"Riverhaul app:       first frame presented {appFirst.Median:F0} ms, exited {appExit.Median:F0} ms");
        Console.WriteLine($"ratio app / bare to the first presented frame: {appFirst.Median / bareFirst.Median:F2}x  (goal <= 1.25x)");
        Console.WriteLine($"ratio app / bare to exit (the app also saves preferences on quit): {appExit.Median / bareExit.Median:F2}x");
        Console.WriteLine($"peak resident memory: bare {barePeak.Median:F0} MiB, app {appPeak.Median:F0} MiB, ratio {appPeak.Median / barePeak.Median:F2}x  (goal <= 1.25x)");
        return 0;
    }

    /// <summary>The bare program: open a 540 × 960 window, present one cleared frame, close.</summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        // Printed here rather than through the app's host, so the bare program loads nothing of the app.
        if (Environment.GetEnvironmentVariable(Desktop.DesktopHost.ReportFirstFrameVariable) == "1")
        {
            Console.Out.WriteLine($"first-frame-presented-utc-ticks {DateTime.UtcNow.Ticks}");
            Console.Out.Flush();
        }
        Raylib.CloseWindow();
        // After the window closed, as the app reports it.
        if (Environment.GetEnvironmentVariable(Desktop.DesktopHost.ReportFirstFrameVariable) == "1")
        {
            using var self = Process.GetCurrentProcess();
            Console.Out.WriteLine($"peak-memory-bytes {self.PeakWorkingSet64}");
        }
        return 0;
    }

    // Milliseconds from starting the process to its first presented frame and to its exit, and its peak resident memory in MiB.
    private static (double FirstFrame, double Exit, double PeakMiB) Time(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[Desktop.DesktopHost.ReportFirstFrameVariable] = "1";
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        long startTicks = DateTime.UtcNow.Ticks;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}:\n{output.Result}\n{error.Result}");
        const string marker = "first-frame-presented-utc-ticks ";
        const string peakMarker = "peak-memory-bytes ";
        double? first = null, peak = null;
        foreach (var line in output.Result.Split('\n'))
        {
            if (line.StartsWith(marker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(marker.Length).Trim(), out long ticks))
                first = (ticks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
            if (line.StartsWith(peakMarker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(peakMarker.Length).Trim(), out long bytes))
                peak = bytes / (1024.0 * 1024.0);
        }
        if (first is null || peak is null)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} did not report its first frame and peak memory:\n{output.Result}");
        return (first.Value, ms, peak.Value);
    }
}
