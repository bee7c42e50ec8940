namespace Riverhaul.Platform.Effects;

/// <summary>Number popups and effect bookkeeping. (Being built.)</summary>
public sealed class EffectsSystem
{
    private readonly Scene _scene;

    internal EffectsSystem(Scene scene) => _scene = scene;

    internal void Advance(float frameTime) => _ = (_scene, frameTime);
}
