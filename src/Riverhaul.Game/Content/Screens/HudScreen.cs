using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>What every screen shares: the money panel and the level label at the top.</summary>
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

        var level = Ui.At(canvas, SceneNames.LevelTop, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(700, 110));
        game.LevelTop = Ui.Write(level, "Level 1", 84, Palette.Text);
    }
}
