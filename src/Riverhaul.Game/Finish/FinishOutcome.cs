using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Finish;

/// <summary>
/// What a finish pays, settled the moment the boat touches the finish: the value of the cargo
/// delivered, where that puts the star bar, the stars and their bonus. The count-ups on screen
/// only show it, so a finish that is cut short (the game quits, or is killed) pays the same.
/// </summary>
/// <param name="Delivered">Sum of the delivered items' values.</param>
/// <param name="BarValue">Where the star bar ends (the bar's own range and rounding).</param>
/// <param name="Stars">Stars earned, 0 to 5.</param>
/// <param name="Bonus">The star bonus: a fifth of the point target per star.</param>
public readonly record struct FinishOutcome(int Delivered, float BarValue, int Stars, int Bonus)
{
    /// <summary>The stage's earnings: the delivered value and the bonus.</summary>
    public int Earned => Delivered + Bonus;

    /// <summary>True when the finish raises the level (at least one star).</summary>
    public bool RaisesLevel => Stars >= 1;

    /// <summary>
    /// What a finish without a star says was missing: the value delivered of the point target, and
    /// the share of it the first star needs ("$250 of $455 delivered: a star needs more than 60 %").
    /// </summary>
    public static string StarShortfall(int delivered, int pointTarget) =>
        MoneyFormat.Dollars(delivered) + " of " + MoneyFormat.Dollars(pointTarget) + " delivered: a star needs more than "
        + Boat.StarThresholds[0].ToString(MoneyFormat.Culture) + " %";

    /// <summary>
    /// The outcome of delivering <paramref name="items"/> items worth <paramref name="delivered"/>
    /// against <paramref name="pointTarget"/>, read off <paramref name="bar"/> as the count-up will fill it.
    /// </summary>
    public static FinishOutcome Settle(int items, int delivered, int pointTarget, Slider bar)
    {
        // A point target of 0 (long-run levels past the tables) is met by the first item delivered.
        float value = items <= 0
            ? bar.Constrain(0f)
            : pointTarget > 0 ? bar.Constrain((float)delivered / (float)pointTarget * 100f) : bar.MaxValue;
        int stars = items <= 0 ? 0 : Boat.StarsFor(value);
        return new FinishOutcome(delivered, value, stars, Boat.StarBonus(pointTarget, stars));
    }
}
