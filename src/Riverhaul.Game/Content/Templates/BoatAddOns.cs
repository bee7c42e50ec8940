/*
 * Builds the visible shapes of the boat's add-ons, one set for each upgrade stage. While it makes
 * the boat, BoatTemplate.Build calls Build for each add-on and stage with a fresh, empty stage
 * object that it then switches off, so a stage must contain its complete look and cannot lean on
 * parts of a lower one. Build picks the stage's finish and growth factor and hands over to one
 * method per add-on, which places its parts through P. The parts get a renderer but no collider,
 * so they neither hold nor push cargo. Positions read in the boat's own space, +X forward and Y up
 * from the water line, because the holders in between are given no offset.
 */
using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Templates;

/// <summary>
/// The look of the eight add-ons at each of their stages, built on the boat around the hold (the
/// open deck between the wheelhouse and the bow stays free for cargo). Every stage is a whole
/// version of its add-on, larger and finer than the stage before, finished in
/// <see cref="BoatColors.Grade"/> from plain iron to gold.
/// </summary>
internal static class BoatAddOns
{
    private const float Deck = BoatTemplate.DeckTop;
    /// <summary>
    /// Top face of the wheelhouse roof: BoatTemplate centres that slab 0.59 above the deck and
    /// makes it 0.06 thick, so 0.59 + 0.03 = 0.62. If the slab moves, this must follow, or the roof
    /// parts float or sink.
    /// </summary>
    private const float Roof = BoatTemplate.DeckTop + 0.62f;

    /// <summary>Builds stage <paramref name="stage"/> (0 to 4) of add-on <paramref name="addOn"/> (in the order of the add-on buttons) under <paramref name="parent"/>.</summary>
    public static void Build(int addOn, int stage, SceneObject parent)
    {
        // Grade needs an entry for each stage, 0 to BoatTemplate.AddOnStages - 1. It is read
        // before the switch, so a missing one also stops add-ons that do not use the finish, such
        // as the lamps.
        var finish = BoatColors.Grade[stage];
        // Runs from 1 at stage 0 to 1 + 0.15 * 4 = 1.6 at stage 4.
        float grow = 1f + 0.15f * stage;
        // By kind, so a ninth add-on without parts of its own stops the build loudly instead of growing a horn.
        switch ((AddOnKind)addOn)
        {
            case AddOnKind.Motor:
                Motor(parent, stage, finish, grow);
                break;
            case AddOnKind.Cabin:
                Cabin(parent, stage, finish);
                break;
            case AddOnKind.Mast:
                Mast(parent, stage, finish);
                break;
            case AddOnKind.Lamps:
                Lamps(parent, stage);
                break;
            case AddOnKind.Railing:
                Railing(parent, stage, finish);
                break;
            case AddOnKind.Crane:
                Crane(parent, stage, finish, grow);
                break;
            case AddOnKind.Radar:
                Radar(parent, stage, finish, grow);
                break;
            case AddOnKind.Horn:
                Horn(parent, stage, finish, grow);
                break;
            default:
                // The cast from int to an enum is not range-checked, so an unknown number arrives
                // here instead of failing at the cast.
                throw new ArgumentOutOfRangeException(nameof(addOn), addOn, "no parts are built for this add-on");
        }
    }

    private static void Motor(SceneObject parent, int stage, Color finish, float grow)
    {
        int count = stage >= 3 ? 2 : 1;
        for (int k = 0; k < count; k++)
        {
            // A pair sits 0.5 apart, which leaves room for growth: at stage 4 the cowls are 0.28 *
            // 1.6 = 0.448 wide, with about 0.05 between them.
            float z = count == 1 ? 0f : (k == 0 ? -0.25f : 0.25f);
            P(parent, "Engine", MeshPrimitives.Cube, finish, new Vector3(-1.3f, Deck + 0.05f * grow, z), new Vector3(0.22f, 0.3f, 0.26f) * grow);
            // The engine's half height is 0.15 * grow and the cowl's 0.025 * grow, so an offset of
            // 0.17 * grow keeps the cowl seated on the engine at any size.
            P(parent, "Cowl", MeshPrimitives.Cube, BoatColors.Funnel, new Vector3(-1.3f, Deck + 0.05f * grow + 0.17f * grow, z), new Vector3(0.24f, 0.05f, 0.28f) * grow);
            P(parent, "Leg", MeshPrimitives.Cube, BoatColors.Iron, new Vector3(-1.33f, -0.2f, z), new Vector3(0.08f, 0.45f, 0.08f));
            if (stage >= 1)
                P(parent, "Propeller", MeshPrimitives.Cylinder, finish, new Vector3(-1.33f, -0.38f, z), new Vector3(0.05f, 0.2f * grow, 0.2f * grow), new Vector3(0, 0, 90));
        }
        if (stage >= 4)
        {
            for (int side = -1; side <= 1; side += 2)
                P(parent, "Exhaust", MeshPrimitives.Cylinder, finish, new Vector3(-1.25f, Deck + 0.5f, side * 0.4f), new Vector3(0.06f, 0.35f, 0.06f));
        }
    }

    private static void Cabin(SceneObject parent, int stage, Color finish)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            P(parent, "FlowerBox", MeshPrimitives.Cube, BoatColors.Wood, new Vector3(-0.92f, Deck + 0.22f, side * 0.48f), new Vector3(0.3f, 0.05f, 0.04f));
            P(parent, "Flowers", MeshPrimitives.Sphere, stage >= 2 ? finish : BoatColors.Flag, new Vector3(-0.92f, Deck + 0.26f, side * 0.48f), new Vector3(0.28f, 0.06f, 0.05f));
        }
        // A positive turn about Z lifts the +X end, so the awning slopes down towards the stern.
        if (stage >= 1)
            P(parent, "Awning", MeshPrimitives.Cube, finish, new Vector3(-1.12f, Deck + 0.6f, 0), new Vector3(0.3f, 0.03f, 1.05f), new Vector3(0, 0, 12));
        if (stage >= 2)
        {
            for (int side = -1; side <= 1; side += 2)
                P(parent, "RoofRail", MeshPrimitives.Cube, BoatColors.Trim, new Vector3(-0.92f, Roof + 0.08f, side * 0.48f), new Vector3(0.54f, 0.03f, 0.03f));
        }
        if (stage >= 3)
        {
            // Set off to the -z side: it spans z -0.4 to 0.1, and the funnel, 0.16 wide around z
            // 0.2, begins at 0.12.
            P(parent, "Flybridge", MeshPrimitives.Cube, BoatColors.Cabin, new Vector3(-0.98f, Roof + 0.16f, -0.15f), new Vector3(0.3f, 0.26f, 0.5f));
            P(parent, "FlybridgeGlass", MeshPrimitives.Cube, BoatColors.Glass, new Vector3(-0.825f, Roof + 0.2f, -0.15f), new Vector3(0.02f, 0.12f, 0.42f));
            P(parent, "FlybridgeRoof", MeshPrimitives.Cube, finish, new Vector3(-0.98f, Roof + 0.31f, -0.15f), new Vector3(0.36f, 0.04f, 0.56f));
        }
        if (stage >= 4)
        {
            // The quarter turn about X points the flat cylinder's axis sideways, so each buoy lies
            // against its cabin wall, which stands at z 0.45.
            for (int side = -1; side <= 1; side += 2)
                P(parent, "Lifebuoy", MeshPrimitives.Cylinder, BoatColors.Fender, new Vector3(-0.92f, Deck + 0.35f, side * 0.47f), new Vector3(0.16f, 0.03f, 0.16f), new Vector3(90, 0, 0));
        }
    }

    private static void Mast(SceneObject parent, int stage, Color finish)
    {
        float height = 0.55f + 0.18f * stage;
        // Shapes scale about their centre, so the pole is placed at half its height to keep its
        // foot on the deck.
        P(parent, "Pole", MeshPrimitives.Cylinder, stage >= 3 ? finish : BoatColors.Wood, new Vector3(1.05f, Deck + height / 2f, 0), new Vector3(0.05f, height, 0.05f));
        if (stage >= 1)
            P(parent, "Pennant", MeshPrimitives.Cube, BoatColors.Flag, new Vector3(0.94f, Deck + height - 0.07f, 0), new Vector3(0.2f, 0.1f, 0.01f));
        if (stage >= 2)
            P(parent, "Yard", MeshPrimitives.Cube, BoatColors.Wood, new Vector3(1.05f, Deck + height * 0.7f, 0), new Vector3(0.04f, 0.04f, 0.5f));
        if (stage >= 3)
        {
            // Flag tops touch the yard's underside, 0.02 below its centre. The remainder wraps the
            // colour index within five grades: stage 3 shows 3, 4, 0, 1 and stage 4 shows 4, 0, 1,
            // 2.
            for (int k = 0; k < 4; k++)
                P(parent, "SignalFlag", MeshPrimitives.Cube, BoatColors.Grade[(k + stage) % 5], new Vector3(1.05f, Deck + height * 0.7f - 0.07f, -0.18f + k * 0.12f), new Vector3(0.01f, 0.1f, 0.08f));
        }
        if (stage >= 4)
            P(parent, "Truck", MeshPrimitives.Sphere, finish, new Vector3(1.05f, Deck + height + 0.04f, 0), new Vector3(0.09f, 0.09f, 0.09f));
    }

    /// <summary>
    /// Order matters: stage n lights spots 0 to n, and Lamps colours spots 1 and 2 by index, red on
    /// the left (-z) and green on the right (+z). A further stage needs a further spot, or the
    /// lookup runs past the end.
    /// </summary>
    private static readonly Vector3[] LampSpots =
    [
        new(1.3f, Deck + 0.12f, 0f),
        new(-0.68f, Roof + 0.05f, -0.45f),
        new(-0.68f, Roof + 0.05f, 0.45f),
        new(-1.18f, Deck + 0.3f, -0.5f),
        new(-1.18f, Deck + 0.3f, 0.5f),
    ];

    private static void Lamps(SceneObject parent, int stage)
    {
        for (int k = 0; k <= stage; k++)
        {
            var spot = LampSpots[k];
            P(parent, "LampPost", MeshPrimitives.Cylinder, BoatColors.Iron, spot - new Vector3(0, 0.06f, 0), new Vector3(0.03f, 0.12f, 0.03f));
            var lamp = P(parent, "Lamp", MeshPrimitives.Sphere, k == 1 ? Color.FromBytes(230, 60, 60) : k == 2 ? Color.FromBytes(70, 220, 90) : BoatColors.Light, spot, new Vector3(0.08f, 0.08f, 0.08f) * (1f + 0.1f * stage));
            // Unlit, so the lamp keeps its own colour whatever the scene's lighting. The renderer
            // is there because BoatTemplate.Part adds one to each part.
            lamp.GetComponent<MeshRenderer>()!.Lit = false;
        }
    }

    private static void Railing(SceneObject parent, int stage, Color finish)
    {
        // The 0.22 in the heights below repeats BoatTemplate's private BulwarkHeight, which stands
        // the railing on top of the bulwarks; change the two together.
        float height = 0.12f + 0.03f * stage;
        int posts = 4 + stage;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * 0.6f;
            for (int k = 0; k < posts; k++)
            {
                // Spreads the posts evenly from x -1.15 to 0.75, both ends included: 4 posts stand
                // 1.9 / 3 = 0.63 apart, 8 posts 1.9 / 7 = 0.27. The division needs at least two
                // posts.
                float x = -1.15f + 1.9f * k / (posts - 1);
                P(parent, "Stanchion", MeshPrimitives.Cylinder, finish, new Vector3(x, Deck + 0.22f + height / 2f, z), new Vector3(0.025f, height, 0.025f));
            }
            // Centred between the end posts and 0.05 longer than their span, so it reaches 0.025
            // past each.
            P(parent, "TopRail", MeshPrimitives.Cube, finish, new Vector3(-0.2f, Deck + 0.22f + height, z), new Vector3(1.95f, 0.025f, 0.025f));
            if (stage >= 2)
                P(parent, "MidRail", MeshPrimitives.Cube, finish, new Vector3(-0.2f, Deck + 0.22f + height / 2f, z), new Vector3(1.95f, 0.02f, 0.02f));
        }
    }

    private static void Crane(SceneObject parent, int stage, Color finish, float grow)
    {
        var basePos = new Vector3(1.08f, Deck, 0.2f);
        P(parent, "CraneBase", MeshPrimitives.Cylinder, BoatColors.Iron, basePos + new Vector3(0, 0.05f, 0), new Vector3(0.16f, 0.1f, 0.16f));
        float post = 0.25f * grow;
        P(parent, "CranePost", MeshPrimitives.Cube, finish, basePos + new Vector3(0, 0.1f + post / 2f, 0), new Vector3(0.06f, post, 0.06f));
        float boom = 0.35f * grow;
        var top = basePos + new Vector3(0, 0.1f + post, 0);
        // The offset is half the boom's length along 30 degrees (cos 30 / 2 = 0.43, sin 30 / 2 =
        // 0.25), which puts its lower end on the post. A new angle needs new factors here and in
        // the tip below.
        P(parent, "Boom", MeshPrimitives.Cube, finish, top + new Vector3(boom * 0.43f, boom * 0.25f, 0), new Vector3(boom, 0.04f, 0.04f), new Vector3(0, 0, 30));
        if (stage >= 2)
        {
            // The boom's far end, a full length along the same slope. At stage 2 the boom is 0.35
            // * 1.3 = 0.455 long, so the tip is at x 1.08 + 0.39 = 1.47, just ahead of the bow
            // point at 1.4, and the hook hangs clear of the hull.
            var tip = top + new Vector3(boom * 0.86f, boom * 0.5f, 0);
            P(parent, "Cable", MeshPrimitives.Cube, BoatColors.Funnel, tip - new Vector3(0, 0.12f, 0), new Vector3(0.008f, 0.24f, 0.008f));
            P(parent, "Hook", MeshPrimitives.Sphere, stage >= 4 ? finish : BoatColors.Iron, tip - new Vector3(0, 0.25f, 0), new Vector3(0.05f, 0.05f, 0.05f));
        }
        if (stage >= 3)
            P(parent, "Counterweight", MeshPrimitives.Cube, BoatColors.Iron, top + new Vector3(-0.06f, 0, 0), new Vector3(0.08f, 0.08f, 0.1f));
    }

    private static void Radar(SceneObject parent, int stage, Color finish, float grow)
    {
        var spot = new Vector3(-0.98f, Roof, -0.3f);
        P(parent, "RadarMast", MeshPrimitives.Cylinder, BoatColors.Iron, spot + new Vector3(0, 0.1f * grow, 0), new Vector3(0.03f, 0.2f * grow, 0.03f));
        // A bare pivot at the top of the mast: turning it carries the scanner and dome round while
        // the mast stays still. It has no scale of its own, so its children keep the sizes given,
        // and their positions count from the mast top.
        var head = new SceneObject("RadarHead");
        head.SetParent(parent, keepWorldPlacement: false);
        head.Transform.LocalPosition = spot + new Vector3(0, 0.2f * grow, 0);
        P(head, "Scanner", MeshPrimitives.Cube, finish, Vector3.Zero, new Vector3(0.06f, 0.04f, 0.2f + 0.07f * stage));
        if (stage >= 2)
            P(head, "Dome", MeshPrimitives.Sphere, BoatColors.Trim, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.08f, 0.1f) * grow);
        if (stage >= 1)
        {
            // From the second stage the scanner turns.
            head.AddComponent(new AnimationScript { isAnimated = true, isRotating = true, rotationAngle = new Vector3(0, 1, 0), rotationSpeed = 60f + 40f * stage });
        }
    }

    private static void Horn(SceneObject parent, int stage, Color finish, float grow)
    {
        int count = stage >= 2 ? 2 : 1;
        for (int k = 0; k < count; k++)
        {
            float z = count == 1 ? 0.25f : (k == 0 ? 0.18f : 0.32f);
            // Turned to lie along X; its length of 0.16 * grow puts the front end 0.08 * grow
            // ahead of its centre, which is where the bell goes.
            P(parent, "Horn", MeshPrimitives.Cylinder, finish, new Vector3(-0.74f, Roof + 0.07f, z), new Vector3(0.05f, 0.16f * grow, 0.05f), new Vector3(0, 0, -90));
            P(parent, "Bell", MeshPrimitives.Cylinder, finish, new Vector3(-0.74f + 0.08f * grow, Roof + 0.07f, z), new Vector3(0.02f, 0.1f * grow, 0.1f * grow), new Vector3(0, 0, -90));
        }
        if (stage >= 3)
        {
            var beacon = P(parent, "Beacon", MeshPrimitives.Sphere, Color.FromBytes(255, 140, 40), new Vector3(-0.8f, Roof + 0.1f, -0.05f), new Vector3(0.08f, 0.08f, 0.08f));
            beacon.GetComponent<MeshRenderer>()!.Lit = false;
            // Stage 3 keeps the fixed size of 0.08; at stage 4 the animation takes over the scale,
            // between 0.07 and 0.12.
            if (stage >= 4)
                beacon.AddComponent(new AnimationScript { isAnimated = true, isScaling = true, startScale = new Vector3(0.07f, 0.07f, 0.07f), endScale = new Vector3(0.12f, 0.12f, 0.12f), scaleSpeed = 6f, scaleRate = 0.4f });
        }
    }

    /// <summary>
    /// Placement is local to the parent, and the new object is returned so that a caller can change
    /// its renderer or animate it.
    /// </summary>
    private static SceneObject P(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        BoatTemplate.Part(parent, name, mesh, color, position, scale, euler);
}
