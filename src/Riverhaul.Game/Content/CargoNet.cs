using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the boat: its cargo net is rigged from the launch on, and stowed while the
/// upgrade or the loading screen is shown, so nothing stands between the finger and the cargo on
/// the deck and the boat at its berth shows no net.
/// </summary>
public sealed class CargoNet : ScreenHandler
{
    /// <summary>The net's parts.</summary>
    public List<SceneObject> Parts = [];

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen is not (GameScreen.Upgrade or GameScreen.Loading))
            return;
        bool rigged = !Game.IsShown(GameScreen.Upgrade) && !Game.IsShown(GameScreen.Loading);
        for (int i = 0; i < Parts.Count; i++)
        {
            if (SceneObject.IsAlive(Parts[i]) && Parts[i].ActiveSelf != rigged)
                Parts[i].SetActive(rigged);
        }
    }
}
