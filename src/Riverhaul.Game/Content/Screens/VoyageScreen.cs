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
        var pad = Ui.At(canvas, SceneNames.PanelArrowControlBoat, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 420), new Vector2(0.5f, 0));
        pad.AddComponent(new KeyboardSteering
        {
            Ahead = Arrow(pad, SceneNames.ButtonTop, "AHEAD", Vector2.UnitY, new Vector2(0.5f, 1), new Vector2(0, -95)),
            Back = Arrow(pad, SceneNames.ButtonBottom, "BACK", -Vector2.UnitY, new Vector2(0.5f, 0), new Vector2(0, 95)),
            Left = Arrow(pad, SceneNames.ButtonLeft, "LEFT", -Vector2.UnitX, new Vector2(0, 0.5f), new Vector2(150, 0)),
            Right = Arrow(pad, SceneNames.ButtonRight, "RIGHT", Vector2.UnitX, new Vector2(1, 0.5f), new Vector2(-150, 0)),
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
        var keys = pad.GetComponent<KeyboardSteering>()!;
        return new VoyageScreenParts(pad, keys.Ahead, keys.Back, keys.Left, keys.Right, pad.GetComponent<GamepadSteering>()!, retry.Owner, banner);
    }

    private static MyButton Arrow(SceneObject pad, string name, string caption, Vector2 pointing, Vector2 anchor, Vector2 position)
    {
        var obj = Ui.At(pad, name, anchor, position, new Vector2(260, 180));
        Ui.Paint(obj, new Color(Palette.Panel.R, Palette.Panel.G, Palette.Panel.B, 0.75f));
        obj.AddComponent(new Button());
        var arrow = obj.AddComponent(new MyButton());
        var icon = Ui.At(obj, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(112, 112));
        icon.AddComponent(new Image { Sprite = ShapeSprite.Arrow(pointing), Color = Palette.Text, RaycastTarget = false });
        Ui.Write(Ui.Rect(obj, "Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 40), new Vector2(0.5f, 0)), caption, 28, Palette.Text);
        return arrow;
    }
}
