using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using VoyageBoat = Riverhaul.Game.Voyage.Boat;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>The finish pays for the items nearer to the boat than its cargo reach, and for no item at the reach or beyond.</summary>
public sealed class DeliveryReachTests
{
    // A point upstream of the boat, as near to `reach` from it as the game's measure (single precision) allows.
    private static Vector3 Upstream(Vector3 boat, float reach)
    {
        var p = boat with { X = boat.X - reach };
        while (Vector3.Distance(p, boat) < reach)
            p.X = MathF.BitDecrement(p.X);
        while (Vector3.Distance(p, boat) > reach)
            p.X = MathF.BitIncrement(p.X);
        return p;
    }

    // Two items held still upstream of the boat: one well within the reach, one at `distance`. The
    // boat is brought up to the finish at rest, a hundredth of a unit at a time, so it touches it
    // where it stands and stays there; the items stay where they are from before the touch to the
    // end of the finish, whenever the finish looks at them.
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(5.01f, false)]
    public void Item_NearerThanTheReach_IsPaidAtTheFinish_OneAtTheReachOrBeyondIsNot(float distance, bool paid)
    {
        Assert.Equal(5f, VoyageBoat.CargoReach);
        var g = Voyages.Boot();
        var game = g.Game;
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        var (near, far) = (game.AllUsedBox[0], game.AllUsedBox[1]);
        foreach (var item in game.AllUsedBox)
        {
            var body = item.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        SceneObject? finish = null;
        g.Scene.ForEachObject(o =>
        {
            if (o.Tag == VoyageBoat.FinishTag && o.ActiveInHierarchy)
                finish = o;
        });
        var finishAt = finish!.Transform.Position;
        var boat = g.Game.Boat;
        var rb = g.Boat.rb;
        long money = game.Money;

        var at = boat.Transform.Position with { X = finishAt.X - 2f, Z = finishAt.Z };
        while (game.isGoBoat && at.X < finishAt.X)
        {
            at.X += 0.01f;
            boat.Transform.Position = at;
            boat.Transform.EulerAngles = Vector3.Zero;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            near.Transform.Position = Upstream(at, 2.5f);
            far.Transform.Position = Upstream(at, distance);
            g.Boat.countCheckFailed = 0f;
            Voyages.Step(g);
        }
        Assert.False(game.isGoBoat, "the boat touched the finish");
        Assert.Equal(at, boat.Transform.Position);
        Assert.Equal(distance, Vector3.Distance(far.Transform.Position, boat.Transform.Position));
        var farAt = far.Transform.Position;

        Assert.True(g.Host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1200));

        int value = game.ListItemValue[0];
        int delivered = paid ? 2 : 1;
        Assert.Equal(delivered * value, game.CurrentValue - VoyageBoat.StarBonus(game.MaxPointEachLevel, g.Boat.currentStar));
        Assert.Equal(money + game.CurrentValue, game.Money);
        Assert.False(near.ActiveSelf);
        Assert.Equal(!paid, far.ActiveSelf);
        if (!paid)
            Assert.Equal(farAt, far.Transform.Position);
    }
}
