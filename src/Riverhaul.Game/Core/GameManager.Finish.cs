using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// Quitting during the finish loses nothing: the payout and the level are settled and stored first.
public sealed partial class GameManager
{
    /// <summary>
    /// Settles a finish still counting at once, as quitting does, and ends its recorded voyage
    /// there (a replay of a voyage whose game quit during its finish ends the same way).
    /// </summary>
    internal void SettleFinishAsAtQuit()
    {
        SettleFinishOnQuit();
        Recorder?.EndOnQuit(this);
    }

    partial void SettleFinishOnQuit()
    {
        if (SceneObject.IsAlive(Boat) && Boat.GetComponent<Voyage.Boat>() is { } boat)
            boat.SettleFinish();
    }
}
