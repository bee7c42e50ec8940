using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// Scripted voyages on the real scene: a load put on the deck through the loading screen's restore
/// of kept placements, the go button, and a helmsman that steers with the four flags along the course.
/// </summary>
internal static class Voyages
{
    /// <summary>
    /// Boots the game with the boat held upright (an infinite inertia about its tipping axes), so a
    /// scripted voyage measures the rules rather than how the template's hull balances its load.
    /// </summary>
    public static GameHost Boot(PreferencesStore? store = null) =>
        GameHost.Boot(store, _ => Upright(GameManager.Instance.BoatTemplate));

    /// <summary>Boots with <paramref name="level"/> and <paramref name="money"/> stored.</summary>
    public static GameHost BootAt(int level, long money = 500)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt(GameManager.LevelKey, level);
        store.SetString(GameManager.MoneyKey, money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Boot(store);
    }

    internal static void Upright(SceneObject boat)
    {
        var body = boat.GetComponent<Rigidbody>()!;
        body.InertiaScale = new Vector3(float.PositiveInfinity, body.InertiaScale.Y, float.PositiveInfinity);
    }

    /// <summary>Runs frames until exactly one more physics step has run (a frame holds at most one at 60 frames a second).</summary>
    public static void Step(GameHost g)
    {
        long step = g.Scene.Time.StepCount;
        while (g.Scene.Time.StepCount == step)
            g.Frames();
    }

    /// <summary>Sails the launched boat to the finish and waits out the payout; returns whether the finish was reached.</summary>
    public static bool SailToFinish(GameHost g)
    {
        bool reached = Steer(g, () => !g.Game.isGoBoat);
        g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy || g.Game.ButtonRetry.ActiveInHierarchy, 1200);
        return reached && !g.Game.ButtonRetryInGamePlay.ActiveInHierarchy;
    }

    /// <summary>A grid of placements over the deck: <paramref name="count"/> items of kind <paramref name="kind"/>.</summary>
    public static OldPositionItem[] Deck(int count, int kind = 0)
    {
        var load = new OldPositionItem[count];
        for (int i = 0; i < count; i++)
        {
            float x = -3.45f + (i % 4) * 0.36f;
            float z = -5.35f + (i / 4 % 3) * 0.35f;
            float y = -1.7f + i / 12 * 0.3f;
            load[i] = new OldPositionItem(kind, new Vector3(x, y, z), Vector3.Zero);
        }
        return load;
    }

    /// <summary>Opens the loading screen with <paramref name="load"/> as the kept placements: the screen buys them back onto the deck.</summary>
    public static void Load(GameHost g, params OldPositionItem[] load)
    {
        g.Game.ListKeepPositionInChooseItem.Clear();
        g.Game.ListKeepPositionInChooseItem.AddRange(load);
        g.Game.SwitchToAddItemsPage();
        g.Seconds(0.6f);
    }

    /// <summary>Presses go and runs until the voyage is live (the boat on the course, the cargo let go).</summary>
    public static void Launch(GameHost g)
    {
        g.Click(Riverhaul.Game.Content.SceneNames.ButtonGo);
        g.Seconds(2.1f);
    }

    /// <summary>
    /// Steers along the current stage's course with the four flags until <paramref name="done"/>
    /// holds or <paramref name="maxSeconds"/> pass; returns whether it held. Looks a few units ahead
    /// on the course and turns towards that point, full ahead below <paramref name="speed"/>.
    /// </summary>
    public static bool Steer(GameHost g, Func<bool> done, float maxSeconds = 30f, float speed = 3f)
    {
        var boat = g.Boat;
        var spline = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && !done(); i++)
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
            boat.isTop = boat.rb.Velocity.Length() < speed;
            g.Frames();
        }
        boat.isTop = boat.isBottom = boat.isLeft = boat.isRight = false;
        return done();
    }

    /// <summary>The launched boat reaches the finish with nothing aboard: the cargo is swept far off and the boat put just before the finish.</summary>
    public static void FinishWithNothingAboard(GameHost g)
    {
        foreach (var item in g.Game.AllUsedBox)
        {
            item.GetComponent<Rigidbody>()!.IsKinematic = true;
            item.Transform.Position += new Vector3(0f, 0f, 30f);
        }
        g.Boat.countCheckFailed = 0f;
        g.Game.Boat.Transform.Position = new Vector3(9.5f, -2.21f, -5f);
        Steer(g, () => !g.Game.isGoBoat, maxSeconds: 1.5f);
        g.Host.RunUntil(() => g.Game.ButtonNext.ActiveInHierarchy || g.Game.ButtonRetry.ActiveInHierarchy, 1200);
    }
}
