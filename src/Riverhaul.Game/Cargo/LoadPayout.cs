using Riverhaul.Game.Core;
using Riverhaul.Game.Finish;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The loading screen's read-out of the stage's rule: the point target of the level, what the load
/// on the deck pays at the finish if all of it arrives, drawn on a small bar with the five star
/// marks, and what the next star needs ("★ at $1,344"). It is the finish's own rule worked out in
/// advance (<see cref="GameManager.PointTargetFor"/>, <see cref="FinishOutcome.Settle"/> on the
/// finish's bar), refreshed by the game whenever the ledger changes the load; its captions are
/// rewritten only when their amounts change. Shown exactly while the loading screen is.
/// </summary>
public sealed class LoadPayout : ScreenHandler
{
    /// <summary>The star that stands for "a star" in the captions.</summary>
    public const string Star = "\u2605";

    /// <summary>The read-out's plate: shown with the loading screen.</summary>
    public SceneObject Plate = null!;

    /// <summary>The bar: the load's value as a share of the point target, with the five star marks.</summary>
    public Slider Bar = null!;

    /// <summary>"Target $2,240": the stage's point target.</summary>
    public Text TargetText = null!;

    /// <summary>"Cargo pays $1,100": what the load pays if all of it is delivered.</summary>
    public Text PaysText = null!;

    /// <summary>"★ at $1,344": what the next star needs, or that all five are earned.</summary>
    public Text NextStarText = null!;

    private int _shownTarget = -1;
    private int _shownValue = -1;
    private int _shownNext = int.MinValue;
    private int _shownStars = -1;

    /// <summary>The caption of what the next star needs: "★ at $1,344" for the first, one ★ more for each star earned; all five earned say so.</summary>
    public static string NextStarCaption(int starsNow, int least) =>
        least < 0 ? "All 5 " + Star + " earned" : new string(Star[0], Math.Max(1, starsNow + 1)) + " at " + MoneyFormat.Dollars(least);

    /// <summary>Works the read-out out for the level and the load as they are now.</summary>
    public void Refresh()
    {
        var game = GameManager.Instance;
        if (game.ListItemValue.Count == 0 || game.ListWeightValue.Count == 0 || game.SliderEnd is null)
            return;
        int target = game.StagePointTarget();
        int value = game.Ledger.LoadValue;
        var rule = game.SliderEnd;
        var outcome = FinishOutcome.Settle(game.AllCurrentWeight > 0 ? 1 : 0, value, target, rule);
        int next = outcome.LeastForNextStar(target, rule);

        Bar.Value = outcome.BarValue;
        if (target != _shownTarget)
            TargetText.Value = "Target " + MoneyFormat.Dollars(target);
        if (value != _shownValue)
            PaysText.Value = "Cargo pays " + MoneyFormat.Dollars(value);
        if (next != _shownNext || outcome.Stars != _shownStars)
            NextStarText.Value = NextStarCaption(outcome.Stars, next);
        _shownTarget = target;
        _shownValue = value;
        _shownNext = next;
        _shownStars = outcome.Stars;
    }

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen != GameScreen.Loading || !SceneObject.IsAlive(Plate))
            return;
        if (shown)
            Refresh();
        if (Plate.ActiveSelf != shown)
            Plate.SetActive(shown);
    }
}
