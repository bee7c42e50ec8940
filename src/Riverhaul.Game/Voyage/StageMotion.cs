using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// What the three moving obstacles share: the placement they started from, and starting over from
/// it (their motion and timers from zero) when their stage is adopted after a transfer.
/// </summary>
public abstract class StageMotion : Component
{
    [NotCloned]
    private bool _poseKept;

    [NotCloned]
    private Vector3 _startPosition;

    [NotCloned]
    private Quaternion _startRotation;

    [NotCloned]
    private Vector3 _startScale;

    [NotCloned]
    private bool _started;

    /// <inheritdoc/>
    protected override void Awake() => KeepStartPose();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        OnFirstFrame();
    }

    /// <summary>What the obstacle does before its first frame (the always-moving kinds begin their motion).</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Stops this obstacle's routines and tweens, puts it back where it started and starts its motion again from the beginning.</summary>
    public void StartOver()
    {
        Scene.Routines.StopOwnedBy(this);
        Scene.Tweens.KillTweensOf(Transform);
        if (_poseKept)
        {
            Transform.LocalPosition = _startPosition;
            Transform.LocalRotation = _startRotation;
            Transform.LocalScale = _startScale;
        }
        // One that has not had its first frame yet begins now, and not again at that frame.
        _started = true;
        Begin();
    }

    /// <summary>Starts the motion afresh (for the timed kind: its start timer from zero).</summary>
    protected abstract void Begin();

    private void KeepStartPose()
    {
        _startPosition = Transform.LocalPosition;
        _startRotation = Transform.LocalRotation;
        _startScale = Transform.LocalScale;
        _poseKept = true;
    }
}
