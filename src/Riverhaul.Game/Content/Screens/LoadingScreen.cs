using System.Numerics;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content.Templates;
using Riverhaul.Game.Core;
using Riverhaul.Game.Upgrade;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Content.Screens;

/// <summary>
/// The loading screen: the catalogue of cargo kinds in a horizontal scroll view, the total and
/// weight captions, the go, clear and back buttons, the drop-here hint over the deck and the
/// tutorial hands.
/// </summary>
internal static class LoadingScreen
{
    // Five slots show at a time, each wide enough for its weight caption at a readable size. The
    // content is the row of slots and its two end gaps, no wider, so dragging to either end shows
    // the first or the last kind at the edge of the view.
    private const float SlotWidth = 196f;
    private const float SlotGap = 16f;
    private const float SlotPitch = SlotWidth + SlotGap;
    private const float ViewportWidth = 1060f;

    // The panel from the bottom up: the buttons, a line for the go button's hint, the catalogue,
    // the go button's refusal line and the total and weight captions.
    private const float PanelHeight = 700f;
    private const float CatalogueBottom = 230f;
    private const float CatalogueHeight = 340f;

    public static LoadingScreenParts Build(SceneObject canvas, GameManager game, int slotCount)
    {
        var panel = Ui.Rect(canvas, SceneNames.ChooseItemPanel, new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, PanelHeight), new Vector2(0.5f, 0));
        Ui.Paint(panel, Palette.Panel);
        game.ChooseItemPanel = panel;

        game.TotalPriceText = Ui.Label(panel, SceneNames.TotalPriceText, "Total : -$0", 50, Palette.Gold,
            new Vector2(0, 1), new Vector2(40, -50), new Vector2(520, 70), TextAlignment.MiddleLeft);
        ((RectTransform)game.TotalPriceText.Transform).Pivot = new Vector2(0, 0.5f);
        game.WeightText = Ui.Label(panel, SceneNames.WeightText, "weight : 0/10", 50, Palette.Text,
            new Vector2(1, 1), new Vector2(-40, -50), new Vector2(480, 70), TextAlignment.MiddleRight);
        ((RectTransform)game.WeightText.Transform).Pivot = new Vector2(1, 0.5f);

        var viewport = Ui.Rect(panel, SceneNames.ChooseItemScroll, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, CatalogueBottom), new Vector2(-20, CatalogueHeight), new Vector2(0.5f, 0));
        Ui.Paint(viewport, new Color(0, 0, 0, 0.2f));
        var scroll = viewport.AddComponent(new ScrollView());
        float contentWidth = Math.Max(slotCount * SlotPitch + SlotGap, ViewportWidth);
        var content = Ui.Rect(viewport, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero,
            new Vector2(contentWidth, 0), new Vector2(0, 0.5f));
        scroll.Content = (RectTransform)content.Transform;
        game.ChooseItemScroll = scroll;
        for (int i = 0; i < slotCount; i++)
            game.ListAllIcons.Add(Slot(content, i));
        // Over the slots at either edge: the row runs on past it.
        viewport.AddComponent(new ScrollEdgeMarks { View = scroll, Left = EdgeMark(viewport, SceneNames.CatalogueMoreLeft, -1), Right = EdgeMark(viewport, SceneNames.CatalogueMoreRight, 1) });

        var go = Ui.Button(panel, SceneNames.ButtonGo, "GO!", new Vector2(1, 0), new Vector2(-170, 95), new Vector2(300, 140), Palette.Go, 72);
        go.Clicked += game.GOBoat;
        game.ButtonGo = go.Owner;
        var clear = Ui.Button(panel, SceneNames.ButtonClearAll, "Clear", new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(260, 120), Palette.Danger, 56);
        clear.Clicked += game.ClearAll;
        var back = Ui.Button(panel, SceneNames.ButtonBackToUpgrade, "Back", new Vector2(0, 0), new Vector2(170, 95), new Vector2(280, 120), Palette.Neutral, 56);
        back.Clicked += game.SetUpgradeScene;
        // Shown by the go button when the level's stage could not be loaded (the launch is refused).
        game.StageUnavailableText = Ui.Label(panel, SceneNames.StageUnavailableText, GameManager.StageUnavailableMessage, 36, Palette.Full,
            new Vector2(0.5f, 1), new Vector2(0, -108), new Vector2(900, 44));
        game.StageUnavailableText.Owner.SetActive(false);

        var drop = Ui.Rect(canvas, SceneNames.CanvasDropHere, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        var hint = Ui.Label(drop, SceneNames.DropHint, LoadingHints.ChooseCargo, 54, Palette.Text, new Vector2(0.5f, 0), new Vector2(0, PanelHeight + 70), new Vector2(900, 80));
        hint.RaycastTarget = false;
        hint.Backdrop = Palette.Plate;
        game.CanvasDropHere = drop;
        // Over the deck hint: the keys of the cursor that plays the deck without the mouse.
        var keys = Ui.Label(drop, SceneNames.CursorKeysHint, LoadingHints.CursorKeys, 32, Palette.Text, new Vector2(0.5f, 0), new Vector2(0, PanelHeight + 140), new Vector2(900, 44));
        keys.RaycastTarget = false;
        keys.Backdrop = Palette.Plate;
        // Above the go button, right-aligned with it: a voyage with an empty deck fails at once.
        var empty = Ui.Label(panel, SceneNames.EmptyDeckHint, LoadingHints.LoadSomeCargoFirst, 36, Palette.Gold,
            new Vector2(1, 0), new Vector2(-20, CatalogueBottom - 30), new Vector2(560, 48), TextAlignment.MiddleRight);
        ((RectTransform)empty.Transform).Pivot = new Vector2(1, 0.5f);
        empty.RaycastTarget = false;
        game.LoadingHints = panel.AddComponent(new LoadingHints
        {
            DeckHint = hint,
            EmptyDeckHint = empty,
            WeightColor = Palette.Text,
            WeightFullColor = Palette.Full,
        });
        // A removal's refund rises from where the item was; the loading view is close, so it rises slowly.
        game.RefundPopup = new NumberPopupTemplate { Color = Palette.Gold, Size = 46f, Lifetime = 1f, RiseSpeed = 0.3f, Prefix = "+$" };

        // Points at the first slot (the free kind at the first level), over its icon.
        game.fingerTutorialInSlot = Hand(panel, "FingerTutorialInSlot", new Vector2(0, 0), new Vector2(10 + SlotGap + SlotWidth * 0.5f, CatalogueBottom + CatalogueHeight - 110));
        game.fingerTutorialAtDropHere = Hand(panel, "FingerTutorialAtDropHere", new Vector2(0.5f, 1), new Vector2(0, 420));
        game.fingerTutorial = Hand(canvas, "FingerTutorial", new Vector2(0.5f, 0.5f), Vector2.Zero);
        if (canvas.Scene is { } scene)
            CargoRack(scene);
        game.fingerTutorialAtResetInGamePlay = Hand(canvas, "FingerTutorialAtReset", new Vector2(0, 1), new Vector2(150, -340));
        return new LoadingScreenParts(panel, scroll, game.ListAllIcons.ToArray(), go.Owner, drop, game.LoadingHints, game.TotalPriceText, game.WeightText)
        {
            Layout = new Layout(panel),
        };
    }

    // Portrait: the panel runs along the bottom of the screen under the deck. Landscape: the same
    // panel, as wide as the portrait screen and drawn a tenth larger, stands in the lower right
    // corner beside the deck.
    private sealed class Layout(SceneObject panel) : IScreenLayout
    {
        // As large as the corner allows while the whole deck stays clear of it.
        private const float Side = 1.1f;

        public void Lay(ScreenShape shape)
        {
            if (shape == ScreenShape.Portrait)
            {
                Ui.Place(panel, new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, PanelHeight), new Vector2(0.5f, 0));
                Ui.Scale(1f, panel);
                return;
            }
            Ui.PlaceAt(panel, new Vector2(1, 0), Vector2.Zero, new Vector2(Canvas.DefaultReferenceResolution.X, PanelHeight), new Vector2(1, 0));
            Ui.Scale(Side, panel);
        }
    }

    private static SceneObject Slot(SceneObject content, int index)
    {
        var obj = Ui.At(content, SceneNames.Slot(index), new Vector2(0, 0.5f), new Vector2(SlotGap + index * SlotPitch, 0), new Vector2(SlotWidth, 310), new Vector2(0, 0.5f));
        Ui.Paint(obj, Palette.PanelLight);
        var notChoose = Ui.Fill(obj, "NotChoose");
        Ui.Paint(notChoose, new Color(1, 1, 1, 0.12f), blocksTouches: false);
        var chosen = Ui.Fill(obj, "AlreadyChoose");
        Ui.Paint(chosen, new Color(Palette.Chosen.R, Palette.Chosen.G, Palette.Chosen.B, 0.45f), blocksTouches: false);
        var icon = Ui.At(obj, "ImageItem", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(96, 96));
        var image = icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        var weight = Ui.Write(Ui.Rect(obj, "WeightText", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -8), new Vector2(-10, 40), new Vector2(0.5f, 1)),
            "Weight : 1", 32, Palette.Text);
        // Both captions of a slot stand on dark plates, so they read on the chosen slot's gold as well.
        weight.Backdrop = Palette.Plate;
        var price = Ui.Write(Ui.Rect(obj, "PriceText", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 12), new Vector2(-10, 60), new Vector2(0.5f, 0)),
            "", 38, GameManager.PriceGreen);
        // Green or red as the rules colour it, on the plate that contrasts more with that colour.
        price.BackdropContrasting = true;
        // Between the icon and the price: what one item pays at the finish, on two lines when long.
        var pays = Ui.Write(Ui.Rect(obj, "PaysText", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 88), new Vector2(-10, 72), new Vector2(0.5f, 0)),
            "", 30, Palette.Gold);
        pays.Wrap = true;
        pays.Backdrop = Palette.Plate;
        var locked = Ui.Fill(obj, "Locked");
        Ui.Paint(locked, Palette.LockShade, blocksTouches: false);
        Ui.Write(Ui.Fill(locked, "LockSign"), "LOCKED", 32, Palette.Text);
        var lockedLevel = Ui.Fill(obj, "LockedLevel");
        Ui.Paint(lockedLevel, Palette.LockShade, blocksTouches: false);
        var lockLevel = Ui.Write(Ui.Fill(lockedLevel, "LockLevelText"), "Lv.2", 52, Palette.Gold);
        obj.AddComponent(new Slot
        {
            NotChoose = notChoose,
            AlreadyChoose = chosen,
            Locked = locked,
            LockedLevel = lockedLevel,
            PriceText = price,
            LockLevelText = lockLevel,
            ImageItem = image,
            WeightText = weight,
            PaysText = pays,
        });
        obj.AddComponent(new PressButton());
        return obj;
    }

    /// <summary>Name of the harbour's cargo rack above the loading view.</summary>
    public const string CargoRackName = "CargoRack";

    // The harbour's rack of cargo kinds, on the quay behind the boat in the loading view: one block in
    // each kind's colour, lightest first. Dragging along the catalogue at the bottom of the screen
    // slides it sideways with the catalogue (local x from 0 at the first kinds to -4 at the last),
    // so it echoes the kinds being browsed.
    private static void CargoRack(Scene scene)
    {
        var mount = scene.CreateObject(CargoRackName);
        mount.Transform.Position = new Vector3(-5.1f, -1.93f, -7.6f);
        var rack = scene.CreateObject("CargoRackSlide", mount);
        var beam = scene.CreateObject("Beam", rack);
        beam.Transform.LocalPosition = new Vector3(2.3f, -0.1f, 0f);
        beam.Transform.LocalScale = new Vector3(5f, 0.04f, 0.2f);
        beam.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = Color.FromBytes(120, 90, 60) });
        var kinds = CargoCatalogue.Kinds;
        for (int i = 0; i < kinds.Length; i++)
        {
            var block = scene.CreateObject("Kind" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rack);
            block.Transform.LocalPosition = new Vector3(i * 0.2f, 0f, 0f);
            block.Transform.LocalScale = new Vector3(0.14f, 0.14f + (i / 4) * 0.012f, 0.14f);
            block.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = kinds[i].Body });
        }
        // Fingers on the catalogue count: the rack follows the catalogue's drags.
        rack.AddComponent(new DragTranslateEdit { Use = new Riverhaul.Platform.Input.FingerFilter(ignoreStartedOverGui: false) });
        mount.AddComponent(new ShownWhileLoading { Target = rack });
        rack.SetActive(false);
    }

    // A gold arrow on a dark rim at the left (side −1) or right (1) edge of the catalogue, pointing out.
    private static SceneObject EdgeMark(SceneObject viewport, string name, int side)
    {
        var sprite = ShapeSprite.Arrow(new Vector2(side, 0));
        var mark = Ui.At(viewport, name, new Vector2(side < 0 ? 0 : 1, 0.5f), new Vector2(side * -30, 0), new Vector2(56, 56));
        mark.AddComponent(new Image { Sprite = sprite, Color = Palette.Panel, RaycastTarget = false });
        var fill = Ui.Fill(mark, "Fill", 8f);
        fill.AddComponent(new Image { Sprite = sprite, Color = Palette.Gold, RaycastTarget = false });
        mark.SetActive(false);
        return mark;
    }

    private static SceneObject Hand(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var hand = Ui.At(parent, name, anchor, position, new Vector2(120, 120));
        Ui.Paint(hand, new Color(1, 1, 1, 0.85f), blocksTouches: false);
        Ui.Write(Ui.Fill(hand, "Point"), "TAP", 40, Palette.Panel);
        hand.SetActive(false);
        return hand;
    }
}
