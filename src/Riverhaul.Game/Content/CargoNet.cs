using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the boat: its cargo net is rigged from the launch on, and stowed on the upgrade
/// and loading screens, so nothing stands between the finger and the cargo on the deck and the
/// boat at its berth shows no net.
/// </summary>
public sealed class CargoNet : Component
{
    /// <summary>The net's parts.</summary>
    public List<SceneObject> Parts = [];

    private static bool Shown(SceneObject? obj) => SceneObject.IsAlive(obj) && obj!.ActiveInHierarchy;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        bool rigged = !Shown(game.ChooseItemPanel) && !Shown(game.CanvasUpgradeBoat);
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].ActiveSelf != rigged)
                Parts[i].SetActive(rigged);
        }
    }
}
