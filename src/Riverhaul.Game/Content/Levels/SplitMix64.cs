namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// A small integer random sequence (SplitMix64) for the endless river: the same seed gives the
/// same numbers on every machine and in every build, as it only adds, multiplies, shifts and
/// xors 64-bit integers. <see cref="System.Random"/> promises no such thing across versions.
/// </summary>
internal struct SplitMix64(ulong seed)
{
    private ulong _state = seed;

    /// <summary>The next 64 bits of the sequence.</summary>
    public ulong Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A number from <paramref name="low"/> to <paramref name="high"/>, both included (by an unbiased rejection).</summary>
    public int Between(int low, int high)
    {
        if (high <= low)
            return low;
        ulong span = (ulong)((long)high - low) + 1UL;
        ulong limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong draw;
        do
            draw = Next();
        while (draw >= limit);
        return (int)((long)low + (long)(draw % span));
    }

    /// <summary>True with a chance of <paramref name="percent"/> in a hundred.</summary>
    public bool Chance(int percent) => Between(0, 99) < percent;

    /// <summary>The SplitMix64 finaliser: a well-spread 64-bit value of <paramref name="z"/>.</summary>
    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
