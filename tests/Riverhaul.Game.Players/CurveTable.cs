using System.Globalization;
using System.Text;

namespace Riverhaul.Game.Players;

/// <summary>The difficulty curve: every stage sailed by each automatic player, and the table of it.</summary>
public static class CurveTable
{
    /// <summary>The stages measured: every level template, 1 to 18.</summary>
    public const int Stages = Core.GameManager.TemplateCount;

    /// <summary>The three players in the order the table lists them.</summary>
    public static readonly AutomaticPlayer[] Players = [AutomaticPlayer.Careful, AutomaticPlayer.Hasty, AutomaticPlayer.NeverSteers];

    /// <summary>Every stage for every player: [player, stage − 1].</summary>
    public static StageResult[,] SailAll(string addOns = StageTrial.NoAddOns)
    {
        var results = new StageResult[Players.Length, Stages];
        for (int p = 0; p < Players.Length; p++)
        {
            for (int level = 1; level <= Stages; level++)
                results[p, level - 1] = StageTrial.Sail(level, Players[p], addOns);
        }
        return results;
    }

    /// <summary>A Markdown table: per player the stages won with a star, the stars stage by stage, the share delivered and the longest voyage.</summary>
    public static string Format(StageResult[,] results)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("| player | stages won with a star | stars, stages 1–18 | share of the load delivered (%), stages 1–18 | longest voyage (s) |");
        text.AppendLine("|---|---|---|---|---|");
        for (int p = 0; p < results.GetLength(0); p++)
        {
            int won = 0;
            float longest = 0f;
            var stars = new StringBuilder();
            var shares = new StringBuilder();
            for (int s = 0; s < results.GetLength(1); s++)
            {
                var r = results[p, s];
                if (r.Won)
                    won++;
                longest = MathF.Max(longest, r.Seconds);
                stars.Append(s == 0 ? "" : " ").Append(r.End switch { TrialEnd.CargoLost => "L", TrialEnd.Stuck => "S", _ => r.Stars.ToString(c) });
                shares.Append(s == 0 ? "" : " ").Append((r.Share * 100f).ToString("0", c));
            }
            text.Append("| ").Append(results[p, 0].Player).Append(" | ").Append(won.ToString(c)).Append(" / ").Append(results.GetLength(1).ToString(c))
                .Append(" | ").Append(stars).Append(" | ").Append(shares).Append(" | ").Append(longest.ToString("0.0", c)).AppendLine(" |");
        }
        text.AppendLine();
        text.AppendLine("L: the cargo was lost on the way; S: stuck, no finish within " + StageTrial.TimeLimit.ToString(c) + " s.");
        return text.ToString();
    }
}
