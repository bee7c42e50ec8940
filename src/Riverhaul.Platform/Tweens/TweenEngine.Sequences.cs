/*
 * Keeps sequences in pooled records and plays their timelines. The placing methods lay out entries
 * until the sequence starts. AdvanceSequence then uses up the delay, drives the entries to the
 * current time, and at a loop's end either rewinds them for another pass or completes the
 * sequence. Callbacks run in the middle of this and may kill the sequence, so the driving methods
 * remember its generation and stop when it no longer matches. A released record stays in the
 * active list until CompactSequences hands its slot back for reuse.
 */
using Riverhaul.Platform.Timing;

namespace Riverhaul.Platform.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>
    /// Creates an empty sequence. Fill it in the same frame (before it first advances) with
    /// <see cref="Tweens.Sequence.Append"/>, <see cref="Tweens.Sequence.Join"/>,
    /// <see cref="Tweens.Sequence.Insert"/>, intervals and callbacks; it starts at the next advance.
    /// </summary>
    public Sequence Sequence()
    {
        // Dead slots are still in the active list, so the difference counts them. Compaction waits
        // for 8 of them, or an eighth of the live count if larger (80 live needs 10), and is held
        // off during a walk because it shifts the list's indices.
        if (_freeSequences.Count == 0 && _walking == 0 && _activeSequenceCount - _sequenceCount >= Math.Max(8, _sequenceCount >> 3))
            CompactSequences();
        int slot;
        if (_freeSequences.Count > 0)
        {
            slot = _freeSequences.Pop();
        }
        else
        {
            if (_sequenceSlots == _sequences.Length)
                Array.Resize(ref _sequences, _sequenceSlots * 2);
            slot = _sequenceSlots++;
            _sequences[slot] = new SequenceRecord(slot);
        }
        var s = _sequences[slot];
        s.Reset();
        if (_activeSequenceCount == _activeSequences.Length)
            Array.Resize(ref _activeSequences, _activeSequenceCount * 2);
        _activeSequences[_activeSequenceCount++] = slot;
        _sequenceCount++;
        return new Sequence(this, slot, s.Generation);
    }

    internal SequenceRecord? FindSequence(int slot, int generation)
    {
        if ((uint)slot >= (uint)_sequenceSlots)
            return null;
        var s = _sequences[slot];
        return s.Alive && s.Generation == generation ? s : null;
    }

    /// <summary>Places a tween at <paramref name="at"/> seconds, or where <paramref name="placement"/> says.</summary>
    internal void Place(SequenceRecord s, Tween tween, SequencePlacement placement, float at)
    {
        EnsureOpen(s);
        if (tween.Engine is { } owner && owner != this)
            throw new ArgumentException("This tween belongs to another scene.", nameof(tween));
        var r = tween.Record;
        if (r is null)
            return;
        if (r.Sequence != TweenRecord.NoSequence)
            throw new InvalidOperationException("This tween is already placed in a sequence.");
        if (r.Started || r.Time > 0d)
            throw new InvalidOperationException("This tween is already running on its own; place tweens in a sequence in the frame they are created.");
        if (r.Loops < 0)
            throw new ArgumentException("A tween with endless loops cannot be placed in a sequence (the sequence would never end).", nameof(tween));
        float start = placement switch
        {
            SequencePlacement.Append => s.Duration,
            SequencePlacement.Join => s.LastStart,
            _ => at,
        };
        if (!(start >= 0f) || float.IsPositiveInfinity(start))
            throw new ArgumentOutOfRangeException(nameof(at), at, "A time in a sequence is a finite number of seconds, zero or more.");
        r.Sequence = s.Slot;
        s.Add(start, r.Slot, r.Generation, null);
        // A tween that ends inside the present length leaves it alone: at 1 s with a span of 0.5 s
        // in a 2 s sequence, the end stays at 2, yet the next join starts at 1.
        s.Duration = MathF.Max(s.Duration, start + r.Span);
    }

    internal void PlaceInterval(SequenceRecord s, float seconds)
    {
        EnsureOpen(s);
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, zero or more.");
        // Moves the join point to the interval's start: after 1 s of tweens, a 0.5 s interval puts
        // a join at 1 and the end at 1.5.
        s.LastStart = s.Duration;
        s.Duration += seconds;
    }

    internal void PlaceCallback(SequenceRecord s, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen(s);
        // Takes no time, so the end stays put and a following append or join starts at the same
        // moment.
        s.Add(s.Duration, -1, 0, callback);
    }

    internal void KillSequence(SequenceRecord s, bool complete)
    {
        if (!s.Alive)
            return;
        if (!complete)
        {
            ReleaseSequence(s);
            return;
        }
        int generation = s.Generation;
        // Closes the sequence to changes from the entry callbacks that run next. Loops still to
        // come are skipped.
        s.Started = true;
        DriveEntries(s, s.Duration);
        if (IsCurrent(s, generation))
            CompleteSequence(s);
    }

    private static void EnsureOpen(SequenceRecord s)
    {
        if (s.Started)
            throw new InvalidOperationException("A sequence cannot change once it has started; fill it in the frame it is created.");
    }

    private static bool IsCurrent(SequenceRecord s, int generation) => s.Alive && s.Generation == generation;

    private void AdvanceSequence(SequenceRecord s, double dt)
    {
        if (s.DelayLeft > 0d)
        {
            if (!GameTime.Reached(dt, s.DelayLeft))
            {
                s.DelayLeft -= dt;
                return;
            }
            // Time beyond the delay carries into the sequence: a 0.25 s frame against 0.1 s left
            // plays 0.15 s.
            dt = Math.Max(0d, dt - s.DelayLeft);
            s.DelayLeft = 0d;
        }
        int generation = s.Generation;
        s.Started = true;
        s.Elapsed += dt;
        // One long frame can finish several loops: with a 0.5 s loop and 1.2 s elapsed, two loops
        // end and the third, if set, is driven to 0.2 s.
        while (true)
        {
            bool loopEnds = GameTime.Reached(s.Elapsed, s.Duration);
            DriveEntries(s, loopEnds ? s.Duration : s.Elapsed);
            if (!IsCurrent(s, generation) || !loopEnds)
                return;
            if (s.Loops >= 0 && ++s.CompletedLoops >= s.Loops)
            {
                CompleteSequence(s);
                return;
            }
            s.Elapsed = Math.Max(0d, s.Elapsed - s.Duration);
            RewindEntries(s);
            if (!IsCurrent(s, generation))
                return;
            // Subtracting a zero length uses up no time, so going round again could spin forever
            // when endless.
            if (s.Duration <= 0f)
            {
                // A sequence without length runs one loop per frame.
                s.Elapsed = 0d;
                return;
            }
        }
    }

    /// <summary>Brings every entry up to <paramref name="local"/> seconds into the current loop, in the order they were placed.</summary>
    private void DriveEntries(SequenceRecord s, double local)
    {
        int generation = s.Generation;
        for (int i = 0; i < s.EntryCount; i++)
        {
            var e = s.Entries[i];
            if (!GameTime.Reached(local, e.At))
                continue;
            if (e.TweenSlot < 0)
            {
                if (e.Fired)
                    continue;
                // Set through the array because e is a copy, and before the call so that a
                // callback killing its own sequence with completion does not run a second time.
                s.Entries[i].Fired = true;
                Invoke(e.Callback);
                if (!IsCurrent(s, generation))
                    return;
                continue;
            }
            var r = _tweens[e.TweenSlot];
            if (!IsCurrent(r, e.TweenGeneration) || r.Done)
                continue;
            if (TargetGone(r))
            {
                Release(r);
                continue;
            }
            bool finished = Drive(r, Math.Max(0d, local - e.At));
            if (!IsCurrent(s, generation))
                return;
            if (finished && IsCurrent(r, e.TweenGeneration))
            {
                // The tween is marked rather than released, so that its start value is still there
                // for the next loop.
                r.Done = true;
                Invoke(r.OnComplete, r.Target);
                if (!IsCurrent(s, generation))
                    return;
            }
        }
    }

    /// <summary>Before a sequence's next loop: puts its tweens back at their start values (last placed first) and re-arms its callbacks.</summary>
    private void RewindEntries(SequenceRecord s)
    {
        int generation = s.Generation;
        // Reverse order leaves the earliest start value in place: for X moves 0 to 5 and then 5 to
        // 9, it writes 5 and then 0.
        for (int i = s.EntryCount - 1; i >= 0; i--)
        {
            var e = s.Entries[i];
            if (e.TweenSlot < 0)
            {
                s.Entries[i].Fired = false;
                continue;
            }
            var r = _tweens[e.TweenSlot];
            if (!IsCurrent(r, e.TweenGeneration))
                continue;
            r.Done = false;
            if (!r.Started)
                continue;
            if (TargetGone(r))
            {
                Release(r);
                continue;
            }
            ApplyStart(r);
            if (!IsCurrent(s, generation))
                return;
        }
    }

    private void CompleteSequence(SequenceRecord s)
    {
        // Read before the release clears it. Releasing first also means the handle is already
        // stale when the callback runs.
        var callback = s.OnComplete;
        ReleaseSequence(s);
        Invoke(callback);
    }

    /// <summary>Ends the sequence's current use and kills the tweens it holds, without completing them.</summary>
    private void ReleaseSequence(SequenceRecord s)
    {
        if (!s.Alive)
            return;
        s.Alive = false;
        // Outdates the handles to this use; the slot itself stays in the active list until
        // compaction.
        s.Generation++;
        _sequenceCount--;
        for (int i = 0; i < s.EntryCount; i++)
        {
            var e = s.Entries[i];
            // The generation check spares a record that has since been reused for another tween.
            if (e.TweenSlot >= 0 && IsCurrent(_tweens[e.TweenSlot], e.TweenGeneration))
                Release(_tweens[e.TweenSlot]);
        }
        s.ClearEntries();
        s.OnComplete = null;
    }

    private void CompactSequences()
    {
        // Packs live slots forward in their order; kept never passes i, so no unread slot is
        // overwritten.
        int kept = 0;
        for (int i = 0; i < _activeSequenceCount; i++)
        {
            int slot = _activeSequences[i];
            if (_sequences[slot].Alive)
                _activeSequences[kept++] = slot;
            else
                _freeSequences.Push(slot);
        }
        _activeSequenceCount = kept;
    }
}
