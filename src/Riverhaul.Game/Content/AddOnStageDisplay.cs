using Riverhaul.Game.Core;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: something that shows how far the add-on has grown, at its
/// level of the stages it has on the boat.
/// </summary>
public abstract class AddOnStageDisplay : UpgradeStageDisplay
{
    /// <summary>The add-on this button buys.</summary>
    public int AddOn;

    /// <inheritdoc/>
    protected sealed override bool TryRead(GameManager game, out int level, out int stages)
    {
        level = stages = 0;
        if (AddOn >= game.LevelAddsOn.Count)
            return false;
        stages = game.AddOnStages(AddOn);
        level = game.LevelAddsOn[AddOn];
        return true;
    }
}
