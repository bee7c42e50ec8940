using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Riverhaul.RenderBench;

/// <summary>
/// CPU time while idling: the app left on its upgrade screen (its own frame cap, vsync on, as a
/// player runs it) against a bare raylib loop held to 60 frames a second (<c>bare-loop</c>: the
/// same window size, and the multisampling the game uses at the quality measured: 4× at High,
/// none at Medium and Low; clear and present, nothing else). Each runs as its own process
/// (<c>dotnet x.dll</c>, or the executable itself for a path that does not end in .dll, such as
/// the shipped native build); after <see cref="WarmSeconds"/> the CPU time of all its threads
/// is read from <c>/proc/PID/stat</c> at the start and end of the measured seconds; then it is
/// asked to quit (SIGTERM). Runs alternate; medians in cores (CPU seconds per second).
/// </summary>
public static class IdleBench
{
    /// <summary>Seconds a process runs before its CPU time is counted (start-up, first frames, the code settling).</summary>
    public const double WarmSeconds = 4;

    public static int Run(int rounds, double seconds, int width, int height, string? app, string quality = "High")
    {
        var benchDll = typeof(IdleBench).Assembly.Location;
        var appDll = app is null ? Path.Combine(AppContext.BaseDirectory, "Riverhaul.dll") : Path.GetFullPath(app);
        var dataDir = Path.Combine(Path.GetTempPath(), "riverhaul-idle-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        var size = $"{width}x{height}";
        // The game asks for a multisampled window only at High (see README "Graphics quality").
        bool msaa = quality == "High";
        var bare = new FrameTimes();
        var game = new FrameTimes();
        var ratios = new FrameTimes();
        for (int r = 0; r < rounds; r++)
        {
            double b = Cores(benchDll, msaa
                ? ["bare-loop", "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)]
                : ["bare-loop", "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--no-msaa"], seconds);
            // The quality is pinned as the player's choice, so that no round steps it down for the next.
            File.WriteAllText(Path.Combine(dataDir, "settings.json"),
                "{\"version\": 1, \"ints\": {\"QualityChosen\": 1}, \"strings\": {\"Quality\": \"" + quality + "\"}}");
            double g = Cores(appDll, ["--size", size, "--data-dir", dataDir], seconds);
            var frames = File.ReadLines(Path.Combine(dataDir, "riverhaul.log")).LastOrDefault(l => l.Contains("Frames: ", StringComparison.Ordinal));
            bare.Add(b);
            game.Add(g);
            ratios.Add(g / b);
            Console.WriteLine($"round {r + 1}: bare loop {b:F2} cores, app {g:F2} cores, ratio {g / b:F2}x; the app's log: {frames?[(frames.IndexOf("Frames: ", StringComparison.Ordinal))..]}");
        }
        Console.WriteLine($"CPU while idling, {seconds:F0} s after {WarmSeconds:F0} s of warm-up, window {size}, {rounds} alternating rounds, medians:");
        Console.WriteLine($"bare raylib loop at 60 fps (MSAA {(msaa ? "4x" : "off")}, clear + present): {bare.Median:F2} cores");
        Console.WriteLine($"Riverhaul on the upgrade screen at quality {quality}: {game.Median:F2} cores ({Path.GetFileName(appDll)})");
        Console.WriteLine($"TABLE idle {quality}: app / bare {game.Median / bare.Median:F2}x (per-round ratios {ratios.Percentile(0):F2}-{ratios.Percentile(1):F2}, median {ratios.Median:F2}; goal <= 2x)");
        return 0;
    }

    /// <summary>The bare loop: a window of the app's size and hints, cleared and presented at 60 fps (or uncapped with <c>--fps 0</c>) until asked to stop.</summary>
    public static int BareLoop(int width, int height, int fps, int frames, bool msaa = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(fps);
        bool stop = false;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop = true;
        });
        var times = new FrameTimes(Math.Max(0, frames));
        var sw = new Stopwatch();
        for (int i = 0; !stop && !Raylib.WindowShouldClose() && (frames <= 0 || i < frames); i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (frames > 0)
                times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Raylib.CloseWindow();
        if (frames > 0)
            Console.WriteLine($"bare loop {width}x{height}, MSAA {(msaa ? "4x" : "off")}, cap {fps}: median frame {times.Median:F3} ms over {times.Count} frames");
        return 0;
    }

    // CPU cores the process used over `seconds` after the warm-up.
    private static double Cores(string dll, string[] args, double seconds)
    {
        bool managed = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (managed)
            start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Thread.Sleep(TimeSpan.FromSeconds(WarmSeconds));
        double before = CpuSeconds(p.Id);
        var sw = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double after = CpuSeconds(p.Id);
        double wall = sw.Elapsed.TotalSeconds;
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
            p.Kill();
        if (before < 0 || after < 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} ended early ({p.ExitCode}):\n{output.Result}\n{error.Result}");
        return (after - before) / wall;
    }

    // utime + stime of every thread of the process, from /proc/PID/stat; negative when it is gone.
    private static double CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the name: state is field 3, utime 14 and stime 15 (1-based over the whole line).
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
