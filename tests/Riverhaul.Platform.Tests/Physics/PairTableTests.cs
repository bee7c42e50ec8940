using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>The broad phase's table of candidate pairs is kept to the size the world needs, without changing what the bodies do.</summary>
public class PairTableTests
{
    // A floor with a few boxes on it, then a shower of 240 more dropped onto them in rows: the
    // pairs grow from a handful past what a small table holds, and fall again as boxes are destroyed.
    private static HeadlessHost Pile(bool trimmed)
    {
        var host = PhysicsScene.NewHost();
        host.Scene.Physics.KeepsPairTableTrimmed = trimmed;
        PhysicsScene.Floor(host.Scene);
        for (int i = 0; i < 4; i++)
            PhysicsScene.Box(host.Scene, "Box" + i, new Vector3(i * 1.5f, 0.5f, 0), Vector3.One);
        host.RunFrames(20);
        for (int i = 0; i < 240; i++)
            PhysicsScene.Box(host.Scene, "Drop" + i, new Vector3(-6 + i % 12 * 1.05f, 2 + i / 60 * 1.1f, -3 + i / 12 % 5 * 1.05f), new Vector3(0.8f, 0.8f, 0.8f));
        return host;
    }

    [Fact]
    public void PairTable_OfAFewBodies_IsTrimmedToWhatTheyNeed()
    {
        var host = PhysicsScene.NewHost();
        PhysicsScene.Floor(host.Scene);
        for (int i = 0; i < 10; i++)
            PhysicsScene.Box(host.Scene, "Box" + i, new Vector3(i * 0.9f, 0.5f, 0), Vector3.One);
        host.RunFrames(5);

        var physics = host.Scene.Physics;
        Assert.InRange(physics.PairTableCount, 10, 64);
        Assert.Equal(PhysicsWorld.TrimmedPairTableSize(physics.PairTableCount), physics.PairTableSlots);
    }

    [Fact]
    public void PairTable_TrimmedOrNot_GivesBitIdenticalMotion_AsPairsComeAndGo()
    {
        var trimmed = Pile(trimmed: true);
        var stock = Pile(trimmed: false);
        int mostPairs = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame == 200)
            {
                foreach (var host in new[] { trimmed, stock })
                {
                    for (int i = 0; i < 200; i++)
                        host.Scene.Destroy(host.Scene.Find("Drop" + i)!);
                }
            }
            trimmed.RunFrames(1);
            stock.RunFrames(1);
            mostPairs = Math.Max(mostPairs, trimmed.Scene.Physics.PairTableCount);
            Assert.Equal(stock.Scene.Physics.ComputeStateHash(), trimmed.Scene.Physics.ComputeStateHash());
        }

        Assert.True(mostPairs > 256, $"the pile never outgrew a small table ({mostPairs} pairs at most)");
        Assert.Equal(16384, stock.Scene.Physics.PairTableSlots);
        Assert.True(trimmed.Scene.Physics.PairTableSlots <= PhysicsWorld.TrimmedPairTableSize(trimmed.Scene.Physics.PairTableCount) * 2,
            $"{trimmed.Scene.Physics.PairTableSlots} slots left for {trimmed.Scene.Physics.PairTableCount} pairs");
    }
}
