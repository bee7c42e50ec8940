using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The parts of the upgrade screen that the rest of the game uses.</summary>
/// <param name="Screen">The screen's panel, parent of the capacity and add-on buttons.</param>
/// <param name="CapacityButton">The button that buys the next capacity level.</param>
/// <param name="AddOnButtons">The eight add-on buttons, in add-on order.</param>
/// <param name="NextButton">The button on to the loading screen.</param>
internal sealed record UpgradeScreenParts(SceneObject Screen, SceneObject CapacityButton, IReadOnlyList<SceneObject> AddOnButtons, SceneObject NextButton)
{
    /// <summary>Places the screen's parts for a portrait or a landscape window.</summary>
    public IScreenLayout Layout { get; init; } = null!;
}
