namespace Riverhaul.Platform.Input;

/// <summary>
/// The scene's input: the keyboard and the fingers (mouse and touch). Each frame the keyboard is
/// updated first, then real-time work runs (see <see cref="Component.RealTimeUpdate"/>), then the
/// fingers, which also dispatch UI pointer events (see <see cref="TouchInput"/>).
/// </summary>
public sealed class InputSystem
{
    internal InputSystem(Scene scene)
    {
        Touch = new TouchInput(scene);
    }

    /// <summary>Keys held, pressed and released.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>Fingers, finger events and touch selection.</summary>
    public TouchInput Touch { get; }

    /// <summary>True while the window has the focus and is not minimised (always true without a host's input).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus or was minimised.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The first part of the input phase: the keyboard and the window's focus.</summary>
    internal void ReadKeys(RawInput? raw)
    {
        bool focused = raw?.WindowFocused ?? true;
        FocusLost = WindowFocused && !focused;
        WindowFocused = focused;
        Keyboard.Update(raw);
    }

    /// <summary>The second part of the input phase, after real-time work: fingers and UI pointer events.</summary>
    internal void ReadPointers(RawInput? raw) => Touch.BeginFrame(raw);

    internal void EndFrame() => Touch.EndFrame();
}
