using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the boat: its cargo net is rigged only while the loading screen is closed, so
/// on the loading screen nothing stands between the finger and the cargo on the deck.
/// </summary>
public sealed class CargoNet : Component
{
    /// <summary>The net's parts.</summary>
    public List<SceneObject> Parts = [];

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var panel = GameManager.Instance.ChooseItemPanel;
        bool rigged = !(SceneObject.IsAlive(panel) && panel.ActiveInHierarchy);
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].ActiveSelf != rigged)
                Parts[i].SetActive(rigged);
        }
    }
}
