using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

// A level whose stage could not be loaded (its file broken and no built-in copy of it) is never
// launched: the go button only says so on the loading screen, and the money stays as it is.
public sealed partial class GameManager
{
    /// <summary>What the loading screen shows when the go button finds no stage to launch on.</summary>
    public const string StageUnavailableMessage = "This stage could not be loaded";

    /// <summary>The loading screen's line for a stage that could not be loaded; hidden until the go button finds no stage.</summary>
    public Text StageUnavailableText = null!;

    /// <summary>True, with the message shown, when there is no stage to launch on: the go button then does nothing else.</summary>
    private bool RefuseLaunchWithoutStage()
    {
        if (SceneObject.IsAlive(CurrentStage))
            return false;
        if (StageUnavailableText is not null && SceneObject.IsAlive(StageUnavailableText.Owner))
        {
            StageUnavailableText.Value = StageUnavailableMessage;
            StageUnavailableText.Owner.SetActive(true);
        }
        return true;
    }
}
