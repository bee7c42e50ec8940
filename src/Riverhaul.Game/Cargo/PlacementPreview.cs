using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// A ghost of the chosen kind where a touch at the pointer would put a new item: on the deck or on
/// the stack under the pointer, as <see cref="DeckSettling"/> settles it, green when the item fits
/// (the money covers it and its weight fits the room left) and red when it does not. It follows the
/// mouse, and any other pointer that aims it (<see cref="Aim"/>: the gamepad cursor), and hides
/// where a touch would do something else: over the interface, over a placed item or its remove
/// button, while an item is held, before the drop area is live or with no kind chosen.
/// </summary>
public sealed class PlacementPreview : Component
{
    /// <summary>The ghost's colour when the item fits.</summary>
    public static readonly Color FitsColor = new(0.35f, 1f, 0.45f, 0.5f);

    /// <summary>The ghost's colour when it does not (too heavy for the room left, or not enough money).</summary>
    public static readonly Color RefusedColor = new(1f, 0.3f, 0.25f, 0.5f);

    /// <summary>The ghost: a drawn body without collider, shaped and placed as the chosen kind would be.</summary>
    public SceneObject Ghost = null!;

    private Vector2 _aim;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private MeshRenderer? _look;
    private int _kindShown = -1;

    /// <summary>True while the ghost shows.</summary>
    public bool Shown => SceneObject.IsAlive(Ghost) && Ghost.ActiveSelf;

    /// <summary>True when the item shown would be placed (green).</summary>
    public bool Fits { get; private set; }

    /// <summary>Where the ghost stands (world), when shown.</summary>
    public Vector3 Landing => Ghost.Transform.Position;

    /// <summary>Points the preview at <paramref name="screenPoint"/> (pixels, bottom-left origin): a cursor other than the mouse calls this each frame it points.</summary>
    public void Aim(Vector2 screenPoint) => _aim = screenPoint;

    /// <inheritdoc/>
    protected override void Update()
    {
        var mouse = Scene.Input.Touch.MousePosition;
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            _aim = mouse;
        }
        var game = GameManager.Instance;
        int kind = game.CurrentBucket;
        if (!Wanted(game, kind) || !Land(game, kind, out var landing))
        {
            if (Ghost.ActiveSelf)
                Ghost.SetActive(false);
            return;
        }
        Fits = game.CanAffordChosenKind() && game.Ledger.Fits(kind);
        var look = _look ??= Ghost.GetComponent<MeshRenderer>()!;
        var color = Fits ? FitsColor : RefusedColor;
        if (look.Color != color)
            look.Color = color;
        Ghost.Transform.Position = landing;
        if (!Ghost.ActiveSelf)
            Ghost.SetActive(true);
    }

    private bool Wanted(GameManager game, int kind) =>
        SceneObject.IsAlive(Ghost) && game.ChooseItemPanel.ActiveInHierarchy && !game.PanelArrowControlBoat.ActiveInHierarchy
        && game.CanvasDropHere.ActiveInHierarchy && kind >= 0 && kind < game.ListAllTemplates.Count
        && game.Hand.State == HandState.Idle && !Scene.Ui.IsPointerOverUi(_aim);

    // Where a touch at the aim would put an item of the kind; false where the touch would take hold
    // of a placed item or take it off instead.
    private bool Land(GameManager game, int kind, out Vector3 landing)
    {
        landing = default;
        var camera = game.M_camera;
        if (!SceneObject.IsAlive(camera.Owner))
            return false;
        var ray = camera.ScreenPointToRay(_aim, Scene.ScreenSize);
        if (Scene.Physics.PointerRaycast(ray.Origin, ray.Direction, camera.FarClip, out var hit) && hit.Collider is not null && OnCargo(hit.Collider.Owner))
            return false;
        var template = game.ListAllTemplates[kind];
        if (kind != _kindShown)
            Shape(template, kind);
        var half = Vector3.Abs(Ghost.Transform.LocalScale) * 0.5f;
        var world = camera.ScreenToWorld(new Vector3(_aim, DragTrailEdit.FingerDepth), Scene.ScreenSize);
        landing = DeckSettling.Landing(Scene.Physics, new Vector3(world.X, world.Y, DragTrailEdit.DeckZ), half, null);
        return true;
    }

    // The ghost takes the kind's body, at the size and turn a new item of it has on the deck.
    private void Shape(SceneObject template, int kind)
    {
        _kindShown = kind;
        var look = Ghost.GetComponent<MeshRenderer>()!;
        if (template.GetComponent<MeshRenderer>() is { } body)
            look.Mesh = body.Mesh;
        Ghost.Transform.Rotation = template.Transform.Rotation;
        Ghost.Transform.LocalScale = template.Transform.LocalScale * GameManager.ItemScaleOnDeck;
    }

    private static bool OnCargo(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ItemDrop>() is not null || o.GetComponent<OnClickClose>() is not null)
                return true;
        }
        return false;
    }

    /// <summary>Builds the preview (its ghost hidden) into <paramref name="scene"/>.</summary>
    internal static PlacementPreview Build(Scene scene)
    {
        var root = scene.CreateObject("PlacementPreview");
        var ghost = scene.CreateObject("PlacementGhost", root);
        ghost.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = FitsColor });
        ghost.SetActive(false);
        return root.AddComponent(new PlacementPreview { Ghost = ghost });
    }
}
