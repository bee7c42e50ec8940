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
    public static UpgradeScreenParts Build(SceneObject canvas, GameManager game)
    {
        var screen = Ui.Fill(canvas, SceneNames.CanvasUpgradeBoat);
        game.CanvasUpgradeBoat = screen;

        var capacity = UpgradeButton(screen, SceneNames.WeightUpgrade, "Capacity", new Vector2(0, 1010), new Vector2(560, 190));
        // What the boat carries now and after the next level, just above the button.
        var carriesBox = Ui.At(screen, "Carries", new Vector2(0.5f, 0), new Vector2(0, 1010 + 95 + 32), new Vector2(420, 54));
        Ui.Paint(carriesBox, Palette.Panel, blocksTouches: false);
        var carries = Ui.Write(Ui.Fill(carriesBox, "Caption"), "", 36, Palette.Gold);
        capacity.AddComponent(new CapacityCaption { Caption = carries });
        game.ButtonPriceWeight = capacity;

        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            int column = i % 4;
            int row = i / 4;
            var position = new Vector2(-390 + column * 260, 720 - row * 300);
            var button = UpgradeButton(screen, SceneNames.AddOnButtons[i], SceneNames.AddOnTitles[i], position, new Vector2(236, 270));
            button.AddComponent(new AddOnPips { AddOn = i, Pips = Pips(button) });
            button.AddComponent(new AddOnCaption { AddOn = i, Caption = Caption(button) });
            game.ListButtonUpgradeBoat.Add(button);
        }

        var next = Ui.Button(canvas, SceneNames.NextButtonAtUpgradeScene, "Load cargo", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(620, 150), Palette.Go, 68);
        next.Clicked += game.SwitchToAddItemsPage;
        game.NextButtonAtUpgradeScene = next.Owner;
        UpgradePointers.Build(screen, capacity, next.Owner);
        return new UpgradeScreenParts(screen, capacity, game.ListButtonUpgradeBoat.ToArray(), next.Owner);
    }

    // Up to six pips in a row above the middle of an add-on button, each with a lit child.
    private static List<SceneObject> Pips(SceneObject button)
    {
        const int Count = 6;
        const float Size = 22f;
        const float Gap = 9f;
        var pips = new List<SceneObject>(Count);
        float left = -(Count - 1) * (Size + Gap) / 2f;
        for (int p = 0; p < Count; p++)
        {
            var pip = Ui.At(button, "Pip" + p, new Vector2(0.5f, 0.5f), new Vector2(left + p * (Size + Gap), 52), new Vector2(Size, Size));
            Ui.Paint(pip, new Color(1f, 1f, 1f, 0.22f), blocksTouches: false);
            var lit = Ui.Fill(pip, "Lit", 2f);
            Ui.Paint(lit, Palette.Gold, blocksTouches: false);
            lit.SetActive(false);
            pips.Add(pip);
        }
        return pips;
    }

    // What the next stage adds, in two short lines between the pips and the price.
    private static Text Caption(SceneObject button) =>
        Ui.Label(button, "Effect", "", 27, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(224, 60));

    private static SceneObject UpgradeButton(SceneObject parent, string name, string title, Vector2 position, Vector2 size)
    {
        var obj = Ui.At(parent, name, new Vector2(0.5f, 0), position, size);
        Ui.Paint(obj, Palette.Panel);
        obj.AddComponent(new Button());
        Ui.Write(Ui.Rect(obj, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -12), new Vector2(-16, 70), new Vector2(0.5f, 1)),
            title, 46, Palette.Text);
        var price = Ui.Write(Ui.Rect(obj, "Price", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 14), new Vector2(-16, 70), new Vector2(0.5f, 0)),
            "", 48, GameManager.PriceLocked);
        // A badge just above the price, below the middle where an add-on says what its next stage adds.
        var lockMark = Ui.At(obj, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(150, 32));
        Ui.Paint(lockMark, Palette.LockShade, blocksTouches: false);
        Ui.Write(Ui.Fill(lockMark, "LockSign"), "LOCKED", 24, Palette.Neutral);
        obj.AddComponent(new UpgradeBoatSlot { textPrice = price, Lock = lockMark });
        obj.AddComponent(new PressButton());
        return obj;
    }
}
