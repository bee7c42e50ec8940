using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: a caption saying what the next stage adds on a voyage
/// ("+7 % thrust"), or at the top stage what the add-on gives in all.
/// </summary>
public sealed class AddOnCaption : AddOnStageDisplay
{
    /// <summary>The caption written.</summary>
    public Text Caption = null!;

    /// <inheritdoc/>
    protected override void Show(int level, int stages) => Caption.Value = AddOnTuning.Caption(AddOn, level, stages);
}
