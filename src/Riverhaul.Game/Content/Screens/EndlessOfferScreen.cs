using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The endless river's offer on the upgrade screen, in its upper left corner: the button
/// "Endless river" (during a run "Leave river"), the seed field and the best run, shown once the
/// eighteenth stage has been cleared (<see cref="EndlessOffer"/> keeps them).
/// </summary>
internal static class EndlessOfferScreen
{
    // Narrow enough to stay clear of the level label in the middle of the top edge.
    private static readonly Vector2 PanelSize = new(350, 300);

    public static EndlessOffer Build(SceneObject upgradeScreen, GameManager game)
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
        return offer;
    }
}
