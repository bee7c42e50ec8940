using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// Windows of odd shapes still show what the player needs: the whole deck on the loading screen,
/// clear of the controls, and the boat on the upgrade screen.
/// </summary>
public sealed class OddWindowTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(160, 160)]
    [InlineData(540, 2000)]
    [InlineData(400, 2400)]
    [InlineData(1080, 2400)]
    public void Window_OfAnyShape_ShowsTheWholeDeckClearOfTheControls(int width, int height)
    {
        var g = GameHost.Boot();
        g.Host.Resize(width, height);
        g.Frames(2);
        var boat = g.ScreenOf(g.Game.Boat.Transform.Position);
        Assert.True(boat.X > 0 && boat.X < width && boat.Y > 0 && boat.Y < height, $"the boat is off the upgrade screen, at {boat}");

        g.OpenLoading();

        foreach (float x in (float[])[ItemDrop.DeckMinX, ItemDrop.DeckMaxX])
        {
            foreach (float y in (float[])[ItemDrop.DeckMinY, ItemDrop.DeckMaxY])
            {
                var corner = g.ScreenOf(new Vector3(x, y, -5f));
                Assert.True(corner.X >= 0 && corner.X <= width && corner.Y >= 0 && corner.Y <= height, $"the deck's corner ({x}, {y}) is off the screen, at {corner}");
                Assert.False(g.Host.IsOverUi(corner), $"the deck's corner ({x}, {y}) lies under the controls, at {corner}");
            }
        }
    }
}
