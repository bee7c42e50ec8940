namespace Riverhaul.Platform.Hosting;

/// <summary>
/// The window the game runs in, as far as the game may steer it: it asks for fullscreen on or off
/// and for the game to quit; the host carries the requests out between frames and reports what the
/// window is. The headless host grants fullscreen at once and runs the quit handling when asked.
/// Game thread only.
/// </summary>
public sealed class HostWindow
{
    private bool? _fullscreenRequest;

    /// <summary>True while the window covers the screen, as the host last reported it.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>True once the game asked to quit (<see cref="RequestQuit"/>); the host ends the run after the frame and runs the quit handling, as closing the window does.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// When set, the host asks it for every frame's time, handing it the time it measured, and runs
    /// the frame with what it returns (a replay plays its recorded frame times this way).
    /// </summary>
    public Func<float, float>? FrameTimeSource { get; set; }

    /// <summary>Raised when the host reports a change of <see cref="Fullscreen"/>.</summary>
    public event Action? Changed;

    /// <summary>Asks the host to switch fullscreen on or off before the next frame.</summary>
    public void RequestFullscreen(bool on) => _fullscreenRequest = on;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The fullscreen state asked for since the last call, or null (the host calls this once per frame).</summary>
    public bool? TakeFullscreenRequest()
    {
        var request = _fullscreenRequest;
        _fullscreenRequest = null;
        return request;
    }

    /// <summary>The host reports whether the window covers the screen.</summary>
    public void ReportFullscreen(bool on)
    {
        if (Fullscreen == on)
            return;
        Fullscreen = on;
        Changed?.Invoke();
    }
}
