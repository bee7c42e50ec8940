using System.Diagnostics;
using Raylib_cs;

namespace Riverhaul.RenderBench;

/// <summary>
/// Start-up: wall time from starting a process until it has presented its first frame and
/// exited, for the app (<c>Riverhaul.dll --frames 1</c>) and for a bare raylib program (this
/// bench's <c>bare-first-frame</c> mode: open a window, present one frame, close). Both run as
/// <c>dotnet x.dll</c>, so both pay the same runtime start-up; runs alternate.
/// </summary>
public static class StartupBench
{
    public static int Run(int runs)
    {
        var benchDll = typeof(StartupBench).Assembly.Location;
        var appDll = Path.Combine(AppContext.BaseDirectory, "Riverhaul.dll");
        var dataDir = Path.Combine(Path.GetTempPath(), "riverhaul-startup-bench");
        var bare = new FrameTimes();
        var app = new FrameTimes();
        Time(benchDll, ["bare-first-frame"]);
        Time(appDll, ["--frames", "1", "--no-vsync", "--data-dir", dataDir]);
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Time(benchDll, ["bare-first-frame"]));
            app.Add(Time(appDll, ["--frames", "1", "--no-vsync", "--data-dir", dataDir]));
        }
        Console.WriteLine($"start-up to first presented frame and exit, {runs} runs each (after one warm run each):");
        Console.WriteLine($"bare raylib program: median {bare.Median:F0} ms");
        Console.WriteLine($"Riverhaul app:       median {app.Median:F0} ms");
        Console.WriteLine($"ratio app / bare: {app.Median / bare.Median:F2}x  (goal <= 1.5x)");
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
        Raylib.CloseWindow();
        return 0;
    }

    private static double Time(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}:\n{output.Result}\n{error.Result}");
        return ms;
    }
}
