using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The endless river's offer on the upgrade screen, in its upper left corner: the button
/// "Endless river" (during a run "Leave river"), the seed field and the best run, shown once the
/// eighteenth stage has been cleared (<see cref="EndlessOffer"/> keeps them). In a landscape
/// window it stands a third larger beside "Load cargo", where the water leaves room.
/// </summary>
internal static class EndlessOfferScreen
{
    private const float Side = 1.35f;

    // Narrow enough to stay clear of the level label in the middle of the top edge.
    private static readonly Vector2 PanelSize = new(350, 300);

    /// <summary>Builds the offer under <paramref name="upgradeScreen"/>; returns the layout that places it for the window's shape.</summary>
    public static IScreenLayout Build(SceneObject upgradeScreen, GameManager game)
    {
        var corner = new Vector2(0, 1);
        var panel = Ui.At(upgradeScreen, SceneNames.EndlessOffer, corner, new Vector2(24 + PanelSize.X / 2, -24 - PanelSize.Y / 2), PanelSize);
        Ui.Paint(panel, Palette.Panel);
        var top = new Vector2(0.5f, 1);
        var button = Ui.Button(panel, SceneNames.EndlessRiverButton, EndlessOffer.StartCaption, top, new Vector2(0, -65), new Vector2(330, 110), Palette.Action, 42);
        button.Clicked += game.EndlessButton;
        var seed = Ui.Button(panel, SceneNames.EndlessSeed, "", top, new Vector2(0, -165), new Vector2(330, 70), Palette.PanelLight, 34);
        var seedCaption = Ui.Write(Ui.Fill(seed.Owner, "Caption", 8f), "Seed: new", 34, Palette.Gold);
        var best = Ui.Label(panel, SceneNames.EndlessBest, "", 24, Palette.Text, top, new Vector2(0, -250), new Vector2(340, 80));
        var offer = upgradeScreen.AddComponent(new EndlessOffer
        {
            Panel = panel,
            SeedField = seed.Owner,
            ButtonCaption = button.Owner.Children[0].GetComponent<Platform.UI.Text>()!,
            SeedCaption = seedCaption,
            BestCaption = best,
        });
        seed.Clicked += offer.ClickSeed;
        return new Layout(panel);
    }

    // Portrait: the upper left corner, clear of the level label. Landscape: beside "Load cargo" in
    // the lower right corner (which stands 40 in from the right and the bottom, 620 × 150 a third larger).
    private sealed class Layout(SceneObject panel) : IScreenLayout
    {
        public void Lay(ScreenShape shape)
        {
            if (shape == ScreenShape.Portrait)
            {
                Ui.PlaceAt(panel, new Vector2(0, 1), new Vector2(24 + PanelSize.X / 2, -24 - PanelSize.Y / 2), PanelSize);
                Ui.Scale(1f, panel);
                return;
            }
            float loadCargoLeft = 40 + 620 * Side;
            Ui.PlaceAt(panel, new Vector2(1, 0), new Vector2(-loadCargoLeft - 40 - PanelSize.X * Side / 2, 40 + PanelSize.Y * Side / 2), PanelSize);
            Ui.Scale(Side, panel);
        }
    }
}
