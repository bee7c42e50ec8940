namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// A 64-bit fingerprint (FNV-1a) of every field of a <see cref="LevelFile"/>: the numbers by their
/// exact bits and the texts by their characters, so two stages that differ in any bit differ here.
/// </summary>
internal static class LevelFileHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(LevelFile level)
    {
        ulong h = Offset;
        Add(ref h, level.Template);
        Add(ref h, level.Title);
        Add(ref h, level.Course.Count);
        foreach (var p in level.Course)
        {
            Add(ref h, p.X);
            Add(ref h, p.Z);
        }
        Add(ref h, level.Width.Count);
        foreach (var w in level.Width)
        {
            Add(ref h, w.At);
            Add(ref h, w.HalfWidth);
        }
        Add(ref h, level.FinishAt);
        Add(ref h, level.Obstacles.Count);
        foreach (var o in level.Obstacles)
        {
            Add(ref h, o.Kind);
            Add(ref h, o.At);
            Add(ref h, o.Offset);
        }
        Add(ref h, level.Decorations.Count);
        foreach (var d in level.Decorations)
        {
            Add(ref h, d.Kind);
            Add(ref h, d.At);
            Add(ref h, d.Offset);
        }
        // Moving water came after the first fingerprints were taken: a stage without it keeps its fingerprint.
        if (level.Water.Count > 0)
        {
            Add(ref h, level.Water.Count);
            foreach (var w in level.Water)
            {
                Add(ref h, w.From);
                Add(ref h, w.To);
                Add(ref h, w.Push);
                Add(ref h, w.Along);
                Add(ref h, w.Waves);
                Add(ref h, w.Period);
            }
        }
        return h;
    }

    private static void Add(ref ulong h, float value) => Add(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong h, string text)
    {
        Add(ref h, text.Length);
        foreach (char c in text)
        {
            h = (h ^ (byte)c) * Prime;
            h = (h ^ (byte)(c >> 8)) * Prime;
        }
    }

    private static void Add(ref ulong h, int value)
    {
        uint v = (uint)value;
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(v >> (8 * i))) * Prime;
        }
    }
}
