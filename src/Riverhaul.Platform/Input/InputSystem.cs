namespace Riverhaul.Platform.Input;

/// <summary>
/// The scene's input: the keyboard, the gamepad and the fingers (mouse, touch and a virtual finger).
/// Each frame the keyboard and the gamepad are updated first, then the fingers, which also dispatch UI pointer events (see <see cref="TouchInput"/>).
/// </summary>
public sealed class InputSystem
{
    internal InputSystem(Scene scene)
    {
        Touch = new TouchInput(scene);
    }

    /// <summary>Keys held, pressed and released.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>The first gamepad: sticks, triggers and buttons held, pressed and released.</summary>
    public Gamepad Gamepad { get; } = new();

    /// <summary>Fingers, finger events and touch selection.</summary>
    public TouchInput Touch { get; }

    internal void BeginFrame(RawInput? raw)
    {
        Keyboard.Update(raw);
        Gamepad.Update(raw);
        Touch.BeginFrame(raw);
    }

    internal void EndFrame() => Touch.EndFrame();
}
