using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>A recorded voyage, replayed on a fresh game, ends exactly as it did: the same physics state, stars and payout.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Templates), MemberType = typeof(ShippedLevels))]
    public void RecordedVoyage_ReplayedOnAFreshGame_EndsInTheSameStateWithTheSameStarsAndPayout(int level)
    {
        var (original, record) = AutomaticVoyages.Sail(level);
        ulong hash = original.Scene.Physics.ComputeStateHash();
        var (_, run) = AutomaticVoyages.Replay(record);
        output.WriteLine($"level {level}: {record.End}, {record.Stars} stars, ${record.Payout}, {record.StepCount} steps in {record.FrameCount} frames, {record.Steering.Length} steering runs, {ReplayFormat.Write(record).Length} bytes");

        Assert.Equal(hash, record.FinalStateHash);
        Assert.Null(run.Problem);
        var played = run.Result!;
        Assert.Equal(record.End, played.End);
        Assert.Equal(record.Stars, played.Stars);
        Assert.Equal(record.Payout, played.Payout);
        Assert.Equal(record.FinalStateHash, played.FinalStateHash);
        Assert.True(run.Matches);
    }
}
