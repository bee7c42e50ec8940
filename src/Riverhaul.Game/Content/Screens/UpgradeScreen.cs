using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Upgrade;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The upgrade screen: the capacity button and the eight add-on buttons (direct children of
/// "CanvasUpgradeBoat"), each with its price label and lock, and the button on to the loading screen.
/// </summary>
internal static class UpgradeScreen
{
    public static void Build(SceneObject canvas, GameManager game)
    {
        var screen = Ui.Fill(canvas, SceneNames.CanvasUpgradeBoat);
        game.CanvasUpgradeBoat = screen;

        var capacity = UpgradeButton(screen, SceneNames.WeightUpgrade, "Capacity", new Vector2(0, 1010), new Vector2(560, 190));
        game.ButtonPriceWeight = capacity;

        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            int column = i % 4;
            int row = i / 4;
            var position = new Vector2(-390 + column * 260, 720 - row * 300);
            game.ListButtonUpgradeBoat.Add(UpgradeButton(screen, SceneNames.AddOnButtons[i], SceneNames.AddOnTitles[i], position, new Vector2(236, 270)));
        }

        var next = Ui.Button(canvas, SceneNames.NextButtonAtUpgradeScene, "Load cargo", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(620, 150), Palette.Go, 68);
        next.Clicked += game.SwitchToAddItemsPage;
        game.NextButtonAtUpgradeScene = next.Owner;
    }

    private static SceneObject UpgradeButton(SceneObject parent, string name, string title, Vector2 position, Vector2 size)
    {
        var obj = Ui.At(parent, name, new Vector2(0.5f, 0), position, size);
        Ui.Paint(obj, Palette.Panel);
        obj.AddComponent(new Button());
        Ui.Write(Ui.Rect(obj, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -12), new Vector2(-16, 70), new Vector2(0.5f, 1)),
            title, 46, Palette.Text);
        var price = Ui.Write(Ui.Rect(obj, "Price", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 14), new Vector2(-16, 70), new Vector2(0.5f, 0)),
            "", 48, GameManager.PriceLocked);
        // A badge in the middle of the button, between its title and its price.
        var lockMark = Ui.At(obj, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(150, 40));
        Ui.Paint(lockMark, Palette.LockShade, blocksTouches: false);
        Ui.Write(Ui.Fill(lockMark, "LockSign"), "LOCKED", 28, Palette.Neutral);
        obj.AddComponent(new UpgradeBoatSlot { textPrice = price, Lock = lockMark });
        obj.AddComponent(new PressButton());
        return obj;
    }
}
