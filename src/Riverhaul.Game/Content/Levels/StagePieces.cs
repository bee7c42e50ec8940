/*
 * Places a level's obstacles and decorations in the scene by turning each distance along the
 * course and sideways offset into a world point. Obstacle and Decoration are the two ways in: each
 * asks the CourseGeometry for point, right vector and heading, then switches on the kind to one
 * private builder. The builders assemble their objects from Empty (a bare node), Part (a node with
 * a mesh) and Moving (a node with a kinematic body). Nothing is kept between calls or returned
 * from the two entry methods; the result is the objects hung under the given root.
 */
using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// The pieces a level file places beside its course. The moving obstacles carry the names and
/// components their motions are chosen by; each hangs under a mount placed so that the local
/// values its motion tweens between make sense on the river (the mount turned to the course's
/// heading: local +X downstream, local +Z to the right).
/// </summary>
internal static class StagePieces
{
    /// <summary>Height of a bank's top, where the decorations stand.</summary>
    public const float BankTop = LevelRules.WaterSurface + 0.8f;

    /// <summary>A child of <paramref name="parent"/> drawn with <paramref name="mesh"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        // The scale goes on the part itself, so whatever is hung under it is measured in fractions
        // of it: RockTop, 0.6 wide under a rock scaled 1.1 along X, comes out 0.66 wide.
        var obj = Empty(parent, name, localPosition, localEuler);
        obj.Transform.LocalScale = localScale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return obj;
    }

    /// <summary>A child of <paramref name="parent"/> with no look of its own.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var obj = new SceneObject(name);
        // Parenting comes first and drops the old world placement, so the position and angles set
        // next are read in the parent's frame.
        obj.SetParent(parent, keepWorldPlacement: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = localEuler;
        return obj;
    }

    /// <summary>
    /// The offset is signed, positive to the right of the course, and halfWidth is in the same
    /// units. Pieces standing in the water are built at the offset itself; those that reach out
    /// from the land are built at the bank on that side. A kind with no case adds nothing.
    /// </summary>
    public static void Obstacle(SceneObject root, ObstaclePlacement piece, CourseGeometry course, float halfWidth)
    {
        var p = course.PointAt(piece.At);
        var right = course.RightAt(piece.At);
        float heading = course.HeadingAt(piece.At);
        var at = p + right * piece.Offset;
        // Sign gives -1, 0 or 1, so the bank point below lies a full half width from the course
        // line on the piece's own side, or on the line itself for an offset of 0.
        float side = MathF.Sign(piece.Offset);
        // For a bank piece the offset says where its tip stops, not where it stands. With a half
        // width of 2.3 and an offset of -1, the reach is 1.3: from the left bank to 1 short of the
        // course line. The offset must stay inside the half width for the arm to have a length.
        float reach = halfWidth - MathF.Abs(piece.Offset);
        var bank = p + right * (side * halfWidth);
        switch (piece.Obstacle)
        {
            case ObstacleKind.Rock:
                Rock(root, at, heading);
                break;
            case ObstacleKind.FenceUpDown:
                FenceUpDown(root, at, heading);
                break;
            case ObstacleKind.Statue:
                Statue(root, at, heading);
                break;
            case ObstacleKind.Rotate:
                // No heading is passed because this motion uses world angles. The piece therefore
                // fits only where the course runs along +X and the offset is negative, which
                // StageGenerator sees to by swapping in a FenceMove45 elsewhere.
                Sweeper(root, bank, reach);
                break;
            case ObstacleKind.FenceMove45:
                // A yaw of +90 turns +X to the left of the course. On the right bank the arm at
                // local yaw 90 so points into the river; on the left bank the mount needs the
                // extra 180 to make the same swing go the other way.
                SwingBarrier(root, bank, side > 0f ? heading : heading + 180f, reach);
                break;
            case ObstacleKind.Piston:
                // The quarter turn has opposite signs on the two banks, so that the mount's +X
                // faces the water from either one.
                Piston(root, bank, side > 0f ? heading + 90f : heading - 90f, reach);
                break;
            case ObstacleKind.MoveCube:
                FloatingCrate(root, at, heading);
                break;
            case ObstacleKind.ZoomInOut:
                PulseBuoy(root, at);
                break;
        }
    }

    private static void Rock(SceneObject root, Vector3 at, float heading)
    {
        // The extra 25 degrees keep the rock from standing square to the course. A rock never
        // moves, so it is built with Part and gets a collider but no body of its own.
        var rock = Part(root, "Rock", MeshPrimitives.Sphere, StagePalette.Stone, new Vector3(at.X, LevelRules.WaterSurface + 0.1f, at.Z), new Vector3(1.1f, 0.9f, 1.2f), new Vector3(0, heading + 25f, 0));
        // The size is scaled with the rock: 0.85 by 1.1 and by 1.2 gives a box about 0.94 by 1.02,
        // a little inside the sphere's widest extent.
        rock.AddComponent(new BoxCollider { Size = new Vector3(0.85f, 1f, 0.85f) });
        Part(rock, "RockTop", MeshPrimitives.Sphere, StagePalette.StoneDark, new Vector3(0.15f, 0.3f, -0.1f), new Vector3(0.6f, 0.5f, 0.6f));
    }

    // Sinks from local Y −1 (blocking, standing out of the water) to −4 (well under it) and back.
    private static void FenceUpDown(SceneObject root, Vector3 at, float heading)
    {
        // With the mount at -1, the fence's local -1 and -4 are world heights -2 and -5. Moving
        // the mount shifts both ends of the motion.
        var mount = Empty(root, "FenceUpDownMount", new Vector3(at.X, -1f, at.Z), new Vector3(0, heading, 0));
        // The name is part of how the motion is chosen, so it must stay in step with SceneNames;
        // the same goes for the other pieces named from there.
        var fence = Moving(mount, SceneNames.FenceUpDown, new Vector3(0, -1f, 0), Vector3.Zero);
        // The fence is unscaled, so this is its true size, with the 1.6 lying across the river. At
        // the generator's offset of 1.7 the inner edge is 0.9 from the course line; a wider fence
        // would eat into that gap.
        fence.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 1.3f, 1.6f) });
        fence.AddComponent(new MoveWaterByPipe());
        for (int k = 0; k < 3; k++)
            Part(fence, "Plank", MeshPrimitives.Cube, (k & 1) == 0 ? StagePalette.Warning : StagePalette.FinishDark, new Vector3(0, -0.4f + k * 0.4f, 0), new Vector3(0.2f, 0.3f, 1.6f));
        for (int s = -1; s <= 1; s += 2)
            Part(fence, "Post", MeshPrimitives.Cube, StagePalette.Iron, new Vector3(0, 0, s * 0.75f), new Vector3(0.3f, 1.3f, 0.15f));
    }

    // Goes down from local Y −2.4 (standing on the water) to −7 (sunk) and back.
    private static void Statue(SceneObject root, Vector3 at, float heading)
    {
        // The mount at 0.9 turns local -2.4 and -7 into world heights -1.5 and -6.1.
        var mount = Empty(root, "StatueMount", new Vector3(at.X, 0.9f, at.Z), new Vector3(0, heading - 90f, 0));
        var statue = Moving(mount, SceneNames.Statue, new Vector3(0, -2.4f, 0), Vector3.Zero);
        // The box is shifted down 0.1 to run from -1.4 to 1.2, which takes in the plinth's foot at
        // -1.3 and the torch's top at 1.15.
        statue.AddComponent(new BoxCollider { Size = new Vector3(1f, 2.6f, 1f), Center = new Vector3(0, -0.1f, 0) });
        statue.AddComponent(new MoveWaterByPipe());
        Part(statue, "Plinth", MeshPrimitives.Cube, StagePalette.Stone, new Vector3(0, -1.05f, 0), new Vector3(1f, 0.5f, 1f));
        Part(statue, "Body", MeshPrimitives.Cylinder, StagePalette.Bronze, new Vector3(0, -0.1f, 0), new Vector3(0.55f, 1.4f, 0.45f));
        Part(statue, "Head", MeshPrimitives.Sphere, StagePalette.Bronze, new Vector3(0, 0.85f, 0), new Vector3(0.45f, 0.45f, 0.45f));
        Part(statue, "Arm", MeshPrimitives.Cube, StagePalette.Bronze, new Vector3(0.3f, 0.55f, 0), new Vector3(0.14f, 0.8f, 0.14f), new Vector3(0, 0, -25f));
        Part(statue, "Torch", MeshPrimitives.Sphere, StagePalette.Glow, new Vector3(0.5f, 1f, 0), new Vector3(0.22f, 0.3f, 0.22f));
    }

    // Turns by world angles: from yaw 0 (along the left bank) towards yaw 250, so it sweeps out across the river.
    private static void Sweeper(SceneObject root, Vector3 bank, float reach)
    {
        // Hung straight under the root with its pivot on the bank, since world angles need no
        // turned mount.
        var sweeper = Moving(root, SceneNames.Rotate, new Vector3(bank.X, LevelRules.WaterLine + 0.1f, bank.Z), Vector3.Zero);
        sweeper.AddComponent(new MoveWaterByPipe());
        // Must come after Moving, which adds the Rigidbody that SweepsAside fetches without a null
        // check.
        SweepsAside(sweeper);
        // Centring the cube at half its length puts its near end on the pivot and its far end at
        // the reach. A reach of 1.3 puts the centre at 0.65 and the tip at 1.3.
        var arm = Part(sweeper, "Arm", MeshPrimitives.Cube, StagePalette.Warning, new Vector3(reach / 2f, 0, 0), new Vector3(reach, 0.35f, 0.3f));
        // A unit box is enough: the arm's own scale stretches it to the mesh.
        arm.AddComponent(new BoxCollider { Size = Vector3.One });
        Part(sweeper, "Hub", MeshPrimitives.Cylinder, StagePalette.Iron, new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.9f, 0.5f));
        // Measured in fractions of the arm, so the stripe sits three quarters of the way out
        // whatever the reach. The 1.02 lifts it just clear of the arm's faces.
        Part(arm, "Stripe", MeshPrimitives.Cube, StagePalette.FinishDark, new Vector3(0.25f, 0, 0), new Vector3(0.2f, 1.02f, 1.02f));
    }

    // Rests along the bank at local yaw 180 and swings out to yaw 90, across the river.
    private static void SwingBarrier(SceneObject root, Vector3 bank, float mountYaw, float reach)
    {
        var mount = Empty(root, "FenceMove45Mount", new Vector3(bank.X, LevelRules.WaterLine + 0.1f, bank.Z), new Vector3(0, mountYaw, 0));
        var barrier = Moving(mount, SceneNames.FenceMove45, Vector3.Zero, new Vector3(0, 180f, 0));
        barrier.AddComponent(new MoveWaterByPipe());
        SweepsAside(barrier);
        var arm = Part(barrier, "Arm", MeshPrimitives.Cube, StagePalette.FinishWhite, new Vector3(reach / 2f, 0.1f, 0), new Vector3(reach, 0.5f, 0.2f));
        arm.AddComponent(new BoxCollider { Size = Vector3.One });
        Part(arm, "Stripe", MeshPrimitives.Cube, StagePalette.BuoyRed, new Vector3(0.2f, 0, 0), new Vector3(0.25f, 1.02f, 1.04f));
        Part(arm, "Stripe", MeshPrimitives.Cube, StagePalette.BuoyRed, new Vector3(-0.2f, 0, 0), new Vector3(0.25f, 1.02f, 1.04f));
        // Hung on the mount and not on the barrier, so the pillar stands still while the arm
        // swings round it.
        Part(mount, "Pillar", MeshPrimitives.Cylinder, StagePalette.Iron, new Vector3(0, 0.3f, 0), new Vector3(0.35f, 1.4f, 0.35f));
    }

    // A ram on the bank pushing out and back between local X −1.2 and −0.7; the mount's +X points into the river.
    private static void Piston(SceneObject root, Vector3 bank, float mountYaw, float reach)
    {
        var mount = Empty(root, "PistonMount", new Vector3(bank.X, LevelRules.WaterLine + 0.1f, bank.Z), new Vector3(0, mountYaw, 0));
        // Relies on the yaw Empty has already set, as Right follows it. The shift fits the fixed
        // travel to any reach: the ram's centre goes from reach - 1 to reach - 0.5 off the bank,
        // and its front, half a unit ahead, from reach - 0.5 to exactly the reach. For a reach of
        // 1.3 that is 0.8 to 1.3.
        mount.Transform.Position += mount.Transform.Right * (reach + 0.2f);
        var ram = Moving(mount, "Piston", new Vector3(-1.2f, 0, 0), Vector3.Zero);
        ram.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.6f, 0.9f) });
        ram.AddComponent(new MoveWaterByPipe());
        Part(ram, "Head", MeshPrimitives.Cube, StagePalette.Warning, Vector3.Zero, new Vector3(1f, 0.6f, 0.9f));
        Part(ram, "Face", MeshPrimitives.Cube, StagePalette.FinishDark, new Vector3(0.45f, 0, 0), new Vector3(0.12f, 0.64f, 0.94f));
        Part(ram, "Rod", MeshPrimitives.Cube, StagePalette.Iron, new Vector3(-1f, 0, 0), new Vector3(1.2f, 0.25f, 0.25f));
        // Subtracting the reach undoes the mount's shift, leaving the housing centred 1.1 behind
        // the bank. At a reach of 1.3 the rod's tail moves between 1.3 and 0.8 behind the bank,
        // inside the housing's 1.7 to 0.5.
        Part(mount, "Housing", MeshPrimitives.Cube, StagePalette.StoneDark, new Vector3(-reach - 1.3f, 0.2f, 0), new Vector3(1.2f, 1.1f, 1.3f));
    }

    // Rises to local Y −2.5 (standing out of the water) and sinks to −3 (just under the hull) again.
    private static void FloatingCrate(SceneObject root, Vector3 at, float heading)
    {
        // The mount stands at height 0, so the crate's local heights are world heights too.
        var mount = Empty(root, "FloatingCrateMount", new Vector3(at.X, 0f, at.Z), new Vector3(0, heading, 0));
        var crate = Moving(mount, "FloatingCrate", new Vector3(0, -2.5f, 0), Vector3.Zero);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        crate.AddComponent(new MoveCube());
        Part(crate, "Box", MeshPrimitives.Cube, StagePalette.Crate, Vector3.Zero, Vector3.One);
        Part(crate, "Band", MeshPrimitives.Cube, StagePalette.WoodDark, Vector3.Zero, new Vector3(1.02f, 0.18f, 1.02f));
        Part(crate, "Band", MeshPrimitives.Cube, StagePalette.WoodDark, Vector3.Zero, new Vector3(0.18f, 1.02f, 1.02f));
    }

    // Pulses between scale 1 and 1.5.
    private static void PulseBuoy(SceneObject root, Vector3 at)
    {
        // No heading is needed, as the piece is round.
        var mount = Empty(root, "PulseBuoyMount", new Vector3(at.X, LevelRules.WaterSurface + 0.1f, at.Z));
        var ball = Moving(mount, "PulseBuoy", Vector3.Zero, Vector3.Zero);
        // The collider sits on the object that pulses, so it grows with the ball, from radius 0.5
        // to 0.75. At the generator's offset of 1.65 this leaves 0.9 to the course line at the
        // largest.
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new ZoomInOut());
        Part(ball, "Ball", MeshPrimitives.Sphere, StagePalette.BuoyRed, Vector3.Zero, Vector3.One);
        Part(ball, "Band", MeshPrimitives.Cylinder, StagePalette.FinishWhite, Vector3.Zero, new Vector3(1.03f, 0.2f, 1.03f));
    }

    // A swinging arm shoves the boat and the cargo it meets as fast as it moves, as a machine does,
    // not as gently as a hand's drag: it never sweeps through the hull.
    private static void SweepsAside(SceneObject piece) => piece.GetComponent<Rigidbody>()!.PushesAtOwnSpeed = true;

    // A moving piece: its own kinematic body, so its tweened transform drives its colliders.
    private static SceneObject Moving(SceneObject parent, string name, Vector3 localPosition, Vector3 localEuler)
    {
        var obj = Empty(parent, name, localPosition, localEuler);
        // Added here, before the builders attach colliders and motions, so every moving piece has
        // a body by the time SweepsAside asks for it.
        obj.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return obj;
    }

    /// <summary>
    /// The index only varies speeds and sizes through remainders, so the same index gives the same
    /// look each time. Kinds are matched by exact, case-sensitive text, and an unknown one adds
    /// nothing. Decorations get no colliders.
    /// </summary>
    public static void Decoration(SceneObject root, Placement piece, CourseGeometry course, float halfWidth, int index)
    {
        var p = course.PointAt(piece.At);
        var right = course.RightAt(piece.At);
        float heading = course.HeadingAt(piece.At);
        var at = p + right * piece.Offset;
        // The 0.3 margin counts pieces just past the edge as afloat. At a half width of 2.4, an
        // offset of 2.2 or 2.6 stands on the water and 2.8 on the bank. The generator puts
        // everything but buoys at least 0.4 past the edge, so those land on the bank.
        bool inWater = MathF.Abs(piece.Offset) < halfWidth + 0.3f;
        float ground = inWater ? LevelRules.WaterSurface : BankTop;
        var spot = new Vector3(at.X, ground, at.Z);
        switch (piece.Kind)
        {
            case "Buoy":
                Buoy(root, spot, index);
                break;
            case "Windmill":
                Windmill(root, spot, heading, index);
                break;
            case "Lantern":
                Lantern(root, spot, index);
                break;
            case "Tree":
                Tree(root, spot, index);
                break;
        }
    }

    // Bobs up and down (its own Z axis points up) and turns slowly.
    private static void Buoy(SceneObject root, Vector3 spot, int index)
    {
        var mount = Empty(root, "BuoyMount", spot);
        // The -90 about X points the buoy's own Z up, so the rotation about Z below becomes a turn
        // about the vertical.
        var buoy = Empty(mount, "Buoy", Vector3.Zero, new Vector3(-90f, 0, 0));
        buoy.AddComponent(new AnimationScript
        {
            isAnimated = true,
            isFloating = true,
            floatSpeed = 0.003f,
            floatRate = 0.9f + 0.1f * (index % 4),
            isRotating = true,
            rotationAngle = new Vector3(0, 0, 1),
            rotationSpeed = 25f,
        });
        // Undoes that tilt, so the parts beneath can be laid out with Y up while still following
        // the animation.
        var upright = Empty(buoy, "Upright", Vector3.Zero, new Vector3(90f, 0, 0));
        Part(upright, "Float", MeshPrimitives.Cylinder, StagePalette.BuoyRed, new Vector3(0, 0.15f, 0), new Vector3(0.45f, 0.5f, 0.45f));
        Part(upright, "Stripe", MeshPrimitives.Cylinder, StagePalette.FinishWhite, new Vector3(0, 0.25f, 0), new Vector3(0.47f, 0.12f, 0.47f));
        Part(upright, "Mast", MeshPrimitives.Cylinder, StagePalette.Iron, new Vector3(0, 0.6f, 0), new Vector3(0.06f, 0.5f, 0.06f));
        Part(upright, "Top", MeshPrimitives.Sphere, StagePalette.Warning, new Vector3(0, 0.88f, 0), new Vector3(0.16f, 0.16f, 0.16f));
    }

    // A windmill whose sails turn, facing the river.
    private static void Windmill(SceneObject root, Vector3 spot, float heading, int index)
    {
        var mill = Empty(root, "Windmill", spot, new Vector3(0, heading, 0));
        Part(mill, "Tower", MeshPrimitives.Cylinder, StagePalette.FinishWhite, new Vector3(0, 1.1f, 0), new Vector3(0.9f, 2.2f, 0.9f));
        Part(mill, "Roof", MeshPrimitives.Sphere, StagePalette.BuoyRed, new Vector3(0, 2.25f, 0), new Vector3(1f, 0.7f, 1f));
        // A node of its own, so the turning leaves the tower and roof still. Its 0.5 along Z holds
        // the sails just in front of the tower, whose radius is 0.45.
        var sails = Empty(mill, "Sails", new Vector3(0, 1.9f, 0.5f), Vector3.Zero);
        sails.AddComponent(new AnimationScript
        {
            isAnimated = true,
            isRotating = true,
            rotationAngle = new Vector3(0, 0, 1),
            rotationSpeed = 60f + 10f * (index % 3),
        });
        // Each sail is one long bar through the hub, so four bars at 0, 45, 90 and 135 degrees
        // show eight arms. They reach 1.3 from a hub 1.9 up, clearing the ground by 0.6.
        for (int k = 0; k < 4; k++)
            Part(sails, "Sail", MeshPrimitives.Cube, StagePalette.Wood, Vector3.Zero, new Vector3(0.25f, 2.6f, 0.05f), new Vector3(0, 0, 45f * k));
        Part(sails, "Hub", MeshPrimitives.Sphere, StagePalette.Iron, Vector3.Zero, new Vector3(0.25f, 0.25f, 0.25f));
    }

    // A lamp post whose light pulses.
    private static void Lantern(SceneObject root, Vector3 spot, int index)
    {
        var post = Empty(root, "Lantern", spot);
        Part(post, "Post", MeshPrimitives.Cylinder, StagePalette.Iron, new Vector3(0, 0.8f, 0), new Vector3(0.12f, 1.6f, 0.12f));
        Part(post, "Cap", MeshPrimitives.Cube, StagePalette.Iron, new Vector3(0, 1.75f, 0), new Vector3(0.35f, 0.08f, 0.35f));
        // The light is separate from the post and cap, so the pulsing scale touches it alone.
        var light = Part(post, "Light", MeshPrimitives.Sphere, StagePalette.Glow, new Vector3(0, 1.55f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        // Part has just added the renderer, so the lookup finds it.
        light.GetComponent<MeshRenderer>()!.Lit = false;
        light.AddComponent(new AnimationScript
        {
            isAnimated = true,
            isScaling = true,
            startScale = new Vector3(0.26f, 0.26f, 0.26f),
            endScale = new Vector3(0.4f, 0.4f, 0.4f),
            scaleSpeed = 4f,
            scaleRate = 0.6f + 0.1f * (index % 3),
        });
    }

    private static void Tree(SceneObject root, Vector3 spot, int index)
    {
        // Cycles through 0.85, 1 and 1.15 as the index rises.
        float size = 0.85f + 0.15f * (index % 3);
        var tree = Empty(root, "Tree", spot);
        // Scaling the root, whose origin is at the trunk's foot, makes the tree grow upwards from
        // the ground: its 2.4 height becomes 2.76 at the largest size.
        tree.Transform.LocalScale = new Vector3(size, size, size);
        Part(tree, "Trunk", MeshPrimitives.Cylinder, StagePalette.WoodDark, new Vector3(0, 0.6f, 0), new Vector3(0.25f, 1.2f, 0.25f));
        Part(tree, "Crown", MeshPrimitives.Sphere, StagePalette.Leaf, new Vector3(0, 1.55f, 0), new Vector3(1.2f, 1.3f, 1.2f));
        Part(tree, "CrownTop", MeshPrimitives.Sphere, StagePalette.LeafLight, new Vector3(0.15f, 2.05f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f));
    }
}
