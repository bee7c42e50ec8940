using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>
/// The loading view shows the hold: at every capacity, with the flattest kinds, the camera sees
/// the deck floor and the whole front of every item placed, past the parts of the boat drawn solid.
/// The side of the hold facing the camera is drawn see-through while loading and solid again after.
/// </summary>
public sealed class HoldViewTests
{
    // Chests (4, 8) and ingots (17, 20) at the first, a middle and the highest capacity levels.
    [Theory]
    [InlineData(0, 4)]
    [InlineData(8, 8)]
    [InlineData(17, 17)]
    [InlineData(23, 20)]
    [InlineData(23, 0)]
    public void LoadingView_SeesTheDeckFloorAndTheFrontOfEveryItem(int weightLevel, int kind)
    {
        var g = FilledByHand(weightLevel, kind);
        var eye = g.Game.M_camera.Transform.Position;
        var solid = DrawnBoxes.Of(g.Game.Boat);
        static bool Solid(SceneObject o) => o.GetComponent<MeshRenderer>()!.Color.A >= 0.999f;

        var items = g.ShownItems();
        Assert.True(items.Count >= 3, $"only {items.Count} items were placed");
        foreach (var item in items)
        {
            var size = item.GetComponent<Riverhaul.Platform.Physics.BoxCollider>()!.Size * item.Transform.LossyScale;
            // The middle of the item's front face, and low on it, just above the deck.
            foreach (float low in (float[])[0f, -0.35f])
            {
                var point = item.Transform.Position + new Vector3(0, low * size.Y, size.Z / 2f + 0.002f);
                var blocker = solid.FirstOnSegment(eye, point, Solid);
                Assert.True(blocker is null, $"kind {kind}: {blocker?.Name} hides the item at {item.Transform.Position} ({low:0.00} of its height)");
            }
        }
        float deckTop = Riverhaul.Game.Core.GameManager.BoatHomePosition.Y + Riverhaul.Game.Content.Templates.BoatTemplate.DeckTop + 0.012f;
        for (float x = ItemDrop.DeckMinX; x <= ItemDrop.DeckMaxX + 1e-3f; x += 0.26f)
        {
            var floor = new Vector3(x, deckTop + 0.004f, -4.7f);
            var blocker = solid.FirstOnSegment(eye, floor, o => Solid(o) && o.Name is not ("Deck" or "Plank"));
            Assert.True(blocker is null, $"{blocker?.Name} hides the deck floor at {floor}");
        }
    }

    [Fact]
    public void TheNearSide_IsSeeThroughOnlyWhileLoading()
    {
        var g = LoadingDriver.Boot(level: 3, money: 5000);
        MeshRenderer Near() => g.Game.Boat.FindChild("Bulwark" + Riverhaul.Game.Content.Templates.BoatTemplate.NearSideName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(1f, Near().Color.A);

        Assert.False(Near().Owner.GetComponent<Riverhaul.Platform.Physics.BoxCollider>()!.PassesPointer);

        g.OpenLoading();
        Assert.True(Near().Color.A < 0.5f);
        Assert.True(Near().Owner.GetComponent<Riverhaul.Platform.Physics.BoxCollider>()!.Enabled, "the side still holds the cargo");
        Assert.True(Near().Owner.GetComponent<Riverhaul.Platform.Physics.BoxCollider>()!.PassesPointer, "the pointer does not pass the side");

        g.Click(Riverhaul.Game.Content.SceneNames.ButtonBackToUpgrade);
        g.Frames(2);
        Assert.Equal(1f, Near().Color.A);
        Assert.False(Near().Owner.GetComponent<Riverhaul.Platform.Physics.BoxCollider>()!.PassesPointer);
        g.OpenLoading();
        g.Click(Riverhaul.Game.Content.SceneNames.ButtonGo);
        g.Frames(2);
        Assert.Equal(1f, Near().Color.A);
    }

    // The deck filled as a player fills it: taps along it, row over row, until the kind no longer fits.
    private static GameHost FilledByHand(int weightLevel, int kind)
    {
        var g = LoadingDriver.Boot(level: 24, money: 2_000_000, weightLevel: weightLevel);
        g.OpenLoading();
        g.Choose(kind);
        int weight = Riverhaul.Game.Core.GameManager.WeightOf(kind);
        for (int tap = 0; tap < 40 && g.Game.AllCurrentWeight + weight <= g.Game.Capacity; tap++)
        {
            float x = ItemDrop.DeckMinX + 0.15f + (tap % 5) * 0.25f;
            float y = ItemDrop.DeckMinY + 0.05f + (tap / 5) * 0.1f;
            g.PlaceAt(new Vector3(x, Math.Min(y, ItemDrop.DeckMaxY), -5f));
            g.Frames(2);
        }
        return g;
    }
}
