namespace Riverhaul.Platform.Tweens;

/// <summary>
/// Refers to a tween made by a <see cref="TweenEngine"/>. A handle is a small value: copy it
/// freely. Once the tween has completed or been killed the handle is stale: <see cref="IsActive"/>
/// reads false and every setting or kill through it does nothing, even after the engine has reused
/// the tween's record for another tween. The default handle refers to nothing.
/// <para>Settings return the handle, so they chain: <c>tweens.Move(t, p, 1f).SetEase(Ease.Linear).OnComplete(done);</c></para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenEngine? _engine;
    private readonly int _slot;
    private readonly int _generation;

    internal Tween(TweenEngine engine, int slot, int generation)
    {
        _engine = engine;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True while the tween runs or waits out its delay (inside a sequence: until the sequence ends).</summary>
    public bool IsActive => Record is not null;

    internal TweenEngine? Engine => _engine;

    internal TweenRecord? Record => _engine?.FindTween(_slot, _generation);

    /// <summary>Sets the easing curve (default <see cref="Ease.OutQuad"/>); may be changed while the tween runs.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Record is { } r)
            r.Ease = ease;
        return this;
    }

    /// <summary>
    /// Sets how many times the tween runs: <paramref name="loops"/> repetitions (0 counts as 1), or
    /// −1 for endless (an endless tween never completes). With <see cref="LoopType.Restart"/> each
    /// repetition starts again from the start value captured when the tween began. Set before the
    /// tween is placed in a sequence.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Record is { } r)
        {
            EnsureFree(r);
            r.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            r.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> (≥ 0) before the tween starts and captures its start value.
    /// Set before the tween starts and before it is placed in a sequence; later it has no effect
    /// on a started tween.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, zero or more.");
        if (Record is { } r)
        {
            EnsureFree(r);
            if (!r.Started)
                r.Delay = seconds;
        }
        return this;
    }

    /// <summary>
    /// Sets the callback run once when the tween completes (it runs inside the engine's frame
    /// advance, after the end value is written; not when the tween is killed without completing).
    /// Replaces an earlier callback.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        if (Record is { } r)
            r.OnComplete = callback;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the target keeps its current value and no
    /// callback runs; with it the target first gets the end value and the completion callback runs.
    /// Does nothing on a stale handle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Record is { } r)
            _engine!.KillTween(r, complete);
    }

    public bool Equals(Tween other) => _engine == other._engine && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private static void EnsureFree(TweenRecord r)
    {
        if (r.Sequence != TweenRecord.NoSequence)
            throw new InvalidOperationException("The timing of a tween cannot change once it is placed in a sequence; set delay and loops first.");
    }
}
