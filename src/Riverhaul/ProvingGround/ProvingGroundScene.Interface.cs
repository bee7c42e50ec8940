/*
 * Lays out the canvas: a top panel with the power slider and a row of crate buttons, a hidden zone
 * label, the arrow pad and the launch label. Element creates and places every child of the canvas,
 * and Label and Arrow add their components on top of it. The slider and crate buttons are wired
 * here through closures. The zone label, launch text and arrow buttons go back to Build in
 * InterfaceParts, which connects them to the zone, the launch counter and the boat's controls.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.ProvingGround;

public static partial class ProvingGroundScene
{
    private static readonly Color PanelColor = new(0.05f, 0.1f, 0.16f, 0.6f);
    private static readonly Color ButtonColor = Color.FromBytes(240, 180, 60);

    private static InterfaceParts BuildInterface(Scene scene, BoatMotor motor)
    {
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        // The canvas joins the scene before it gets children, because Element reaches the scene
        // through parent.Scene.
        scene.Add(canvas);

        var top = Element(canvas, "TopPanel", new(0, 1), new(1, 1), new(0, 0), new(0, 420), new(0.5f, 1));
        top.AddComponent(new Image { Color = PanelColor, RaycastTarget = false });
        Label(top, "Title", "Riverhaul proving ground", 60, new(0, 1), new(1, 1), new(0, -20), new(-40, 80), TextAlignment.UpperCenter);
        Label(top, "Help", "Arrows/WASD or the pad steer - C switches camera - drag the teal box", 30, new(0, 1), new(1, 1), new(0, -100), new(-40, 44), TextAlignment.UpperCenter);

        var powerLabel = Label(top, "PowerLabel", "Engine power 60%", 36, new(0, 1), new(0, 1), new(40, -180), new(440, 50), TextAlignment.MiddleLeft);
        var sliderObj = Element(top, "PowerSlider", new(0, 1), new(1, 1), new(500, -180), new(-540, 36), new(0, 0.5f));
        var slider = sliderObj.Attach(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
        // Set before the handler is attached, so this assignment does not run it. The label
        // therefore keeps its literal starting text until the slider first moves; change that text
        // together with the motor's starting power.
        slider.Value = motor.Power * 100;
        var text = powerLabel.GetComponent<Text>()!;
        // The slider works in whole percent and the motor in fractions: 45 shows "45%" and sets
        // Power to 0.45.
        slider.ValueChanged += v =>
        {
            text.Value = $"Engine power {v:0}%";
            motor.Power = v / 100f;
        };

        BuildButtonRow(top);

        var zoneLabel = Label(canvas, "ZoneLabel", "Boat in the zone", 72, new(0.5f, 0.62f), new(0.5f, 0.62f), Vector2.Zero, new(700, 110), TextAlignment.MiddleCenter);
        zoneLabel.GetComponent<Text>()!.Color = Color.FromBytes(255, 236, 120);
        zoneLabel.SetActive(false);

        var atlas = ArrowAtlas.Build();
        var pad = Element(canvas, "ArrowPad", new(0.5f, 0), new(0.5f, 0), new(0, 40), new(540, 360), new(0.5f, 0));
        var forward = Arrow(pad, "Forward", atlas, 0, new(0, 90));
        var back = Arrow(pad, "Back", atlas, 1, new(0, -90));
        var left = Arrow(pad, "Left", atlas, 2, new(-180, -90));
        var right = Arrow(pad, "Right", atlas, 3, new(180, -90));
        var launch = Label(canvas, "LaunchLabel", "", 30, new(0, 0), new(0, 0), new(30, 30), new(300, 44), TextAlignment.LowerLeft);
        return new InterfaceParts(zoneLabel, launch.GetComponent<Text>()!, forward, back, left, right);
    }

    private static void BuildButtonRow(SceneObject parent)
    {
        var viewport = Element(parent, "ButtonScroller", new(0, 0), new(1, 0), new(0, 20), new(-40, 100), new(0.5f, 0));
        viewport.AddComponent(new Image { Color = new Color(0, 0, 0, 0.25f) });
        var scroll = viewport.AddComponent<ScrollView>();
        const int count = 10;
        // Each button takes a 220 step, 200 wide plus a gap of 20, and the extra 20 is the closing
        // margin. With 10 buttons the content is 2220 wide and the last button spans 2000 to 2200.
        var content = Element(viewport, "Content", new(0, 0), new(0, 1), Vector2.Zero, new(count * 220 + 20, 0), new(0, 0.5f));
        scroll.Content = (RectTransform)content.Transform;
        var status = Label(parent, "ButtonStatus", "Tap a crate button", 32, new(0, 1), new(1, 1), new(0, -250), new(-80, 44), TextAlignment.MiddleCenter);
        var statusText = status.GetComponent<Text>()!;
        for (int i = 0; i < count; i++)
        {
            var button = Element(content, $"Button{i + 1}", new(0, 0.5f), new(0, 0.5f), new(20 + i * 220, 0), new(200, 80), new(0, 0.5f));
            button.AddComponent(new Image { Color = ButtonColor });
            var b = button.AddComponent<Button>();
            Label(button, "Label", $"Crate {i + 1}", 34, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAlignment.MiddleCenter)
                .GetComponent<Text>()!.Color = Color.FromBytes(40, 30, 20);
            // Built inside the loop so that each handler captures its own text; a lambda reading i
            // would see its final value, 10, for every button.
            string message = $"Crate {i + 1} tapped";
            b.Clicked += () => statusText.Value = message;
        }
    }

    private static HoldButton Arrow(SceneObject pad, string name, Platform.Rendering.Texture atlas, int cell, Vector2 offset)
    {
        var obj = Element(pad, name, new(0.5f, 0.5f), new(0.5f, 0.5f), offset, new(160, 160), new(0.5f, 0.5f));
        obj.AddComponent(new Image { Sprite = ArrowAtlas.Sprite(atlas, cell) });
        obj.AddComponent<Button>();
        return obj.AddComponent<HoldButton>();
    }

    private static SceneObject Label(SceneObject parent, string name, string value, float size, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 sizeDelta, TextAlignment alignment)
    {
        var obj = Element(parent, name, anchorMin, anchorMax, position, sizeDelta, AlignmentPivot(alignment));
        obj.AddComponent(new Text { Value = value, FontSize = size, Alignment = alignment, Color = Color.White });
        return obj;
    }

    /// <summary>
    /// Turns the alignment into the pivot at the same corner or edge, so text grows away from its
    /// anchored position. Vertical is flipped because pivots count upwards: UpperCenter gives (0.5,
    /// 1) and LowerLeft gives (0, 0).
    /// </summary>
    private static Vector2 AlignmentPivot(TextAlignment alignment) =>
        new((int)alignment.Horizontal() * 0.5f, 1 - (int)alignment.Vertical() * 0.5f);

    /// <summary>
    /// The parent must already be in a scene. Where the two anchors differ on an axis, sizeDelta is
    /// added to the anchored span: a width of -40 leaves the element 40 narrower than its parent.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        var obj = RectTransform.CreateObject(name);
        var rt = (RectTransform)obj.Transform;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        parent.Scene!.Add(obj, parent);
        return obj;
    }
}
