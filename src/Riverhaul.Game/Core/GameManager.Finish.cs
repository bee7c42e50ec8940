using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// Quitting during the finish loses nothing: the payout and the level are settled and stored first.
public sealed partial class GameManager
{
    partial void SettleFinishOnQuit()
    {
        if (SceneObject.IsAlive(Boat) && Boat.GetComponent<Voyage.Boat>() is { } boat)
            boat.SettleFinish();
    }
}
