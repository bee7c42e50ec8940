using System.Globalization;
using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content.Levels;

/// <summary>
/// Builds a stage template from a checked level file: the course, the water, banks tagged
/// "WallBlock" along both sides of the whole course, the finish bar tagged "Finish" with the
/// finish point on the bank beside it, the gate near the course's end, the obstacles and the
/// decorations. The root stands at the origin, so the course is where the file puts it.
/// </summary>
internal static class StageBuilder
{
    /// <summary>The finish's tag, which the boat's contact looks for.</summary>
    public const string FinishTag = "Finish";

    /// <summary>Spacing of the bank pieces along the course.</summary>
    private const float BankStep = 1.5f;

    /// <summary>Bank pieces of <see cref="BankStep"/> that a reach starts with next to its stage, then <see cref="FarReachPieces"/> long ones.</summary>
    private const int StripedReachPieces = 6;

    private const int FarReachPieces = 3;

    private const float BankThickness = 2.6f;

    private const float LandThickness = 9f;

    /// <summary>How far a bank piece reaches past each joint with its neighbour.</summary>
    private const float JointOverlap = 0.22f;
    private const float BankHeight = 1.1f;

    /// <summary>How far upstream of the course's start the bank across the river begins.</summary>
    private const float UpstreamEndGap = 0.05f;

    /// <summary>Height of the gate's leaf, and where its middle stands while it closes the river.</summary>
    private const float GateLeafHeight = 1.4f;

    private const float GateLeafRestCentre = LevelRules.WaterLine + 0.5f;

    /// <summary>
    /// Where the bottom of the hoisted leaf hangs: 1.3 above the voyage camera, which flies the
    /// follow offset's height above the boat's water line through the transfer.
    /// </summary>
    private static readonly float GateLeafRaisedBottom = LevelRules.WaterLine + CameraRigContent.VoyageOffset.Y + 1.3f;

    public static SceneObject Build(LevelFile level)
    {
        var root = new SceneObject("Level" + level.Template.ToString(CultureInfo.InvariantCulture));
        var course = new CourseGeometry(level.Course);
        course.Owner.SetParent(root, keepWorldPlacement: false);
        float length = course.Length;

        BuildWater(root, level);
        BuildBanks(root, level, course);
        BuildUpstreamEnd(root, level, course);
        BuildHills(root, level.Course[0].X, level.Course[^1].X - level.Course[0].X, level.Template);
        root.AddComponent(new StageReaches
        {
            Upstream = BuildReach(root, level, course, downstream: false),
            Downstream = BuildReach(root, level, course, downstream: true),
        });
        var finishPoint = BuildFinish(root, level, course);
        var gate = BuildGate(root, level, course, length - LevelRules.GateBeforeEnd);

        for (int i = 0; i < level.Obstacles.Count; i++)
            StagePieces.Obstacle(root, level.Obstacles[i], course, LevelRules.HalfWidthAt(level.Width, level.Obstacles[i].At));
        for (int i = 0; i < level.Decorations.Count; i++)
            StagePieces.Decoration(root, level.Decorations[i], course, LevelRules.HalfWidthAt(level.Width, level.Decorations[i].At), i);

        root.AddComponent(new LevelEach { FinishPoint = finishPoint, Gate = gate, Spline = course.Spline });
        var stretches = new RiverStretch[level.Water.Count];
        for (int i = 0; i < stretches.Length; i++)
        {
            var w = level.Water[i];
            stretches[i] = new RiverStretch(w.From, w.To, w.Push, w.Along, w.Waves, w.Period);
        }
        root.AddComponent(new RiverWater { Course = course.Spline, Stretches = stretches });
        return root;
    }

    private static void BuildWater(SceneObject root, LevelFile level)
    {
        // One plane from the course's start to its end: the next stage's water begins where this one ends.
        WaterSpan(level, out float centreZ, out float depth);
        float startX = level.Course[0].X;
        float endX = level.Course[^1].X;
        var water = StagePieces.Part(root, "Water", MeshPrimitives.Plane, StagePalette.Water,
            new Vector3((startX + endX) / 2f, LevelRules.WaterSurface, centreZ),
            new Vector3(endX - startX, 1f, depth));
        var surface = water.GetComponent<MeshRenderer>()!;
        surface.Lit = false;
        surface.IsWater = true;
    }

    private static void BuildBanks(SceneObject root, LevelFile level, CourseGeometry course)
    {
        float length = course.Length;
        int steps = BankPieceCount(length);
        for (int i = 0; i < steps; i++)
        {
            float d0 = length * i / steps;
            float d1 = length * (i + 1) / steps;
            for (int side = -1; side <= 1; side += 2)
            {
                var a = Edge(level, course, d0, side);
                var b = Edge(level, course, d1, side);
                var along = b - a;
                float span = along.Length();
                var dir = span > 1e-5f ? along / span : course.TangentAt(d0);
                var outward = new Vector3(dir.Z, 0f, -dir.X) * -side;
                // Pieces overlap their neighbours so bends leave no gap, but stop flush at the
                // course's ends, where the next stage's banks go on.
                float back = i == 0 ? 0f : JointOverlap;
                float ahead = i == steps - 1 ? 0f : JointOverlap;
                var centre = (a + b) / 2f + dir * ((ahead - back) / 2f) + outward * (BankThickness / 2f);
                centre.Y = LevelRules.WaterSurface + BankHeight / 2f - 0.3f + StripeLift(i, land: false);
                float yaw = MathF.Atan2(-dir.Z, dir.X) * 180f / MathF.PI;
                var bank = StagePieces.Part(root, "Bank", MeshPrimitives.Cube, (i & 1) == 0 ? StagePalette.Bank : StagePalette.BankDark,
                    centre, new Vector3(span + back + ahead, BankHeight, BankThickness), new Vector3(0, yaw, 0));
                bank.Tag = Voyage.Boat.WallTag;
                bank.AddComponent(new BoxCollider { Size = Vector3.One });

                // The land behind the bank, drawn only: meadow as far as the eye goes.
                var landCentre = centre + outward * ((BankThickness + LandThickness) / 2f - 0.1f);
                landCentre.Y = LevelRules.WaterSurface + BankHeight / 2f - 0.32f + StripeLift(i, land: true);
                StagePieces.Part(root, "Land", MeshPrimitives.Cube, (i & 1) == 0 ? StagePalette.Meadow : StagePalette.MeadowDark,
                    landCentre, new Vector3(span + back + ahead, BankHeight, LandThickness), new Vector3(0, yaw, 0));
            }
        }
    }

    // The water ends where the course starts: a bank across the river just upstream of the start
    // keeps a boat that backs or turns round from sailing out of the river there. It is not drawn
    // (the water and the land already end there), and the boat carried into the next stage passes it
    // as a kinematic body, which no bank stops.
    private static void BuildUpstreamEnd(SceneObject root, LevelFile level, CourseGeometry course)
    {
        var start = course.PointAt(0f);
        var tangent = course.TangentAt(0f);
        float halfWidth = LevelRules.HalfWidthAt(level.Width, 0f);
        var centre = start - tangent * (BankThickness / 2f + UpstreamEndGap);
        centre.Y = LevelRules.WaterSurface + BankHeight / 2f - 0.3f;
        var end = StagePieces.Empty(root, "UpstreamEnd", centre, new Vector3(0, course.HeadingAt(0f), 0));
        end.Transform.LocalScale = new Vector3(BankThickness, BankHeight, (halfWidth + BankThickness) * 2f);
        end.Tag = Voyage.Boat.WallTag;
        end.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    // Hills far off on both sides, so the river runs through a valley.
    private static void BuildHills(SceneObject parent, float startX, float length, int seed)
    {
        int count = (int)(length / 10f);
        for (int k = 0; k < count; k++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int n = k * 2 + (side + 1) / 2 + seed;
                float x = startX + (k + 0.5f) * length / count + ((n * 37) % 7 - 3);
                float z = LevelRules.CourseStart.Y + side * (22f + (n * 13) % 9);
                float height = 5f + (n * 29) % 6;
                StagePieces.Part(parent, "Hill", MeshPrimitives.Sphere, (n & 1) == 0 ? StagePalette.Hill : StagePalette.HillFar,
                    new Vector3(x, LevelRules.WaterSurface - 1f, z), new Vector3(13f, height, 9f));
            }
        }
    }

    // The river goes on beyond each end of the stage as far as the camera sees: straight on along
    // +X (every course starts and ends heading that way, on z −5) at the width of that end, with its
    // water, banks, land and hills. Drawn only: the bank across the start and the closed gate keep
    // the boat in the stage. The next stage, created ahead, starts where this one ends and the
    // stage before ended where this one starts, so the game hides the stretch that would overlap
    // a neighbour while one is there.
    private static SceneObject BuildReach(SceneObject root, LevelFile level, CourseGeometry course, bool downstream)
    {
        float end = downstream ? course.Length : 0f;
        var at = course.PointAt(end);
        float halfWidth = LevelRules.HalfWidthAt(level.Width, end);
        float startX = downstream ? at.X : at.X - LevelRules.ReachLength;
        var reach = StagePieces.Empty(root, downstream ? "DownstreamReach" : "UpstreamReach", Vector3.Zero);

        WaterSpan(level, out float waterZ, out float waterDepth);
        var water = StagePieces.Part(reach, "Water", MeshPrimitives.Plane, StagePalette.Water,
            new Vector3(startX + LevelRules.ReachLength / 2f, LevelRules.WaterSurface, waterZ),
            new Vector3(LevelRules.ReachLength, 1f, waterDepth));
        var surface = water.GetComponent<MeshRenderer>()!;
        surface.Lit = false;
        surface.IsWater = true;

        // Near the stage the banks keep the stage's stripes, running on from its own pieces (its
        // first piece is light, and so is the piece after its last when it has an even count);
        // farther off a few long pieces do: every piece costs a draw in each of the four passes.
        int stagePieces = BankPieceCount(course.Length);
        float far = LevelRules.ReachLength - StripedReachPieces * BankStep;
        for (int k = 0; k < StripedReachPieces + FarReachPieces; k++)
        {
            bool striped = k < StripedReachPieces;
            float span = striped ? BankStep : far / FarReachPieces;
            float from = striped ? k * BankStep : StripedReachPieces * BankStep + (k - StripedReachPieces) * span;
            float x0 = downstream ? at.X + from : at.X - from - span;
            int stripe = !striped ? 0 : downstream ? stagePieces + k : -1 - k;
            for (int side = -1; side <= 1; side += 2)
            {
                float edge = at.Z + side * halfWidth;
                var bankCentre = new Vector3(x0 + span / 2f, LevelRules.WaterSurface + BankHeight / 2f - 0.3f + StripeLift(stripe, land: false), edge + side * BankThickness / 2f);
                StagePieces.Part(reach, "Bank", MeshPrimitives.Cube, (stripe & 1) == 0 ? StagePalette.Bank : StagePalette.BankDark,
                    bankCentre, new Vector3(span, BankHeight, BankThickness));
                var landCentre = new Vector3(bankCentre.X, LevelRules.WaterSurface + BankHeight / 2f - 0.32f + StripeLift(stripe, land: true), bankCentre.Z + side * ((BankThickness + LandThickness) / 2f - 0.1f));
                StagePieces.Part(reach, "Land", MeshPrimitives.Cube, (stripe & 1) == 0 ? StagePalette.Meadow : StagePalette.MeadowDark,
                    landCentre, new Vector3(span, BankHeight, LandThickness));
            }
        }
        BuildHills(reach, startX, LevelRules.ReachLength, level.Template + (downstream ? 17 : 31));
        return reach;
    }

    // Bank and land pieces overlap their neighbours at the joints, and in a bend the deep land
    // pieces overlap several on: each stands a few millimetres lower than the one before, in turns
    // of four banks (at most 12 mm down) and twelve land pieces (at most 27.5 mm), so no two tops
    // that overlap lie in one plane and fight over the depth buffer in stripes. Every bank top
    // stays above every land top.
    private static float StripeLift(int stripe, bool land)
    {
        int turn = land ? 12 : 4;
        int step = ((stripe % turn) + turn) % turn;
        return -step * (land ? 0.0025f : 0.004f);
    }

    private static void NoSunShadow(SceneObject part)
    {
        if (part.GetComponent<MeshRenderer>() is { } look)
            look.CastsShadow = false;
        foreach (var child in part.Children)
            NoSunShadow(child);
    }

    private static int BankPieceCount(float length) => Math.Max(1, (int)MathF.Ceiling(length / BankStep));

    // The band the water plane covers across the river: the course's sway and 20 on each side.
    private static void WaterSpan(LevelFile level, out float centreZ, out float depth)
    {
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < level.Course.Count; i++)
        {
            minZ = MathF.Min(minZ, level.Course[i].Z);
            maxZ = MathF.Max(maxZ, level.Course[i].Z);
        }
        centreZ = (minZ + maxZ) / 2f;
        depth = maxZ - minZ + 40f;
    }

    // The water's edge on one side (−1 left, +1 right) at a distance along the course.
    private static Vector3 Edge(LevelFile level, CourseGeometry course, float distance, int side) =>
        course.PointAt(distance) + course.RightAt(distance) * (side * LevelRules.HalfWidthAt(level.Width, distance));

    private static SceneObject BuildFinish(SceneObject root, LevelFile level, CourseGeometry course)
    {
        float at = level.FinishAt;
        var p = course.PointAt(at);
        var right = course.RightAt(at);
        float yaw = course.HeadingAt(at);
        float halfWidth = LevelRules.HalfWidthAt(level.Width, at);

        var finish = StagePieces.Part(root, "Finish", MeshPrimitives.Cube, StagePalette.FinishWhite,
            new Vector3(p.X, LevelRules.WaterLine + 0.15f, p.Z), new Vector3(0.3f, 0.7f, halfWidth * 2f + 0.6f), new Vector3(0, yaw, 0));
        finish.Tag = FinishTag;
        finish.AddComponent(new BoxCollider { Size = Vector3.One });
        int squares = 8;
        for (int k = 0; k < squares; k++)
        {
            if ((k & 1) == 0)
                continue;
            StagePieces.Part(finish, "Check", MeshPrimitives.Cube, StagePalette.FinishDark,
                new Vector3(0, 0.15f, -0.5f + (k + 0.5f) / squares), new Vector3(1.04f, 0.55f, 1f / squares));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var post = p + right * (side * (halfWidth + 0.4f));
            StagePieces.Part(root, "FinishPost", MeshPrimitives.Cylinder, StagePalette.FinishWhite, new Vector3(post.X, LevelRules.WaterLine + 1.1f, post.Z), new Vector3(0.22f, 2.6f, 0.22f));
            StagePieces.Part(root, "FinishFlag", MeshPrimitives.Cube, StagePalette.Action, new Vector3(post.X, LevelRules.WaterLine + 2.2f, post.Z) + course.TangentAt(at) * 0.35f, new Vector3(0.6f, 0.4f, 0.05f), new Vector3(0, yaw, 0));
        }

        var spot = p + right * (halfWidth + 1.8f) + course.TangentAt(at) * 1.5f;
        var finishPoint = StagePieces.Part(root, "FinishPoint", MeshPrimitives.Cylinder, StagePalette.Pier,
            new Vector3(spot.X, LevelRules.WaterLine + 0.45f, spot.Z), new Vector3(1.6f, 0.15f, 1.6f));
        return finishPoint;
    }

    // A lock gate: the leaf closes the river at rest and is hoisted between two towers when the boat
    // sails on. The gate object is the leaf's hoist point: the transfer raises it to local Y
    // GameManager.GateRaisedY, which lifts the leaf clear above the voyage camera, whose way to the
    // next stage passes right through the gate (a leaf left at the camera's height would fill the
    // screen as the camera goes through it). Under the leaf: its slats; above it: a beam from tower
    // to tower, higher than the camera ever flies.
    private static SceneObject BuildGate(SceneObject root, LevelFile level, CourseGeometry course, float at)
    {
        var p = course.PointAt(at);
        var right = course.RightAt(at);
        float yaw = course.HeadingAt(at);
        float halfWidth = LevelRules.HalfWidthAt(level.Width, at);
        float width = halfWidth * 2f + 0.4f;
        float leafAbovePivot = GateLeafRaisedBottom + GateLeafHeight / 2f - GameManager.GateRaisedY;
        var gate = StagePieces.Empty(root, "Gate", new Vector3(p.X, GateLeafRestCentre - leafAbovePivot, p.Z), new Vector3(0, yaw, 0));
        var leafSize = new Vector3(0.35f, GateLeafHeight, width);
        gate.AddComponent(new BoxCollider { Center = new Vector3(0, leafAbovePivot, 0), Size = leafSize });
        var leaf = StagePieces.Part(gate, "GateLeaf", MeshPrimitives.Cube, StagePalette.Wood, new Vector3(0, leafAbovePivot, 0), leafSize);
        for (int k = 0; k < 5; k++)
            StagePieces.Part(leaf, "Slat", MeshPrimitives.Cube, StagePalette.WoodDark, new Vector3(0, 0, -0.4f + k * 0.2f), new Vector3(1.1f, 0.75f, 0.05f));
        // Hoisted high over the river, the leaf's shadow would lie across it as a hard dark band.
        NoSunShadow(leaf);

        float towerBottom = LevelRules.WaterSurface - 0.05f;
        float towerTop = GateLeafRaisedBottom + GateLeafHeight + 0.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = p + right * (side * (halfWidth + 0.5f));
            StagePieces.Part(root, "GateTower", MeshPrimitives.Cube, StagePalette.Stone, new Vector3(post.X, (towerBottom + towerTop) / 2f, post.Z), new Vector3(0.8f, towerTop - towerBottom, 0.8f), new Vector3(0, yaw, 0));
        }
        NoSunShadow(StagePieces.Part(root, "GateBeam", MeshPrimitives.Cube, StagePalette.Stone, new Vector3(p.X, towerTop + 0.2f, p.Z), new Vector3(0.9f, 0.4f, width + 1.8f), new Vector3(0, yaw, 0)));
        return gate;
    }
}
