using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The parts of the voyage's controls that the rest of the game uses.</summary>
/// <param name="ArrowPanel">The panel of the four steering arrows, shown while the boat is steered.</param>
/// <param name="Ahead">The arrow that drives ahead.</param>
/// <param name="Back">The arrow that drives astern.</param>
/// <param name="Left">The arrow that turns left.</param>
/// <param name="Right">The arrow that turns right.</param>
/// <param name="Gamepad">The gamepad's hand on the arrows.</param>
/// <param name="RetryButton">The small retry button shown during a voyage.</param>
/// <param name="CargoLostBanner">The banner over a voyage lost with all its cargo.</param>
internal sealed record VoyageScreenParts(
    SceneObject ArrowPanel,
    MyButton Ahead,
    MyButton Back,
    MyButton Left,
    MyButton Right,
    GamepadSteering Gamepad,
    SceneObject RetryButton,
    SceneObject CargoLostBanner)
{
    /// <summary>Places the screen's parts for a portrait or a landscape window.</summary>
    public IScreenLayout Layout { get; init; } = null!;
}
