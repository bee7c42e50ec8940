namespace Riverhaul.Desktop;

/// <summary>The frame rate the loop is held to.</summary>
internal static class FrameCap
{
    /// <summary>Frames per second when the monitor does not say its refresh rate (Xvfb, some drivers).</summary>
    public const int FallbackRate = 60;

    /// <summary>
    /// Frames per second for a monitor refreshing <paramref name="monitorRefresh"/> times a second
    /// (0 or less: unknown): the monitor's rate, so that a driver that ignores vsync does not spin
    /// the loop at hundreds of frames; 0 (no cap) when <paramref name="vsync"/> is off.
    /// </summary>
    public static int TargetFps(bool vsync, int monitorRefresh) => !vsync ? 0 : monitorRefresh > 0 ? monitorRefresh : FallbackRate;
}
