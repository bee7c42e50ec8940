using System.Globalization;

namespace Riverhaul.Game.Core;

/// <summary>
/// An endless river being sailed: its seed, the stage being played (1 or more), how many stages
/// have been cleared and what the run has earned. Stored as "seed&amp;stage&amp;cleared&amp;earned"
/// under <see cref="GameManager.EndlessRunKey"/>.
/// </summary>
public sealed record EndlessRun(int Seed, int Stage, int Cleared, long Earned)
{
    /// <summary>The stored form.</summary>
    public string Format() => string.Join('&', Plain(Seed), Plain(Stage), Plain(Cleared), Plain(Earned));

    /// <summary>Reads the stored form; false (and null) for anything that is not a sound run.</summary>
    public static bool TryParse(string? text, out EndlessRun? run)
    {
        run = null;
        var parts = (text ?? "").Split('&');
        if (parts.Length != 4 || !TryInt(parts[0], out long seed) || !TryInt(parts[1], out long stage)
            || !TryInt(parts[2], out long cleared) || !TryInt(parts[3], out long earned))
            return false;
        if (seed > Content.Levels.StageGenerator.MaxSeed || stage < 1 || stage > int.MaxValue || cleared > stage - 1)
            return false;
        run = new EndlessRun((int)seed, (int)stage, (int)cleared, earned);
        return true;
    }

    internal static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    internal static bool TryInt(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// The best endless run so far: most stages cleared, then most money earned, and its seed. Stored
/// as "cleared&amp;earned&amp;seed" under <see cref="GameManager.EndlessBestKey"/>.
/// </summary>
public sealed record EndlessBest(int Cleared, long Earned, int Seed)
{
    /// <summary>The stored form.</summary>
    public string Format() => string.Join('&', EndlessRun.Plain(Cleared), EndlessRun.Plain(Earned), EndlessRun.Plain(Seed));

    /// <summary>True when <paramref name="run"/> beats this best: more stages cleared, or as many and more money.</summary>
    public bool IsBeatenBy(EndlessRun run) => run.Cleared > Cleared || (run.Cleared == Cleared && run.Earned > Earned);

    /// <summary>What the upgrade screen says of it, on two lines ("Best: 12 stages" and "$40,000, seed 48213").</summary>
    public string Caption() =>
        "Best: " + MoneyFormat.Group(Cleared) + (Cleared == 1 ? " stage" : " stages") + "\n" + MoneyFormat.Dollars(Earned) + ", seed " + EndlessRun.Plain(Seed);

    /// <summary>Reads the stored form; false (and null) for anything that is not a sound record.</summary>
    public static bool TryParse(string? text, out EndlessBest? best)
    {
        best = null;
        var parts = (text ?? "").Split('&');
        if (parts.Length != 3 || !EndlessRun.TryInt(parts[0], out long cleared) || !EndlessRun.TryInt(parts[1], out long earned)
            || !EndlessRun.TryInt(parts[2], out long seed) || cleared > int.MaxValue || seed > Content.Levels.StageGenerator.MaxSeed)
            return false;
        best = new EndlessBest((int)cleared, earned, (int)seed);
        return true;
    }
}
