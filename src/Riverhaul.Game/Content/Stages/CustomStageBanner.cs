using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// While a custom stage is loaded for or sailed, a plate at the top of the loading screen and of
/// the voyage names it and says that it pays nothing, so that it is never taken for the career's stage.
/// </summary>
public sealed class CustomStageBanner : ScreenHandler
{
    /// <summary>What the plate says after the stage's name.</summary>
    public const string PaysNothing = " - pays nothing";

    private Text _text = null!;
    private bool _loading;
    private bool _voyage;

    /// <summary>Builds the plate under <paramref name="canvas"/>, hidden: at the top middle, under the loading screen's payout plate.</summary>
    internal static CustomStageBanner Build(SceneObject canvas)
    {
        var plate = Ui.At(canvas, SceneNames.CustomStageBanner, new Vector2(0.5f, 1), new Vector2(0, -325), new Vector2(760, 56));
        Ui.Paint(plate, Palette.Plate, blocksTouches: false);
        var text = Ui.Write(Ui.Fill(plate, "Caption", 6f), "", 30, Palette.Gold);
        var banner = plate.AddComponent(new CustomStageBanner { _text = text });
        plate.SetActive(false);
        return banner;
    }

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen == GameScreen.Loading)
            _loading = shown;
        else if (screen == GameScreen.Voyage)
            _voyage = shown;
        else
            return;
        bool show = (_loading || _voyage) && Game.SailingCustomStage is { Stage: not null };
        if (show)
        {
            var sailed = Game.SailingCustomStage!;
            _text.Value = "Custom stage: " + CustomStageOffer.NameOf(sailed.Stage!.Title, sailed.File) + PaysNothing;
        }
        if (Owner.ActiveSelf != show)
            Owner.SetActive(show);
    }
}
