using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The voyage's controls: the four steering arrows and the retry button, and the banner over a lost voyage.</summary>
internal static class VoyageScreen
{
    public static VoyageScreenParts Build(SceneObject canvas, GameManager game)
    {
        var pad = Ui.At(canvas, SceneNames.PanelArrowControlBoat, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        var steering = pad.AddComponent(new KeyboardSteering
        {
            Ahead = Arrow(pad, SceneNames.ButtonTop, "AHEAD", Vector2.UnitY),
            Back = Arrow(pad, SceneNames.ButtonBottom, "BACK", -Vector2.UnitY),
            Left = Arrow(pad, SceneNames.ButtonLeft, "LEFT", -Vector2.UnitX),
            Right = Arrow(pad, SceneNames.ButtonRight, "RIGHT", Vector2.UnitX),
        });
        pad.AddComponent(new GamepadSteering());
        game.PanelArrowControlBoat = pad;

        var retry = Ui.Button(canvas, SceneNames.ButtonRetryInGamePlay, "Retry", new Vector2(0, 1), new Vector2(150, -110), new Vector2(240, 110), Palette.Neutral, 52);
        retry.Clicked += game.SetUpgradeScene;
        game.ButtonRetryInGamePlay = retry.Owner;

        // Over a voyage that lost all its cargo, above the one retry button left.
        var banner = Ui.At(canvas, SceneNames.CargoLostBanner, new Vector2(0.5f, 0.5f), new Vector2(0, 540), new Vector2(860, 200));
        Ui.Paint(banner, Palette.Danger, blocksTouches: false);
        Ui.Write(Ui.Fill(banner, "Caption"), "Cargo lost!", 110, Palette.Text);
        banner.SetActive(false);
        game.CargoLostBanner = banner;

        // A voyage played back from its recording says so at the bottom, where the arrows would be.
        var mark = Ui.At(canvas, SceneNames.ReplayMark, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1000, 96));
        Ui.Paint(mark, Palette.Panel, blocksTouches: false);
        var markCaption = Ui.Write(Ui.Fill(mark, "Caption", 8f), "", 40, Palette.Gold);
        mark.SetActive(false);
        canvas.AddComponent(new Riverhaul.Game.Replays.ReplayMark { Panel = mark, Caption = markCaption });
        return new VoyageScreenParts(pad, steering.Ahead, steering.Back, steering.Left, steering.Right, pad.GetComponent<GamepadSteering>()!, retry.Owner, banner)
        {
            Layout = new Layout(pad, steering),
        };
    }

    // Portrait: a cross of arrows at the bottom middle. Landscape: the pad spans the bottom of the
    // window, turning left and right under the left thumb, ahead and astern under the right one,
    // each arrow a third larger, as the sides have the room.
    private sealed class Layout(SceneObject pad, KeyboardSteering arrows) : IScreenLayout
    {
        private const float Side = 1.35f;
        private static readonly Vector2 ArrowSize = new(260, 180);

        public void Lay(ScreenShape shape)
        {
            SceneObject ahead = arrows.Ahead.Owner, back = arrows.Back.Owner, left = arrows.Left.Owner, right = arrows.Right.Owner;
            if (shape == ScreenShape.Portrait)
            {
                // The pad is 420 high and the arrows 180, so ahead and back, each centred 95 in
                // from its edge, leave 50 units between them.
                Ui.PlaceAt(pad, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 420), new Vector2(0.5f, 0));
                Ui.PlaceAt(ahead, new Vector2(0.5f, 1), new Vector2(0, -95), ArrowSize);
                Ui.PlaceAt(back, new Vector2(0.5f, 0), new Vector2(0, 95), ArrowSize);
                Ui.PlaceAt(left, new Vector2(0, 0.5f), new Vector2(150, 0), ArrowSize);
                Ui.PlaceAt(right, new Vector2(1, 0.5f), new Vector2(-150, 0), ArrowSize);
                Ui.Scale(1f, ahead, back, left, right);
                return;
            }
            // Arrows 40 units in from the window's sides, 30 apart, ahead over astern.
            var size = ArrowSize * Side;
            float gap = 30f;
            // Stretched over the window's full width, and 2 * 243 + 30 = 516 high, so ahead at the
            // top edge and back at the bottom edge end up 30 apart.
            Ui.Place(pad, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 60), new Vector2(0, 2 * size.Y + gap), new Vector2(0.5f, 0));
            Ui.PlaceAt(left, new Vector2(0, 0.5f), new Vector2(40 + size.X / 2, 0), ArrowSize);
            // Left spans 40 to 391 and right starts at 421, which keeps the gap of 30.
            Ui.PlaceAt(right, new Vector2(0, 0.5f), new Vector2(40 + size.X * 1.5f + gap, 0), ArrowSize);
            Ui.PlaceAt(ahead, new Vector2(1, 1), new Vector2(-40 - size.X / 2, -size.Y / 2), ArrowSize);
            Ui.PlaceAt(back, new Vector2(1, 0), new Vector2(-40 - size.X / 2, size.Y / 2), ArrowSize);
            Ui.Scale(Side, ahead, back, left, right);
        }
    }

    private static MyButton Arrow(SceneObject pad, string name, string caption, Vector2 pointing)
    {
        // Zero size and centre position are only placeholders until Lay places the arrow.
        var obj = Ui.At(pad, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Ui.Paint(obj, new Color(Palette.Panel.R, Palette.Panel.G, Palette.Panel.B, 0.75f));
        obj.AddComponent(new Button());
        var arrow = obj.AddComponent(new MyButton());
        var icon = Ui.At(obj, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(112, 112));
        // The icon takes no raycasts, so a press on it is left to the button beneath.
        icon.AddComponent(new Image { Sprite = ShapeSprite.Arrow(pointing), Color = Palette.Text, RaycastTarget = false });
        Ui.Write(Ui.Rect(obj, "Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 40), new Vector2(0.5f, 0)), caption, 32, Palette.Text);
        return arrow;
    }
}
