using System.Globalization;

namespace Riverhaul.Game.Core;

/// <summary>
/// How the game writes amounts: "N0" (digit groups, no decimals) in one fixed culture, so a label
/// reads "$1,234,567" on every machine whatever its locale.
/// </summary>
public static class MoneyFormat
{
    /// <summary>The culture of every number the game shows.</summary>
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>The amount with digit groups and no decimals ("1,234").</summary>
    public static string Group(long amount) => amount.ToString("N0", Culture);

    /// <summary>"$" followed by the grouped amount ("$1,234").</summary>
    public static string Dollars(long amount) => "$" + Group(amount);

    /// <summary>Plain decimal text, as stored and as shown after "Lv." and "Level ".</summary>
    public static string Plain(long value) => value.ToString(Culture);
}
