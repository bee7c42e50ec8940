namespace Riverhaul.Platform.Input;

/// <summary>
/// The scene's input: the keyboard, the gamepad and the fingers (mouse, touch and a virtual
/// finger). Each frame, in the input phase before the physics steps, the keyboard and the gamepad
/// are updated first and <see cref="KeysRead"/> is raised, then the fingers, which also dispatch
/// UI pointer events (see <see cref="TouchInput"/>).
/// </summary>
public sealed class InputSystem
{
    private readonly Scene _scene;

    internal InputSystem(Scene scene)
    {
        _scene = scene;
        Touch = new TouchInput(scene);
    }

    /// <summary>Keys held, pressed and released.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>The first gamepad: sticks, triggers and buttons held, pressed and released.</summary>
    public Gamepad Gamepad { get; } = new();

    /// <summary>Fingers, finger events and touch selection.</summary>
    public TouchInput Touch { get; }

    /// <summary>
    /// Raised once per frame in the input phase, right after the keys were read and before the
    /// fingers and the frame's physics steps: what a handler does with the keys acts in the same
    /// physics step as a UI pointer event of that frame. Per-frame work that reads the keys instead
    /// runs after the frame's physics steps.
    /// </summary>
    public event Action<Keyboard>? KeysRead;

    internal void BeginFrame(RawInput? raw)
    {
        Keyboard.Update(raw);
        Gamepad.Update(raw);
        RaiseKeysRead();
        Touch.BeginFrame(raw);
    }

    internal void EndFrame() => Touch.EndFrame();

    private void RaiseKeysRead()
    {
        var handler = KeysRead;
        if (handler is null)
            return;
        try
        {
            handler(Keyboard);
        }
        catch (Exception ex)
        {
            _scene.ReportCallbackError(HookPhase.Keys, handler, null, ex);
        }
    }
}
