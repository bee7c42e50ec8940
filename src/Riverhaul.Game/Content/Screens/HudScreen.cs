using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>What every screen shares: the money panel, the sound button under it and the level label at the top.</summary>
internal static class HudScreen
{
    public static void Build(SceneObject canvas, GameManager game)
    {
        var money = Ui.At(canvas, SceneNames.PanelMoney, new Vector2(1, 1), new Vector2(-32, -36), new Vector2(440, 116), new Vector2(1, 1));
        Ui.Paint(money, Palette.Panel, blocksTouches: false);
        var coin = Ui.At(money, "Coin", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(74, 74));
        Ui.Paint(coin, Palette.Gold, blocksTouches: false);
        Ui.Write(Ui.Fill(coin, "Sign"), "$", 54, Palette.Panel);
        game.PanelMoney = money;
        game.MoneyText = Ui.Write(Ui.Rect(money, SceneNames.MoneyText, Vector2.Zero, Vector2.One, new Vector2(50, 0), new Vector2(-130, 0)),
            "$0", 58, Palette.Gold, TextAlignment.MiddleCenter);

        SoundButton(canvas);

        // Low enough under the top edge to keep its plate clear of the money panel in a portrait window.
        var level = Ui.At(canvas, SceneNames.LevelTop, new Vector2(0.5f, 1), new Vector2(0, -225), new Vector2(520, 110));
        game.LevelTop = Ui.Write(level, "Level 1", 84, Palette.Text);
        game.LevelTop.Backdrop = Palette.Plate;
    }

    // A square button with a loudspeaker: with its waves while the sound plays, crossed out while muted.
    private static void SoundButton(SceneObject canvas)
    {
        var button = Ui.Button(canvas, SceneNames.ButtonSoundCorner, "", new Vector2(1, 1), new Vector2(-32, -180), new Vector2(116, 116), Palette.Panel);
        ((RectTransform)button.Transform).Pivot = new Vector2(1, 1);
        var icon = Ui.Fill(button.Owner, "Icon", 14f);
        Ui.Fill(icon, "Speaker").AddComponent(new Image { Sprite = ShapeSprite.Speaker(), Color = Palette.Text, RaycastTarget = false });
        var waves = Ui.Fill(icon, "Waves");
        var wave = ShapeSprite.SoundWave();
        Ui.Fill(waves, "Outer").AddComponent(new Image { Sprite = wave, Color = Palette.Text, RaycastTarget = false });
        Ui.Fill(waves, "Inner", 18f).AddComponent(new Image { Sprite = wave, Color = Palette.Text, RaycastTarget = false });
        var cross = Ui.Rect(icon, "Cross", new Vector2(0.55f, 0.25f), new Vector2(1f, 0.75f), Vector2.Zero, Vector2.Zero);
        cross.AddComponent(new Image { Sprite = ShapeSprite.Cross(), Color = Palette.Full, RaycastTarget = false });
        button.Owner.AddComponent(new SoundToggle { Button = button, Waves = waves, Cross = cross });
    }
}
