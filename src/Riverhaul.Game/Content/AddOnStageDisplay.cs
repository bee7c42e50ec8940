using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: something that shows how far the add-on has grown, drawn when
/// the upgrade screen is shown and after each purchase, and only when its level or its stages on
/// the boat changed.
/// </summary>
public abstract class AddOnStageDisplay : ScreenHandler
{
    /// <summary>The add-on this button buys.</summary>
    public int AddOn;

    private int _shownLevel = -1;
    private int _shownStages = -1;

    /// <summary>Shows the add-on at <paramref name="level"/> of its <paramref name="stages"/> stages.</summary>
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
        var game = Game;
        if (AddOn >= game.LevelAddsOn.Count)
            return;
        int stages = game.AddOnStages(AddOn);
        int level = game.LevelAddsOn[AddOn];
        if (level == _shownLevel && stages == _shownStages)
            return;
        _shownLevel = level;
        _shownStages = stages;
        Show(level, stages);
    }
}
