using System.Numerics;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tweens;

/// <summary>
/// Runs the scene's tweens and sequences. The frame loop advances them once per frame by the frame
/// time, after the per-frame work of components and before late work; their value writes and
/// completion callbacks run inside that advance, on the main thread.
/// <para>
/// A tween captures its start value when it actually starts (its first advance after any delay, or
/// when its sequence reaches it), not when it is created, and gets exactly its end value when it
/// completes. Tweens made before the advance of a frame (in per-frame work or a physics step) move
/// in that frame; tweens made during the advance (from a completion callback) move from the next
/// frame on. A tween whose target object is destroyed is killed without completing.
/// </para>
/// <para>
/// The factories take the target first, then the end value (world units, degrees, canvas units or
/// a scale factor), then the duration in seconds (zero or more), and return a <see cref="Tween"/>
/// handle whose settings chain. Later tweens write after earlier ones in the same frame, so when two
/// tweens drive the same value the newer one prevails.
/// </para>
/// <para>Tween and sequence records are pooled: once warmed up, running and creating tweens allocates nothing.</para>
/// </summary>
public sealed partial class TweenEngine
{
    private readonly Scene _scene;
    private readonly Stack<int> _freeTweens = new();
    private readonly Stack<int> _freeSequences = new();
    private TweenRecord[] _tweens = new TweenRecord[64];
    private int _tweenSlots;
    private int[] _activeTweens = new int[64];
    private int _activeTweenCount;
    private int _tweenCount;
    private SequenceRecord[] _sequences = new SequenceRecord[8];
    private int _sequenceSlots;
    private int[] _activeSequences = new int[8];
    private int _activeSequenceCount;
    private int _sequenceCount;

    // Non-zero while the active lists are being walked; released records then wait for the next
    // compaction, so that no record is reused while a walk may still reach it.
    private int _walking;

    internal TweenEngine(Scene scene) => _scene = scene;

    /// <summary>Number of tweens that are running or waiting out their delay, those inside sequences included.</summary>
    public int Count => _tweenCount;

    /// <summary>Number of sequences that are running or waiting out their delay.</summary>
    public int SequenceCount => _sequenceCount;

    /// <summary>
    /// Ends every tween and sequence. Without <paramref name="complete"/> they stop where they are and no
    /// completion callback runs; with it each one first jumps to its end value and runs its callbacks.
    /// Safe to call from a completion callback. Tweens created by callbacks during this call survive it.
    /// </summary>
    public void KillAll(bool complete = false)
    {
        _walking++;
        try
        {
            int sequences = _activeSequenceCount;
            for (int i = 0; i < sequences; i++)
            {
                var s = _sequences[_activeSequences[i]];
                if (s.Alive)
                    KillSequence(s, complete);
            }
            int tweens = _activeTweenCount;
            for (int i = 0; i < tweens; i++)
            {
                var r = _tweens[_activeTweens[i]];
                if (r.Alive)
                    KillTween(r, complete);
            }
        }
        finally
        {
            _walking--;
        }
    }

    /// <summary>
    /// Ends the tweens that move <paramref name="target"/> (as <see cref="KillAll"/> does, for this
    /// target only); returns how many were running. Tweens inside a sequence are ended too. Colour
    /// tweens of the object's components are ended by <see cref="KillTweensOf(Component, bool)"/>.
    /// </summary>
    public int KillTweensOf(Transform target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _walking++;
        try
        {
            int tweens = _activeTweenCount;
            for (int i = 0; i < tweens; i++)
            {
                var r = _tweens[_activeTweens[i]];
                if (r.Alive && r.Target == target && r.Subject is null)
                {
                    KillTween(r, complete);
                    killed++;
                }
            }
        }
        finally
        {
            _walking--;
        }
        return killed;
    }

    /// <summary>Advances every tween and sequence by <paramref name="frameTime"/> seconds (once per frame, after per-frame work).</summary>
    internal void Advance(float frameTime)
    {
        if (!(frameTime > 0f))
            frameTime = 0f;
        CompactTweens();
        CompactSequences();
        _walking++;
        try
        {
            // Counts taken now: whatever callbacks create during this advance waits for the next frame.
            int tweens = _activeTweenCount;
            for (int i = 0; i < tweens; i++)
            {
                var r = _tweens[_activeTweens[i]];
                if (r.Alive && r.Sequence == TweenRecord.NoSequence)
                    AdvanceTween(r, frameTime);
            }
            int sequences = _activeSequenceCount;
            for (int i = 0; i < sequences; i++)
            {
                var s = _sequences[_activeSequences[i]];
                if (s.Alive)
                    AdvanceSequence(s, frameTime);
            }
        }
        finally
        {
            _walking--;
        }
    }

    internal TweenRecord? FindTween(int slot, int generation)
    {
        if ((uint)slot >= (uint)_tweenSlots)
            return null;
        var r = _tweens[slot];
        return r.Alive && r.Generation == generation ? r : null;
    }

    internal void KillTween(TweenRecord r, bool complete)
    {
        if (!r.Alive)
            return;
        if (!complete || r.Done || TargetGone(r))
        {
            Release(r);
            return;
        }
        if (!r.Started)
            Capture(r);
        int generation = r.Generation;
        ApplyFinal(r);
        if (!IsCurrent(r, generation))
            return;
        var callback = r.OnComplete;
        var target = r.Target;
        Release(r);
        Invoke(callback, target);
    }

    private TweenRecord Create(TweenProperty property, Transform? target, Vector3 end, float duration)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, zero or more.");
        // Between frames, reclaim released records once enough have piled up (compaction walks the whole list).
        if (_freeTweens.Count == 0 && _walking == 0 && _activeTweenCount - _tweenCount >= Math.Max(8, _tweenCount >> 3))
            CompactTweens();
        int slot;
        if (_freeTweens.Count > 0)
        {
            slot = _freeTweens.Pop();
        }
        else
        {
            if (_tweenSlots == _tweens.Length)
                Array.Resize(ref _tweens, _tweenSlots * 2);
            slot = _tweenSlots++;
            _tweens[slot] = new TweenRecord(slot);
        }
        var r = _tweens[slot];
        r.Reset(property, target, end, duration);
        if (_activeTweenCount == _activeTweens.Length)
            Array.Resize(ref _activeTweens, _activeTweenCount * 2);
        _activeTweens[_activeTweenCount++] = slot;
        _tweenCount++;
        return r;
    }

    private Tween Handle(TweenRecord r) => new(this, r.Slot, r.Generation);

    private void AdvanceTween(TweenRecord r, double dt)
    {
        if (TargetGone(r))
        {
            Release(r);
            return;
        }
        int generation = r.Generation;
        r.Time += dt;
        bool finished = Drive(r, r.Time);
        if (!IsCurrent(r, generation))
            return;
        if (finished)
        {
            var callback = r.OnComplete;
            var target = r.Target;
            Release(r);
            Invoke(callback, target);
            return;
        }
        // Endless loops: drop whole pairs of loops so the clock keeps its precision (pairs keep the yoyo direction).
        double period = 2d * r.Duration;
        if (r.Loops < 0 && period > 0d && r.Time - r.Delay >= period)
            r.Time = r.Delay + ((r.Time - r.Delay) % period);
    }

    /// <summary>
    /// Puts the tween in its state <paramref name="time"/> seconds after it was set going. Returns
    /// true when that is past its last loop (the final value is then written).
    /// </summary>
    private bool Drive(TweenRecord r, double time)
    {
        if (!GameTime.Reached(time, r.Delay))
            return false;
        double t = Math.Max(0d, time - r.Delay);
        if (!r.Started)
            Capture(r);
        if (r.Loops >= 0 && GameTime.Reached(t, (double)r.Duration * r.Loops))
        {
            ApplyFinal(r);
            return true;
        }
        if (r.Duration <= 0f)
        {
            ApplyEased(r, 1f);
            return false;
        }
        double loops = t / r.Duration;
        double whole = Math.Floor(loops);
        float u = (float)(loops - whole);
        if (r.LoopType == LoopType.Yoyo && ((long)whole & 1) == 1)
            u = 1f - u;
        ApplyEased(r, Easing.Evaluate(r.Ease, u));
        return false;
    }

    private void Capture(TweenRecord r)
    {
        r.Started = true;
        var target = r.Target;
        switch (r.Property)
        {
            case TweenProperty.Position:
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
            case TweenProperty.PositionZ:
                r.Start = target!.Position;
                break;
            case TweenProperty.LocalPosition:
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
                r.Start = target!.LocalPosition;
                break;
            case TweenProperty.Rotation:
                r.Start = target!.EulerAngles;
                break;
            case TweenProperty.LocalRotation:
                r.Start = target!.LocalEulerAngles;
                break;
            case TweenProperty.LocalScale:
                r.Start = target!.LocalScale;
                break;
            case TweenProperty.AnchoredPosition:
            case TweenProperty.AnchoredPositionX:
            case TweenProperty.AnchoredPositionY:
                var anchored = ((RectTransform)target!).AnchoredPosition;
                r.Start = new Vector3(anchored, 0f);
                break;
            case TweenProperty.Float:
                break;
            case >= TweenProperty.GraphicColor:
                CaptureColor(r);
                return;
        }
        if (r.Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
        {
            r.Change = new Vector3(
                Angles.DeltaAngle(r.Start.X, r.End.X),
                Angles.DeltaAngle(r.Start.Y, r.End.Y),
                Angles.DeltaAngle(r.Start.Z, r.End.Z));
        }
        else
        {
            r.Change = r.End - r.Start;
        }
    }

    private void ApplyEased(TweenRecord r, float eased)
    {
        if (r.Property >= TweenProperty.GraphicColor)
            ApplyColor(r, r.ColorStart + (r.ColorChange * eased));
        else
            Apply(r, r.Start + (r.Change * eased));
    }

    private void ApplyFinal(TweenRecord r)
    {
        bool backAtStart = r.LoopType == LoopType.Yoyo && r.Loops > 0 && (r.Loops & 1) == 0;
        if (r.Property >= TweenProperty.GraphicColor)
            ApplyColor(r, backAtStart ? r.ColorStart : r.ColorEnd);
        else
            Apply(r, backAtStart ? r.Start : r.End);
    }

    /// <summary>Puts the target back at the start value (before a sequence's next loop).</summary>
    private void ApplyStart(TweenRecord r)
    {
        if (r.Property >= TweenProperty.GraphicColor)
            ApplyColor(r, r.ColorStart);
        else
            Apply(r, r.Start);
    }


    private void Apply(TweenRecord r, Vector3 v)
    {
        var target = r.Target;
        switch (r.Property)
        {
            case TweenProperty.Position:
                target!.Position = v;
                break;
            case TweenProperty.PositionX or TweenProperty.PositionY or TweenProperty.PositionZ:
                target!.Position = WithAxis(target.Position, v, r.Property - TweenProperty.PositionX);
                break;
            case TweenProperty.LocalPosition:
                target!.LocalPosition = v;
                break;
            case TweenProperty.LocalPositionX or TweenProperty.LocalPositionY or TweenProperty.LocalPositionZ:
                target!.LocalPosition = WithAxis(target.LocalPosition, v, r.Property - TweenProperty.LocalPositionX);
                break;
            case TweenProperty.Rotation:
                target!.Rotation = Angles.ToRotation(v);
                break;
            case TweenProperty.LocalRotation:
                target!.LocalRotation = Angles.ToRotation(v);
                break;
            case TweenProperty.LocalScale:
                target!.LocalScale = v;
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchoredPositionX or TweenProperty.AnchoredPositionY:
                {
                    var rect = (RectTransform)target!;
                    var a = WithAxis(new Vector3(rect.AnchoredPosition, 0f), v, r.Property - TweenProperty.AnchoredPositionX);
                    rect.AnchoredPosition = new Vector2(a.X, a.Y);
                    break;
                }
            case TweenProperty.Float:
                var update = r.OnUpdate;
                if (update is not null)
                {
                    try
                    {
                        update(v.X);
                    }
                    catch (Exception ex)
                    {
                        _scene.ReportCallbackError(HookPhase.TweenUpdate, update, null, ex);
                    }
                }
                break;
        }
    }

    /// <summary><paramref name="current"/> with one axis (0 = X, 1 = Y, 2 = Z) taken from <paramref name="value"/>.</summary>
    private static Vector3 WithAxis(Vector3 current, Vector3 value, int axis)
    {
        current[axis] = value[axis];
        return current;
    }

    private static bool TargetGone(TweenRecord r) =>
        (r.Target is { } t && t.Owner.IsDestroyed) || r.Subject is { IsRemoved: true };

    private static bool IsCurrent(TweenRecord r, int generation) => r.Alive && r.Generation == generation;

    /// <summary>Ends the record's current use; it returns to the pool at the next compaction.</summary>
    private void Release(TweenRecord r)
    {
        if (!r.Alive)
            return;
        r.Alive = false;
        r.Generation++;
        r.Target = null;
        r.Subject = null;
        r.OnUpdate = null;
        r.OnComplete = null;
        _tweenCount--;
    }

    private void Invoke(Action? callback, Transform? target = null)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            _scene.ReportCallbackError(HookPhase.TweenComplete, callback, target?.Owner, ex);
        }
    }

    // Released records go back to the pool only here, never during a walk of the active lists.
    private void CompactTweens()
    {
        int kept = 0;
        for (int i = 0; i < _activeTweenCount; i++)
        {
            int slot = _activeTweens[i];
            if (_tweens[slot].Alive)
                _activeTweens[kept++] = slot;
            else
                _freeTweens.Push(slot);
        }
        _activeTweenCount = kept;
    }
}
