using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: a caption saying what the next stage adds on a voyage
/// ("+6 % thrust"), or at the top stage what the add-on gives in all. It follows the add-on's
/// level and the stages of the current boat, and writes the text only when either changes.
/// </summary>
public sealed class AddOnCaption : Component
{
    /// <summary>The add-on this button buys.</summary>
    public int AddOn;

    /// <summary>The caption written.</summary>
    public Text Caption = null!;

    private int _shownLevel = -1;
    private int _shownStages = -1;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        if (AddOn >= game.LevelAddsOn.Count || !SceneObject.IsAlive(game.Boat))
            return;
        var boat = game.Boat.GetComponent<Boat>();
        int stages = boat is not null && AddOn < boat.ListAddsOnObject.Count ? boat.ListAddsOnObject[AddOn].Children.Count : 0;
        int level = game.LevelAddsOn[AddOn];
        if (level == _shownLevel && stages == _shownStages)
            return;
        _shownLevel = level;
        _shownStages = stages;
        Caption.Value = AddOnTuning.Caption(AddOn, level, stages);
    }
}
