using System.Globalization;
using System.Numerics;
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Templates;

/// <summary>
/// The cargo item templates, one per catalogue kind: a body of its shape and colours (about one
/// unit across; the deck shows it at 0.23), a box collider over the whole item so items stack
/// flat on the deck and on each other, an outline (off until the item is taken up), the remove
/// button "ButtonClose" on its upper front corner, touch selection and the item components.
/// </summary>
internal static class CargoTemplates
{
    private static readonly Color CloseColor = Color.FromBytes(230, 50, 50);
    private static readonly Color CloseMark = Color.FromBytes(255, 255, 255);

    /// <summary>Mass of one unit of weight, in kilograms: light beside the boat, so a full load rides without tipping it.</summary>
    public const float MassPerWeight = 0.01f;

    /// <summary>Width of the remove button in the item's template units (a third of an item): on the deck it is about 0.08 across.</summary>
    public const float CloseSize = 0.34f;

    public static SceneObject Build(int index)
    {
        var kind = CargoCatalogue.Kinds[index];
        var root = new SceneObject("Item" + index.ToString(CultureInfo.InvariantCulture) + kind.Name);
        int weight = index / 4 + 1;
        root.AddComponent(new Rigidbody { Mass = MassPerWeight * weight, UseGravity = false, Friction = 0.8f });
        root.AddComponent(new BoxCollider { Size = Vector3.One });
        var (mesh, scale) = Body(kind.Shape);
        root.AddComponent(new MeshRenderer { Mesh = mesh, Color = kind.Body });
        root.Transform.LocalScale = scale;
        Details(root, kind);

        var close = new SceneObject("ButtonClose");
        close.SetParent(root, keepWorldPlacement: false);
        // On the corner at the top right of the face the camera sees, a badge as on a card: the
        // space above the item stays free for a tap that stacks on it, and the middle of the item
        // for a touch that picks it up. The hit sphere is the drawn one, no larger.
        close.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0.5f);
        close.Transform.LocalScale = new Vector3(CloseSize / scale.X, CloseSize / scale.Y, CloseSize / scale.Z);
        close.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Sphere, Color = CloseColor, Lit = false });
        close.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        close.AddComponent(new OnClickClose());
        for (int k = -1; k <= 1; k += 2)
            Detail(close, "Cross", MeshPrimitives.Cube, CloseMark, Vector3.Zero, new Vector3(0.7f, 0.16f, 0.16f), new Vector3(0, 0, 45f * k), lit: false);

        root.AddComponent(new Outline { Color = new Color(1f, 0.85f, 0.2f, 1f), Width = 4f }).Enabled = false;
        root.AddComponent(new Selectable());
        root.AddComponent(new SelectableRendererColorEdit());
        root.AddComponent(new ItemDrop { ButtonClose = close });
        return root;
    }

    // The body's mesh and its proportions: the collider box is the unit box in the same scale, so it wraps the body.
    private static (Mesh Mesh, Vector3 Scale) Body(CargoShape shape) => shape switch
    {
        CargoShape.Barrel => (MeshPrimitives.Cylinder, new Vector3(0.85f, 1f, 0.85f)),
        CargoShape.Sack => (MeshPrimitives.Sphere, new Vector3(1f, 0.8f, 0.9f)),
        CargoShape.Ball => (MeshPrimitives.Sphere, new Vector3(0.95f, 0.95f, 0.95f)),
        CargoShape.Bottle => (MeshPrimitives.Cylinder, new Vector3(0.6f, 1f, 0.6f)),
        CargoShape.Wheel => (MeshPrimitives.Cylinder, new Vector3(1f, 0.45f, 1f)),
        CargoShape.Chest => (MeshPrimitives.Cube, new Vector3(1f, 0.7f, 0.75f)),
        CargoShape.Parcel => (MeshPrimitives.Cube, new Vector3(1f, 0.55f, 0.9f)),
        CargoShape.Ingot => (CargoMeshes.Ingot, new Vector3(1f, 0.45f, 0.6f)),
        CargoShape.Crystal => (CargoMeshes.Crystal, new Vector3(0.8f, 1f, 0.8f)),
        CargoShape.Drum => (MeshPrimitives.Cylinder, new Vector3(0.9f, 0.8f, 0.9f)),
        CargoShape.Cone => (CargoMeshes.Cone, new Vector3(0.9f, 1f, 0.9f)),
        _ => (MeshPrimitives.Cube, Vector3.One),
    };

    // The detail in the second colour, in the body's own (scaled) space.
    private static void Details(SceneObject root, CargoKind kind)
    {
        var c = kind.Band;
        switch (kind.Shape)
        {
            case CargoShape.Crate:
                Detail(root, "Slat", MeshPrimitives.Cube, c, Vector3.Zero, new Vector3(1.03f, 0.18f, 1.03f));
                Detail(root, "Slat", MeshPrimitives.Cube, c, Vector3.Zero, new Vector3(0.18f, 1.03f, 1.03f));
                break;
            case CargoShape.Barrel:
            case CargoShape.Drum:
                Detail(root, "Hoop", MeshPrimitives.Cylinder, c, new Vector3(0, 0.3f, 0), new Vector3(1.04f, 0.12f, 1.04f));
                Detail(root, "Hoop", MeshPrimitives.Cylinder, c, new Vector3(0, -0.3f, 0), new Vector3(1.04f, 0.12f, 1.04f));
                break;
            case CargoShape.Sack:
                Detail(root, "Tie", MeshPrimitives.Cylinder, c, new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.2f, 0.3f));
                Detail(root, "Tuft", MeshPrimitives.Sphere, kind.Body, new Vector3(0, 0.56f, 0), new Vector3(0.32f, 0.18f, 0.32f));
                break;
            case CargoShape.Ball:
                Detail(root, "Stripe", MeshPrimitives.Sphere, c, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.2f));
                Detail(root, "Stalk", MeshPrimitives.Cylinder, c, new Vector3(0, 0.52f, 0), new Vector3(0.08f, 0.14f, 0.08f));
                break;
            case CargoShape.Bottle:
                Detail(root, "Label", MeshPrimitives.Cylinder, c, new Vector3(0, -0.05f, 0), new Vector3(1.03f, 0.3f, 1.03f));
                Detail(root, "Neck", MeshPrimitives.Cylinder, kind.Body, new Vector3(0, 0.42f, 0), new Vector3(0.45f, 0.2f, 0.45f));
                Detail(root, "Cap", MeshPrimitives.Cylinder, c, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.06f, 0.5f));
                break;
            case CargoShape.Wheel:
                Detail(root, "Rind", MeshPrimitives.Cylinder, c, Vector3.Zero, new Vector3(1.03f, 0.35f, 1.03f));
                Detail(root, "Wedge", MeshPrimitives.Cube, c, new Vector3(0.25f, 0.5f, 0), new Vector3(0.45f, 0.04f, 0.12f));
                break;
            case CargoShape.Chest:
                Detail(root, "Lid", MeshPrimitives.Cube, c, new Vector3(0, 0.38f, 0), new Vector3(1.03f, 0.2f, 1.03f));
                Detail(root, "Lock", MeshPrimitives.Cube, c, new Vector3(0, 0.05f, 0.5f), new Vector3(0.16f, 0.25f, 0.04f));
                break;
            case CargoShape.Parcel:
                Detail(root, "Ribbon", MeshPrimitives.Cube, c, Vector3.Zero, new Vector3(1.03f, 1.03f, 0.14f));
                Detail(root, "Ribbon", MeshPrimitives.Cube, c, Vector3.Zero, new Vector3(0.14f, 1.03f, 1.03f));
                Detail(root, "Bow", MeshPrimitives.Sphere, c, new Vector3(0, 0.52f, 0), new Vector3(0.3f, 0.15f, 0.3f));
                break;
            case CargoShape.Ingot:
                Detail(root, "Stamp", MeshPrimitives.Cube, c, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.04f, 0.3f));
                break;
            case CargoShape.Crystal:
                Detail(root, "Glint", MeshPrimitives.Sphere, c, new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0.15f, 0.15f, 0.15f), lit: false);
                break;
            case CargoShape.Cone:
                Detail(root, "Band", MeshPrimitives.Cube, c, new Vector3(0, -0.3f, 0), new Vector3(0.82f, 0.16f, 0.82f));
                break;
        }
    }

    private static void Detail(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, bool lit = true)
    {
        var part = new SceneObject(name);
        part.SetParent(parent, keepWorldPlacement: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Lit = lit });
    }
}
