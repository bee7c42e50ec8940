using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// A moving obstacle on the water, still until 2 s of voyage have passed; its object name chooses
/// the motion (<see cref="ObstacleKinds.OfObjectName"/>): "FenceUpDown", "Statue", "Rotate",
/// "FenceMove45", or any other name to move in and out. Names are compared exactly, letter case included.
/// A fence or statue coming up under the boat shoves it off its footprint rather than rising into the hull.
/// </summary>
public sealed partial class MoveWaterByPipe : StageMotion
{
    /// <summary>Seconds of voyage before the motion starts (it starts once the count is above this).</summary>
    public const float StartDelay = 2f;

    /// <summary>The motion has started (never cleared).</summary>
    public bool isStart;

    /// <summary>Seconds of voyage counted towards the start.</summary>
    public float timeCount;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!GameManager.Instance.isGoBoat || isStart)
            return;
        timeCount += Scene.Time.FrameTime;
        if (timeCount > StartDelay)
        {
            isStart = true;
            Run();
        }
    }

    /// <inheritdoc/>
    protected override void Begin()
    {
        isStart = false;
        timeCount = 0f;
        _lastY = float.NaN;
    }

    private void Run()
    {
        switch (ObstacleKinds.OfObjectName(Owner.Name))
        {
            case ObstacleKind.FenceUpDown:
                StartRoutine(FenceUpDown_());
                break;
            case ObstacleKind.Statue:
                StartRoutine(Statue());
                break;
            case ObstacleKind.Rotate:
                // The short way from yaw 0 towards 250 turns by -110 degrees; the spinner then turns back
                // the same way, so it swings to and fro across that sector without a jump back to its start.
                Scene.Tweens.Rotate(Transform, new Vector3(0, 250, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                break;
            case ObstacleKind.FenceMove45:
                StartRoutine(Rotate45_());
                break;
            default:
                StartRoutine(MoveInOut_());
                break;
        }
    }

    private IEnumerator<Wait> FenceUpDown_()
    {
        while (true)
        {
            Scene.Tweens.LocalMoveY(Transform, -4f, 4f);
            yield return Wait.ForSeconds(4f);
            Scene.Tweens.LocalMoveY(Transform, -1f, 4f);
            yield return Wait.ForSeconds(4f);
        }
    }

    private IEnumerator<Wait> Statue()
    {
        while (true)
        {
            Scene.Tweens.LocalMoveY(Transform, -7f, 4f);
            yield return Wait.ForSeconds(4f);
            Scene.Tweens.LocalMoveY(Transform, -2.4f, 4f);
            yield return Wait.ForSeconds(4f);
        }
    }

    // Only the Y angle is driven: the X and Z local angles stay whatever they are.
    private IEnumerator<Wait> Rotate45_()
    {
        yield return Wait.ForSeconds(5f);
        while (true)
        {
            var e = Transform.LocalEulerAngles;
            Scene.Tweens.LocalRotate(Transform, new Vector3(e.X, 90f, e.Z), 2f);
            yield return Wait.ForSeconds(2f);
            e = Transform.LocalEulerAngles;
            Scene.Tweens.LocalRotate(Transform, new Vector3(e.X, 180f, e.Z), 2f);
            yield return Wait.ForSeconds(2f);
            yield return Wait.ForSeconds(5f);
        }
    }

    // Each 0.5 s cycle starts both moves in one step: out towards -0.7, and back to -1.2 taking
    // over half-way (it waits out a quarter second, then prevails), so the piece slides out and
    // back without a jump.
    private IEnumerator<Wait> MoveInOut_()
    {
        Scene.Tweens.LocalMoveX(Transform, -1.2f, 0.25f);
        yield return Wait.ForSeconds(0.5f);
        while (true)
        {
            Scene.Tweens.LocalMoveX(Transform, -0.7f, 0.5f);
            Scene.Tweens.LocalMoveX(Transform, -1.2f, 0.25f).SetDelay(0.25f);
            yield return Wait.ForSeconds(0.5f);
        }
    }
}
