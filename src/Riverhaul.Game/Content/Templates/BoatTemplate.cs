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
/// The boat: a river tug with a pointed hull, a plank deck held in by bulwarks, the wheelhouse and
/// funnel aft, eight add-ons whose stages grow on it, smoke from the funnel, a rigid body and a
/// spline follower for the transfer between stages. Its forward is local +X; its origin sits on
/// the water line, and the cargo rides on the open deck between the bow and the wheelhouse (the
/// deck box, x −0.66 to 0.64 of the boat at its home berth).
/// </summary>
internal static class BoatTemplate
{
    /// <summary>Stages of every add-on: its top level.</summary>
    public const int AddOnStages = 5;

    /// <summary>Height of the deck's surface above the boat's origin.</summary>
    public const float DeckTop = 0.33f;

    /// <summary>
    /// The boat's resistance to turning about its own axes, as a multiple of its shape's inertia.
    /// About X and Z it never tips: the voyage frees every turn, and this keeps it upright whatever
    /// rides on it or pushes it (a full load, an obstacle rising under the hull). About its up axis
    /// it is a heavy hull, four times its shape's inertia, so a bump on a floating obstacle nudges
    /// its heading instead of spinning it round; the turning torque is sized to match.
    /// </summary>
    public static readonly Vector3 UprightInertia = new(float.PositiveInfinity, 4f, float.PositiveInfinity);

    /// <summary>
    /// The water's drag on the boat's turning, in 1/s: a turn left to itself fades with a time
    /// constant of about 0.06 s, so the boat turns while an arrow is held and stops once it is let go.
    /// </summary>
    public const float TurningDrag = 16f;

    /// <summary>
    /// The turning torque of the arrows: against <see cref="TurningDrag"/> and the hull's inertia a
    /// held arrow turns the boat at about 70° a second, reached within a fifth of a second.
    /// </summary>
    public const float SideTorque = 24f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Boat");
        root.Transform.Position = GameManager.BoatHomePosition;

        var body = root.AddComponent(new Rigidbody { Mass = 1f, IsKinematic = true, LinearDamping = 1f, AngularDamping = TurningDrag, Friction = 0.6f });
        body.InertiaScale = UprightInertia;
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 0.6f, 1.2f), Center = new Vector3(0.05f, DeckTop - 0.3f, 0) });

        BuildHull(root);
        var inside = new SceneObject("BoatInside");
        inside.SetParent(root, keepWorldPlacement: false);
        inside.AddComponent(new BoatInside());
        var funnelTop = BuildWheelhouse(inside);

        var boat = root.AddComponent(new Boat { BoatInside = inside, sideTorque = SideTorque });
        // The river's currents, waves and banks work on the hull, and the deck's jolts and sway on the cargo.
        root.AddComponent(new RiverForces());
        root.AddComponent(new CargoShock());
        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            var holder = new SceneObject("AddOn" + i);
            holder.SetParent(root, keepWorldPlacement: false);
            holder.AddComponent(new AddsOn());
            for (int stage = 0; stage < AddOnStages; stage++)
            {
                var part = new SceneObject("Stage" + (stage + 1));
                part.SetParent(holder, keepWorldPlacement: false);
                BoatAddOns.Build(i, stage, part);
                part.SetActive(false);
                holder.GetComponent<AddsOn>()!.ListObjects.Add(part);
            }
            boat.ListAddsOnObject.Add(holder);
        }

        var smoke = new SceneObject("Smoke");
        smoke.SetParent(root, keepWorldPlacement: false);
        smoke.Transform.LocalPosition = funnelTop;
        boat.SmokeBoat = smoke.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = true,
            EmissionRate = 26f,
            Lifetime = 1.1f,
            StartSpeed = 1.3f,
            SpreadAngle = 25f,
            StartSize = 0.16f,
            EndSize = 0.5f,
            StartColor = new Color(0.92f, 0.92f, 0.95f, 0.85f),
            EndColor = new Color(0.75f, 0.75f, 0.8f, 0f),
            GravityScale = -0.25f,
        });
        boat.ListSmokeBoat.Add(boat.SmokeBoat);

        var follower = root.AddComponent(new SplineFollower { RotationOffset = new Vector3(0, 90, 0) });
        follower.Enabled = false;
        follower.EndReached = boat.ReachEndPoint;
        return root;
    }

    private static void BuildHull(SceneObject root)
    {
        // Deck outline counter-clockwise seen from above: square stern, straight sides, pointed bow.
        Vector3[] deck =
        [
            new(-1.2f, DeckTop - 0.03f, 0.6f),
            new(0.75f, DeckTop - 0.03f, 0.6f),
            new(1.4f, DeckTop - 0.03f, 0f),
            new(0.75f, DeckTop - 0.03f, -0.6f),
            new(-1.2f, DeckTop - 0.03f, -0.6f),
        ];
        var keel = new Vector3[deck.Length];
        var waterline = new Vector3[deck.Length];
        for (int i = 0; i < deck.Length; i++)
        {
            keel[i] = new Vector3(deck[i].X * 0.88f, -0.3f, deck[i].Z * 0.72f);
            waterline[i] = new Vector3(deck[i].X * 0.95f, -0.02f, deck[i].Z * 0.88f);
        }
        Mesh(root, "Hull", new MeshBuilder().Loft(deck, waterline).Build("BoatHull"), BoatColors.Hull);
        Mesh(root, "Bottom", new MeshBuilder().Loft(waterline, keel).Build("BoatBottom"), BoatColors.Bottom);
        Part(root, "Deck", MeshPrimitives.Cube, BoatColors.Deck, new Vector3(-0.15f, DeckTop - 0.01f, 0), new Vector3(1.9f, 0.04f, 1.1f));
        for (int k = 0; k < 5; k++)
            Part(root, "Plank", MeshPrimitives.Cube, BoatColors.DeckSeam, new Vector3(-0.15f, DeckTop + 0.012f, -0.44f + k * 0.22f), new Vector3(1.9f, 0.005f, 0.015f));

        // Bulwarks that hold the cargo on the deck: along both sides, across the bow end of the hold
        // and at the stern. A low cargo net over them: cargo stacked in rows that topples in a bend
        // mostly tumbles into the hold; the top of a tall stack can still go over the side. Each
        // side of the net stands on the bulwark under it and, while rigged, collides as one box
        // with it (see CargoNet).
        var net = root.AddComponent(new CargoNet { BulwarkHeight = BulwarkHeight });
        (string Name, Vector3 At, Vector2 Footprint)[] sides =
        [
            ("Left", new Vector3(-0.2f, 0f, -0.57f), new Vector2(2.0f, 0.06f)),
            ("Right", new Vector3(-0.2f, 0f, 0.57f), new Vector2(2.0f, 0.06f)),
            ("Bow", new Vector3(0.8f, 0f, 0f), new Vector2(0.06f, 1.1f)),
            ("Stern", new Vector3(-1.18f, 0f, 0f), new Vector2(0.06f, 1.2f)),
        ];
        foreach (var (name, at, footprint) in sides)
            Bulwark(root, net, name, at, footprint);
        // The side facing the loading camera is drawn see-through while loading (see HoldSeeThrough).
        root.AddComponent(new HoldSeeThrough { NearSides = [root.FindChild("Bulwark" + NearSideName)!.GetComponent<MeshRenderer>()!] });
        foreach (var (name, at, footprint) in sides)
            NetSide(root, net, name, at, footprint);
        Part(root, "BowDeck", MeshPrimitives.Cube, BoatColors.Trim, new Vector3(1.02f, DeckTop + 0.02f, 0), new Vector3(0.4f, 0.06f, 0.6f));
        for (int side = -1; side <= 1; side += 2)
            Part(root, "Fender", MeshPrimitives.Cylinder, BoatColors.Fender, new Vector3(0.1f, 0.1f, side * 0.62f), new Vector3(0.14f, 0.22f, 0.14f));
    }

    // The wheelhouse and funnel aft of the hold, clear of the deck box the cargo is held in; returns where the smoke comes out.
    private static Vector3 BuildWheelhouse(SceneObject inside)
    {
        Part(inside, "Wheelhouse", MeshPrimitives.Cube, BoatColors.Cabin, new Vector3(-0.97f, DeckTop + 0.28f, 0), new Vector3(0.36f, 0.56f, 0.9f));
        Part(inside, "Roof", MeshPrimitives.Cube, BoatColors.Roof, new Vector3(-0.97f, DeckTop + 0.59f, 0), new Vector3(0.46f, 0.06f, 1f));
        Part(inside, "WindowFront", MeshPrimitives.Cube, BoatColors.Glass, new Vector3(-0.785f, DeckTop + 0.38f, 0), new Vector3(0.02f, 0.18f, 0.7f));
        for (int side = -1; side <= 1; side += 2)
            Part(inside, "WindowSide", MeshPrimitives.Cube, BoatColors.Glass, new Vector3(-0.97f, DeckTop + 0.38f, side * 0.455f), new Vector3(0.24f, 0.16f, 0.02f));
        Part(inside, "Funnel", MeshPrimitives.Cylinder, BoatColors.Funnel, new Vector3(-1.02f, DeckTop + 0.82f, 0.2f), new Vector3(0.16f, 0.42f, 0.16f));
        Part(inside, "FunnelBand", MeshPrimitives.Cylinder, BoatColors.Hull, new Vector3(-1.02f, DeckTop + 0.9f, 0.2f), new Vector3(0.17f, 0.08f, 0.17f));
        return new Vector3(-1.02f, DeckTop + 1.06f, 0.2f);
    }

    // Height of the bulwarks above the deck and of the cargo net above them, and the net's faint rope colour.
    private const float BulwarkHeight = 0.22f;

    /// <summary>The side of the hold nearest the loading camera (the boat's +z side at its berth).</summary>
    public const string NearSideName = "Right";
    private const float NetHeight = 0.3f;
    private static readonly Color NetColor = new(0.93f, 0.88f, 0.72f, 0.22f);

    // One side of the hold: a bulwark of the given length and thickness (x, z) on the deck ...
    private static void Bulwark(SceneObject root, CargoNet net, string name, Vector3 at, Vector2 footprint)
    {
        var wall = Part(root, "Bulwark" + name, MeshPrimitives.Cube, BoatColors.Bulwark,
            at + new Vector3(0f, DeckTop + BulwarkHeight / 2f, 0f), new Vector3(footprint.X, BulwarkHeight, footprint.Y));
        net.Bulwarks.Add(wall.AddComponent(new BoxCollider { Size = Vector3.One }));
    }

    // ... and the side of the net standing on it.
    private static void NetSide(SceneObject root, CargoNet net, string name, Vector3 at, Vector2 footprint)
    {
        var guard = new SceneObject("Net" + name);
        guard.SetParent(root, keepWorldPlacement: false);
        guard.Transform.LocalPosition = at + new Vector3(0f, DeckTop + BulwarkHeight + NetHeight / 2f, 0f);
        guard.Transform.LocalScale = new Vector3(footprint.X, NetHeight, footprint.Y);
        guard.AddComponent(new BoxCollider { Size = Vector3.One });
        guard.AddComponent(new MeshRenderer { Mesh = MeshPrimitives.Cube, Color = NetColor });
        net.Parts.Add(guard);
    }

    private static void Mesh(SceneObject parent, string name, Mesh mesh, Color color)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPlacement: false);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    /// <summary>A child of <paramref name="parent"/> drawn with <paramref name="mesh"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPlacement: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return obj;
    }
}
