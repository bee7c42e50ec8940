/*
 * Tests the replay file format by writing a sample voyage to bytes with ReplayFormat and reading
 * it back, whole, in the oldest format or spoiled. Every case starts from Sample. FirstFormatOf
 * cuts a current file down to the oldest layout, while WithInt, Flipped, Resealed and
 * ChangeSteeringCount spoil copies of one. These helpers address bytes directly: the header is 16
 * bytes, with the format at 4, the payload length at 8 and the payload's checksum at 12, and the
 * payload follows. A change to the layout that ReplayFormat writes must therefore be carried into
 * their offsets.
 */
using System.Buffers.Binary;
using System.Numerics;
using Riverhaul.Game.Replays;

namespace Riverhaul.Game.Tests.Replays;

/// <summary>The replay file keeps every bit of a voyage, and refuses whatever is not a whole replay of its own format.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The step count must agree in three places: steering runs, positions and rotations. With 700
    /// steps the runs are 80 + 40 + 580, so steps must not be below 120 or the last run turns
    /// negative. The money is larger than an int can hold, so a field narrowed to 32 bits would
    /// show. Damages relies on the nine characters of the version text for an offset.
    /// </summary>
    internal static VoyageRecord Sample(int template = 3, int stars = 2, int finishStep = 300, int steps = 700, int endlessSeed = -1, int endlessStage = 0) => new()
    {
        EndlessSeed = endlessSeed,
        EndlessStage = endlessStage,
        GameVersion = "1.2.3+abc",
        RecordedUtc = new DateTime(2026, 12, 25, 20, 41, 14, DateTimeKind.Utc),
        Level = template,
        Template = template,
        WeightLevel = 2,
        LevelBoat = 0,
        AddOnLevels = [1, 0, 2, 0, 0, 3, 0, 5],
        MoneyBeforeLoad = 123_456_789_012,
        Load = [new LaunchedItem(0, new Vector3(-3.1f, -1.74f, -5.2f), Quaternion.Normalize(new Quaternion(0.01f, 0.3f, -0.02f, 0.95f))), new LaunchedItem(2, new Vector3(-2.9f, -1.5f, -4.8f), Quaternion.Identity)],
        HiddenEntries = [0, 2, 3],
        StepRemainder = 0.013333333333333308,
        Frames = [new Run<float>(1f / 60f, 100), new Run<float>(0.0171f, 1), new Run<float>(1f / 60f, 300)],
        Steering = [new Run<byte>(0, 80), new Run<byte>(VoyageRecord.Ahead | VoyageRecord.Left, 40), new Run<byte>(VoyageRecord.Ahead, steps - 120)],
        CoursePositions = Enumerable.Range(0, steps).Select(i => new Vector3(i * 0.1f, -2.21f, -5f + i * 0.001f)).ToArray(),
        CourseRotations = Enumerable.Range(0, steps).Select(i => Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f)).ToArray(),
        End = VoyageEnd.Finished,
        Stars = stars,
        Payout = 4321,
        SailStartStep = 77,
        FinishStep = finishStep,
        FinalStateHash = 0xDEADBEEF01234567UL,
    };

    [Fact]
    public void Record_WrittenAndReadBack_IsTheSameToTheBit()
    {
        // Seed and stage differ from the career values -1 and 0, so a reader that merely filled
        // those in would fail.
        var record = Sample(endlessSeed: 48213, endlessStage: 7);
        var back = ReplayFormat.Read(ReplayFormat.Write(record));

        Assert.Equal(record.GameVersion, back.GameVersion);
        Assert.Equal(record.RecordedUtc, back.RecordedUtc);
        Assert.Equal((record.Level, record.Template, record.WeightLevel, record.MoneyBeforeLoad), (back.Level, back.Template, back.WeightLevel, back.MoneyBeforeLoad));
        Assert.Equal(record.AddOnLevels, back.AddOnLevels);
        Assert.Equal(record.Load, back.Load);
        Assert.Equal(record.HiddenEntries, back.HiddenEntries);
        // Compared as bits because double equality takes 0.0 and -0.0 for the same number.
        Assert.Equal(BitConverter.DoubleToInt64Bits(record.StepRemainder), BitConverter.DoubleToInt64Bits(back.StepRemainder));
        Assert.Equal(record.Frames, back.Frames);
        Assert.Equal(record.Steering, back.Steering);
        Assert.Equal(record.CoursePositions, back.CoursePositions);
        Assert.Equal(record.CourseRotations, back.CourseRotations);
        Assert.Equal((record.End, record.Stars, record.Payout, record.SailStartStep, record.FinishStep, record.FinalStateHash),
            (back.End, back.Stars, back.Payout, back.SailStartStep, back.FinishStep, back.FinalStateHash));
        Assert.Equal((48213, 7), (back.EndlessSeed, back.EndlessStage));
    }

    /// <summary>A voyage recorded before the endless river (format 1, without seed and stage) still plays, as a career voyage.</summary>
    [Fact]
    public void CareerVoyage_InTheFirstFormat_IsReadAsACareerVoyage()
    {
        // The seed and stage bytes are cut from this file, so the -1 and 0 expected below have to
        // come from the reader.
        var back = ReplayFormat.Read(FirstFormatOf(Sample()));

        Assert.False(back.IsEndless);
        Assert.Equal((-1, 0), (back.EndlessSeed, back.EndlessStage));
        Assert.Equal(Sample().FinalStateHash, back.FinalStateHash);
    }

    /// <summary>
    /// Each row holds a name, a way to spoil a good file and a part of the expected message. Rows
    /// without Resealed are caught by the header, length or checksum; a cut file must be refused
    /// for its length although its checksum no longer fits either. Resealed rows pass those checks,
    /// so only the contents give them away. The huge count is written at 16 + 1 + 9 + 8 + 16 = 50,
    /// the count of add-on levels, and the seed and stage are the last two ints.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "not a Riverhaul replay" },
        { "another file", _ => "{\"Money\":\"500\"}"u8.ToArray(), "not a Riverhaul replay" },
        { "format 3", b => WithInt(b, 4, 3), "replay format 3" },
        { "format 1 with an endless seed and stage after it", b => Resealed(WithInt(b, 4, 1)), "damaged" },
        { "an endless stage without a seed, checksum made to match", b => Resealed(WithInt(WithInt(b, b.Length - 8, -1), b.Length - 4, 3)), "damaged" },
        { "an endless seed out of range, checksum made to match", b => Resealed(WithInt(b, b.Length - 8, 1_000_000_000)), "damaged" },
        { "format 0", b => WithInt(b, 4, 0), "replay format 0" },
        { "cut short", b => b[..^7], "length" },
        { "cut to its header", b => b[..16], "length" },
        { "bytes added", b => [.. b, 0, 1, 2], "length" },
        { "a flag's bit flipped", b => Flipped(b, b.Length / 2), "checksum" },
        { "the last byte changed", b => Flipped(b, b.Length - 1), "checksum" },
        { "the version text changed", b => Flipped(b, 17), "checksum" },
        { "the checksum changed", b => Flipped(b, 12), "checksum" },
        { "a count made huge, checksum made to match", b => Resealed(WithInt(b, 16 + 1 + 9 + 8 + 16, 1 << 30)), "damaged" },
        { "steps disagree, checksum made to match", b => Resealed(ChangeSteeringCount(b)), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void File_NotAWholeReplayOfThisFormat_IsRefusedWithOneLine(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(ReplayFormat.Write(Sample()));

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFormat.Read(bytes));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        // The name only labels the case in the test output; this is its one use in the body.
        Assert.False(string.IsNullOrWhiteSpace(damage));
    }

    /// <summary>A file of the first format (no places of hidden entries) still plays: it had none.</summary>
    [Fact]
    public void FileOfTheFirstFormat_IsReadWithNoHiddenEntries()
    {
        var record = Sample();

        var back = ReplayFormat.Read(FirstFormatOf(record));

        // The sample has three hidden entries, but FirstFormatOf leaves them out before writing.
        Assert.Empty(back.HiddenEntries);
        Assert.Equal(record.Load, back.Load);
        // The frames come after the removed count, so a reader that still expected it would be
        // four bytes out here.
        Assert.Equal(record.Frames, back.Frames);
        Assert.Equal(record.FinalStateHash, back.FinalStateHash);
    }

    // The file the first format wrote for a career voyage of `record`, without its hidden entries:
    // the voyage as this game writes it, less the two things the second format added (the count of
    // hidden entries after the load, and the endless river's seed and stage at the end).
    private static byte[] FirstFormatOf(VoyageRecord record)
    {
        // Hidden entries, seed and stage are left unset, so the writer puts a bare zero count
        // after the load, with no entries to cut out.
        var now = ReplayFormat.Write(new VoyageRecord
        {
            GameVersion = record.GameVersion,
            RecordedUtc = record.RecordedUtc,
            Level = record.Level,
            Template = record.Template,
            WeightLevel = record.WeightLevel,
            AddOnLevels = record.AddOnLevels,
            MoneyBeforeLoad = record.MoneyBeforeLoad,
            Load = record.Load,
            StepRemainder = record.StepRemainder,
            Frames = record.Frames,
            Steering = record.Steering,
            CoursePositions = record.CoursePositions,
            CourseRotations = record.CourseRotations,
            End = record.End,
            Stars = record.Stars,
            Payout = record.Payout,
            SailStartStep = record.SailStartStep,
            FinishStep = record.FinishStep,
            FinalStateHash = record.FinalStateHash,
        });
        // The count of hidden entries (0) follows the load: the first format had no such count.
        int countAt = 16 + 1 + record.GameVersion.Length + 8 + 4 * 4 + 4 + 4 * record.AddOnLevels.Length + 8 + 4 + 32 * record.Load.Length;
        // Guards the offset sum above, which takes one byte for each character of the version
        // text. For the sample it is 16 + 1 + 9 + 8 + 16 + 4 + 32 + 8 + 4 + 64 = 162.
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(now.AsSpan(countAt)));
        // Drops the four bytes of the count and the last eight, the seed and stage, so the file is
        // 12 bytes shorter.
        byte[] first = [.. now[..countAt], .. now[(countAt + 4)..^8]];
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(4), ReplayFormat.OldestVersion);
        // Without the new payload length the file would be refused for its length before its
        // contents were read.
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(8), first.Length - 16);

        return Resealed(first);
    }

    /// <summary>
    /// Works on a copy and leaves the checksum as it was, so a change from byte 16 on needs
    /// Resealed to get past the checksum.
    /// </summary>
    private static byte[] WithInt(byte[] bytes, int offset, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    private static byte[] Flipped(byte[] bytes, int offset)
    {
        var copy = (byte[])bytes.Clone();
        // Exclusive-or with a single bit changes the byte whatever its value.
        copy[offset] ^= 0x20;
        return copy;
    }

    // The payload changed and its checksum written to match: only the reading of the contents can tell.
    private static byte[] Resealed(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // The header stays outside the checksum, so the format and length can be rewritten without
        // touching it.
        var body = copy.AsSpan(16);
        // Standard reflected CRC-32, worked out here bit by bit: it starts from all ones and is
        // complemented when stored. It must agree with the reader's, or the resealed cases would
        // be refused for their checksum instead of as damaged.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(12), ~crc);
        return copy;
    }

    // The last steering run one step longer than the course.
    private static byte[] ChangeSteeringCount(byte[] bytes)
    {
        // The offset is measured on a fresh default sample, so the bytes passed in must come from
        // Sample() with the same arguments.
        var sample = Sample();
        // From the end: the endless seed and stage, the hash, finish, sail start, payout, stars, outcome, the course.
        int courseCountAt = ReplayFormat.Write(sample).Length - 16 - 4 - 4 - 8 - 4 - 4 - 4 - 1 - 4 - sample.StepCount * 28 - 4;
        // Overwrites the count in front of the course, at 28 bytes a step, and leaves the steering
        // alone: the course claims 701 steps while the runs still total 700. The file keeps its
        // size, so the length check passes.
        return WithInt(bytes, 16 + courseCountAt, sample.StepCount + 1);
    }
}
