using Riverhaul.Game.Core;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the capacity button: what the boat carries now and after the next level
/// ("Carries 10 → 13"), written when the upgrade screen is shown and after each purchase.
/// </summary>
public sealed class CapacityCaption : ScreenHandler
{
    /// <summary>The caption written.</summary>
    public Text Caption = null!;

    private int _shownLevel = -1;
    private int _shownCount = -1;

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen == GameScreen.Upgrade && shown)
            Refresh();
    }

    /// <inheritdoc/>
    protected override void OnUpgradeBought() => Refresh();

    private void Refresh()
    {
        var game = Game;
        int level = game.WeightLevel;
        int count = game.ListWeightValue.Count;
        if (level == _shownLevel && count == _shownCount)
            return;
        _shownLevel = level;
        _shownCount = count;
        if (level < 0 || level >= count)
            return;
        string now = MoneyFormat.Plain(game.ListWeightValue[level]);
        Caption.Value = level + 1 < count
            ? "Carries " + now + " \u2192 " + MoneyFormat.Plain(game.ListWeightValue[level + 1])
            : "Carries " + now;
    }
}
