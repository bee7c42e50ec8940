using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The finish: the background of the summary, the slider with the marks where each star is
/// earned, its total label and five stars, the star bonus label, the layout markers the elements
/// move between, and the next, retry and play buttons.
/// </summary>
internal static class FinishScreen
{
    // The running total's box in canvas units; the summary doubles it.
    private const float TotalWidth = 400f;

    public static FinishScreenParts Build(SceneObject canvas, GameManager game)
    {
        var bg = Ui.Fill(canvas, SceneNames.BGAtFinish);
        Ui.Paint(bg, Palette.Dim, blocksTouches: false);
        // From the top: the title, the star row, the slider with the running total under its left end;
        // the summary then gathers the stars, the total and the bonus in the middle, above the buttons.
        Ui.Label(bg, "Title", "Finish!", 110, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -225), new Vector2(900, 130));
        game.BGAtFinish = bg;

        var sliderObj = Ui.At(canvas, SceneNames.SliderEnd, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(820, 60));
        var slider = sliderObj.AddComponent(new Slider { MinValue = 0, MaxValue = 100, Interactable = false });
        slider.FillColor = Palette.Gold;
        game.SliderEnd = slider;
        StarMarks.Add(sliderObj, slider, new Vector2(6, 84), 36f);

        // The summary's parts live under the slider, so they show and hide with it; the markers are
        // where they sit while items are counted (…Old) and where they move for the summary. While
        // items are counted the total starts at the bar's left end and grows to the right, so it
        // stays whole in any window however large it grows.
        game.PositionAllMoneyInMatchOld = Marker(sliderObj, "PositionAllMoneyInMatchOld", new Vector2(0, 0), new Vector2(TotalWidth / 2, -70));
        game.PositionAllMoneyInMatch = Marker(sliderObj, "PositionAllMoneyInMatch", new Vector2(0.5f, 0.5f), new Vector2(0, -560));
        game.PositionStarsOld = Marker(sliderObj, "PositionStarsOld", new Vector2(0.5f, 1), new Vector2(0, 80));
        game.PositionStars = Marker(sliderObj, "PositionStars", new Vector2(0.5f, 0.5f), new Vector2(0, -360));
        game.PositionMultiplyFromStarsOld = Marker(sliderObj, "PositionMultiplyFromStarsOld", new Vector2(0.5f, 0.5f), new Vector2(0, -700));

        game.TextInSlider = Ui.Label(sliderObj, SceneNames.TextInSlider, "", 60, Palette.Text, new Vector2(0, 0), new Vector2(TotalWidth / 2, -70), new Vector2(TotalWidth, 80),
            TextAlignment.MiddleLeft);
        // It stands over the river while the items are counted.
        game.TextInSlider.Backdrop = Palette.Plate;

        var stars = Ui.At(sliderObj, SceneNames.StarsInSlide, new Vector2(0.5f, 1), new Vector2(0, 80), new Vector2(700, 130));
        game.StarsInSlide = stars;
        var starShape = ShapeSprite.Star();
        for (int i = 0; i < 5; i++)
        {
            var star = Ui.At(stars, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(-280 + i * 140, 0), new Vector2(124, 124));
            star.AddComponent(new Image { Sprite = starShape, Color = Palette.StarUnlit, RaycastTarget = false });
            var lit = Ui.Fill(star, "Lit", 7f);
            lit.AddComponent(new Image { Sprite = starShape, Color = Palette.Gold, RaycastTarget = false });
            lit.SetActive(false);
            game.ListAllStars.Add(star);
        }

        // Right under the bar and its marks: what a finish without a star was missing.
        var shortfall = Ui.At(sliderObj, SceneNames.StarShortfallText, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(1000, 150));
        Ui.Paint(shortfall, Palette.Panel, blocksTouches: false);
        game.StarShortfallText = Ui.Write(shortfall, "", 50, Palette.Text);
        game.StarShortfallText.Wrap = true;
        game.StarShortfallText.Owner.SetActive(false);

        // Under the summary: the run's time against the stage's best ("New best!" when it beats it).
        var best = Ui.Label(sliderObj, SceneNames.BestRunText, "", 42, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -665), new Vector2(1000, 70));
        best.Owner.SetActive(false);
        if (game.Recorder is not null)
            game.Recorder.BestRunText = best;

        game.MultiplyFromStars = Ui.Label(sliderObj, SceneNames.MultiplyFromStars, "+0", 72, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -700), new Vector2(600, 100));

        var next = Ui.Button(canvas, SceneNames.ButtonNext, "Next", new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(560, 160), Palette.Go, 72);
        next.Clicked += game.NextButton;
        game.ButtonNext = next.Owner;
        // Retry also shows over a lost voyage, under its banner, where the arrows were.
        var retry = Ui.Button(canvas, SceneNames.ButtonRetry, Voyage.Boat.RetryCaption, new Vector2(0.5f, 0), new Vector2(0, 620), new Vector2(560, 160), Palette.Action, 72);
        retry.Clicked += game.SetUpgradeScene;
        game.ButtonRetry = retry.Owner;
        var play = Ui.Button(canvas, SceneNames.ButtonPlay, "Play", new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(560, 160), Palette.Go, 72);
        play.Clicked += game.StartGame;
        game.ButtonPlay = play.Owner;
        var upgrade = Ui.Button(canvas, SceneNames.ButtonUpgradeBoat, "Upgrade", new Vector2(0.5f, 0), new Vector2(0, 450), new Vector2(420, 120), Palette.Neutral, 56);
        upgrade.Clicked += game.StartGame;
        game.ButtonUpgradeBoat = upgrade.Owner;
        game.ButtonUpgradeBoatLockLevel = Ui.Fill(upgrade.Owner, "LockLevel");
        game.ButtonUpgradeBoatLockLevelText = Ui.Write(game.ButtonUpgradeBoatLockLevel, "", 32, Palette.Text);
        game.ButtonUpgradeBoatPriceText = Ui.Write(Ui.Fill(upgrade.Owner, "Price"), "", 32, Palette.Text);
        game.ButtonUpgradeBoatLockLevel.SetActive(false);

        // The delivered items land a step apart: their numbers rise briskly one after another in a column.
        game.popupNumber = new NumberPopupTemplate { Color = Palette.Gold, Size = 64f, Lifetime = 1f, RiseSpeed = 3f, Spacing = 0.56f, Prefix = "+$" };

        bg.SetActive(false);
        sliderObj.SetActive(false);
        game.MultiplyFromStars.Owner.SetActive(false);
        next.Owner.SetActive(false);
        retry.Owner.SetActive(false);
        play.Owner.SetActive(false);
        upgrade.Owner.SetActive(false);
        return new FinishScreenParts(bg, slider, next.Owner, retry.Owner, retry.Owner.GetComponentInChildren<Text>(includeInactive: true)!, play.Owner, upgrade.Owner);
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector2 anchor, Vector2 position) =>
        Ui.At(parent, name, anchor, position, new Vector2(10, 10));
}
