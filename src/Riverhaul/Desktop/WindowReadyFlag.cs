namespace Riverhaul.Desktop;

/// <summary>
/// Set by the main thread as the window starts opening and once it is open; read by start-up
/// work on other threads (work that can wait leaves the main thread alone until it is inside
/// the window's long opening call).
/// </summary>
internal sealed class WindowReadyFlag
{
    private readonly ManualResetEventSlim _opening = new();
    private volatile bool _set;

    /// <summary>The main thread is about to open the window (it will be busy there for a while).</summary>
    public void SetOpening() => _opening.Set();

    /// <summary>The window is open (or will not open).</summary>
    public void Set()
    {
        _set = true;
        _opening.Set();
    }

    public bool IsSet() => _set;

    /// <summary>Waits until the window starts opening or is done, at most <paramref name="timeout"/>.</summary>
    public void WaitForOpening(TimeSpan timeout) => _opening.Wait(timeout);
}
