using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Input;

namespace Riverhaul.ProvingGround;

/// <summary>On <see cref="Key.C"/> (per-frame work) blends the live virtual camera to the other of two presets.</summary>
public sealed class CameraPresetSwitch : Component
{
    /// <summary>The virtual camera that follows the boat.</summary>
    public VirtualCamera? Live;

    /// <summary>The two viewpoints (disabled virtual cameras holding offset and lens).</summary>
    public VirtualCamera? First;

    public VirtualCamera? Second;

    /// <summary>Length of the blend in seconds.</summary>
    public float BlendSeconds = 0.8f;

    /// <summary>True while the second preset is the one blended to last.</summary>
    public bool OnSecond { get; private set; }

    /// <summary>Blends to the other preset.</summary>
    public void Toggle()
    {
        if (Live is null || First is null || Second is null)
            return;
        OnSecond = !OnSecond;
        Scene.Cameras.BlendTo(Live, OnSecond ? Second : First, BlendSeconds);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Scene.Input.Keyboard.WasPressed(Key.C))
            Toggle();
    }
}
