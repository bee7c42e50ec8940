using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// A fence or statue that comes up under a boat waiting over it shoves the boat off its footprint:
/// it never stands inside the hull (whose height is held), and the boat sails off afterwards.
/// </summary>
public sealed class RisingPieceTests
{
    // Records how deep the rising pieces went into the boat's hull.
    private sealed class DepthProbe : Component
    {
        public float Deepest;

        protected override void OnContactStay(Collision collision)
        {
            if (collision.OtherRigidbody?.Owner.Name is not (SceneNames.FenceUpDown or SceneNames.Statue))
                return;
            for (int i = 0; i < collision.ContactCount; i++)
                Deepest = MathF.Max(Deepest, -collision.GetContact(i).Separation);
        }
    }

    private static SceneObject Piece(GameHost g, string name, int nth)
    {
        var found = PieceTrials.PiecesNamed(g, name);
        found.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return found[nth];
    }

    private static float Across(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    // The boat is put at rest right over the piece while it lies sunk, and left there while it rises to its top.
    // On stage 7 the risen fence stands across the bow of the shoved boat, so there it only has to be clear of it.
    [Theory]
    [InlineData(6, SceneNames.Statue, 0, -6.9f, -2.5f, true)]
    [InlineData(5, SceneNames.FenceUpDown, 0, -3.9f, -1.1f, true)]
    [InlineData(7, SceneNames.FenceUpDown, 0, -3.9f, -1.1f, false)]
    public void APieceRisingUnderTheBoat_ShovesItOffItsFootprint_AndTheBoatSailsOff(int level, string name, int nth, float sunk, float top, bool clearAhead)
    {
        var g = Voyages.BootAt(level, money: 100_000);
        Voyages.Load(g, Voyages.Deck(1));
        Voyages.Launch(g);
        foreach (var item in g.Game.AllUsedBox)
        {
            item.GetComponent<Rigidbody>()!.IsKinematic = true;
            item.Transform.Position += new Vector3(0f, 0f, 30f);
        }
        float open = PieceTrials.SailOneSecond(g);
        var piece = Piece(g, name, nth);
        for (int f = 0; f < 60 * 8 && piece.Transform.LocalPosition.Y > sunk; f++)
            PieceTrials.Run(g, 1);
        Assert.True(piece.Transform.LocalPosition.Y <= sunk, $"the {name} never sank: local Y {piece.Transform.LocalPosition.Y:0.00}");

        var boat = g.Game.Boat;
        var probe = boat.AddComponent(new DepthProbe());
        var over = piece.Transform.Position;
        boat.Transform.Position = new Vector3(over.X, boat.Transform.Position.Y, over.Z);
        g.Boat.rb.Velocity = Vector3.Zero;
        g.Boat.rb.AngularVelocity = Vector3.Zero;
        int risen = 0;
        while (risen < 60 * 6 && g.Game.isGoBoat && piece.Transform.LocalPosition.Y < top)
        {
            PieceTrials.Run(g, 1);
            risen++;
        }
        Assert.True(piece.Transform.LocalPosition.Y >= top, $"the {name} never rose: local Y {piece.Transform.LocalPosition.Y:0.00} after {risen} frames");
        var shovedTo = boat.Transform.Position;
        float sailed = PieceTrials.SailOneSecond(g);

        Assert.True(probe.Deepest < 0.15f, $"the {name} rose {probe.Deepest:0.00} into the hull");
        Assert.True(Across(shovedTo, piece.Transform.Position) > 1.1f, $"the boat still sits over the {name}: {Across(shovedTo, piece.Transform.Position):0.00} off its middle");
        Assert.True(!clearAhead || sailed > 0.5f * open, $"the boat sailed only {sailed:0.00} in 1 s (open water: {open:0.00}) after the {name} rose by it");
    }
}
