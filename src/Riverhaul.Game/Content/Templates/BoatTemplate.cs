using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Content.Templates;

/// <summary>
/// The boat: a hull with a deck and a cabin, eight add-ons whose stages grow on it, smoke at the
/// stern, a rigid body and a spline follower for the transfer between stages. Its forward is local +X.
/// </summary>
internal static class BoatTemplate
{
    /// <summary>Stages of every add-on: its top level.</summary>
    public const int AddOnStages = 5;

    private static readonly Color HullColor = Color.FromBytes(200, 60, 48);
    private static readonly Color DeckColor = Color.FromBytes(196, 150, 96);
    private static readonly Color CabinColor = Color.FromBytes(240, 240, 232);
    private static readonly Color TrimColor = Color.FromBytes(40, 70, 110);

    public static SceneObject Build()
    {
        var root = new SceneObject("Boat");
        root.Transform.Position = GameManager.BoatHomePosition;

        var body = root.AddComponent(new Rigidbody { Mass = 1f, IsKinematic = true, LinearDamping = 0.8f, AngularDamping = 2f });
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        root.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 0.6f, 1.2f), Center = new Vector3(0, 0.05f, 0) });

        Part(root, "Hull", MeshPrimitives.Cube, HullColor, new Vector3(0, 0, 0), new Vector3(2.3f, 0.5f, 1.2f));
        Part(root, "Deck", MeshPrimitives.Cube, DeckColor, new Vector3(0, 0.28f, 0), new Vector3(2.2f, 0.06f, 1.1f));
        Part(root, "Bow", MeshPrimitives.Cube, HullColor, new Vector3(1.25f, 0.05f, 0), new Vector3(0.4f, 0.45f, 0.8f));
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = Part(root, side < 0 ? "RailLeft" : "RailRight", MeshPrimitives.Cube, TrimColor, new Vector3(0, 0.38f, side * 0.57f), new Vector3(2.2f, 0.14f, 0.06f));
            rail.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        var stern = Part(root, "RailStern", MeshPrimitives.Cube, TrimColor, new Vector3(-1.12f, 0.38f, 0), new Vector3(0.06f, 0.14f, 1.1f));
        stern.AddComponent(new BoxCollider { Size = Vector3.One });

        var inside = new SceneObject("BoatInside");
        inside.SetParent(root, keepWorldPlacement: false);
        Part(inside, "Cabin", MeshPrimitives.Cube, CabinColor, new Vector3(0.95f, 0.55f, 0), new Vector3(0.35f, 0.5f, 0.9f));
        inside.AddComponent(new BoatInside());

        var boat = root.AddComponent(new Boat { BoatInside = inside });
        for (int i = 0; i < GameManager.AddOnCount; i++)
            boat.ListAddsOnObject.Add(AddOn(root, i));

        var smoke = new SceneObject("Smoke");
        smoke.SetParent(root, keepWorldPlacement: false);
        smoke.Transform.LocalPosition = new Vector3(-1.2f, 0.3f, 0);
        boat.SmokeBoat = smoke.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = true,
            EmissionRate = 24f,
            Lifetime = 0.9f,
            StartSpeed = 1.2f,
            SpreadAngle = 30f,
            StartSize = 0.18f,
            EndSize = 0.45f,
            StartColor = new Color(0.95f, 0.95f, 0.95f, 0.8f),
            EndColor = new Color(0.8f, 0.8f, 0.8f, 0f),
            GravityScale = -0.2f,
        });

        var follower = root.AddComponent(new SplineFollower { RotationOffset = new Vector3(0, 90, 0) });
        follower.Enabled = false;
        follower.EndReached = boat.ReachEndPoint;
        return root;
    }

    // Add-on i: a holder whose children are its stages, each bigger or finer than the last.
    private static SceneObject AddOn(SceneObject root, int index)
    {
        var holder = new SceneObject("AddOn" + index);
        holder.SetParent(root, keepWorldPlacement: false);
        holder.AddComponent(new AddsOn());
        var color = Color.FromBytes((byte)(90 + index * 20), (byte)(200 - index * 15), (byte)(120 + index * 15));
        for (int stage = 0; stage < AddOnStages; stage++)
        {
            float grow = 1f + stage * 0.35f;
            var spot = new Vector3(-0.9f + (index % 4) * 0.2f, 0.45f + stage * 0.04f, index < 4 ? -0.45f : 0.45f);
            var part = Part(holder, "Stage" + (stage + 1), MeshPrimitives.Cube, color, spot, new Vector3(0.12f, 0.12f * grow, 0.12f));
            part.SetActive(false);
        }
        return holder;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPlacement: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return obj;
    }
}
