using System.Numerics;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Voyage;

/// <summary>An obstacle that pulses in size from its first frame on: to 1.5 times and back, half a second each way.</summary>
public sealed class ZoomInOut : StageMotion
{
    /// <inheritdoc/>
    protected override void OnFirstFrame() => Begin();

    /// <inheritdoc/>
    protected override void Begin() => StartRoutine(ZoomInOut_());

    private IEnumerator<Wait> ZoomInOut_()
    {
        while (true)
        {
            Scene.Tweens.Scale(Transform, new Vector3(1.5f), 0.5f);
            yield return Wait.ForSeconds(0.5f);
            Scene.Tweens.Scale(Transform, Vector3.One, 0.5f);
            yield return Wait.ForSeconds(0.5f);
        }
    }
}
