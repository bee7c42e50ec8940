using Riverhaul.Desktop;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Desktop;

/// <summary>
/// The moments the start-up bench reads from the app: the window's opening frame, then the first
/// frame that draws the screen, then the first in the full look, each once and in that order, and
/// the peak memory after the window closed.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class StartupMomentsTests : IDisposable
{
    private readonly DataFolder _folder = new("moments");

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void TheApp_ReportsItsOpeningFrame_ThenTheScreen_ThenTheFullLook_ThenItsPeakMemory()
    {
        WindowTestSkips.IfNoDisplay();

        var (exit, stdout, stderr) = AppProcess.Run(["--frames", "4", "--no-vsync", "--data-dir", _folder.Path], TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { [DesktopHost.ReportFirstFrameVariable] = "1" });

        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        var moments = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' '))
            .Where(parts => parts.Length == 2 && long.TryParse(parts[1], out _))
            .ToList();
        Assert.Equal(
            ["first-frame-presented-utc-ticks", "screen-frame-presented-utc-ticks", "full-look-frame-presented-utc-ticks", "peak-memory-bytes"],
            moments.Select(parts => parts[0]));
        var ticks = moments.Take(3).Select(parts => long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(ticks[0] <= ticks[1] && ticks[1] <= ticks[2], string.Join(", ", ticks));
    }
}
