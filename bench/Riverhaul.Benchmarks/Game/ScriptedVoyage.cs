using System.Diagnostics;
using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// The first level played by script on the headless host: a full legal load (ten free items, the
/// first capacity) bought back through the loading screen's kept placements, the go button, a
/// helmsman on the four steering flags down the course, the payout, the next button and the
/// transfer into the next stage until its play button shows.
/// </summary>
internal sealed class ScriptedVoyage
{
    private readonly Func<bool> _paidOut;
    private readonly Func<bool> _arrived;

    private ScriptedVoyage(HeadlessHost host)
    {
        Host = host;
        _paidOut = () => Game.ButtonNext.ActiveInHierarchy || Game.ButtonRetry.ActiveInHierarchy;
        _arrived = () => Game.ButtonPlay.ActiveInHierarchy;
    }

    public HeadlessHost Host { get; }

    /// <summary>Stopwatch ticks and count of the helmsman's frames that ran a physics step.</summary>
    public long StepFrameTicks { get; private set; }

    public long StepFrames { get; private set; }

    /// <summary>Stopwatch ticks and count of the helmsman's frames without a physics step (frame work only).</summary>
    public long PlainFrameTicks { get; private set; }

    public long PlainFrames { get; private set; }

    /// <summary>Stopwatch ticks of the host's frame call in the last <see cref="SteerOneFrame"/>, and the physics steps it ran.</summary>
    public long LastFrameTicks { get; private set; }

    public int LastFrameSteps { get; private set; }

    public static GameManager Game => GameManager.Instance;

    /// <summary>Boots a fresh game at level 1 (in-memory progress), on its upgrade screen.</summary>
    public static ScriptedVoyage Boot()
    {
        var services = new SceneServices { Preferences = PreferencesStore.InMemory() };
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = services });
        // Held upright like the game tests' voyages: a boat frozen only in height on this hull tips under its load.
        GameManager.Instance.BoatTemplate.GetComponent<Rigidbody>()!.InertiaScale = new Vector3(float.PositiveInfinity, 1f, float.PositiveInfinity);
        host.RunFrames();
        return new ScriptedVoyage(host);
    }

    /// <summary>Opens the loading screen with ten items on the deck and presses go; the boat is on the course 2.1 s later.</summary>
    public void LoadAndLaunch()
    {
        var kept = Game.ListKeepPositionInChooseItem;
        kept.Clear();
        for (int i = 0; i < 10; i++)
            kept.Add(new OldPositionItem(0, new Vector3(-3.45f + (i % 4) * 0.36f, -1.7f, -5.35f + i / 4 * 0.35f), Vector3.Zero));
        Game.SwitchToAddItemsPage();
        Host.RunSeconds(0.6f);
        Host.ClickOn(SceneNames.ButtonGo);
        Host.RunSeconds(2.1f);
    }

    /// <summary>One frame of the helmsman: look 3 units ahead on the course, turn towards it, full ahead below 3 units a second.</summary>
    public void SteerOneFrame()
    {
        var boat = Game.Boat.GetComponent<Boat>()!;
        var spline = Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var pos = boat.Transform.Position;
        spline.Project(pos, out double t);
        var target = spline.GetPointAtDistance(MathF.Min(spline.DistanceAtParameter(t) + 3f, spline.Length));
        var bow = boat.Transform.Right;
        var to = target - pos;
        float side = bow.X * to.Z - bow.Z * to.X;
        float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        boat.isRight = side > 0.05f * reach;
        boat.isLeft = side < -0.05f * reach;
        boat.isTop = boat.rb.Velocity.Length() < 3f;
        long step = Host.Scene.Time.StepCount;
        long start = Stopwatch.GetTimestamp();
        Host.RunFrames();
        long ticks = Stopwatch.GetTimestamp() - start;
        LastFrameTicks = ticks;
        LastFrameSteps = (int)(Host.Scene.Time.StepCount - step);
        if (Host.Scene.Time.StepCount > step)
        {
            StepFrameTicks += ticks;
            StepFrames++;
        }
        else
        {
            PlainFrameTicks += ticks;
            PlainFrames++;
        }
    }

    /// <summary>
    /// Back to the upgrade screen of level 1 from the arrival: the level is set back and the stage
    /// loaded ahead dropped, so the same course is sailed again on a warmed-up game.
    /// </summary>
    public void BackToLevel1()
    {
        Game.Level = 1;
        if (SceneObject.IsAlive(Game.NextStageObject))
            Host.Scene.Destroy(Game.NextStageObject);
        Game.NextStageObject = null;
        Game.StartGame();
        Host.RunSeconds(1.1f);
    }

    /// <summary>Waits out the payout, presses next and runs until the boat has arrived in the next stage.</summary>
    public bool PayOutAndSailOn()
    {
        var boat = Game.Boat.GetComponent<Boat>()!;
        boat.isTop = boat.isLeft = boat.isRight = false;
        if (!Host.RunUntil(_paidOut, 1200) || !Game.ButtonNext.ActiveInHierarchy)
            return false;
        Host.ClickOn(SceneNames.ButtonNext);
        return Host.RunUntil(_arrived, 1200);
    }
}
