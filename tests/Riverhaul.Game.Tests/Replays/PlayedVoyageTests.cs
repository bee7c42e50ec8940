using Riverhaul.Game.Content;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Input;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>
/// A voyage played as a player plays it on a fresh game, replayed on another: the pointer on the
/// buttons and the catalogue, five crates tapped onto the deck one after another, a while before
/// the go button, the up arrow held, all in frames of uneven length. A crate let go lies on the
/// deck as a body of its own, and one left still for a second falls asleep; however long each lay
/// there when the go button was pressed, the replay ends exactly as the voyage did.
/// </summary>
public sealed class PlayedVoyageTests(ITestOutputHelper output)
{
    // Frame times as a loaded desktop gives them: about 1/60 s, some longer, now and then a long one.
    private static readonly float[] FrameTimes = [0.0209f, 0.0250f, 0.0203f, 0.0608f, 0.0222f, 0.0170f, 0.0179f, 1f / 60f, 0.0353f, 0.0167f, 0.0171f];

    private static readonly Vector3 FirstCrate = new(-3.55f, -1.6f, -5f);

    private const float CrateSpacing = 0.29f;

    /// <summary>
    /// Physics steps from the last crate let go to the go button (frames one step long), one by
    /// one across the second a crate lies still before it falls asleep, so that at some wait the
    /// go button comes in the very step a crate would fall asleep; with the frames before starting
    /// at different points of the uneven pattern. And a wait far shorter and one far longer.
    /// </summary>
    public static TheoryData<int, int> Waits()
    {
        var data = new TheoryData<int, int>();
        for (int steps = 40; steps <= 56; steps++)
            data.Add(steps, steps % 3);
        data.Add(5, 0);
        data.Add(120, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void VoyagePlayedWithThePointer_ReplayedOnAFreshGame_EndsInTheSameState(int stepsBeforeGo, int phase)
    {
        var player = new Player(GameHost.Boot(), phase);
        var g = player.Host;
        player.Run(1f);
        player.Tap(g.Host.ScreenPointOf(SceneNames.NextButtonAtUpgradeScene));
        player.Run(1.5f);
        player.Tap(g.Host.ScreenPointOf(SceneNames.Slot(0)));
        player.Run(0.7f);
        for (int i = 0; i < 5; i++)
        {
            if (i > 0)
                player.Run(0.15f);
            player.Tap(g.ScreenOf(FirstCrate + new Vector3(i * CrateSpacing, 0f, 0f)));
        }
        for (int i = 0; i < stepsBeforeGo; i++)
            g.Frame(g.Scene.Time.StepTime);
        player.Tap(g.Host.ScreenPointOf(SceneNames.ButtonGo));
        g.Host.HoldKey(Key.Up);
        Assert.True(player.RunUntil(() => g.Game.Recorder!.LastVoyage is not null, 30f), "the voyage did not end");
        var record = g.Game.Recorder!.LastVoyage!;
        Assert.Equal(5, record.Load.Length);

        var (_, run) = AutomaticVoyages.Replay(record);

        output.WriteLine(run.Summary());
        Assert.True(run.Matches, run.Summary());
    }

    /// <summary>
    /// Crates taken off the deck again with their red buttons before the go button stay in the
    /// load's list, hidden; the finish walks that list a step an entry, hidden or not, so the
    /// replay must walk the same list: it ends exactly as the voyage did, on the same step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 0, 3 })]
    public void VoyageWithCratesTakenOffBeforeTheGo_ReplayedOnAFreshGame_EndsOnTheSameStep(int[] takenOff)
    {
        var player = new Player(GameHost.Boot(), 1);
        var g = player.Host;
        player.Run(1f);
        player.Tap(g.Host.ScreenPointOf(SceneNames.NextButtonAtUpgradeScene));
        player.Run(1.5f);
        player.Tap(g.Host.ScreenPointOf(SceneNames.Slot(0)));
        player.Run(0.7f);
        for (int i = 0; i < 5; i++)
        {
            if (i > 0)
                player.Run(0.15f);
            player.Tap(g.ScreenOf(FirstCrate + new Vector3(i * CrateSpacing, 0f, 0f)));
        }
        player.Run(0.5f);
        foreach (int crate in takenOff)
        {
            var item = g.Game.AllUsedBox[crate];
            player.Tap(g.ScreenOf(item.GetComponent<ItemDrop>()!.ButtonClose.Transform.Position));
            player.Run(0.2f);
            Assert.False(item.ActiveSelf, $"crate {crate} was not taken off");
        }
        player.Tap(g.Host.ScreenPointOf(SceneNames.ButtonGo));
        g.Host.HoldKey(Key.Up);
        Assert.True(player.RunUntil(() => g.Game.Recorder!.LastVoyage is not null, 30f), "the voyage did not end");
        var record = g.Game.Recorder!.LastVoyage!;
        Assert.Equal(5 - takenOff.Length, record.Load.Length);
        Assert.True(record.Finished, "the voyage did not reach the finish");

        var (_, run) = AutomaticVoyages.Replay(record);

        output.WriteLine(run.Summary());
        Assert.True(run.Matches, run.Summary());
    }

    // The player's hand on the headless game: the pointer and frames of uneven length.
    private sealed class Player(GameHost host, int phase)
    {
        private int _frame = phase;

        public GameHost Host { get; } = host;

        public void Run(float seconds) => RunUntil(static () => false, seconds);

        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (float t = 0f; t < seconds && !done(); _frame++)
            {
                float dt = FrameTimes[_frame % FrameTimes.Length];
                Host.Frame(dt);
                t += dt;
            }
            return done();
        }

        public void Tap(Vector2 at)
        {
            Host.Host.Input.MousePosition = at;
            Host.Host.Input.MouseDown = true;
            Run(0.03f);
            Host.Host.Input.MouseDown = false;
            Run(0.01f);
        }
    }
}
