namespace Riverhaul.Platform.Input;

/// <summary>
/// The scene's input: the keyboard, the gamepad and the fingers (mouse, touch and a virtual
/// finger). Each frame, in the input phase before the physics steps, the keyboard and the gamepad
/// are updated first, then real-time work runs (see <see cref="Component.RealTimeUpdate"/>), then,
/// unless the scene is paused, <see cref="KeysRead"/> is raised, then the fingers, which also
/// dispatch UI pointer events (see <see cref="TouchInput"/>).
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

    /// <summary>True while the window has the focus and is not minimised (always true without a host's input).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus or was minimised.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>
    /// Raised once per frame in the input phase, after the keys were read and real-time work ran,
    /// and before the fingers and the frame's physics steps: what a handler does with the keys acts
    /// in the same physics step as a UI pointer event of that frame. Not raised while the scene is
    /// paused, so game code never sees the keys of a pause. Per-frame work that reads the keys
    /// instead runs after the frame's physics steps.
    /// </summary>
    public event Action<Keyboard>? KeysRead;

    /// <summary>The first part of the input phase: the keyboard, the gamepad and the window's focus.</summary>
    internal void ReadKeys(RawInput? raw)
    {
        bool focused = raw?.WindowFocused ?? true;
        FocusLost = WindowFocused && !focused;
        WindowFocused = focused;
        Keyboard.Update(raw);
        Gamepad.Update(raw);
    }

    /// <summary>The second part of the input phase, after real-time work: the key handlers (unless paused), then fingers and UI pointer events.</summary>
    internal void ReadPointers(RawInput? raw)
    {
        if (!_scene.IsPaused)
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
