using System.Numerics;
using Riverhaul.Game.Upgrade;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>The upgrade screen's two pointers, an arrow left of each button it can point at, and the component that picks one.</summary>
internal static class UpgradePointers
{
    public static void Build(SceneObject screen, SceneObject capacityButton, SceneObject loadCargoButton)
    {
        screen.AddComponent(new UpgradePointer
        {
            LoadCargo = Arrow(loadCargoButton, SceneNames.LoadCargoPointer),
            Capacity = Arrow(capacityButton, SceneNames.CapacityPointer),
        });
    }

    // A gold arrow with a dark rim, just left of its button and pointing at it.
    private static SceneObject Arrow(SceneObject button, string name)
    {
        var sprite = ShapeSprite.Arrow(Vector2.UnitX);
        var arrow = Ui.At(button, name, new Vector2(0, 0.5f), new Vector2(-84, 0), new Vector2(140, 140));
        arrow.AddComponent(new Image { Sprite = sprite, Color = Palette.Panel, RaycastTarget = false });
        var fill = Ui.Fill(arrow, "Fill", 12f);
        fill.AddComponent(new Image { Sprite = sprite, Color = Palette.Gold, RaycastTarget = false });
        arrow.SetActive(false);
        return arrow;
    }
}
