using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The parts of the finish that the rest of the game uses.</summary>
/// <param name="Background">The summary's background with its title.</param>
/// <param name="StarBar">The star bar that fills as the delivered cargo is counted.</param>
/// <param name="NextButton">The button on to the next stage.</param>
/// <param name="RetryButton">The retry button (also over a lost voyage).</param>
/// <param name="RetryCaption">The retry button's caption ("Retry" or "Try again").</param>
/// <param name="PlayButton">The play button at the next stage.</param>
/// <param name="UpgradeButton">The button back to the upgrade screen.</param>
internal sealed record FinishScreenParts(
    SceneObject Background,
    Slider StarBar,
    SceneObject NextButton,
    SceneObject RetryButton,
    Text RetryCaption,
    SceneObject PlayButton,
    SceneObject UpgradeButton);
