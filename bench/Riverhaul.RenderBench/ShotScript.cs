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
        ["upgrade", "loading-full", "voyage", "finish-counting", "finish-summary", "transfer", "lost", "pause"];

    /// <summary>
    /// Screens taken only when named with --screen, for the README's pictures: the loading screen
    /// with seven items of the three kinds a level-3 player has, and the end of a level-1 voyage
    /// with two items aboard (no star) and with eight (three stars).
    /// </summary>
    public static readonly string[] Extras = ["loading", "finish-no-star", "finish-three-stars"];

    /// <summary>Stored progress the script starts from.</summary>
    public static void Seed(Platform.Storage.PreferencesStore store, string screen)
    {
        bool harbour = screen is "upgrade" or "loading" or "loading-full" or "voyage" or "pause";
        store.SetInt(GameManager.LevelKey, harbour ? 3 : 1);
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
            case "pause":
                host.RunSeconds(1f);
                host.PressKey(Key.Escape);
                host.RunSeconds(0.5f);
                return true;
            case "loading-full":
                Load(host, game.Capacity);
                return true;
            case "loading":
                Load(host, 7, kinds: 3);
                return true;
            case "finish-no-star":
                Sail(host, 2);
                return host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);
            case "finish-three-stars":
                Sail(host, 8);
                return host.RunUntil(() => game.ButtonNext.ActiveInHierarchy || game.ButtonRetry.ActiveInHierarchy, 1800);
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
            case "transfer":
                Sail(host);
                if (!host.RunUntil(() => game.ButtonNext.ActiveInHierarchy, 1800))
                    return false;
                host.ClickOn(SceneNames.ButtonNext);
                return true;
            case "lost":
                Load(host, 0);
                Launch(host);
                return host.RunUntil(() => game.CargoLostBanner.ActiveInHierarchy, 900);
            default:
                return false;
        }
    }

    // The loading screen with `count` items placed in a grid over the deck: the free kind, or the first `kinds` kinds in turn.
    private static void Load(HeadlessHost host, int count, int kinds = 1)
    {
        var game = GameManager.Instance;
        game.ListKeepPositionInChooseItem.Clear();
        for (int i = 0; i < count; i++)
        {
            float x = -3.45f + (i % 4) * 0.36f;
            float z = -5.35f + (i / 4 % 3) * 0.35f;
            float y = -1.7f + i / 12 * 0.3f;
            game.ListKeepPositionInChooseItem.Add(new OldPositionItem(i % kinds, new Vector3(x, y, z), Vector3.Zero));
        }
        host.ClickOn(SceneNames.NextButtonAtUpgradeScene);
        host.RunSeconds(1.5f);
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
