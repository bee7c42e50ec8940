using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Voyage;

/// <summary>An obstacle that moves up and down from its first frame on: to local Y −2.5 and back to −3, resting 5 s at each.</summary>
public sealed class MoveCube : StageMotion
{
    /// <inheritdoc/>
    protected override void OnFirstFrame() => Begin();

    /// <inheritdoc/>
    protected override void Begin() => StartRoutine(_CheckForWin());

    private IEnumerator<Wait> _CheckForWin()
    {
        while (true)
        {
            Scene.Tweens.LocalMoveY(Transform, -2.5f, 1f);
            yield return Wait.ForSeconds(5f);
            Scene.Tweens.LocalMoveY(Transform, -3f, 1f);
            yield return Wait.ForSeconds(5f);
        }
    }
}
