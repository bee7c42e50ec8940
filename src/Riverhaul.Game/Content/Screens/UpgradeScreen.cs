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

        var capacity = UpgradeButton(screen, SceneNames.WeightUpgrade, "Capacity", new Vector2(560, 190));
        // What the boat carries now and after the next level, just above the button.
        var carriesBox = Ui.At(screen, "Carries", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(420, 54));
        Ui.Paint(carriesBox, Palette.Panel, blocksTouches: false);
        var carries = Ui.Write(Ui.Fill(carriesBox, "Caption"), "", 36, Palette.Gold);
        capacity.AddComponent(new CapacityCaption { Caption = carries });
        game.ButtonPriceWeight = capacity;

        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            var button = UpgradeButton(screen, SceneNames.AddOnButtons[i], SceneNames.AddOnTitles[i], new Vector2(236, 270));
            button.AddComponent(new AddOnPips { AddOn = i, Pips = Pips(button) });
            button.AddComponent(new AddOnCaption { AddOn = i, Caption = Caption(button) });
            game.ListButtonUpgradeBoat.Add(button);
        }

        var next = Ui.Button(canvas, SceneNames.NextButtonAtUpgradeScene, "Load cargo", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(620, 150), Palette.Go, 68);
        next.Clicked += game.SwitchToAddItemsPage;
        game.NextButtonAtUpgradeScene = next.Owner;
        UpgradePointers.Build(screen, capacity, next.Owner);
        return new UpgradeScreenParts(screen, capacity, game.ListButtonUpgradeBoat.ToArray(), next.Owner)
        {
            Layout = new Layout(capacity, carriesBox, game.ListButtonUpgradeBoat, next.Owner),
        };
    }

    // Portrait: the capacity button over two rows of four add-ons in the middle of the screen, the
    // button on to the loading screen at the bottom. Landscape: the capacity and the first four
    // add-ons in a column at the left, the other four over the button on in a column at the right,
    // each drawn a third larger, as the columns have the room.
    private sealed class Layout(SceneObject capacity, SceneObject carries, List<SceneObject> addOns, SceneObject loadCargo) : IScreenLayout
    {
        private const float Side = 1.35f;

        // From the capacity button's upper edge to the middle of its "Carries" caption: the caption
        // stands clear of the focus ring around the button (see UiSystem.FocusRingReach).
        private const float CarriesAbove = 27 + 40;
        private static readonly Vector2 AddOnSize = new(236, 270);

        public void Lay(ScreenShape shape)
        {
            var bottom = new Vector2(0.5f, 0);
            if (shape == ScreenShape.Portrait)
            {
                Ui.PlaceAt(capacity, bottom, new Vector2(0, 1010), new Vector2(560, 190));
                Ui.PlaceAt(carries, bottom, new Vector2(0, 1010 + 95 + CarriesAbove), new Vector2(420, 54));
                for (int i = 0; i < addOns.Count; i++)
                    Ui.PlaceAt(addOns[i], bottom, new Vector2(-390 + (i % 4) * 260, 720 - (i / 4) * 300), AddOnSize);
                Ui.PlaceAt(loadCargo, bottom, new Vector2(0, 130), new Vector2(620, 150));
                Ui.Scale(1f, capacity, carries, loadCargo);
                for (int i = 0; i < addOns.Count; i++)
                    Ui.Scale(1f, addOns[i]);
                return;
            }
            // Columns centred 600 units in from each side, so the arrow that points at the capacity
            // button from its left stays in the window; the capacity's lower edge 44 units above the add-ons, clear of the focus ring.
            const float Column = 600f;
            var left = new Vector2(0, 0.5f);
            var right = new Vector2(1, 0.5f);
            Ui.PlaceAt(capacity, left, new Vector2(Column, 330), new Vector2(560, 190));
            Ui.PlaceAt(carries, left, new Vector2(Column, 330 + (95 + CarriesAbove) * Side), new Vector2(420, 54));
            float pitchX = (AddOnSize.X + 24) * Side, pitchY = (AddOnSize.Y + 30) * Side;
            float firstRow = 330 - 95 * Side - 44 - AddOnSize.Y / 2 * Side;
            for (int i = 0; i < addOns.Count; i++)
            {
                int inColumn = i % 4;
                float x = Column + ((inColumn % 2) - 0.5f) * pitchX;
                float y = firstRow - (inColumn / 2) * pitchY;
                if (i < 4)
                    Ui.PlaceAt(addOns[i], left, new Vector2(x, y), AddOnSize);
                else
                    Ui.PlaceAt(addOns[i], right, new Vector2(x - 2 * Column, y), AddOnSize);
                Ui.Scale(Side, addOns[i]);
            }
            Ui.PlaceAt(loadCargo, new Vector2(1, 0), new Vector2(-40 - 310 * Side, 40 + 75 * Side), new Vector2(620, 150));
            Ui.Scale(Side, capacity, carries, loadCargo);
        }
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
            var pip = Ui.At(button, "Pip" + p, new Vector2(0.5f, 0.5f), new Vector2(left + p * (Size + Gap), 58), new Vector2(Size, Size));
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
        Ui.Label(button, "Effect", "", 32, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(224, 70));

    private static SceneObject UpgradeButton(SceneObject parent, string name, string title, Vector2 size)
    {
        var obj = Ui.At(parent, name, new Vector2(0.5f, 0), Vector2.Zero, size);
        Ui.Paint(obj, Palette.Panel);
        obj.AddComponent(new Button());
        // The lock dims the whole button under its captions: the price caption alone says why
        // ("Lv.3" or "Max"), so a locked button shows one caption, never a badge over it.
        var lockMark = Ui.Fill(obj, "Lock");
        Ui.Paint(lockMark, Palette.LockShade, blocksTouches: false);
        Ui.Write(Ui.Rect(obj, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -4), new Vector2(-16, 60), new Vector2(0.5f, 1)),
            title, 44, Palette.Text);
        var price = Ui.Write(Ui.Rect(obj, "Price", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 14), new Vector2(-16, 70), new Vector2(0.5f, 0)),
            "", 48, GameManager.PriceLocked);
        // The rules colour the price green, red or grey; the plate behind it follows, dark or light.
        price.BackdropContrasting = true;
        obj.AddComponent(new UpgradeBoatSlot { textPrice = price, Lock = lockMark });
        obj.AddComponent(new PressButton());
        return obj;
    }
}
