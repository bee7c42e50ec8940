using Riverhaul.Game.Core;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: a caption saying what the next stage adds on a voyage
/// ("+6 % thrust"), or at the top stage what the add-on gives in all. Written when the upgrade
/// screen is shown and after each purchase, and only when the level or the stages changed.
/// </summary>
public sealed class AddOnCaption : ScreenHandler
{
    /// <summary>The add-on this button buys.</summary>
    public int AddOn;

    /// <summary>The caption written.</summary>
    public Text Caption = null!;

    private int _shownLevel = -1;
    private int _shownStages = -1;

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
        Caption.Value = AddOnTuning.Caption(AddOn, level, stages);
    }
}
