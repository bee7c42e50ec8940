using System.Runtime;

namespace Riverhaul.Benchmarks.Timing;

/// <summary>
/// Warms measured code until tiered compilation has settled: rounds run until one compiles no
/// method at all (on any thread, so background tier-1 and on-stack-replacement compiles count),
/// twice in a row. A figure taken before that point times part-instrumented and tier-0 code,
/// which can be half as fast as the code the game runs for the rest of a session.
/// </summary>
public static class TieredWarmUp
{
    /// <summary>
    /// Runs <paramref name="round"/> until two rounds in a row compile nothing, between
    /// <paramref name="minRounds"/> and <paramref name="maxRounds"/> times; a short pause after each
    /// round lets the background compiler finish what the round queued.
    /// </summary>
    public static WarmUpResult Run(Action round, int minRounds, int maxRounds)
    {
        long first = JitInfo.GetCompiledMethodCount(currentThread: false);
        int quiet = 0, rounds = 0;
        while (rounds < maxRounds && (rounds < minRounds || quiet < 2))
        {
            long before = JitInfo.GetCompiledMethodCount(currentThread: false);
            round();
            Thread.Sleep(150);
            rounds++;
            quiet = JitInfo.GetCompiledMethodCount(currentThread: false) == before ? quiet + 1 : 0;
        }
        return new WarmUpResult(rounds, quiet >= 2, JitInfo.GetCompiledMethodCount(currentThread: false) - first);
    }

    /// <summary>How the process compiles code: tiered with profile-guided optimisation (the default), or fully optimised from the start.</summary>
    public static string Mode()
    {
        string? tiered = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation");
        string? pgo = Environment.GetEnvironmentVariable("DOTNET_TieredPGO");
        if (tiered == "0")
            return "fully optimised from the start (DOTNET_TieredCompilation=0)";
        return pgo == "0" ? "tiered, without profile-guided optimisation (DOTNET_TieredPGO=0)" : "tiered with profile-guided optimisation (the runtime's default)";
    }
}

/// <summary>What a warm-up did: rounds run, whether the last two compiled nothing, methods compiled during it.</summary>
public readonly record struct WarmUpResult(int Rounds, bool Settled, long MethodsCompiled)
{
    public override string ToString() =>
        $"{Rounds} warm-up rounds, {MethodsCompiled} methods compiled during them; {(Settled ? "the last two compiled none" : "still compiling when the cap was reached")}";
}
