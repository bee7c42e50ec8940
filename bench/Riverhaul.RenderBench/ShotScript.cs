using System.Numerics;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;

namespace Riverhaul.RenderBench;

/// <summary>
/// Drives a fresh game on the headless host to one of its screens as a player reaches it: a
/// player with the first capacity level (13) and a deck filled with the free kind, the boat
/// steered along the course by the four arrows; at level 3 with $5,000 for the harbour's screens,
/// at level 1 with $500 for the end of a voyage (thirteen items earn five stars there). Each
/// screen ends where it is worth a look.
/// </summary>
internal static class ShotScript
{
    public static readonly string[] Screens =
        ["upgrade", "loading-full", "loading-hold", "loading-ghost", "voyage", "finish-counting", "finish-summary", "finish-no-star", "finish-stars", "transfer", "lost", "pause",
         "custom-stage", "custom-finish",
         "endless-offer", "endless-stage10", "endless-stage40"];

    // The endless river's shots: its seed, and the stage of each voyage shot.
    private const int EndlessSeed = 48213;

    /// <summary>Stored progress the script starts from.</summary>
    public static void Seed(Platform.Storage.PreferencesStore store, string screen)
    {
        if (screen.StartsWith("endless-", StringComparison.Ordinal))
        {
            // A player past stage 18, with a best endless run kept; the voyage shots sail a run's stage.
            store.SetInt(GameManager.LevelKey, GameManager.EndlessFromLevel);
            store.SetString(GameManager.MoneyKey, "250000");
            store.SetInt(GameManager.WeightLevelKey, 6);
            store.SetString(GameManager.EndlessBestKey, new EndlessBest(14, 1_482_350, 31337).Format());
            if (screen != "endless-offer")
            {
                int stage = int.Parse(screen["endless-stage".Length..], System.Globalization.CultureInfo.InvariantCulture);
                store.SetString(GameManager.EndlessRunKey, new EndlessRun(EndlessSeed, stage, stage - 1, 0).Format());
            }
            return;
        }
        if (screen == "loading-hold")
        {
            store.SetInt(GameManager.LevelKey, HoldLevel);
            store.SetString(GameManager.MoneyKey, "200000");
            store.SetInt(GameManager.WeightLevelKey, HoldCapacityLevel);
            return;
        }
        bool harbour = screen is "upgrade" or "loading-full" or "loading-ghost" or "voyage" or "pause" or "custom-stage" or "custom-finish";
        store.SetInt(GameManager.LevelKey, harbour ? 3 : screen == "finish-no-star" ? 2 : 1);
        store.SetString(GameManager.MoneyKey, harbour ? "5000" : "500");
        store.SetInt(GameManager.WeightLevelKey, 1);
    }

    public static bool DriveTo(HeadlessHost host, string screen)
    {
        var game = GameManager.Instance;
        switch (screen)
        {
            case "upgrade":
                host.RunSeconds(1f);
                return true;
            case "endless-offer":
                host.RunSeconds(1f);
                game.ChooseSeed(EndlessSeed);
                host.RunSeconds(0.2f);
                return true;
            case "endless-stage10":
            case "endless-stage40":
                // Some way down the generated river, its pieces ahead of the boat.
                Load(host, game.Capacity);
                Launch(host);
                Steer(host, () => false, 7f);
                return true;
            case "pause":
                host.RunSeconds(1f);
                host.PressKey(Key.Escape);
                host.RunSeconds(0.5f);
                return true;
            case "loading-full":
                Load(host, game.Capacity);
                return true;
            case "loading-hold":
                LoadByHand(host);
                return true;
            case "loading-ghost":
                LoadSomeAndHover(host);
                return true;
            case "voyage":
                Load(host, game.Capacity);
                Launch(host);
                Steer(host, () => false, 3f);
                return true;
            case "finish-counting":
                Sail(host);
                return host.RunUntil(() => game.TextInSlider.Value.Length > 0 && game.CurrentValue >= 6 * 50, 900);
            case "finish-summary":
                Sail(host);
                return host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);
            case "finish-no-star":
                Sail(host, 2);
                return host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);
            case "finish-stars":
                Sail(host, 8);
                return host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);
            case "transfer":
                Sail(host);
                if (!host.RunUntil(() => game.ButtonNext.ActiveInHierarchy, 1800))
                    return false;
                host.ClickOn(SceneNames.ButtonNext);
                return true;
            case "custom-stage":
            case "custom-finish":
                // The stage written out in docs/stage-format.md, sailed from the upgrade screen with a full deck.
                KeepLoad(game.Capacity);
                if (Game.Content.Stages.SailOnOpening.Attach(host.Scene, ExampleStage()) is { } fault)
                {
                    Console.Error.WriteLine(screen + ": " + fault);
                    return false;
                }
                host.RunSeconds(1.5f);
                Launch(host);
                if (screen == "custom-stage")
                {
                    Steer(host, () => false, 2f);
                    return game.SailsCustomStage;
                }
                Steer(host, () => !game.isGoBoat, 40f);
                return host.RunUntil(() => game.ButtonRetry.ActiveInHierarchy, 1800);
            case "lost":
                Load(host, 0);
                Launch(host);
                return host.RunUntil(() => game.CargoLostBanner.ActiveInHierarchy, 900);
            default:
                return false;
        }
    }

    // The loading screen with `count` items of the free kind placed in a grid over the deck.
    private static void Load(HeadlessHost host, int count)
    {
        KeepLoad(count);
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
    }

    // `count` items of the free kind kept in a grid over the deck, for the next loading screen to buy.
    private static void KeepLoad(int count)
    {
        var game = GameManager.Instance;
        game.ListKeepPositionInChooseItem.Clear();
        for (int i = 0; i < count; i++)
        {
            float x = -3.45f + (i % 4) * 0.36f;
            float z = -5.35f + (i / 4 % 3) * 0.35f;
            float y = -1.7f + i / 12 * 0.3f;
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(0, new Vector3(x, y, z), Vector3.Zero));
        }
    }

    // docs/stages/millrace.json, found above the bench's folder.
    private static string ExampleStage()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Riverhaul.sln")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? ".", "docs", "stages", "millrace.json");
    }

    // The level and capacity level of the high-capacity hold: the flattest kinds (chests and ingots) unlocked.
    private const int HoldLevel = 18;
    private const int HoldCapacityLevel = 17;

    // The flat kinds the hold shows at a high capacity: chests and ingots, lightest first.
    private static readonly int[] HoldKinds = [4, 8, 17, 13, 16];

    // The loading screen of a high level with a large capacity, filled as a player fills it: a flat
    // kind chosen on its slot, then taps along the deck, each row higher, until the boat is full.
    private static void LoadByHand(HeadlessHost host)
    {
        var game = GameManager.Instance;
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
        int tap = 0;
        for (int k = 0; k < HoldKinds.Length && game.AllCurrentWeight < game.Capacity; k++)
        {
            game.ScrollCatalogueTo(HoldKinds[k]);
            host.RunFrames(1);
            host.ClickOn(SceneNames.Slot(HoldKinds[k]));
            host.RunFrames(1);
            for (int n = 0; n < 6 && game.AllCurrentWeight + GameManager.WeightOf(HoldKinds[k]) <= game.Capacity; n++, tap++)
            {
                float x = -3.45f + (tap % 5) * 0.27f;
                float y = -1.7f + (tap / 5) * 0.12f;
                var s = game.M_camera.WorldToScreen(new Vector3(x, y, -5f));
                host.FingerDown(new Vector2(s.X, s.Y));
                host.RunFrames(3);
                host.FingerUp();
                host.RunFrames(2);
            }
        }
        // The pointer over the deck beside the load: the ghost of the chosen kind, red as it no longer fits.
        Hover(host, new Vector3(-2.45f, -1.1f, -5f));
    }

    // A few items of a kind placed by hand, another kind chosen, and the pointer resting over the
    // deck beside them: the green ghost shows where a click would put the next one.
    private static void LoadSomeAndHover(HeadlessHost host)
    {
        var game = GameManager.Instance;
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
        host.ClickOn(SceneNames.Slot(1));
        host.RunFrames(1);
        for (int tap = 0; tap < 5; tap++)
        {
            var s = game.M_camera.WorldToScreen(new Vector3(-3.45f + (tap % 3) * 0.3f, -1.7f + (tap / 3) * 0.25f, -5f));
            host.FingerDown(new Vector2(s.X, s.Y));
            host.RunFrames(3);
            host.FingerUp();
            host.RunFrames(2);
        }
        host.ClickOn(SceneNames.Slot(2));
        host.RunFrames(1);
        Hover(host, new Vector3(-2.55f, -1.5f, -5f));
    }

    private static void Hover(HeadlessHost host, Vector3 world)
    {
        var s = GameManager.Instance.M_camera.WorldToScreen(world);
        host.FingerMoveTo(new Vector2(s.X, s.Y), 4);
        host.RunSeconds(0.3f);
    }

    private static void Launch(HeadlessHost host)
    {
        host.ClickOn(SceneNames.ButtonGo);
        host.RunSeconds(2.1f);
    }

    private static void Sail(HeadlessHost host, int items = -1)
    {
        Load(host, items < 0 ? GameManager.Instance.Capacity : items);
        Launch(host);
        Steer(host, () => !GameManager.Instance.isGoBoat, 40f);
    }

    // Looks a few units ahead on the course and turns towards that point, ahead while slower than 3.
    private static void Steer(HeadlessHost host, Func<bool> done, float seconds)
    {
        var game = GameManager.Instance;
        var boat = game.Boat.GetComponent<Boat>()!;
        var spline = game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            var pos = boat.Transform.Position;
            spline.Project(pos, out double t);
            float along = spline.DistanceAtParameter(t);
            var target = spline.GetPointAtDistance(Math.Min(along + 3f, spline.Length));
            var bow = boat.Transform.Right;
            var to = target - pos;
            float side = bow.X * to.Z - bow.Z * to.X;
            float reach = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            boat.isRight = side > 0.05f * reach;
            boat.isLeft = side < -0.05f * reach;
            boat.isTop = boat.rb.Velocity.Length() < 3f;
            host.RunFrames(1);
        }
        boat.isTop = boat.isBottom = boat.isLeft = boat.isRight = false;
    }
}
