using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring: the harbour around the boat's home berth shows on the upgrade and loading
/// screens, and gives way to the river stage whenever the stage is shown.
/// </summary>
public sealed class HarbourBackdrop : Component
{
    /// <summary>The harbour's scenery (hidden while the stage shows).</summary>
    public SceneObject Scenery = null!;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var stage = GameManager.Instance.CurrentStage;
        bool stageShown = SceneObject.IsAlive(stage) && stage!.ActiveInHierarchy;
        if (Scenery.ActiveSelf == stageShown)
            Scenery.SetActive(!stageShown);
    }
}
