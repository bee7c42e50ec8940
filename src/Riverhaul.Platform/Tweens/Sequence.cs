namespace Riverhaul.Platform.Tweens;

/// <summary>
/// Refers to a sequence made by <see cref="TweenEngine.Sequence"/>: tweens, intervals and callbacks
/// laid out on one timeline (seconds) and advanced once per frame by the engine. A tween placed in a
/// sequence is driven by the sequence only, and starts (captures its start value) when the
/// sequence's time reaches it. Fill a sequence in the frame it is created; it starts at the next
/// advance. Like <see cref="Tween"/>, a stale handle does nothing and the default refers to nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenEngine? _engine;
    private readonly int _slot;
    private readonly int _generation;

    internal Sequence(TweenEngine engine, int slot, int generation)
    {
        _engine = engine;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True while the sequence runs or waits out its delay.</summary>
    public bool IsActive => Record is not null;

    /// <summary>Length of one loop in seconds, as filled so far (0 for a stale handle).</summary>
    public float Duration => Record?.Duration ?? 0f;

    private SequenceRecord? Record => _engine?.FindSequence(_slot, _generation);

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(tween, SequencePlacement.Append, 0f);

    /// <summary>Places <paramref name="tween"/> to start with the last placed entry (tween, callback or interval).</summary>
    public Sequence Join(Tween tween) => Place(tween, SequencePlacement.Join, 0f);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="atTime"/> seconds after the sequence starts.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, SequencePlacement.Insert, atTime);

    /// <summary>Adds <paramref name="seconds"/> of waiting at the current end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Record is { } s)
            _engine!.PlaceInterval(s, seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end; it runs inside the frame advance when the sequence's time reaches it, once per loop.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Record is { } s)
            _engine!.PlaceCallback(s, callback);
        return this;
    }

    /// <summary>
    /// Sets how many times the sequence runs (0 counts as 1, −1 endless). Each loop restarts: the
    /// tweens go back to their start values and the callbacks run again.
    /// </summary>
    public Sequence SetLoops(int loops)
    {
        if (Record is { } s)
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (≥ 0) before the sequence starts. Set before it starts.</summary>
    public Sequence SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, zero or more.");
        if (Record is { Started: false } s)
            s.DelayLeft = seconds;
        return this;
    }

    /// <summary>Sets the callback run once when the last loop ends (inside the frame advance; not when killed without completing).</summary>
    public Sequence OnComplete(Action callback)
    {
        if (Record is { } s)
            s.OnComplete = callback;
        return this;
    }

    /// <summary>
    /// Ends the sequence and the tweens in it. Without <paramref name="complete"/> everything stays
    /// where it is and no callback runs; with it the rest of the current loop plays at once (end
    /// values, entry callbacks) and the completion callback runs. Does nothing on a stale handle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Record is { } s)
            _engine!.KillSequence(s, complete);
    }

    public bool Equals(Sequence other) => _engine == other._engine && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private Sequence Place(Tween tween, SequencePlacement placement, float at)
    {
        if (Record is { } s)
            _engine!.Place(s, tween, placement, at);
        return this;
    }
}
