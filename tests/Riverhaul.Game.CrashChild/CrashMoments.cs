using System.Globalization;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.CrashChild;

/// <summary>
/// Scripts that play the real game on the headless host to a named moment, as a player gets there:
/// the upgrade screen's buttons by name, the finger on the deck, the go button, a helmsman on the
/// arrows. The crash child runs one and is killed there; the tests run the same scripts in-process
/// to work out what the game must have kept.
/// </summary>
public static class CrashMoments
{
    /// <summary>The loading screen with the load placed by the finger.</summary>
    public const string Loading = "loading";

    /// <summary>0.1 s after the go button (the boat is handed over 1.5 s after it).</summary>
    public const string Go01 = "go-0.1s";

    /// <summary>0.7 s after the go button.</summary>
    public const string Go07 = "go-0.7s";

    /// <summary>1.4 s after the go button, just before the hand-over.</summary>
    public const string Go14 = "go-1.4s";

    /// <summary>Sailing down the course, some seconds after the hand-over.</summary>
    public const string Sailing = "sailing";

    /// <summary>The finish: the cargo flies to the finish point.</summary>
    public const string FinishFlight = "finish-flight";

    /// <summary>The finish: the star bonus counts into the stage's earnings.</summary>
    public const string FinishBonus = "finish-bonus";

    /// <summary>The finish: the earnings count up into the money.</summary>
    public const string FinishMoney = "finish-money";

    /// <summary>Right after buying a capacity level on the upgrade screen.</summary>
    public const string CapacityBought = "capacity-bought";

    /// <summary>Right after buying the first level of the motor on the upgrade screen.</summary>
    public const string AddOnBought = "addon-bought";

    /// <summary>Every moment, in the order of play.</summary>
    public static readonly string[] All =
        [Loading, Go01, Go07, Go14, Sailing, FinishFlight, FinishBonus, FinishMoney, CapacityBought, AddOnBought];

    /// <summary>The stored level the scripts start from: kinds 0 to 4 unlocked.</summary>
    public const int SeedLevel = 5;

    /// <summary>The stored money the scripts start from: the load and both purchases affordable.</summary>
    public const long SeedMoney = 20_000;

    /// <summary>The stored capacity level the scripts start from (22 weight; the next level is still open at level 5).</summary>
    public const int SeedWeightLevel = 4;

    /// <summary>The catalogue kind loaded: the last one level 5 unlocks, two weight each.</summary>
    public const int LoadKind = 4;

    /// <summary>Items loaded: enough value for stars at the finish, within the capacity.</summary>
    public const int LoadCount = 10;

    /// <summary>Deck points (world) for the finger, at the deck's depth, far enough apart that a touch on one never hits an item on another.</summary>
    private static readonly Vector3[] DeckSpots =
    [
        new(-3.45f, -1.7f, -5f), new(-3.15f, -1.7f, -5f), new(-2.85f, -1.7f, -5f), new(-2.55f, -1.7f, -5f),
        new(-3.45f, -1.4f, -5f), new(-3.15f, -1.4f, -5f), new(-2.85f, -1.4f, -5f), new(-2.55f, -1.4f, -5f),
        new(-3.45f, -1.1f, -5f), new(-3.15f, -1.1f, -5f), new(-2.85f, -1.1f, -5f), new(-2.55f, -1.1f, -5f),
    ];

    /// <summary>Writes the starting progress into <paramref name="dataDirectory"/>'s preferences file (created if needed).</summary>
    public static void Seed(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = PreferencesStore.Open(Path.Combine(dataDirectory, SceneServices.PreferencesFileName), new Log());
        store.SetInt(GameManager.LevelKey, SeedLevel);
        store.SetInt(GameManager.WeightLevelKey, SeedWeightLevel);
        store.SetString(GameManager.MoneyKey, SeedMoney.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Boots the game on <paramref name="dataDirectory"/> and runs its first frame (the upgrade
    /// screen). The boat is held upright (no tipping about its long and cross axes), as in every
    /// scripted voyage: the helmsman measures the rules, not how the hull balances the load.
    /// </summary>
    public static HeadlessHost Boot(string dataDirectory)
    {
        var services = SceneServices.ForDataDirectory(dataDirectory, new Log());
        var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { Services = services });
        var body = GameManager.Instance.BoatTemplate.GetComponent<Rigidbody>()!;
        body.InertiaScale = new Vector3(float.PositiveInfinity, body.InertiaScale.Y, float.PositiveInfinity);
        host.RunFrames();
        return host;
    }

    /// <summary>
    /// Plays from the upgrade screen to <paramref name="moment"/> and completes that frame. Throws
    /// when the game does not get there (the load not placed, the finish not reached, the moment passed).
    /// </summary>
    public static Reached Reach(HeadlessHost host, string moment)
    {
        var game = GameManager.Instance;
        long before = game.Money;
        switch (moment)
        {
            case CapacityBought:
                host.ClickOn(SceneNames.WeightUpgrade);
                Check(game.WeightLevel == SeedWeightLevel + 1, "the capacity was not bought");
                return new Reached(before, game.ListWeightPrice[game.WeightLevel]);
            case AddOnBought:
                host.ClickOn(SceneNames.AddOnButtons[0]);
                Check(game.LevelAddsOn[0] == 1, "the motor was not bought");
                return new Reached(before, game.ListPriceUpgradeBoat[1]);
        }

        PlaceLoad(host);
        int load = game.TotalPrice;
        if (moment == Loading)
            return new Reached(before, load);

        host.ClickOn(SceneNames.ButtonGo);
        switch (moment)
        {
            case Go01:
                host.RunSeconds(0.1f);
                break;
            case Go07:
                host.RunSeconds(0.7f);
                break;
            case Go14:
                host.RunSeconds(1.4f);
                break;
            case Sailing:
                host.RunSeconds(2.1f);
                Check(game.isGoBoat, "the voyage did not start");
                Steer(host, () => false, maxSeconds: 3f);
                Check(game.isGoBoat, "the voyage ended in its first seconds");
                break;
            default:
                host.RunSeconds(2.1f);
                Check(Steer(host, () => !game.isGoBoat, maxSeconds: 90f), "the helmsman did not reach the finish");
                ReachFinishMoment(host, moment);
                break;
        }
        if (moment is Go01 or Go07 or Go14)
            Check(!game.isGoBoat && !game.ChooseItemPanel.ActiveInHierarchy, "the go button did not launch, or the boat was already handed over");
        return new Reached(before, load);
    }

    /// <summary>
    /// One round of play that goes on after the moment: on the loading screen the finger takes the
    /// last item off (its price back) and puts it down again (the price spent), so the money is
    /// stored again and again; elsewhere one frame runs.
    /// </summary>
    public static void RunOn(HeadlessHost host, string moment)
    {
        var game = GameManager.Instance;
        if (moment != Loading)
        {
            host.RunFrames();
            return;
        }
        var last = game.AllUsedBox[^1];
        var close = last.GetComponent<ItemDrop>()!.ButtonClose;
        host.Tap(ScreenOf(game.M_camera.WorldToScreen(close.Transform.Position)));
        host.RunFrames(2);
        PlaceAt(host, DeckSpots[LoadCount - 1]);
        Check(game.AllUsedBox.Count(item => item.ActiveSelf) == LoadCount, "the last item was not put back");
    }

    /// <summary>Runs the rest of an interrupted finish: until the next or the retry button shows.</summary>
    public static void RunFinishToItsEnd(HeadlessHost host)
    {
        var game = GameManager.Instance;
        Check(host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 60 * 60), "the finish never ended");
    }

    private static void ReachFinishMoment(HeadlessHost host, string moment)
    {
        var game = GameManager.Instance;
        switch (moment)
        {
            case FinishFlight:
                host.RunSeconds(1.2f);
                Check(game.AllUsedBox.Any(item => item.ActiveSelf), "no item was still flying");
                break;
            case FinishBonus:
                Check(host.RunUntil(() => host.LogLines.Messages().Exists(m => m.StartsWith("CurrentValue", StringComparison.Ordinal)), 1200), "the bonus never counted");
                break;
            case FinishMoney:
                Check(host.RunUntil(() => game.MoneyText.Value.Length > 0 && game.MoneyText.Value[0] != '$', 1200), "the money never counted up");
                break;
            default:
                throw new ArgumentException($"no moment '{moment}'", nameof(moment));
        }
        Check(!game.ButtonNext.ActiveInHierarchy && !game.ButtonRetry.ActiveInHierarchy, "the finish was over before its moment");
    }

    // The upgrade screen's way to the loading screen, the kind chosen in the catalogue, and the
    // finger on the deck for each item.
    private static void PlaceLoad(HeadlessHost host)
    {
        var game = GameManager.Instance;
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.2f);
        Check(game.ChooseItemPanel.ActiveInHierarchy, "the loading screen did not open");
        int count = game.ListAllIcons.Count;
        game.ChooseItemScroll.HorizontalNormalizedPosition = count <= 1 ? 0f : LoadKind / (float)(count - 1);
        host.RunFrames();
        host.ClickOn(SceneNames.Slot(LoadKind));
        for (int i = 0; i < LoadCount; i++)
            PlaceAt(host, DeckSpots[i]);
        Check(game.AllUsedBox.Count(item => item.ActiveSelf) == LoadCount, $"{game.AllUsedBox.Count} items placed, not {LoadCount}");
    }

    private static void PlaceAt(HeadlessHost host, Vector3 world)
    {
        host.FingerDown(ScreenOf(GameManager.Instance.M_camera.WorldToScreen(world)));
        host.RunFrames(3);
        host.FingerUp();
    }

    private static Vector2 ScreenOf(Vector3 screen) => new(screen.X, screen.Y);

    // Looks a few units ahead on the course and turns towards that point, full ahead below 3 units a second.
    private static bool Steer(HeadlessHost host, Func<bool> done, float maxSeconds)
    {
        var game = GameManager.Instance;
        var boat = game.Boat.GetComponent<Boat>()!;
        var spline = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && !done(); i++)
        {
            var pos = boat.Transform.Position;
            spline.Project(pos, out double t);
            float along = spline.DistanceAtParameter(t);
            var to = spline.GetPointAtDistance(Math.Min(along + 3f, spline.Length)) - pos;
            var bow = boat.Transform.Right;
            float side = bow.X * to.Z - bow.Z * to.X;
            float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            boat.isRight = side > 0.05f * reach;
            boat.isLeft = side < -0.05f * reach;
            boat.isTop = boat.rb.Velocity.Length() < 3f;
            host.RunFrames();
        }
        boat.isTop = boat.isBottom = boat.isLeft = boat.isRight = false;
        return done();
    }

    private static void Check(bool holds, string otherwise)
    {
        if (!holds)
            throw new InvalidOperationException("The script did not reach its moment: " + otherwise + ".");
    }
}
