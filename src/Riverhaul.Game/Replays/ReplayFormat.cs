using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Riverhaul.Game.Replays;

/// <summary>
/// The replay file: the magic "RHRP", the format version, the payload's length and its CRC-32,
/// then the payload (little-endian): the header of the voyage, the load, the run-length encoded
/// frame times and steering flags, the course and the outcome. Reading checks every length and
/// count against what is there and the checksum against the bytes, so a file recorded by another
/// format version or damaged anywhere is refused, never played wrongly.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The format version this game writes: the first one with the places of hidden entries and the endless river's seed and stage.</summary>
    public const int Version = 2;

    /// <summary>The oldest format version this game still plays (a career voyage without the places of hidden entries).</summary>
    public const int OldestVersion = 1;

    /// <summary>File name ending of a replay.</summary>
    public const string Extension = ".rhreplay";

    private static ReadOnlySpan<byte> Magic => "RHRP"u8;

    /// <summary>
    /// Four fields of 4 bytes each: magic at 0, version at 4, payload length at 8, checksum at 12.
    /// </summary>
    private const int HeaderLength = 16;

    // Marks the custom stage section after the voyage; a career voyage ends without one.
    private const byte CustomStageMark = 0xC5;

    // Far beyond any voyage (an hour of steps); a count above it is damage, not a long run.
    private const int MaxCount = 1 << 20;

    /// <summary>Largest replay file read, in bytes: far beyond an hour of steps (about 28 bytes each and a few per frame).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The bytes of the file for <paramref name="record"/>.</summary>
    public static byte[] Write(VoyageRecord record)
    {
        using var payload = new MemoryStream(4096 + record.StepCount * 28);
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(record.GameVersion);
            w.Write(record.RecordedUtc.ToUniversalTime().Ticks);
            w.Write(record.Level);
            w.Write(record.Template);
            w.Write(record.WeightLevel);
            w.Write(record.LevelBoat);
            w.Write(record.AddOnLevels.Length);
            foreach (int level in record.AddOnLevels)
                w.Write(level);
            w.Write(record.MoneyBeforeLoad);
            w.Write(record.Load.Length);
            foreach (var item in record.Load)
            {
                w.Write(item.Kind);
                Write(w, item.Position);
                Write(w, item.Rotation);
            }
            w.Write(record.HiddenEntries.Length);
            foreach (int place in record.HiddenEntries)
                w.Write(place);
            w.Write(record.StepRemainder);
            w.Write(record.Frames.Length);
            foreach (var run in record.Frames)
            {
                w.Write(run.Value);
                w.Write(run.Count);
            }
            w.Write(record.Steering.Length);
            foreach (var run in record.Steering)
            {
                w.Write(run.Value);
                w.Write(run.Count);
            }
            w.Write(record.CoursePositions.Length);
            for (int i = 0; i < record.CoursePositions.Length; i++)
            {
                Write(w, record.CoursePositions[i]);
                Write(w, record.CourseRotations[i]);
            }
            w.Write((byte)record.End);
            w.Write(record.Stars);
            w.Write(record.Payout);
            w.Write(record.SailStartStep);
            w.Write(record.FinishStep);
            w.Write(record.FinalStateHash);
            w.Write(record.EndlessSeed);
            w.Write(record.EndlessStage);
            // A custom stage follows the voyage: a mark, its file's path and its content's hash.
            if (record.CustomStagePath is { } stage)
            {
                w.Write(CustomStageMark);
                w.Write(stage);
                w.Write(record.CustomStageHash);
            }
        }
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var file = new byte[HeaderLength + body.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.Of(body));
        body.CopyTo(file.AsSpan(HeaderLength));
        return file;
    }

    /// <summary>Reads the replay file at <paramref name="path"/>; throws <see cref="ReplayRefusedException"/> when it cannot be read, is of another format version or is damaged.</summary>
    public static VoyageRecord ReadFile(string path)
    {
        if (Platform.Storage.PlainFiles.ReadAtMost(path, MaxFileBytes, out string? problem) is not { } bytes)
            throw new ReplayRefusedException($"The replay '{path}' cannot be read: {problem?.TrimEnd('.')}.");
        try
        {
            return Read(bytes);
        }
        catch (ReplayRefusedException ex)
        {
            throw new ReplayRefusedException($"The replay '{path}' is refused: {ex.Message}");
        }
    }

    /// <summary>Reads a replay from <paramref name="bytes"/>; throws <see cref="ReplayRefusedException"/> when it is of another format version or damaged.</summary>
    public static VoyageRecord Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderLength || !bytes[..4].SequenceEqual(Magic))
            throw new ReplayRefusedException("it is not a Riverhaul replay.");
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (version is < OldestVersion or > Version)
            throw new ReplayRefusedException($"it was recorded in replay format {version}; this game plays formats {OldestVersion} to {Version}.");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (length < 0 || length != bytes.Length - HeaderLength)
            throw new ReplayRefusedException("it is damaged (its length is wrong).");
        var body = bytes[HeaderLength..];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]))
            throw new ReplayRefusedException("it is damaged (its checksum does not match).");
        try
        {
            return ReadPayload(body.ToArray(), version);
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException or DecoderFallbackException)
        {
            throw new ReplayRefusedException("it is damaged (" + ex.Message.TrimEnd('.') + ").");
        }
    }

    private static VoyageRecord ReadPayload(byte[] body, int version)
    {
        using var r = new BinaryReader(new MemoryStream(body), new UTF8Encoding(false, throwOnInvalidBytes: true));
        string gameVersion = r.ReadString();
        var recorded = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        int level = Positive(r.ReadInt32(), "level");
        int template = Positive(r.ReadInt32(), "stage");
        int weightLevel = NotNegative(r.ReadInt32(), "capacity level");
        int levelBoat = r.ReadInt32();
        var addOns = new int[Count(r, 64, 4)];
        for (int i = 0; i < addOns.Length; i++)
            addOns[i] = NotNegative(r.ReadInt32(), "add-on level");
        long money = r.ReadInt64();
        var load = new LaunchedItem[Count(r, 4096, 32)];
        for (int i = 0; i < load.Length; i++)
        {
            int kind = NotNegative(r.ReadInt32(), "cargo kind");
            load[i] = new LaunchedItem(kind, Finite(ReadVector(r)), Unit(ReadQuaternion(r)));
        }
        var hidden = version >= 2 ? new int[Count(r, 4096, 4)] : [];
        for (int i = 0; i < hidden.Length; i++)
        {
            // Ascending places inside the whole list (the load and the hidden entries together).
            hidden[i] = r.ReadInt32();
            if (hidden[i] < (i == 0 ? 0 : hidden[i - 1] + 1) || hidden[i] >= load.Length + hidden.Length)
                throw new FormatException("a place of a hidden entry is out of range");
        }
        double remainder = r.ReadDouble();
        if (!(remainder >= 0 && remainder <= 1))
            throw new FormatException("the step remainder is out of range");
        var frames = new Run<float>[Count(r, MaxCount, 8)];
        long frameCount = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            float dt = r.ReadSingle();
            if (!float.IsFinite(dt) || dt < 0f || dt > 1f)
                throw new FormatException("a frame time is out of range");
            frames[i] = new Run<float>(dt, Positive(r.ReadInt32(), "frame run"));
            frameCount += frames[i].Count;
        }
        if (frameCount > MaxCount)
            throw new FormatException("its frames are more than any voyage runs");
        var steering = new Run<byte>[Count(r, MaxCount, 5)];
        long steps = 0;
        for (int i = 0; i < steering.Length; i++)
        {
            byte flags = r.ReadByte();
            if (flags > 15)
                throw new FormatException("a steering flag is unknown");
            steering[i] = new Run<byte>(flags, Positive(r.ReadInt32(), "steering run"));
            steps += steering[i].Count;
        }
        int course = Count(r, MaxCount, 28);
        if (course != steps)
            throw new FormatException("the course and the steering disagree on the number of steps");
        var positions = new Vector3[course];
        var rotations = new Quaternion[course];
        for (int i = 0; i < course; i++)
        {
            positions[i] = Finite(ReadVector(r));
            rotations[i] = Unit(ReadQuaternion(r));
        }
        var end = (VoyageEnd)r.ReadByte();
        if (end is not (VoyageEnd.Finished or VoyageEnd.Lost))
            throw new FormatException("the outcome is unknown");
        int stars = r.ReadInt32();
        if (stars is < 0 or > 5)
            throw new FormatException("the star count is out of range");
        int payout = NotNegative(r.ReadInt32(), "payout");
        int sailStart = r.ReadInt32();
        int finish = r.ReadInt32();
        if (sailStart < -1 || sailStart > course || finish < -1 || finish > course || (finish >= 0 && finish < sailStart))
            throw new FormatException("the voyage's steps are out of range");
        ulong hash = r.ReadUInt64();
        int seed = -1, endlessStage = 0;
        if (version >= 2)
        {
            seed = r.ReadInt32();
            endlessStage = r.ReadInt32();
            bool career = seed == -1 && endlessStage == 0;
            bool endless = seed >= 0 && seed <= Content.Levels.StageGenerator.MaxSeed && endlessStage > 0;
            if (!career && !endless)
                throw new FormatException("the endless river's seed or stage is out of range");
        }
        string? stagePath = null;
        string stageHash = "";
        if (r.BaseStream.Position < body.Length)
        {
            if (r.ReadByte() != CustomStageMark)
                throw new FormatException("bytes follow the end of the voyage");
            stagePath = r.ReadString();
            stageHash = r.ReadString();
            if (stagePath.Length is 0 or > 4096 || stageHash.Length != 64 || !IsLowerHex(stageHash))
                throw new FormatException("its custom stage is not named as a stage file and a hash");
        }
        if (r.BaseStream.Position != body.Length)
            throw new FormatException("bytes follow the end of the voyage");
        return new VoyageRecord
        {
            GameVersion = gameVersion,
            RecordedUtc = recorded,
            Level = level,
            Template = template,
            WeightLevel = weightLevel,
            LevelBoat = levelBoat,
            AddOnLevels = addOns,
            MoneyBeforeLoad = money,
            Load = load,
            HiddenEntries = hidden,
            StepRemainder = remainder,
            Frames = frames,
            Steering = steering,
            CoursePositions = positions,
            CourseRotations = rotations,
            End = end,
            Stars = stars,
            Payout = payout,
            SailStartStep = sailStart,
            FinishStep = finish,
            FinalStateHash = hash,
            EndlessSeed = seed,
            EndlessStage = endlessStage,
            CustomStagePath = stagePath,
            CustomStageHash = stageHash,
        };
    }

    private static bool IsLowerHex(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    // A count, checked against its limit and against the bytes left for its entries.
    private static int Count(BinaryReader r, int max, int entryBytes)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > max || (long)n * entryBytes > r.BaseStream.Length - r.BaseStream.Position)
            throw new FormatException("a count is out of range");
        return n;
    }

    /// <summary>
    /// Zero is refused as well, so a run read from a file covers at least one frame or step.
    /// </summary>
    private static int Positive(int value, string what) => value > 0 ? value : throw new FormatException($"the {what} is out of range");

    private static int NotNegative(int value, string what) => value >= 0 ? value : throw new FormatException($"the {what} is out of range");

    /// <summary>
    /// The limit is on the squared length, so a position must lie less than 1,000,000 units from
    /// the origin.
    /// </summary>
    private static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.LengthSquared() < 1e12f ? v : throw new FormatException("a position is out of range");

    /// <summary>
    /// Accepts a squared length within 0.001 of 1 and returns the value unchanged. Normalising here
    /// could alter the last bits, and ReplayRun compares course rotations exactly.
    /// </summary>
    private static Quaternion Unit(Quaternion q) =>
        float.IsFinite(q.LengthSquared()) && MathF.Abs(q.LengthSquared() - 1f) < 1e-3f ? q : throw new FormatException("a rotation is not a rotation");

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the components are read in the order Write
    /// stored them.
    /// </summary>
    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Quaternion ReadQuaternion(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
