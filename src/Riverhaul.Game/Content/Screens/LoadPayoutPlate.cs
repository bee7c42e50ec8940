using System.Numerics;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The loading screen's read-out of the stage's rule, on a plate in the upper left corner (clear
/// of the money panel and of the deck, in portrait and landscape alike): the point target, a small
/// bar of the load's value with the five star marks, what the load pays and what the next star needs.
/// </summary>
internal static class LoadPayoutPlate
{
    /// <summary>Name of the read-out's plate.</summary>
    public const string Name = "LoadPayout";

    private const float Width = 550f;
    private const float Height = 250f;
    private const float Inset = 24f;
    private const float Caption = 36f;

    /// <summary>Builds the read-out (hidden until the loading screen shows) and returns its layout: a quarter larger in landscape, where the canvas is scaled by the window's height.</summary>
    public static IScreenLayout Build(SceneObject canvas, GameManager game)
    {
        var plate = Ui.At(canvas, Name, new Vector2(0, 1), new Vector2(30, -30), new Vector2(Width, Height), new Vector2(0, 1));
        Ui.Paint(plate, Palette.Plate, blocksTouches: false);

        var target = Line(plate, "TargetText", 8f, Palette.Text);
        var barObj = Ui.At(plate, "Bar", new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(Width - 2 * Inset - 20, 24));
        var bar = barObj.AddComponent(new Slider { MinValue = 0, MaxValue = 100, Interactable = false });
        bar.FillColor = Palette.Gold;
        StarMarks.Add(barObj, bar, new Vector2(5, 42), 22f);
        var pays = Line(plate, "PaysText", 138f, Palette.Text);
        var next = Line(plate, "NextStarText", 190f, Palette.Gold);

        var payout = plate.AddComponent(new LoadPayout { Plate = plate, Bar = bar, TargetText = target, PaysText = pays, NextStarText = next });
        game.LoadPayout = payout;
        return new Layout(plate);
    }

    private sealed class Layout(SceneObject plate) : IScreenLayout
    {
        private const float Landscape = 1.25f;

        public void Lay(ScreenShape shape) => Ui.Scale(shape == ScreenShape.Portrait ? 1f : Landscape, plate);
    }

    // A left-aligned caption across the plate, its top <paramref name="top"/> under the plate's top.
    private static Text Line(SceneObject plate, string name, float top, Color color) =>
        Ui.Write(Ui.Rect(plate, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -top), new Vector2(-2 * Inset, 48), new Vector2(0.5f, 1)),
            "", Caption, color, TextAlignment.MiddleLeft);
}
