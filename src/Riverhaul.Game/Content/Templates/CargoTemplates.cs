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
/// unit across; the deck shows it at 0.23), a collider that stacks, an outline, the remove button
/// on top, touch selection and the item components.
/// </summary>
internal static class CargoTemplates
{
    private static readonly Color CloseColor = Color.FromBytes(230, 50, 50);

    public static SceneObject Build(int index)
    {
        var kind = CargoCatalogue.Kinds[index];
        var root = new SceneObject("Item" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + kind.Name);
        int weight = index / 4 + 1;
        root.AddComponent(new Rigidbody { Mass = 0.01f * weight, UseGravity = false, Friction = 0.8f });
        root.AddComponent(new BoxCollider { Size = ColliderSize(kind.Shape) });
        var (mesh, scale) = Look(kind.Shape);
        root.AddComponent(new MeshRenderer { Mesh = mesh, Color = kind.Body });
        root.Transform.LocalScale = scale;

        var band = new SceneObject("Band");
        band.SetParent(root, keepWorldPlacement: false);
        band.Transform.LocalScale = new Vector3(1.02f, 0.22f, 1.02f);
        band.AddComponent(new MeshRenderer { Mesh = mesh, Color = kind.Band });

        var close = new SceneObject("ButtonClose");
        close.SetParent(root, keepWorldPlacement: false);
        close.Transform.LocalPosition = new Vector3(0, 0.5f + 0.35f / scale.Y, 0);
        close.Transform.LocalScale = new Vector3(0.4f / scale.X, 0.4f / scale.Y, 0.4f / scale.Z);
        close.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Sphere, Color = CloseColor, Lit = false });
        close.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        close.AddComponent(new OnClickClose());

        root.AddComponent(new Outline { Color = new Color(1f, 0.85f, 0.2f, 1f), Width = 4f }).Enabled = false;
        root.AddComponent(new Selectable());
        root.AddComponent(new SelectableRendererColorEdit());
        root.AddComponent(new ItemDrop { ButtonClose = close });
        return root;
    }

    private static Vector3 ColliderSize(CargoShape shape) => Vector3.One;

    private static (Mesh Mesh, Vector3 Scale) Look(CargoShape shape) => shape switch
    {
        CargoShape.Barrel => (MeshPrimitives.Cylinder, new Vector3(0.85f, 1f, 0.85f)),
        CargoShape.Sack => (MeshPrimitives.Sphere, new Vector3(1f, 0.75f, 0.9f)),
        CargoShape.Ball => (MeshPrimitives.Sphere, new Vector3(0.95f, 0.95f, 0.95f)),
        _ => (MeshPrimitives.Cube, Vector3.One),
    };
}
