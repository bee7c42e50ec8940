namespace Riverhaul.Platform.Tweens;

/// <summary>The pooled state of one sequence. Records are reused; <see cref="Generation"/> tells uses apart.</summary>
internal sealed class SequenceRecord
{
    public SequenceRecord(int slot) => Slot = slot;

    public int Slot { get; }

    public int Generation;
    public bool Alive;
    public SequenceEntry[] Entries = new SequenceEntry[8];
    public int EntryCount;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration;

    /// <summary>Where the last placed entry starts (what a join lines up with).</summary>
    public float LastStart;

    public double DelayLeft;

    /// <summary>Seconds into the current loop (double: frame times summed over a long loop keep their precision).</summary>
    public double Elapsed;

    public int Loops;
    public int CompletedLoops;
    public Action? OnComplete;
    public bool Started;

    public void Reset()
    {
        Alive = true;
        EntryCount = 0;
        Duration = 0f;
        LastStart = 0f;
        DelayLeft = 0d;
        Elapsed = 0d;
        Loops = 1;
        CompletedLoops = 0;
        OnComplete = null;
        Started = false;
    }

    public void Add(float at, int tweenSlot, int tweenGeneration, Action? callback)
    {
        if (EntryCount == Entries.Length)
            Array.Resize(ref Entries, EntryCount * 2);
        Entries[EntryCount++] = new SequenceEntry
        {
            At = at,
            TweenSlot = tweenSlot,
            TweenGeneration = tweenGeneration,
            Callback = callback,
        };
        LastStart = at;
    }

    public void ClearEntries()
    {
        Array.Clear(Entries, 0, EntryCount);
        EntryCount = 0;
    }
}
