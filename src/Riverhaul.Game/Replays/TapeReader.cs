namespace Riverhaul.Game.Replays;

/// <summary>Reads a run-length encoded sequence value by value, from its start.</summary>
internal struct TapeReader<T>(Run<T>[] runs)
{
    private int _run;
    private int _used;

    /// <summary>True once every value has been read.</summary>
    public readonly bool AtEnd => _run >= runs.Length;

    /// <summary>The next value, or <paramref name="pastEnd"/> once every value has been read.</summary>
    public T Next(T pastEnd)
    {
        if (_run >= runs.Length)
            return pastEnd;
        var value = runs[_run].Value;
        if (++_used >= runs[_run].Count)
        {
            _run++;
            _used = 0;
        }
        return value;
    }
}
