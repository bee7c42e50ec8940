using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an upgrade button: something that shows how far an upgrade has grown (its level
/// of so many stages), drawn when the upgrade screen is shown and after each purchase, and only
/// when the level or the number of stages changed.
/// </summary>
public abstract class UpgradeStageDisplay : ScreenHandler
{
    private int _shownLevel = -1;
    private int _shownStages = -1;

    /// <summary>Reads the upgrade's level and its number of stages; false when there is nothing to show.</summary>
    protected abstract bool TryRead(GameManager game, out int level, out int stages);

    /// <summary>Shows the upgrade at <paramref name="level"/> of its <paramref name="stages"/> stages.</summary>
    protected abstract void Show(int level, int stages);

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
        if (!TryRead(Game, out int level, out int stages))
            return;
        if (level == _shownLevel && stages == _shownStages)
            return;
        _shownLevel = level;
        _shownStages = stages;
        Show(level, stages);
    }
}
