namespace Riverhaul.Platform.Timing;

/// <summary>
/// Runs routines: iterators that yield a <see cref="Wait"/>. The first step runs inside
/// <see cref="Start"/>; later steps run at physics steps, after the per-step work of components,
/// once the wait is over. A routine waiting t seconds resumes at the first physics step whose
/// physics time is at least t later than when it began waiting; the wait is counted in whole steps
/// (45 s at 0.02 s a step is exactly 2,250 steps), so it never drifts however long the game runs.
/// Routines owned by a component stop when its object is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly Action<Component?, Exception> _onError;
    private Entry[] _entries = new Entry[32];
    private int _count;
    private int _running;
    private int _generation;
    private readonly Stack<int> _free = new();

    internal RoutineScheduler(GameTime time, Action<Component?, Exception> onError)
    {
        _time = time;
        _onError = onError;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count => _running;

    /// <summary>Starts <paramref name="routine"/>, running its first step at once.</summary>
    public RoutineHandle Start(IEnumerator<Wait> routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!TryAdvance(routine, out var wait, out var failure))
        {
            if (failure is not null)
                _onError(owner, failure);
            return RoutineHandle.None;
        }
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_count == _entries.Length)
                Array.Resize(ref _entries, _count * 2);
            slot = _count++;
        }
        _running++;
        _entries[slot] = new Entry
        {
            Routine = routine,
            Owner = owner,
            Generation = ++_generation,
        };
        SetWait(ref _entries[slot], wait);
        return new RoutineHandle(slot, _generation);
    }

    /// <summary>True while the routine behind <paramref name="handle"/> runs.</summary>
    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _count && _entries[handle.Slot].Generation == handle.Generation
        && _entries[handle.Slot].Routine is not null;

    /// <summary>Stops one routine; a handle of a finished routine is ignored.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            Kill(handle.Slot);
    }

    /// <summary>Stops every running routine. Routines started afterwards run normally.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Routine is not null)
                Kill(i);
        }
    }

    /// <summary>Stops the routines owned by <paramref name="owner"/>.</summary>
    public void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Routine is not null && _entries[i].Owner == owner)
                Kill(i);
        }
    }

    /// <summary>One physics step: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        long step = _time.StepCount;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Routine is null)
                continue;
            if (step < e.ResumeStep)
                continue;
            var routine = e.Routine;
            var owner = e.Owner;
            if (TryAdvance(routine, out var wait, out var failure))
            {
                // The routine may have been stopped (or all routines) from inside its own step.
                ref var again = ref _entries[i];
                if (again.Routine == routine)
                    SetWait(ref again, wait);
            }
            else
            {
                ref var done = ref _entries[i];
                if (done.Routine == routine)
                {
                    done = default;
                    _running--;
                    _free.Push(i);
                }
                // Reported once the slot is free, so a rethrown failure leaves the scheduler consistent.
                if (failure is not null)
                    _onError(owner, failure);
            }
        }
    }

    private void SetWait(ref Entry e, Wait wait)
    {
        // Inside a step the next step is StepCount + 1; between steps the next one is StepCount.
        // A step numbered n starts at physics time n steps, so t seconds from now is step StepCount + steps(t).
        long nextStep = _time.InStep ? _time.StepCount + 1 : _time.StepCount;
        e.ResumeStep = wait.IsStep ? nextStep : Math.Max(nextStep, _time.StepCount + _time.StepsFor(wait.Seconds));
    }

    private static bool TryAdvance(IEnumerator<Wait> routine, out Wait wait, out Exception? failure)
    {
        failure = null;
        try
        {
            if (routine.MoveNext())
            {
                wait = routine.Current;
                return true;
            }
        }
        catch (Exception ex)
        {
            failure = ex;
        }
        wait = default;
        try
        {
            routine.Dispose();
        }
        catch (Exception ex)
        {
            failure ??= ex;
        }
        return false;
    }

    private void Kill(int slot)
    {
        ref var e = ref _entries[slot];
        var routine = e.Routine;
        var owner = e.Owner;
        e = default;
        _running--;
        _free.Push(slot);
        try
        {
            routine?.Dispose();
        }
        catch (Exception ex)
        {
            _onError(owner, ex);
        }
    }

    private struct Entry
    {
        public IEnumerator<Wait>? Routine;
        public Component? Owner;
        public int Generation;
        public long ResumeStep;
    }
}
