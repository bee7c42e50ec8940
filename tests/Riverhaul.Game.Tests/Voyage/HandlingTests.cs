using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// The boat answers the helm: a turn asked with an arrow stops soon after the arrow is let go, a
/// held arrow still turns it briskly and takes every stage's tightest bend, a bump on a floating
/// crate does not spin it round, and a key acts in the same physics step as the on-screen arrow.
/// The boat is launched on a real stage with three items aboard and measured frame by frame.
/// </summary>
public sealed class HandlingTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    // The speed the tests' helmsman cruises at, and full ahead (the forward arrow held on open water: the speed cap).
    private const float HelmCruise = 2.6f;
    private const float FullAhead = 6f;

    // The given level, three items on the deck, launched and left to settle: the boat at rest in open water.
    private static GameHost Launched(int level, float settle = 0.5f, int cabin = 0)
    {
        var g = Voyages.BootAt(level);
        g.Game.LevelAddsOn[(int)AddOnKind.Cabin] = cabin;
        Voyages.Load(g, Voyages.Deck(3));
        Voyages.Launch(g);
        g.Seconds(settle);
        return g;
    }

    // The boat's heading about +Y in degrees, counted on through full turns from the first reading.
    private sealed class Heading(GameHost g)
    {
        private float _last = Yaw(g.Boat.Transform.Right);

        public float Turned { get; private set; }

        public void Read()
        {
            float now = Yaw(g.Boat.Transform.Right);
            Turned += Wrap(now - _last);
            _last = now;
        }

        public static float Yaw(Vector3 bow) => MathF.Atan2(-bow.Z, bow.X) * 180f / MathF.PI;

        private static float Wrap(float degrees)
        {
            while (degrees > 180f)
                degrees -= 360f;
            while (degrees < -180f)
                degrees += 360f;
            return degrees;
        }
    }

    private static float Rate(GameHost g) => g.Boat.rb.AngularVelocity.Y * 180f / MathF.PI;

    private static void Run(GameHost g, Heading heading, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            g.Frames();
            heading.Read();
        }
    }

    // The left arrow pressed on screen for the frames of `seconds`, then let go: the turn and the
    // turning rate at the release, the rate 0.5 s after it and the turn 2 s after it.
    private static (float AtRelease, float After, float RateAtRelease, float RateAfter) Tap(GameHost g, float seconds)
    {
        var heading = new Heading(g);
        int held = (int)MathF.Round(seconds / FrameTime);
        g.Host.PointerDownOn(SceneNames.ButtonLeft);
        heading.Read();
        Run(g, heading, held - 1);
        float atRelease = heading.Turned;
        float rateAtRelease = Rate(g);
        g.Host.PointerUpOn(SceneNames.ButtonLeft);
        heading.Read();
        Run(g, heading, 29);
        float rateAfter = Rate(g);
        Run(g, heading, 90);
        return (atRelease, heading.Turned, rateAtRelease, rateAfter);
    }

    // The cabin add-on at its top stage makes the turn steadier, never sluggish: the same goals hold.
    [Theory]
    [InlineData(0.10f, 0)]
    [InlineData(0.35f, 0)]
    [InlineData(0.70f, 0)]
    [InlineData(0.35f, 5)]
    public void ArrowLetGo_TheBoatStopsTurning(float tap, int cabin)
    {
        var (atRelease, after, rate, rateAfter) = Tap(Launched(2, cabin: cabin), tap);
        output.WriteLine($"cabin {cabin} | tap {tap:0.00} s | turn at release {atRelease:0.0}° | turn after 2 s {after:0.0}° | rate at release {rate:0.0}°/s | rate 0.5 s after {rateAfter:0.0}°/s");

        Assert.True(atRelease > 0f, "the left arrow turns the bow to the left");
        Assert.True(after <= 1.5f * atRelease + 5f, $"the boat turned on to {after:0.0}° after a turn of {atRelease:0.0}° at the release");
        Assert.True(MathF.Abs(rateAfter) < MathF.Abs(rate) / 5f, $"0.5 s after the release the boat still turns at {rateAfter:0.0}°/s (at the release {rate:0.0}°/s)");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ArrowHeldOneSecond_TurnsTheBoatBriskly(int cabin)
    {
        var (atRelease, after, rate, _) = Tap(Launched(2, cabin: cabin), 1f);
        output.WriteLine($"cabin {cabin} | hold 1.00 s | turn at release {atRelease:0.0}° | turn after 2 s {after:0.0}° | rate at release {rate:0.0}°/s");

        Assert.InRange(atRelease, 45f, 100f);
    }

    // Each stage's tightest bend on the sailed reach (the sharpest change of the course's heading
    // over 2 units between the launch and the finish), sailed by the tests' helmsman from its
    // cruise speed, from 6 units before the bend to 6 units past it. The stage's obstacles are
    // taken out of the water: this is the helm against the banks alone.
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void TightestBend_TakenFromCruiseSpeed_WithoutTouchingABank(int level)
    {
        var g = Launched(level, settle: 0f);
        var stage = g.Game.CurrentStage!;
        RemoveObstacles(stage);
        var each = stage.GetComponent<LevelEach>()!;
        var course = each.Spline;
        course.Project(each.FinishPoint.Transform.Position, out double finishAt);
        float finish = course.DistanceAtParameter(finishAt);
        float bend = GameManager.LaunchDistance + 1f, sharpest = 0f;
        for (float d = bend; d < finish - 1f; d += 0.25f)
        {
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(course.GetTangentAtDistance(d - 1f), course.GetTangentAtDistance(d + 1f)), -1f, 1f));
            if (turn > sharpest)
            {
                sharpest = turn;
                bend = d;
            }
        }
        var helm = new CourseSteering(g.Boat, course);
        float start = Math.Max(GameManager.LaunchDistance, bend - 6f);
        float end = Math.Min(bend + 6f, finish - 3f);
        PutAt(g, course.GetPointAtDistance(start), course.GetTangentAtDistance(start), helm.CruiseSpeed);
        var banks = g.Game.Boat.AddComponent(new ContactProbe { Tag = Boat.WallTag });
        int frames = 0;
        do
        {
            helm.Steer();
            g.Frames();
        }
        while (!banks.Touched && g.Game.isGoBoat && helm.Distance < end && ++frames < 60 * 20);
        helm.Release();
        output.WriteLine($"level {level}: bend at {bend:0.0} turning {sharpest * 180f / MathF.PI:0}° over 2 units, sailed from {start:0.0}: {(banks.Touched ? "touched a bank" : "clear")} at {helm.Distance:0.0} after {frames * FrameTime:0.0} s");

        Assert.False(banks.Touched, $"level {level}: the boat touched a bank at {helm.Distance:0.0} in the bend at {bend:0.0}");
        Assert.True(helm.Distance >= end, $"level {level}: the boat got only to {helm.Distance:0.0} of {end:0.0}");
    }

    public static TheoryData<float, float> CrateHits()
    {
        var data = new TheoryData<float, float>();
        foreach (float speed in new[] { HelmCruise, FullAhead })
        {
            foreach (float offset in new[] { -0.9f, -0.6f, -0.3f, 0f, 0.3f, 0.6f, 0.9f })
                data.Add(speed, offset);
        }
        return data;
    }

    // Level 3's first floating crate, standing out of the water; the launched boat with its load
    // put 2.5 units upstream of it along the river, bow on, `offset` to the side of its centre, at `speed` with the
    // forward arrow held into the bump and after it.
    [Theory]
    [MemberData(nameof(CrateHits))]
    public void FloatingCrate_HitAtCruiseSpeed_TurnsTheBoatByAtMost30Degrees(float speed, float offset)
    {
        var g = Launched(3, settle: 0f);
        var crate = g.Game.CurrentStage!.FindDescendant("FloatingCrate")!;
        Assert.NotNull(crate.GetComponent<MoveCube>());
        Assert.True(g.Host.RunUntil(() => crate.Transform.LocalPosition.Y < -2.9f, 900), "the crate never sank");
        Assert.True(g.Host.RunUntil(() => crate.Transform.LocalPosition.Y > -2.52f, 900), "the crate never rose");
        crate.Tag = "Crate";
        var probe = g.Game.Boat.AddComponent(new ContactProbe { Tag = crate.Tag });

        var boat = g.Boat;
        var c = crate.Transform.Position;
        // Bow on along the river where the crate floats (the stage bends there).
        var course = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        course.Project(c, out double t);
        var bow = Flat(course.TangentAt(t));
        var side = new Vector3(-bow.Z, 0f, bow.X);
        PutAt(g, new Vector3(c.X, 0f, c.Z) - bow * 2.5f + side * offset, bow, speed);
        boat.isTop = true;
        var heading = new Heading(g);
        float most = 0f;
        for (int i = 0; i < 180; i++)
        {
            g.Frames();
            heading.Read();
            most = MathF.Max(most, MathF.Abs(heading.Turned));
        }
        boat.isTop = false;
        output.WriteLine($"crate hit at {speed} u/s, {offset:+0.0;-0.0;0.0} off its centre: turned by up to {most:0.0}°, {heading.Turned:0.0}° after 3 s");

        Assert.True(probe.Touched, "the boat never touched the crate");
        Assert.True(most <= 30f, $"the crate turned the boat by {most:0.0}°");
    }

    // A key held for one frame, pressed after `phase` frames of the six-frame cycle in which five
    // physics steps run (60 frames and 50 steps a second), acts in the same physics steps as the
    // on-screen arrow pressed for that frame: the boat turns alike, step for step.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void KeyHeldOneFrame_ActsInTheSameStepAsTheOnScreenArrow(int phase)
    {
        var byKey = Turning(phase, g =>
        {
            g.Host.HoldKey(Key.Left);
            g.Frames();
            g.Host.ReleaseKey(Key.Left);
        }, g => g.Frames());
        var byArrow = Turning(phase, g => g.Host.PointerDownOn(SceneNames.ButtonLeft), g => g.Host.FingerUp());
        output.WriteLine($"phase {phase}: the press frame runs {byArrow.StepsInPressFrame} step(s); the boat turns from step {byKey.FirstStep} by the key, {byArrow.FirstStep} by the arrow");

        Assert.Equal(byArrow.StepsInPressFrame, byKey.StepsInPressFrame);
        Assert.Equal(byArrow.FirstStep, byKey.FirstStep);
        Assert.Equal(byArrow.Spins, byKey.Spins);
        Assert.Equal(byArrow.StepsInPressFrame > 0, byArrow.FirstStep > 0);
    }

    // The launched boat at rest, `phase` frames into the cycle; the press frame (`down`), the
    // release frame (`up`), then frames on: the turning rate after each frame, the first step
    // (counted from the press frame's start) after which the boat turns, or -1, and how many steps
    // the press frame ran.
    private static (float[] Spins, long FirstStep, long StepsInPressFrame) Turning(int phase, Action<GameHost> down, Action<GameHost> up)
    {
        var g = Launched(2);
        long cycle = g.Scene.Time.FrameCount % 6;
        g.Frames((int)((6 - cycle + phase) % 6));
        long before = g.Scene.Time.StepCount;
        long first = -1, pressSteps = 0;
        var spins = new float[24];
        for (int i = 0; i < spins.Length; i++)
        {
            if (i == 0)
            {
                down(g);
                pressSteps = g.Scene.Time.StepCount - before;
            }
            else if (i == 1)
                up(g);
            else
                g.Frames();
            spins[i] = g.Boat.rb.AngularVelocity.Y;
            if (first < 0 && MathF.Abs(spins[i]) > 1e-4f)
                first = g.Scene.Time.StepCount - before;
        }
        return (spins, first, pressSteps);
    }

    // Hides the stage's moving pieces and rocks.
    private static void RemoveObstacles(SceneObject stage)
    {
        var pieces = new Stack<SceneObject>();
        pieces.Push(stage);
        while (pieces.Count > 0)
        {
            var o = pieces.Pop();
            if (o.Name == "Rock" || o.GetComponent<MoveWaterByPipe>() is not null || o.GetComponent<MoveCube>() is not null || o.GetComponent<ZoomInOut>() is not null)
            {
                o.SetActive(false);
                continue;
            }
            foreach (var child in o.Children)
                pieces.Push(child);
        }
    }

    // The launched boat and its load moved to `at` on the water, turned to face along `heading`,
    // moving along it at `speed`, not turning.
    private static void PutAt(GameHost g, Vector3 at, Vector3 heading, float speed)
    {
        var boat = g.Boat;
        var from = boat.Transform.Position;
        var to = new Vector3(at.X, from.Y, at.Z);
        var bow = Flat(heading);
        float yaw = (Heading.Yaw(bow) - Heading.Yaw(Flat(boat.Transform.Right))) * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        boat.Transform.Position = to;
        boat.Transform.Rotation = turn * boat.Transform.Rotation;
        boat.rb.Velocity = bow * speed;
        boat.rb.AngularVelocity = Vector3.Zero;
        foreach (var item in g.Game.AllUsedBox)
        {
            item.Transform.Position = to + Vector3.Transform(item.Transform.Position - from, turn);
            item.Transform.Rotation = turn * item.Transform.Rotation;
            item.GetComponent<Rigidbody>()!.Velocity = bow * speed;
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
