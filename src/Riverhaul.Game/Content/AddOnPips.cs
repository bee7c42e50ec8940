using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: a row of pips, one per stage of the add-on on the boat, lit up
/// to the add-on's level, so the player sees how far each add-on has grown. Drawn when the upgrade
/// screen is shown and after each purchase.
/// </summary>
public sealed class AddOnPips : ScreenHandler
{
    /// <summary>The add-on this button buys.</summary>
    public int AddOn;

    /// <summary>The pips in order; the first <c>level</c> of them show their lit child.</summary>
    public List<SceneObject> Pips = [];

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
        for (int i = 0; i < Pips.Count; i++)
        {
            Pips[i].SetActive(i < stages);
            if (Pips[i].Children.Count > 0)
                Pips[i].Children[0].SetActive(i < level);
        }
    }
}
