using System.Globalization;
using System.Text.RegularExpressions;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// Every add-on does on the voyage what its button says it gives at the top stage: the same
/// quantity is measured after a launch with the add-on at stage 0 and at stage 5 (the others at 0),
/// and the change is the number on the button's caption at the top ("+30 %" a factor of 1.3, "+10°"
/// or "1.5" an amount added).
/// </summary>
public sealed partial class AddOnEffectTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // Level 10: every add-on stage is unlocked by then, and its course has a floating crate.
    private const int Level = 10;
    private const int Top = 5;

    public static TheoryData<AddOnKind, float> Effects => new()
    {
        // add-on, tolerance on the change measured
        { AddOnKind.Motor, 0.01f },     // speed after half a second ahead from rest (the thrust)
        { AddOnKind.Cabin, 0.01f },     // angular drag, from a spin left to die down
        { AddOnKind.Mast, 0.06f },      // drag across the beam, from a sideways drift left to die down
        { AddOnKind.Lamps, 0.01f },     // the live voyage camera's field of view (degrees)
        { AddOnKind.Railing, 0.001f },  // height of the cargo net's sides
        { AddOnKind.Crane, 0.001f },    // friction of the cargo on the deck
        { AddOnKind.Radar, 0.001f },    // the live voyage camera's distance from the boat
        { AddOnKind.Horn, 0.05f },      // how far a floating crate beside the boat is pushed aside in two seconds
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AddOn_AtItsTopStage_ChangesItsQuantityOnTheVoyageByWhatItsCaptionSays(AddOnKind kind, float tolerance)
    {
        var (atZero, _) = Measure(kind, 0);
        var (atTop, caption) = Measure(kind, Top);

        var said = CaptionNumber().Match(caption);
        Assert.True(said.Success, $"the caption of {kind} at the top states no number: '{caption}'");
        float number = float.Parse(said.Groups["n"].Value, CultureInfo.InvariantCulture);
        bool percent = said.Groups["unit"].Value == "%";
        float change = percent ? atTop / atZero : atTop - atZero;
        float expected = percent ? 1f + number / 100f : number;
        output.WriteLine($"{kind}: {atZero:0.####} at stage 0, {atTop:0.####} at stage {Top} (change {change:0.####}, caption says {expected:0.####})");
        Assert.True(MathF.Abs(change - expected) <= tolerance,
            $"{kind}: {atZero} at stage 0 and {atTop} at stage {Top}, a change of {change}; the caption '{caption.Replace('\n', ' ')}' says {expected}");
    }

    [Fact]
    public void Railing_RaisesTheNetFromTheBulwarks_ItsBottomEdgeStaysWhereItWas()
    {
        float Bottom(int stage)
        {
            var g = Launched(Stages(AddOnKind.Railing, stage), load: 0);
            var side = g.Game.Boat.GetComponent<CargoNet>()!.Parts[0].Transform;
            return side.LocalPosition.Y - side.LocalScale.Y / 2f;
        }

        Assert.Equal(Bottom(0), Bottom(Top), 1e-4f);
    }

    /// <summary>
    /// Rigged on the voyage, each side of the net walls the hold from the deck up to the net's top
    /// as one collider (the bulwark under it stands aside), also when the railing has raised it: the
    /// boat collides as its hull and four walls.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(Top)]
    public void RiggedNet_WallsTheHoldFromTheDeckToItsTop_WithOneColliderASide(int railing)
    {
        var g = Launched(Stages(AddOnKind.Railing, railing), load: 0);
        g.Frames(2);
        var boat = g.Game.Boat;
        var net = boat.GetComponent<CargoNet>()!;
        var live = new List<Collider>();
        Collect(boat, live);
        Assert.Equal(1 + net.Parts.Count, live.Count);

        var side = net.Parts[1].Transform;
        float top = side.Position.Y + side.LossyScale.Y / 2f;
        float deck = boat.Transform.Position.Y + Riverhaul.Game.Content.Templates.BoatTemplate.DeckTop;
        // Across the boat from inside the hold towards its right side.
        var outward = -side.Forward;
        var inside = side.Position - 0.4f * outward;
        foreach (float height in new[] { deck + 0.05f, deck + 0.2f, top - 0.02f })
        {
            Assert.True(g.Scene.Physics.Raycast(inside with { Y = height }, outward, 1.5f, out var hit, includeTriggers: false), $"railing {railing}: no wall at height {height - deck:0.00} above the deck");
            Assert.Same(side.Owner, hit.Collider.Owner);
        }
        Assert.False(g.Scene.Physics.Raycast(inside with { Y = top + 0.03f }, outward, 1.5f, out _, includeTriggers: false), $"railing {railing}: a wall above the net's top");

        static void Collect(SceneObject obj, List<Collider> into)
        {
            foreach (var c in obj.Components)
            {
                if (c is Collider { IsActiveAndEnabled: true } collider)
                    into.Add(collider);
            }
            foreach (var child in obj.Children)
            {
                if (child.GetComponent<Rigidbody>() is null)
                    Collect(child, into);
            }
        }
    }

    [Fact]
    public void EveryAddOnAtTheTop_AllocatesNoMorePerStepThanNone_OnceTheHornHasPushedTheCrateAside()
    {
        // The stage's own obstacles start their routines in the same seconds, so the add-ons' work
        // is measured as the difference from the same voyage without them.
        long withNone = AllocatedWhileDrifting("0&0&0&0&0&0&0&0&", out _);
        long withAll = AllocatedWhileDrifting("5&5&5&5&5&5&5&5&", out float pushed);

        Assert.True(pushed > 1.4f, $"the horn pushed the crate only {pushed} aside");
        Assert.Equal(withNone, withAll);
    }

    // The crate's slide aside (a second) has the physics world settle it anew; from then on the
    // horn keeps watching the crate and the mast damps the drift across the beam, every step.
    private static long AllocatedWhileDrifting(string stages, out float pushed)
    {
        var g = Launched(stages, load: 0);
        var crate = PutBeside(g, 1.3f);
        var start = crate.Transform.Position;
        g.Frames(80);
        pushed = Vector3.Distance(crate.Transform.Position, start);
        var boat = g.Boat.rb;
        g.Boat.countCheckFailed = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            boat.Velocity = g.Game.Boat.Transform.Forward * 0.2f;
            g.Frames();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void EveryAddOnAtTheTop_LeavesTheMoneyAndThePointTargetAsTheyWere()
    {
        (long Money, int Target) Launch(string stages)
        {
            var g = Launched(stages, load: 4);
            return (g.Game.Money, g.Game.MaxPointEachLevel);
        }

        Assert.Equal(Launch("0&0&0&0&0&0&0&0&"), Launch("5&5&5&5&5&5&5&5&"));
    }

    [Theory]
    [InlineData(99, Top)]
    [InlineData(-3, 0)]
    public void ALevelOutsideTheStages_GivesTheEffectOfTheNearestStage(int level, int nearest)
    {
        static float Net(int level)
        {
            // Start-up keeps stored levels within the stages; the effects hold on their own for a level set in play.
            var g = Launched(Stages(AddOnKind.Railing, 0), load: 0, before: game => game.LevelAddsOn[(int)AddOnKind.Railing] = level);
            return g.Game.Boat.GetComponent<CargoNet>()!.Parts[0].Transform.LocalScale.Y;
        }

        Assert.Equal(Net(nearest), Net(level), 1e-5f);
    }

    private static (float Value, string Caption) Measure(AddOnKind kind, int stage)
    {
        var g = Launched(Stages(kind, stage), load: kind == AddOnKind.Crane ? 4 : 0);
        string caption = g.Game.ListButtonUpgradeBoat[(int)kind].GetComponent<AddOnCaption>()!.Caption.Value;
        float value = kind switch
        {
            AddOnKind.Motor => SpeedAfterHalfASecondAhead(g),
            AddOnKind.Cabin => Drag(g, spin: true),
            AddOnKind.Mast => Drag(g, spin: false),
            AddOnKind.Lamps => g.Game.FollowCamera_cam.FieldOfView,
            AddOnKind.Railing => g.Game.Boat.GetComponent<CargoNet>()!.Parts[0].Transform.LocalScale.Y,
            AddOnKind.Crane => g.Game.AllUsedBox[0].GetComponent<Rigidbody>()!.Friction,
            AddOnKind.Radar => g.Game.FollowCamera_cam.FollowOffset.Length(),
            _ => CratePushedAside(g),
        };
        return (value, caption);
    }

    // The upgrade screen (where the caption is read) is entered with these stages, then the boat is launched.
    private static GameHost Launched(string stages, int load, Action<Riverhaul.Game.Core.GameManager>? before = null)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", Level);
        store.SetString("Money", "100000");
        store.SetString("LevelAddsOn", stages);
        var g = Voyages.Boot(store);
        g.Frames();
        Voyages.Load(g, Voyages.Deck(load));
        before?.Invoke(g.Game);
        Voyages.Launch(g);
        Assert.True(g.Game.isGoBoat);
        return g;
    }

    private static string Stages(AddOnKind kind, int stage)
    {
        var levels = new int[8];
        levels[(int)kind] = stage;
        return string.Concat(levels.Select(l => l.ToString(CultureInfo.InvariantCulture) + "&"));
    }

    private static float SpeedAfterHalfASecondAhead(GameHost g)
    {
        var boat = g.Boat;
        boat.rb.Velocity = Vector3.Zero;
        boat.rb.AngularVelocity = Vector3.Zero;
        boat.isTop = true;
        g.Seconds(0.5f);
        boat.isTop = false;
        return boat.rb.Velocity.Length();
    }

    // The drag (1/s) that takes a spin about up, or a drift across the beam, down from its start in
    // half a second: the velocity is divided by 1 + drag × step time each physics step.
    private static float Drag(GameHost g, bool spin)
    {
        var boat = g.Boat;
        var beam = Vector3.Normalize(new Vector3(boat.Transform.Forward.X, 0f, boat.Transform.Forward.Z));
        boat.rb.Velocity = spin ? Vector3.Zero : beam;
        boat.rb.AngularVelocity = spin ? new Vector3(0f, 2f, 0f) : Vector3.Zero;
        float start = spin ? 2f : 1f;
        long first = g.Scene.Time.StepCount;
        g.Seconds(0.5f);
        long steps = g.Scene.Time.StepCount - first;
        float end = spin ? MathF.Abs(boat.rb.AngularVelocity.Y) : MathF.Abs(Vector3.Dot(boat.rb.Velocity, beam));
        float perStep = MathF.Pow(start / end, 1f / steps);
        return (perStep - 1f) / g.Scene.Time.StepTime;
    }

    // The boat is put still 1.3 units abeam of the course's floating crate, heading down the course, for 100 frames.
    private static float CratePushedAside(GameHost g)
    {
        var crate = PutBeside(g, 1.3f);
        var start = crate.Transform.Position;
        for (int i = 0; i < 100; i++)
        {
            g.Boat.rb.Velocity = Vector3.Zero;
            g.Boat.rb.AngularVelocity = Vector3.Zero;
            g.Frames();
        }
        var moved = crate.Transform.Position - start;
        return new Vector2(moved.X, moved.Z).Length();
    }

    // Puts the launched boat still, heading down the course, <paramref name="distance"/> abeam of the course's floating crate; returns the crate.
    private static SceneObject PutBeside(GameHost g, float distance)
    {
        var crate = Find(g.Game.CurrentStage!, "FloatingCrate")!;
        var mount = crate.Parent!.Transform;
        var across = Vector3.Normalize(new Vector3(mount.Forward.X, 0f, mount.Forward.Z));
        var at = crate.Transform.Position;
        var boat = g.Game.Boat;
        boat.Transform.Position = new Vector3(at.X, Riverhaul.Game.Core.GameManager.BoatWaterHeight, at.Z) + across * distance;
        boat.Transform.Rotation = mount.Rotation;
        g.Boat.rb.Velocity = Vector3.Zero;
        g.Boat.rb.AngularVelocity = Vector3.Zero;
        g.Boat.countCheckFailed = 0f;
        return crate;
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
        {
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }

    // "+30 % thrust", "View +10° wider", "Floats pushed 1.5 aside": the number and what follows it.
    [GeneratedRegex(@"(?<n>\d+(\.\d+)?)\s*(?<unit>%|°)?")]
    private static partial Regex CaptionNumber();
}
