namespace Riverhaul.Desktop;

/// <summary>Set by the main thread once the window is open; read by start-up work on other threads.</summary>
internal sealed class WindowReadyFlag
{
    private volatile bool _set;

    public void Set() => _set = true;

    public bool IsSet() => _set;
}
