using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>Only a tap on an item's red button takes it off; a tap above it stacks a new one, and a removal shows its refund.</summary>
public sealed class RemoveButtonTests
{
    private static GameHost Loading(int kind)
    {
        var g = LoadingDriver.Boot(level: 24, money: 100_000, weightLevel: 10);
        g.OpenLoading();
        g.Choose(kind);
        return g;
    }

    private static float Height(SceneObject item) => item.GetComponent<BoxCollider>()!.Size.Y * item.Transform.LossyScale.Y;

    private static SceneObject Button(SceneObject item) => item.GetComponent<ItemDrop>()!.ButtonClose;

    // Mend: the red button stood right above the item, where a tap meant to stack lands, and took it off.
    [Theory]
    [InlineData(0)] // crate
    [InlineData(1)] // sack
    [InlineData(2)] // bottle, tall and narrow
    [InlineData(5)] // wheel, flat
    [InlineData(17)] // ingot
    [InlineData(22)] // crystal
    public void TapJustAboveAnItem_StacksANewOne_AndRemovesNothing(int kind)
    {
        var g = Loading(kind);
        var game = g.Game;
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        var below = game.AllUsedBox[0];
        long money = game.Money;

        // Where the middle of an item of the same kind stacked on it would be, a little lower and higher.
        foreach (float above in new[] { 0.8f, 1f, 1.25f })
        {
            int before = g.ShownItems().Count;
            var point = below.Transform.Position + new Vector3(0, Height(below) * above, 0);
            g.PlaceAt(point);
            g.Frames(2);
            Assert.True(below.ActiveSelf, $"kind {kind}: the tap {above:F2} heights above took the item off");
            Assert.Equal(before + 1, g.ShownItems().Count);
            // The new one is not taken for the one below: the finger put it down as a new item.
            g.ShownItems()[^1].GetComponent<ItemDrop>()!.ButtonClose.GetComponent<Riverhaul.Game.Cargo.OnClickClose>()!.Remove();
            g.Frames(2);
        }
        Assert.Equal(money, game.Money);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(22)]
    public void TapOnTheRedButton_RemovesTheItem(int kind)
    {
        var g = Loading(kind);
        var game = g.Game;
        long before = game.Money;
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        var item = game.AllUsedBox[0];

        g.Host.Tap(g.ScreenOf(Button(item).Transform.Position));
        g.Frames(2);

        Assert.False(item.ActiveSelf);
        Assert.Empty(g.ShownItems());
        Assert.Equal((before, 0, 0), (game.Money, game.TotalPrice, game.AllCurrentWeight));
    }

    // Mend: the side of the hold facing the camera stood in front of the lower half of a button on a
    // low item (an ingot, a chest on the deck): a tap there hit the side and placed a new item. Now a
    // tap anywhere on the drawn button takes the item off, and a tap just beside it never does.
    [Theory]
    [InlineData(0, 0.6f, true)]
    [InlineData(0, 1.4f, false)]
    [InlineData(4, 0.6f, true)]
    [InlineData(4, 1.4f, false)]
    [InlineData(17, 0.6f, true)]
    [InlineData(17, 1.4f, false)]
    public void TapOnTheButton_AllRoundItsFace_Removes_AndATapBesideItDoesNot(int kind, float radii, bool removes)
    {
        for (int direction = 0; direction < 8; direction++)
        {
            var g = Loading(kind);
            g.PlaceAt(LoadingDriver.DeckSpots[1]);
            var item = g.Game.AllUsedBox[0];
            var button = Button(item).Transform;
            var centre = g.ScreenOf(button.Position);
            float radius = g.ScreenOf(button.Position + new Vector3(button.LossyScale.X * 0.5f, 0, 0)).X - centre.X;
            float angle = direction * MathF.PI / 4f;

            g.Host.Tap(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * radii);
            g.Frames(2);

            Assert.True(removes != item.ActiveSelf, $"kind {kind}: a tap {radii} radii from the button towards {direction * 45}° {(removes ? "kept" : "took off")} the item");
        }
    }

    [Fact]
    public void Removal_ShowsItsRefund_RisingFromWhereItHappened()
    {
        var g = Loading(2);
        var game = g.Game;
        int price = game.ListPriceItems[2];
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        var item = game.AllUsedBox[0];
        var at = Button(item).Transform.Position;
        g.Scene.Effects.ClearPopups();

        g.Host.Tap(g.ScreenOf(at));

        var popup = Assert.Single(g.Scene.Effects.Popups.ToArray());
        Assert.Equal("+$" + price.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.Text);
        Assert.True(Vector3.Distance(at, popup.WorldPosition) < 0.1f, $"popup at {popup.WorldPosition}, button at {at}");
        float y = popup.WorldPosition.Y;

        g.Seconds(0.5f);
        var later = Assert.Single(g.Scene.Effects.Popups.ToArray());
        Assert.True(later.WorldPosition.Y > y, "the refund rises");
        Assert.True(later.Color.A > 0f);

        g.Seconds(2f);
        Assert.Empty(g.Scene.Effects.Popups.ToArray());
    }

    [Fact]
    public void RemovingTheFreeKind_ShowsNoRefund()
    {
        var g = Loading(0);
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        g.Scene.Effects.ClearPopups();

        g.Host.Tap(g.ScreenOf(Button(g.Game.AllUsedBox[0]).Transform.Position));

        Assert.False(g.Game.AllUsedBox[0].ActiveSelf);
        Assert.Empty(g.Scene.Effects.Popups.ToArray());
    }
}
