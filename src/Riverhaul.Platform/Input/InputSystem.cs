namespace Riverhaul.Platform.Input;

/// <summary>
/// The scene's input: the keyboard and the fingers (mouse and touch). Each frame the keyboard is
/// updated first, then the fingers, which also dispatch UI pointer events (see <see cref="TouchInput"/>).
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

    internal void BeginFrame(RawInput? raw)
    {
        Keyboard.Update(raw);
        Touch.BeginFrame(raw);
    }

    internal void EndFrame() => Touch.EndFrame();
}
