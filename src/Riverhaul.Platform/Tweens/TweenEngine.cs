namespace Riverhaul.Platform.Tweens;

/// <summary>Runs tweens. (Being built.)</summary>
public sealed class TweenEngine
{
    private readonly Scene _scene;

    internal TweenEngine(Scene scene) => _scene = scene;

    internal void Advance(float frameTime) => _ = (_scene, frameTime);
}
