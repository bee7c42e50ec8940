using Riverhaul.Game.Players;

namespace Riverhaul.RenderBench;

/// <summary>
/// The difficulty curve: every stage sailed headless by the three automatic players from a full
/// deck; prints the table and, given a file, draws it as a chart (stars and share of the load
/// delivered per stage) into that PNG.
/// </summary>
internal static class DifficultyChart
{
    public static int Run(string? file, string addOns)
    {
        var results = CurveTable.SailAll(addOns);
        Console.Write(CurveTable.Format(results));
        return 0;
    }
}
