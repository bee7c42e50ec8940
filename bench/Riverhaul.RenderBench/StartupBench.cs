using System.Diagnostics;

namespace Riverhaul.RenderBench;

/// <summary>
/// Start-up and memory: wall time from starting a process until its first frame is presented
/// (the child prints the moment; the game's first frame is its window's opening frame, cleared to
/// the screen's backdrop colour, as the bare window's is cleared), for the game also until its first
/// frame that draws the screen (in flat colours, before the game's programs are compiled) and its
/// first frame in the full look (lit, shadowed: the game's programs compiled),
/// and until it has exited, and its peak resident memory (VmHWM,
/// read after its window closed) over <c>frames</c> frames, for the game (its default scene,
/// uncapped) and for a bare raylib window opened with the game's own hints (4x multisampling,
/// resizable, 540 × 960: the <c>Riverhaul.BareWindow</c> program). Runs alternate, game then bare,
/// after one warm run of each; the figures are medians, with the ratio of each pair printed too.
/// Give both as the shipped builds (<c>bench/shipped-startup.sh</c> publishes them and runs
/// this); a path ending in <c>.dll</c> runs through <c>dotnet</c>.
/// </summary>
public static class StartupBench
{
    /// <summary>Goal for the game's start-up to the first frame over the bare window's.</summary>
    public const double StartupGoal = 1.10;

    /// <summary>Goal for the game's start-up to its first frame in the full look over the bare window's first frame.</summary>
    public const double FullLookGoal = 1.5;

    /// <summary>Goal for the game's peak memory over the bare window's.</summary>
    public const double MemoryGoal = 1.2;

    public static int Run(int runs, int frames, string? app, string? bare)
    {
        if (app is null || bare is null)
        {
            Console.Error.WriteLine("startup needs --app PATH (the game's executable or Riverhaul.dll) and --bare PATH (Riverhaul.BareWindow's); bench/shipped-startup.sh publishes both and passes them.");
            return 2;
        }
        app = Path.GetFullPath(app);
        bare = Path.GetFullPath(bare);
        var dataDir = Path.Combine(Path.GetTempPath(), "riverhaul-startup-bench");
        string[] appArgs = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-vsync", "--data-dir", dataDir];
        string[] bareArgs = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var appFirst = new FrameTimes();
        var appExit = new FrameTimes();
        var appPeak = new FrameTimes();
        var bareFirst = new FrameTimes();
        var bareExit = new FrameTimes();
        var barePeak = new FrameTimes();
        var appFullLook = new FrameTimes();
        var appScreen = new FrameTimes();
        var screenRatios = new FrameTimes();
        var fullLookRatios = new FrameTimes();
        var firstRatios = new FrameTimes();
        var peakRatios = new FrameTimes();
        Time(app, appArgs);
        Time(bare, bareArgs);
        Console.WriteLine("run  game first frame / bare   ratio  screen  ratio  full look  ratio   game peak / bare       ratio");
        for (int i = 0; i < runs; i++)
        {
            var a = Time(app, appArgs);
            var b = Time(bare, bareArgs);
            appFirst.Add(a.FirstFrame);
            appExit.Add(a.Exit);
            appPeak.Add(a.PeakMiB);
            bareFirst.Add(b.FirstFrame);
            bareExit.Add(b.Exit);
            barePeak.Add(b.PeakMiB);
            firstRatios.Add(a.FirstFrame / b.FirstFrame);
            appFullLook.Add(a.FullLook);
            appScreen.Add(a.Screen);
            screenRatios.Add(a.Screen / b.FirstFrame);
            fullLookRatios.Add(a.FullLook / b.FirstFrame);
            peakRatios.Add(a.PeakMiB / b.PeakMiB);
            Console.WriteLine($"{i + 1,3}  {a.FirstFrame,6:F0} / {b.FirstFrame,4:F0} ms   {a.FirstFrame / b.FirstFrame,5:F2}x  {a.Screen,3:F0} ms {a.Screen / b.FirstFrame,5:F2}x  {a.FullLook,6:F0} ms {a.FullLook / b.FirstFrame,5:F2}x  {a.PeakMiB,6:F1} / {b.PeakMiB,5:F1} MiB  {a.PeakMiB / b.PeakMiB,5:F2}x");
        }
        Console.WriteLine($"{runs} alternating runs each after one warm run, medians, {frames} frames a run, under the display of this machine");
        Console.WriteLine($"game: {app}");
        Console.WriteLine($"bare: {bare}");
        Console.WriteLine($"game: first frame presented {appFirst.Median:F0} ms, exited {appExit.Median:F0} ms, peak memory {appPeak.Median:F1} MiB");
        Console.WriteLine($"bare: first frame presented {bareFirst.Median:F0} ms, exited {bareExit.Median:F0} ms, peak memory {barePeak.Median:F1} MiB");
        Console.WriteLine($"start-up to the first frame / a bare raylib window with the same hints: {appFirst.Median / bareFirst.Median:F2}x ({appFirst.Median:F0} vs {bareFirst.Median:F0} ms; per-run ratios {firstRatios.Percentile(0):F2}-{firstRatios.Percentile(1):F2}, median {firstRatios.Median:F2}; goal <= {StartupGoal:F2}x)");
        Console.WriteLine($"start-up to the first frame that draws the screen (flat colours) / the bare window's first frame: {appScreen.Median / bareFirst.Median:F2}x ({appScreen.Median:F0} vs {bareFirst.Median:F0} ms; per-run ratios {screenRatios.Percentile(0):F2}-{screenRatios.Percentile(1):F2}, median {screenRatios.Median:F2})");
        Console.WriteLine($"start-up to the first frame in the full look / the bare window's first frame: {appFullLook.Median / bareFirst.Median:F2}x ({appFullLook.Median:F0} vs {bareFirst.Median:F0} ms; per-run ratios {fullLookRatios.Percentile(0):F2}-{fullLookRatios.Percentile(1):F2}, median {fullLookRatios.Median:F2}; goal <= {FullLookGoal:F2}x)");
        Console.WriteLine($"peak memory over {frames} frames / the same bare window: {appPeak.Median / barePeak.Median:F2}x ({appPeak.Median:F0} vs {barePeak.Median:F0} MiB; per-run ratios {peakRatios.Percentile(0):F2}-{peakRatios.Percentile(1):F2}, median {peakRatios.Median:F2}; goal <= {MemoryGoal:F2}x)");
        return 0;
    }

    // Milliseconds from starting the process to its first presented frame, to its first that draws
    // the screen and its first in the full look (where it reports none: the first frame), and to its
    // exit, and its peak resident memory in MiB.
    private static (double FirstFrame, double Screen, double FullLook, double Exit, double PeakMiB) Time(string program, string[] args)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[Desktop.DesktopHost.ReportFirstFrameVariable] = "1";
        if (managed)
            start.ArgumentList.Add(program);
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
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {p.ExitCode}:\n{output.Result}\n{error.Result}");
        const string marker = "first-frame-presented-utc-ticks ";
        const string peakMarker = "peak-memory-bytes ";
        const string fullLookMarker = "full-look-frame-presented-utc-ticks ";
        const string screenMarker = "screen-frame-presented-utc-ticks ";
        double? first = null, peak = null, fullLook = null, screen = null;
        foreach (var line in output.Result.Split('\n'))
        {
            if (line.StartsWith(marker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(marker.Length).Trim(), out long ticks))
                first = (ticks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
            if (line.StartsWith(screenMarker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(screenMarker.Length).Trim(), out long screenTicks))
                screen = (screenTicks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
            if (line.StartsWith(fullLookMarker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(fullLookMarker.Length).Trim(), out long lookTicks))
                fullLook = (lookTicks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
            if (line.StartsWith(peakMarker, StringComparison.Ordinal) && long.TryParse(line.AsSpan(peakMarker.Length).Trim(), out long bytes))
                peak = bytes / (1024.0 * 1024.0);
        }
        if (first is null || peak is null)
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not report its first frame and peak memory:\n{output.Result}");
        return (first.Value, screen ?? first.Value, fullLook ?? double.NaN, ms, peak.Value);
    }
}
