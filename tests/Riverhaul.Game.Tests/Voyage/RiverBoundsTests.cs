using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// The banks hold the boat in the river however it is driven: backing out past the start of the
/// course, or zig-zagging at full speed into the banks. The boat here is the one the window sails
/// (free to heel), not the upright boat of the scripted voyages.
/// </summary>
public sealed class RiverBoundsTests
{
    public static TheoryData<int, int, bool> Drives()
    {
        var data = new TheoryData<int, int, bool>();
        for (int level = 1; level <= GameManager.TemplateCount; level++)
            data.Add(level, level, level % 2 == 0);
        data.Add(2, 101, false);
        data.Add(2, 102, false);
        data.Add(3, 103, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Boat_DrivenHardIntoTheBanksOrAstern_StaysBetweenTheBanks(int level, int seed, bool astern)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        var g = GameHost.Boot(store);
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        string file = ShippedLevels.FileOf(GameManager.TemplateNumberFor(level));
        var width = LevelLoader.Read(file, File.ReadAllBytes(file)).Width;
        var spline = g.Game.CurrentStage!.GetComponent<LevelEach>()!.Spline;
        var boat = g.Boat;
        var random = new Random(seed);
        int hold = 0;

        for (int frame = 0; frame < 60 * 15 && g.Game.isGoBoat; frame++)
        {
            if (astern)
            {
                // Full astern, with a turn now and then so the stern finds the corners too.
                boat.isBottom = true;
                boat.isLeft = frame % 240 > 200;
            }
            else if (--hold <= 0)
            {
                // Full ahead (or astern) with hard turns, switched every few tenths of a second.
                hold = random.Next(10, 70);
                int k = random.Next(6);
                boat.isTop = k is 0 or 1 or 2 or 5;
                boat.isBottom = k is 3 or 4;
                boat.isLeft = k is 0 or 3;
                boat.isRight = k is 1 or 4;
            }
            boat.countCheckFailed = 0f;
            g.Frames();

            var position = g.Game.Boat.Transform.Position;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Z), $"frame {frame}: boat at {position}");
            var nearest = spline.Project(position, out double t);
            float along = spline.DistanceAtParameter(t);
            float offset = new Vector2(position.X - nearest.X, position.Z - nearest.Z).Length();
            Assert.True(along > 0f || offset < 1f, $"frame {frame}: the boat left the river upstream of its start, at {position}");
            Assert.True(offset < LevelRules.HalfWidthAt(width, along), $"frame {frame}: the boat is {offset:0.00} off the course line at {along:0.0}, past the bank, at {position}");
        }
    }
}
