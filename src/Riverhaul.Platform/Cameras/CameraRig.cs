namespace Riverhaul.Platform.Cameras;

/// <summary>The scene camera and virtual cameras. (Being built.)</summary>
public sealed class CameraRig
{
    private readonly Scene _scene;

    internal CameraRig(Scene scene) => _scene = scene;

    internal void LateUpdate(float frameTime) => _ = (_scene, frameTime);
}
