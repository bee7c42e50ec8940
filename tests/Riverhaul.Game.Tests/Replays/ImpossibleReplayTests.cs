using System.Reflection;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>
/// Replays whose checksum is good but whose content the game cannot have made: each field is
/// checked against what the game has (its cargo kinds, add-ons and their top levels, capacity
/// levels, stages) and such a replay is refused with its reason, never played into a crash; a
/// replay plays to its summary and stops there, however many frames follow it.
/// </summary>
public sealed class ImpossibleReplayTests
{
    private static readonly Lazy<VoyageRecord> Voyage = new(() => AutomaticVoyages.Sail(2).Record);

    public static TheoryData<string, Func<VoyageRecord, VoyageRecord>, string> Impossible() => new()
    {
        { "cargo of the first kind the game has not", r => With(r, nameof(VoyageRecord.Load), WithKind(r.Load, r.Load.Length - 1, 24)), "cargo kind 24" },
        { "cargo of a huge kind", r => With(r, nameof(VoyageRecord.Load), WithKind(r.Load, 0, int.MaxValue)), "cargo kind 2147483647" },
        { "seven add-ons", r => With(r, nameof(VoyageRecord.AddOnLevels), new int[GameManager.AddOnCount - 1]), "add-on" },
        { "nine add-ons", r => With(r, nameof(VoyageRecord.AddOnLevels), new int[GameManager.AddOnCount + 1]), "add-on" },
        { "an add-on past its top", r => With(r, nameof(VoyageRecord.AddOnLevels), new[] { 0, 0, 6, 0, 0, 0, 0, 0 }), "add-on 2 at level 6" },
        { "a capacity level the game has not", r => With(r, nameof(VoyageRecord.WeightLevel), 24), "capacity level 24" },
        { "a stage of another level", r => With(r, nameof(VoyageRecord.Template), 7), "stage 7" },
        { "a stage past the last", r => With(With(r, nameof(VoyageRecord.Template), 19), nameof(VoyageRecord.Level), 19), "stage" },
        { "money below nothing", r => With(r, nameof(VoyageRecord.MoneyBeforeLoad), -1L), "money" },
        { "no frames", r => With(r, nameof(VoyageRecord.Frames), Array.Empty<Run<float>>()), "frames" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void ReplayOfContentTheGameCannotHaveMade_IsRefusedWithItsReason_AndPlaysIntoNoCrash(string what, Func<VoyageRecord, VoyageRecord> spoil, string reason)
    {
        var record = spoil(Voyage.Value);
        // Written and read back: the file itself is whole, its checksum good.
        var read = ReplayFormat.Read(ReplayFormat.Write(record));
        var g = GameHost.Boot(ReplayRun.ProgressFor(read));

        var why = ReplayRun.WhyUnplayable(read, g.Game);

        Assert.True(why is not null, what);
        Assert.Contains(reason, why, StringComparison.Ordinal);
        var (_, run) = AutomaticVoyages.Replay(read);
        Assert.True(run.Done);
        Assert.Null(run.Result);
        Assert.Contains(reason, run.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void VoyageAsRecorded_IsPlayable()
    {
        var g = GameHost.Boot(ReplayRun.ProgressFor(Voyage.Value));

        Assert.Null(ReplayRun.WhyUnplayable(Voyage.Value, g.Game));
    }

    [Fact]
    public void FramesRecordedAfterTheSummary_AreNotPlayed_ThePlaybackStopsAtTheSummary()
    {
        var record = Voyage.Value;
        var longer = With(record, nameof(VoyageRecord.Frames), (Run<float>[])[.. record.Frames, new Run<float>(1f / 60f, 50_000)]);
        int frames = 0;

        var (_, run) = AutomaticVoyages.Replay(ReplayFormat.Read(ReplayFormat.Write(longer)), (_, _) => frames++);

        Assert.True(run.Matches, run.Summary());
        Assert.InRange(frames, record.FrameCount, record.FrameCount + ReplayRun.LoadingFrames + 5);
    }

    /// <summary>A run of frames longer than any voyage (its checksum made to match) is refused as the file is read.</summary>
    [Fact]
    public void FrameRunOfAHugeCount_IsRefusedAsTheFileIsRead()
    {
        var record = Voyage.Value;
        var endless = With(record, nameof(VoyageRecord.Frames), (Run<float>[])[.. record.Frames, new Run<float>(1f / 60f, int.MaxValue)]);

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFormat.Read(ReplayFormat.Write(endless)));

        Assert.Contains("frames", refused.Message, StringComparison.Ordinal);
    }

    private static LaunchedItem[] WithKind(LaunchedItem[] load, int index, int kind)
    {
        var copy = (LaunchedItem[])load.Clone();
        copy[index] = copy[index] with { Kind = kind };
        return copy;
    }

    // A copy of the record with one property set (the record's properties are init-only).
    private static VoyageRecord With(VoyageRecord record, string property, object value)
    {
        var copy = (VoyageRecord)typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(record, null)!;
        typeof(VoyageRecord).GetProperty(property)!.SetValue(copy, value);
        return copy;
    }
}
