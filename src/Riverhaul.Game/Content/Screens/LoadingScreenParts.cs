using Riverhaul.Game.Cargo;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The parts of the loading screen that the rest of the game uses.</summary>
/// <param name="Panel">The screen's panel at the bottom: catalogue, captions and buttons.</param>
/// <param name="Catalogue">The scroll view of the catalogue.</param>
/// <param name="Slots">The catalogue slots, one per kind.</param>
/// <param name="GoButton">The button that launches the boat.</param>
/// <param name="DropArea">The drop-here hint over the deck.</param>
/// <param name="Hints">The screen's hints.</param>
/// <param name="TotalCaption">The load's total caption.</param>
/// <param name="WeightCaption">The load's weight caption.</param>
internal sealed record LoadingScreenParts(
    SceneObject Panel,
    ScrollView Catalogue,
    IReadOnlyList<SceneObject> Slots,
    SceneObject GoButton,
    SceneObject DropArea,
    LoadingHints Hints,
    Text TotalCaption,
    Text WeightCaption)
{
    /// <summary>Places the screen's parts for a portrait or a landscape window.</summary>
    public IScreenLayout Layout { get; init; } = null!;
}
