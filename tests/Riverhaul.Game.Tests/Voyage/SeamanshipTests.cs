using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// Cargo is lost by bad seamanship, and only by it: a turn taken full ahead, or a hit on a moving
/// piece, throws items off the deck where the same turn at cruising speed keeps them; waves rock a
/// stack from side to side; a current pushes the boat across the river; a bank costs speed.
/// </summary>
public sealed class SeamanshipTests(ITestOutputHelper output)
{
    // The open reach of stage 1, the boat in mid-river heading downstream at `speed`, then the right
    // arrow held for `turn` seconds with the forward arrow kept on: how many items left the deck.
    [Theory]
    [InlineData(6f, 0.8f, true)]
    [InlineData(2.6f, 0.8f, false)]
    [InlineData(2.6f, 1.6f, false)]
    public void TurnTakenFullAhead_ThrowsItemsOverboard_TheSameTurnAtCruisingSpeedKeepsThem(float speed, float turn, bool loses)
    {
        var g = LaunchedWithAFullDeck(1);
        var course = Course(g);
        PutOnCourse(g, course, distance: 9f, offset: -1.2f, speed);
        var boat = g.Boat;
        for (int frame = 0; frame < turn * 60; frame++)
        {
            boat.isRight = true;
            boat.isTop = boat.rb.Velocity.Length() < speed;
            g.Frames();
        }
        boat.isRight = false;
        boat.isTop = false;
        g.Seconds(1.5f);
        int overboard = Overboard(g);
        var shock = g.Game.Boat.GetComponent<CargoShock>()!;
        output.WriteLine($"{speed} u/s, {turn} s of turn: {overboard} of {g.Game.AllUsedBox.Count} items overboard, the deck's jolt peaked at {shock.PeakJolt:0.0}");
        Assert.Equal(loses, overboard > 0);
    }

    // Stage 3's first floating crate, standing out of the water: the boat put bow on 2.5 upstream of
    // it along the river at `speed`, the forward arrow held into the hit.
    [Theory]
    [InlineData(6f)]
    [InlineData(4.5f)]
    public void HitOnAMovingPiece_ThrowsItemsOverboard(float speed)
    {
        var g = LaunchedWithAFullDeck(3);
        var crate = g.Game.CurrentStage!.FindDescendant("FloatingCrate")!;
        Assert.True(g.Host.RunUntil(() => crate.Transform.LocalPosition.Y < -2.9f, 900), "the crate never sank");
        Assert.True(g.Host.RunUntil(() => crate.Transform.LocalPosition.Y > -2.52f, 900), "the crate never rose");
        var course = Course(g);
        course.Project(crate.Transform.Position, out double t);
        float at = course.DistanceAtParameter(t);
        PutOnCourse(g, course, at - 2.5f, SideOf(course, at, crate.Transform.Position), speed);
        var boat = g.Boat;
        for (int frame = 0; frame < 60; frame++)
        {
            boat.isTop = true;
            g.Frames();
        }
        boat.isTop = false;
        g.Seconds(1.5f);
        int overboard = Overboard(g);
        output.WriteLine($"crate hit at {speed} u/s: {overboard} items overboard, jolt peaked at {g.Game.Boat.GetComponent<CargoShock>()!.PeakJolt:0.0}");
        Assert.True(overboard > 0, "the hit threw nothing off");
    }

    // Stage 17's waves (from 24 to 34 along its course): the boat sailing through them at cruising
    // speed with a stack three high on its deck feels the deck sway both ways, and the stack rocks
    // across the beam; on still water the same stack lies still.
    [Fact]
    public void Waves_RockTheDeckBothWays_AndAStackSways()
    {
        var (swayMost, swayLeast, rockedInWaves) = SailWithAStack(17, from: 25f);
        var (_, _, rockedStill) = SailWithAStack(1, from: 10f);
        output.WriteLine($"sway {swayLeast:0.00} to {swayMost:0.00}; the stack's speed across the beam up to {rockedInWaves:0.000} in the waves, {rockedStill:0.000} on still water");
        Assert.True(swayMost > 1f && swayLeast < -1f, $"the deck swayed between {swayLeast} and {swayMost}");
        Assert.True(rockedInWaves > 0.05f && rockedInWaves > 4f * rockedStill, $"the stack moved across the beam at up to {rockedInWaves} in the waves and {rockedStill} on still water");
    }

    // Stage 13's current (from 12 to 22, 1 towards the left bank and 0.5 downstream): the boat let lie still in it drifts left and on.
    [Fact]
    public void Current_PushesTheBoatAcrossAndDownTheRiver()
    {
        var g = LaunchedWithAFullDeck(13);
        var course = Course(g);
        PutOnCourse(g, course, distance: 17f, offset: 0f, speed: 0f);
        course.Project(g.Game.Boat.Transform.Position, out double t);
        var along = Vector3.Normalize(Flat(course.TangentAt(t)));
        var right = new Vector3(-along.Z, 0f, along.X);
        g.Seconds(1f);
        var v = g.Boat.rb.Velocity;
        output.WriteLine($"after 1 s: {Vector3.Dot(v, right):0.000} across (right +), {Vector3.Dot(v, along):0.000} along");
        Assert.True(Vector3.Dot(v, right) < -0.3f, $"the boat drifts {Vector3.Dot(v, right)} across");
        Assert.True(Vector3.Dot(v, along) > 0.15f, $"the boat drifts {Vector3.Dot(v, along)} along");
    }

    // Stage 1: the boat turned 45° towards the left bank and held full ahead reaches the bank and
    // grinds along it; the bank's drag takes the way off it that the same run without the drag keeps.
    [Fact]
    public void Bank_CostsTheHullSpeedWhileItScrapesAlong()
    {
        (float Run, int Scraped) Grind(bool drag)
        {
            var g = LaunchedWithAFullDeck(1);
            var river = g.Game.Boat.GetComponent<RiverForces>()!;
            if (!drag)
                river.BankDrag = 0f;
            var boat = g.Boat;
            boat.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            g.Frames();
            float start = g.Game.Boat.Transform.Position.X;
            for (int frame = 0; frame < 150; frame++)
            {
                boat.isTop = true;
                boat.countCheckFailed = 0f;
                g.Frames();
            }
            boat.isTop = false;
            return (g.Game.Boat.Transform.Position.X - start, river.ScrapingSteps);
        }
        var (run, scraped) = Grind(drag: true);
        var (free, _) = Grind(drag: false);
        output.WriteLine($"2.5 s full ahead into the bank: {run:0.00} down the river ({scraped} steps scraping), {free:0.00} without the bank's drag");
        Assert.True(scraped > 20, $"the boat scraped the bank for {scraped} steps");
        Assert.True(run < free - 0.05f, $"{run} down the river with the bank's drag against {free} without");
    }

    private (float SwayMost, float SwayLeast, float Rocked) SailWithAStack(int level, float from)
    {
        var g = Voyages.BootAt(level, money: 100_000_000);
        var stack = new List<OldPositionItem>();
        for (int i = 0; i < 12; i++)
            stack.Add(new OldPositionItem(0, new Vector3(-3.2f + i % 4 * 0.27f, -1.72f + i / 4 * 0.25f, -5f), Vector3.Zero));
        Voyages.Load(g, [.. stack]);
        Voyages.Launch(g);
        var course = Course(g);
        PutOnCourse(g, course, from, offset: 0f, speed: 2.6f);
        var river = g.Game.Boat.GetComponent<RiverForces>()!;
        var boat = g.Boat;
        float most = 0f, least = 0f, rocked = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            boat.isTop = Flat(boat.rb.Velocity).Length() < 2.6f;
            g.Frames();
            most = MathF.Max(most, river.Sway);
            least = MathF.Min(least, river.Sway);
            var beam = Vector3.Normalize(Flat(g.Game.Boat.Transform.Forward));
            foreach (var item in g.Game.AllUsedBox)
            {
                var across = Vector3.Dot(item.GetComponent<Rigidbody>()!.Velocity - boat.rb.Velocity, beam);
                rocked = MathF.Max(rocked, MathF.Abs(across));
            }
        }
        boat.isTop = false;
        return (most, least, rocked);
    }

    private static GameHost LaunchedWithAFullDeck(int level)
    {
        var g = Voyages.BootAt(level, money: 100_000_000);
        g.Game.WeightLevel = level;
        FullHold.Keep(g.Game, level);
        g.Game.SwitchToAddItemsPage();
        g.Seconds(0.6f);
        Voyages.Launch(g);
        Assert.True(g.Game.isGoBoat);
        g.Seconds(0.3f);
        return g;
    }

    private static Platform.Splines.Spline Course(GameHost g) => g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;

    // Moves the launched boat and its cargo to `offset` beside the course at `distance`, heading down the river at `speed` (turned `leftTurn` degrees to the left).
    private static void PutOnCourse(GameHost g, Platform.Splines.Spline course, float distance, float offset, float speed, float leftTurn = 0f)
    {
        var tangent = Vector3.Normalize(Flat(course.GetTangentAtDistance(distance)));
        var right0 = new Vector3(-tangent.Z, 0f, tangent.X);
        var at0 = course.GetPointAtDistance(distance) + right0 * offset;
        // Turned `leftTurn` degrees to the left (towards the left bank) of the river's heading.
        tangent = Vector3.Normalize(Vector3.Transform(tangent, Quaternion.CreateFromAxisAngle(Vector3.UnitY, leftTurn * MathF.PI / 180f)));
        var at = at0;
        var boat = g.Boat;
        var from = boat.Transform.Position;
        var to = new Vector3(at.X, from.Y, at.Z);
        var bow = Flat(boat.Transform.Right);
        float yaw = MathF.Atan2(-tangent.Z, tangent.X) - MathF.Atan2(-bow.Z, bow.X);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        boat.Transform.Position = to;
        boat.Transform.Rotation = turn * boat.Transform.Rotation;
        boat.rb.Velocity = tangent * speed;
        boat.rb.AngularVelocity = Vector3.Zero;
        boat.countCheckFailed = 0f;
        foreach (var item in g.Game.AllUsedBox)
        {
            item.Transform.Position = to + Vector3.Transform(item.Transform.Position - from, turn);
            item.Transform.Rotation = turn * item.Transform.Rotation;
            item.GetComponent<Rigidbody>()!.Velocity = tangent * speed;
            item.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        }
    }

    private static float SideOf(Platform.Splines.Spline course, float distance, Vector3 point)
    {
        var tangent = Vector3.Normalize(Flat(course.GetTangentAtDistance(distance)));
        var right = new Vector3(-tangent.Z, 0f, tangent.X);
        return Vector3.Dot(point - course.GetPointAtDistance(distance), right);
    }

    // Items that left the deck: under the boat's water line, or out of its reach.
    private static int Overboard(GameHost g)
    {
        int count = 0;
        var here = g.Game.Boat.Transform.Position;
        foreach (var item in g.Game.AllUsedBox)
        {
            if (!SceneObject.IsAlive(item))
                continue;
            var at = item.Transform.Position;
            if (at.Y < here.Y - 0.2f || Vector3.Distance(at, here) >= Boat.CargoReach)
                count++;
        }
        return count;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
