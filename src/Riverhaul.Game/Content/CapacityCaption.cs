using Riverhaul.Game.Core;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the capacity button: what the boat carries now and after the next level
/// ("Carries 10 → 13"), written when the upgrade screen is shown and after each purchase.
/// </summary>
public sealed class CapacityCaption : UpgradeStageDisplay
{
    /// <summary>The caption written.</summary>
    public Text Caption = null!;

    /// <inheritdoc/>
    protected override bool TryRead(GameManager game, out int level, out int stages)
    {
        level = game.WeightLevel;
        stages = game.ListWeightValue.Count;
        return true;
    }

    /// <inheritdoc/>
    protected override void Show(int level, int stages)
    {
        if (level < 0 || level >= stages)
            return;
        var values = Game.ListWeightValue;
        string now = MoneyFormat.Plain(values[level]);
        Caption.Value = level + 1 < stages
            ? "Carries " + now + " \u2192 " + MoneyFormat.Plain(values[level + 1])
            : "Carries " + now;
    }
}
