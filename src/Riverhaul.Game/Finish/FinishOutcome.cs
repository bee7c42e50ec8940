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
    /// What a finish without a star says was missing, in money: what was delivered and what the
    /// first star needs ("You delivered $1,100; the first star needs more than $1,343").
    /// </summary>
    public static string StarShortfall(int delivered, int pointTarget, Slider bar) =>
        "You delivered " + MoneyFormat.Dollars(delivered) + "; the first star needs more than "
        + MoneyFormat.Dollars(Math.Max(0, LeastFor(1, pointTarget, bar) - 1));

    /// <summary>
    /// What the summary of a finish with stars says of the next star: how much more cargo value it
    /// needed ("$120 more for the next star"); null at five stars, when there is none.
    /// </summary>
    public string? NextStarLine(int pointTarget, Slider bar)
    {
        int least = LeastForNextStar(pointTarget, bar);
        return least < 0 ? null : MoneyFormat.Dollars(Math.Max(1L, (long)least - Delivered)) + " more for the next star";
    }

    /// <summary>The least delivered value that earns one star more than this outcome (see <see cref="LeastFor"/>); −1 at five stars.</summary>
    public int LeastForNextStar(int pointTarget, Slider bar) =>
        Stars >= Boat.StarThresholds.Length ? -1 : LeastFor(Stars + 1, pointTarget, bar);

    /// <summary>
    /// Where the star bar stands for <paramref name="delivered"/> against <paramref name="pointTarget"/>:
    /// the share of the target in percent, within the bar's range; a point target of 0 (long-run
    /// levels past the tables) fills the bar.
    /// </summary>
    public static float BarValueFor(int delivered, int pointTarget, Slider bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        return pointTarget > 0 ? bar.Constrain((float)delivered / (float)pointTarget * 100f) : bar.MaxValue;
    }

    /// <summary>
    /// The least value of delivered cargo that earns <paramref name="stars"/> stars against
    /// <paramref name="pointTarget"/>, read off <paramref name="bar"/> as the finish reads it (so the
    /// strict thresholds and the single-precision share decide, not a rounded percentage); 0 when any
    /// delivery earns them, −1 when none can.
    /// </summary>
    public static int LeastFor(int stars, int pointTarget, Slider bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        if (stars <= 0)
            return 0;
        if (stars > Boat.StarThresholds.Length || Settle(1, int.MaxValue, pointTarget, bar).Stars < stars)
            return -1;
        // The stars never fall as the value rises: the first value that earns them, by halving.
        int low = 0, high = int.MaxValue;
        while (low < high)
        {
            int mid = low + (high - low) / 2;
            if (Settle(1, mid, pointTarget, bar).Stars >= stars)
                high = mid;
            else
                low = mid + 1;
        }
        return low;
    }

    /// <summary>
    /// The outcome of delivering <paramref name="items"/> items worth <paramref name="delivered"/>
    /// against <paramref name="pointTarget"/>, read off <paramref name="bar"/> as the count-up will fill it.
    /// </summary>
    public static FinishOutcome Settle(int items, int delivered, int pointTarget, Slider bar)
    {
        // A point target of 0 (long-run levels past the tables) is met by the first item delivered.
        float value = items <= 0 ? bar.Constrain(0f) : BarValueFor(delivered, pointTarget, bar);
        int stars = items <= 0 ? 0 : Boat.StarsFor(value);
        return new FinishOutcome(delivered, value, stars, Boat.StarBonus(pointTarget, stars));
    }
}
