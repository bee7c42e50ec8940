using Riverhaul.Game.Content.Templates;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>A held item passes over the load without shoving it, and an item let go comes to rest on what is under it.</summary>
public sealed class SettlingTests
{
    /// <summary>World height of the boat's deck on the loading screen.</summary>
    public static float DeckTop(GameHost g) => g.Game.Boat.Transform.Position.Y + BoatTemplate.DeckTop;

    /// <summary>World height of an item's body.</summary>
    public static float Height(SceneObject item) => item.GetComponent<BoxCollider>()!.Size.Y * item.Transform.LossyScale.Y;

    private static GameHost Loading(int kind = 1)
    {
        var g = LoadingDriver.Boot(level: 24, money: 100_000, weightLevel: 10);
        g.OpenLoading();
        g.Choose(kind);
        return g;
    }

    // Four items side by side on the deck.
    private static List<SceneObject> Row(GameHost g)
    {
        for (int i = 0; i < 4; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
        g.Frames(5);
        return g.ShownItems();
    }

    private static float Farthest(List<SceneObject> items, Vector3[] from)
    {
        float far = 0;
        for (int i = 0; i < items.Count; i++)
            far = MathF.Max(far, Vector3.Distance(items[i].Transform.Position, from[i]));
        return far;
    }

    // Mend: the held item was a kinematic body that pushed the placed ones aside and up into a tower.
    [Theory]
    [InlineData("through their middles", 0f, 40)]
    [InlineData("through their tops", 0.4f, 40)]
    [InlineData("fast", 0f, 6)]
    [InlineData("a placed item picked up", 0f, 40)]
    public void HeldItem_DraggedAcrossThePlacedOnes_ShovesNothing(string how, float heightShare, int frames)
    {
        var g = Loading();
        var row = Row(g);
        var start = row.Select(i => i.Transform.Position).ToArray();
        float y = start[0].Y + Height(row[0]) * heightShare;
        var left = new Vector3(-3.75f, y, -5f);
        var right = new Vector3(-2.15f, y, -5f);

        if (how == "a placed item picked up")
        {
            g.Host.FingerDown(g.ScreenOf(LoadingDriver.TouchPointOf(row[3])));
            g.Frames(2);
            Assert.Same(row[3], g.Game.CurrentItemDrop);
            row.RemoveAt(3);
            start = start[..3];
        }
        else
        {
            g.Host.FingerDown(g.ScreenOf(left));
            g.Frames(2);
        }
        float worst = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var to = pass == 0 ? right : left;
            for (int f = 0; f < frames; f++)
            {
                g.Host.FingerMoveTo(g.ScreenOf(Vector3.Lerp(pass == 0 ? left : right, to, (f + 1) / (float)frames)));
                worst = MathF.Max(worst, Farthest(row, start));
            }
        }
        g.Host.FingerUp();
        g.Frames(30);

        Assert.True(worst < 0.01f, $"{how}: a placed item was shoved {worst:F3} while the new one passed");
        Assert.True(Farthest(row, start) < 0.01f, $"{how}: a placed item ended {Farthest(row, start):F3} from where it was");
    }

    public static TheoryData<string, int[], float> Drops => new()
    {
        // what is under the finger, the kinds placed first (each on the one before), how high over them it is let go
        { "the bare deck", [], 0.5f },
        { "one item", [1], 0.3f },
        { "two stacked items", [5, 1], 0.25f },
        { "a flat wheel, let go just above it", [5], 0.02f },
        { "a tall bottle, let go half inside it", [2], -0.08f },
    };

    // Mend: an item let go in mid-air stayed in the air, as released items have no gravity while loading.
    [Theory]
    [MemberData(nameof(Drops))]
    public void ItemLetGoInMidAir_SettlesOnWhatIsUnderIt(string under, int[] below, float letGoAbove)
    {
        var g = Loading();
        var at = LoadingDriver.DeckSpots[1];
        SceneObject? top = null;
        foreach (int kind in below)
        {
            g.Choose(kind);
            var point = top is null ? at : top.Transform.Position + new Vector3(0, Height(top), 0);
            g.PlaceAt(point);
            top = g.ShownItems()[^1];
        }
        g.Choose(1);
        float surface = top is null ? DeckTop(g) : top.Transform.Position.Y + Height(top) / 2;
        var letGo = new Vector3(at.X + 0.03f, surface + letGoAbove, -5f);

        g.Host.FingerDown(g.ScreenOf(at + new Vector3(-0.5f, 0.5f, 0)));
        g.Frames(2);
        var item = g.Game.CurrentItemDrop!;
        Assert.NotNull(item);
        g.Host.FingerMoveTo(g.ScreenOf(letGo), 10);
        g.Host.FingerUp();
        g.Frames(2);
        float settled = item.Transform.Position.Y;
        g.Seconds(2f);

        float expected = surface + Height(item) / 2;
        Assert.True(MathF.Abs(settled - expected) < 0.005f, $"{under}: the item rests at {settled:F3}, its resting place on it is {expected:F3}");
        Assert.True(MathF.Abs(item.Transform.Position.Y - settled) < 0.005f, $"{under}: it drifted to {item.Transform.Position.Y:F3}");
        if (top is not null)
            Assert.True(MathF.Abs(top.Transform.Position.Y - (surface - Height(top) / 2)) < 0.005f, $"{under}: the item below was moved");
    }
}
