using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// The ghost under the pointer shows where a touch puts a new item of the chosen kind, green when
/// it fits and red when it does not (too heavy for the room left, or not enough money), and hides
/// where a touch would do something else.
/// </summary>
public sealed class PlacementPreviewTests
{
    private static PlacementPreview Preview(GameHost g) => g.Game.PlacementPreview!;

    private static GameHost Loading(int level = 3, long money = 5000, int kind = 1)
    {
        var g = LoadingDriver.Boot(level, money);
        g.OpenLoading();
        g.Choose(kind);
        return g;
    }

    private static void Hover(GameHost g, Vector3 world)
    {
        g.Host.FingerMoveTo(g.ScreenOf(world), 2);
        g.Frames();
    }

    // Over the empty deck and over a stack: the ghost stands where the touch then puts the item.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(17, 1)]
    public void Ghost_StandsWhereATouchPutsTheItem_AndIsGreenWhenItFits(int kind, int below)
    {
        var g = LoadingDriver.Boot(level: 24, money: 200_000, weightLevel: 10);
        g.OpenLoading();
        g.Choose(kind);
        var spot = LoadingDriver.DeckSpots[1];
        for (int i = 0; i < below; i++)
            g.PlaceAt(spot with { Y = -1.7f });
        // Just above the stack, clear of its top item, where a touch stacks a new one.
        var over = spot with { Y = Math.Min(-1.0f, -1.7f + 0.35f * below + 0.1f) };
        Hover(g, over);

        Assert.True(Preview(g).Shown, "no ghost over the deck");
        Assert.True(Preview(g).Fits);
        Assert.Equal(PlacementPreview.FitsColor, Preview(g).Ghost.GetComponent<Riverhaul.Platform.Rendering.MeshRenderer>()!.Color);
        var ghost = Preview(g).Landing;

        g.Host.FingerDown(g.ScreenOf(over));
        g.Frames(2);
        g.Host.FingerUp();
        g.Frames(2);
        var placed = g.ShownItems()[^1];
        Assert.Equal(below + 1, g.ShownItems().Count);
        Assert.True(Vector3.Distance(ghost, placed.Transform.Position) < 0.01f, $"the ghost stood at {ghost}, the item landed at {placed.Transform.Position}");
    }

    public static TheoryData<string, Action<GameHost>> Refused => new()
    {
        { "too heavy for the room left", g => { g.Game.ListWeightValue[g.Game.WeightLevel] = 0; g.Game.RefreshLoadingHints(); } },
        { "not enough money", g => { g.Game.Ledger.Begin(0); g.Game.UpdateItemPrice(); } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Ghost_IsRed_WhenTheItemWouldNotBePlaced(string why, Action<GameHost> refuse)
    {
        var g = Loading();
        refuse(g);
        Hover(g, LoadingDriver.DeckSpots[2]);

        Assert.True(Preview(g).Shown, why);
        Assert.False(Preview(g).Fits, why);
        Assert.Equal(PlacementPreview.RefusedColor, Preview(g).Ghost.GetComponent<Riverhaul.Platform.Rendering.MeshRenderer>()!.Color);
        int before = g.ShownItems().Count;
        g.PlaceAt(LoadingDriver.DeckSpots[2]);
        Assert.Equal(before, g.ShownItems().Count);
    }

    public static TheoryData<string, Action<GameHost>> Hidden => new()
    {
        { "no kind chosen", g => { g.Game.CurrentBucket = -1; Hover(g, LoadingDriver.DeckSpots[2]); } },
        { "over the catalogue", g => { g.Host.FingerMoveTo(g.Host.ScreenPointOf(SceneNames.ChooseItemScroll), 2); g.Frames(); } },
        { "over a placed item", g => { g.PlaceAt(LoadingDriver.DeckSpots[2]); Hover(g, LoadingDriver.TouchPointOf(g.ShownItems()[0])); } },
        { "over a remove button", g => { g.PlaceAt(LoadingDriver.DeckSpots[2]); Hover(g, g.ShownItems()[0].GetComponent<Riverhaul.Game.Voyage.ItemDrop>()!.ButtonClose.Transform.Position); } },
        { "while an item is held", g => { g.Host.FingerDown(g.ScreenOf(LoadingDriver.DeckSpots[2])); g.Frames(3); g.Host.FingerMoveTo(g.ScreenOf(LoadingDriver.DeckSpots[5]), 3); } },
        { "after the launch", g => { Hover(g, LoadingDriver.DeckSpots[2]); g.Click(SceneNames.ButtonGo); g.Frames(2); } },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Ghost_Hides_WhereATouchWouldNotPlaceANewItem(string where, Action<GameHost> go)
    {
        var g = Loading();
        go(g);

        Assert.False(Preview(g).Shown, where);
    }

    [Fact]
    public void TheDeckCursor_AimsTheSameGhost()
    {
        var g = Loading();
        g.Host.Gamepad.PlugIn();
        g.Frames(2);
        var cursor = g.Scene.FindComponent<DeckCursor>()!;

        Assert.True(cursor.Live);
        Assert.True(Preview(g).Shown, "no ghost under the gamepad cursor");
        var landing = Preview(g).Landing;
        Assert.InRange(landing.X, Riverhaul.Game.Voyage.ItemDrop.DeckMinX, Riverhaul.Game.Voyage.ItemDrop.DeckMaxX);
        var at = g.Game.M_camera.WorldToScreen(landing);
        Assert.True(MathF.Abs(at.X - cursor.Position.X) < 3f, $"the ghost at {at} is not under the cursor at {cursor.Position}");
    }

    // The ghost's work each frame (a pointer ray, the rays down of the settling, its place and colour)
    // allocates nothing: the frames cost the same with the ghost following the pointer as without.
    [Fact]
    public void TheGhost_FollowingThePointer_AllocatesNothingPerFrame()
    {
        long withGhost = AllocatedWhileHovering(showGhost: true);
        long without = AllocatedWhileHovering(showGhost: false);

        Assert.Equal(without, withGhost);
    }

    private static long AllocatedWhileHovering(bool showGhost)
    {
        var g = Loading();
        if (!showGhost)
            g.Game.CurrentBucket = -1;
        var from = g.ScreenOf(LoadingDriver.DeckSpots[0]);
        var to = g.ScreenOf(LoadingDriver.DeckSpots[3]);
        g.Host.FingerMoveTo(from, 20);
        g.Host.FingerMoveTo(to, 20);
        g.Host.FingerMoveTo(from, 20);
        Assert.Equal(showGhost, Preview(g).Shown);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.FingerMoveTo(to, 30);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
