using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on an add-on button: a row of pips, one per stage of the add-on on the boat, lit up
/// to the add-on's level, so the player sees how far each add-on has grown.
/// </summary>
public sealed class AddOnPips : AddOnStageDisplay
{
    /// <summary>The pips in order; the first <c>level</c> of them show their lit child.</summary>
    public List<SceneObject> Pips = [];

    /// <inheritdoc/>
    protected override void Show(int level, int stages)
    {
        for (int i = 0; i < Pips.Count; i++)
        {
            Pips[i].SetActive(i < stages);
            if (Pips[i].Children.Count > 0)
                Pips[i].Children[0].SetActive(i < level);
        }
    }
}
