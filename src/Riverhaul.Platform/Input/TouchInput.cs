namespace Riverhaul.Platform.Input;

/// <summary>Fingers from mouse and touch. (Being built.)</summary>
public sealed class TouchInput
{
    private readonly Scene _scene;

    internal TouchInput(Scene scene) => _scene = scene;

    internal void BeginFrame(RawInput? raw) => _ = (_scene, raw);

    internal void EndFrame()
    {
    }
}
