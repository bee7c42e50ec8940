using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// The spinner and the swinging barrier shove a boat waiting in their sweep aside, as an arm would:
/// the arm never goes through the hull or the cargo aboard, and the boat sails off afterwards.
/// </summary>
public sealed class SweepingPieceTests(ITestOutputHelper output)
{
    // How deep two level-lying boxes overlap across the water (the least way out of each other), 0 when apart.
    private static float Overlap(Transform a, Vector3 aCentre, Vector3 aHalf, Transform b, Vector3 bCentre, Vector3 bHalf)
    {
        var apart = a.TransformPoint(aCentre) - b.TransformPoint(bCentre);
        var ax = Flat(a.TransformVector(new Vector3(aHalf.X, 0f, 0f)));
        var az = Flat(a.TransformVector(new Vector3(0f, 0f, aHalf.Z)));
        var bx = Flat(b.TransformVector(new Vector3(bHalf.X, 0f, 0f)));
        var bz = Flat(b.TransformVector(new Vector3(0f, 0f, bHalf.Z)));
        float least = float.PositiveInfinity;
        foreach (var axis in new[] { ax, az, bx, bz })
        {
            var n = Vector3.Normalize(axis);
            float reach = MathF.Abs(Vector3.Dot(ax, n)) + MathF.Abs(Vector3.Dot(az, n)) + MathF.Abs(Vector3.Dot(bx, n)) + MathF.Abs(Vector3.Dot(bz, n));
            least = MathF.Min(least, reach - MathF.Abs(Vector3.Dot(Flat(apart), n)));
        }
        return MathF.Max(0f, least);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The piece of that name nearest the boat: the first one on its way.
    private static SceneObject Piece(GameHost g, string name)
    {
        var boat = g.Game.Boat.Transform.Position;
        return PieceTrials.PiecesNamed(g, name).MinBy(obj => Vector3.Distance(obj.Transform.Position, boat))
            ?? throw new InvalidOperationException($"no {name} on the stage");
    }

    // Where the arm's tip passes when the piece is half-way through its sweep.
    private static Vector3 MidSweep(GameHost g, SceneObject piece, float midYaw, bool worldYaw)
    {
        var arm = piece.Children.First(c => c.Name == "Arm");
        var mark = g.Scene.CreateObject("SweepMark");
        mark.SetParent(piece.Parent, keepWorldPlacement: false);
        mark.Transform.LocalPosition = piece.Transform.LocalPosition;
        if (worldYaw)
            mark.Transform.EulerAngles = new Vector3(0f, midYaw, 0f);
        else
            mark.Transform.LocalEulerAngles = new Vector3(0f, midYaw, 0f);
        var at = mark.Transform.TransformPoint(arm.Transform.LocalPosition * 2f);
        g.Scene.Destroy(mark);
        return at;
    }

    // The boat (with a little cargo aboard) is put at rest where the arm's tip passes half-way through
    // its sweep, just before the arm comes round: the spinner as it starts its turn, the barrier as its
    // first rest along the bank ends. The spinner's tip moves at several units a second.
    [Theory]
    [InlineData(9, SceneNames.Rotate, 305f, true, 0)]
    [InlineData(12, SceneNames.Rotate, 305f, true, 0)]
    [InlineData(8, SceneNames.FenceMove45, 135f, false, 282)]
    [InlineData(11, SceneNames.FenceMove45, 135f, false, 282)]
    [InlineData(14, SceneNames.FenceMove45, 135f, false, 282)]
    public void ABoatWaitingInTheSweep_IsShovedAside_NeverPassedThrough(int level, string name, float midYaw, bool worldYaw, int framesAfterStart)
    {
        var g = Voyages.BootAt(level, money: 100_000);
        Voyages.Load(g, Voyages.Deck(4));
        Voyages.Launch(g);
        float open = PieceTrials.SailOneSecond(g);
        var piece = Piece(g, name);
        var motion = piece.GetComponent<MoveWaterByPipe>()!;
        for (int f = 0; f < 60 * 4 && !motion.isStart; f++)
            PieceTrials.Run(g, 1);
        Assert.True(motion.isStart, $"the {name} never started");
        PieceTrials.Run(g, framesAfterStart);

        var boat = g.Game.Boat;
        var sweep = MidSweep(g, piece, midYaw, worldYaw);
        var placed = new Vector3(sweep.X, boat.Transform.Position.Y, sweep.Z);
        var shift = placed - boat.Transform.Position;
        boat.Transform.Position = placed;
        foreach (var item in g.Game.AllUsedBox)
            item.Transform.Position += shift;
        g.Boat.rb.Velocity = Vector3.Zero;
        g.Boat.rb.AngularVelocity = Vector3.Zero;

        // Holds ahead for a second from rest, then waits two more, noting how deep the arm ever stood in the hull.
        var arm = piece.Children.First(c => c.Name == "Arm");
        var hull = boat.GetComponent<BoxCollider>()!;
        float deepest = 0f, sailed = 0f;
        var from = boat.Transform.Position;
        g.Boat.isTop = true;
        for (int f = 0; f < 180 && g.Game.isGoBoat; f++)
        {
            if (f == 60)
                g.Boat.isTop = false;
            PieceTrials.Run(g, 1);
            if (f == 59)
                sailed = Flat(boat.Transform.Position - from).Length();
            deepest = MathF.Max(deepest, Overlap(boat.Transform, hull.Center, hull.Size * 0.5f, arm.Transform, Vector3.Zero, new Vector3(0.5f)));
        }
        output.WriteLine($"stage {level}, {name}: sailed {sailed:0.00} in 1 s from rest in the sweep (open water {open:0.00}); the arm stood at most {deepest:0.00} deep in the hull");
        Assert.True(g.Game.isGoBoat, $"the voyage ended in the sweep of the {name}");
        Assert.True(deepest < 0.25f, $"the {name} went {deepest:0.00} into the hull");
        Assert.True(sailed > 0.5f * open, $"the boat sailed only {sailed:0.00} in 1 s (open water: {open:0.00}) in the sweep of the {name}");
    }
}
