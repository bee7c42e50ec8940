using System.Numerics;

namespace Riverhaul.Game.Replays;

/// <summary>How a recorded voyage ended.</summary>
public enum VoyageEnd : byte
{
    /// <summary>The boat touched the finish and the summary was shown.</summary>
    Finished = 1,

    /// <summary>No cargo was left near the boat: the voyage was lost.</summary>
    Lost = 2,
}

/// <summary>One item of the load as the go button launched it: its kind and its exact pose.</summary>
public readonly record struct LaunchedItem(int Kind, Vector3 Position, Quaternion Rotation);

/// <summary>A run of equal values in a run-length encoded sequence.</summary>
public readonly record struct Run<T>(T Value, int Count);

/// <summary>
/// Everything that decides a voyage, from the go button to the finish summary: the level and its
/// stage template, the boat's add-on and capacity levels, the money before the load was paid, the
/// load as launched (kinds and exact poses), the part of a physics step already come in at the
/// launch, the frame times from the launch on and the four steering flags of every physics step
/// of the boat (both run-length encoded); with the course the boat sailed (its pose at the start
/// of every step, for the ghost) and the outcome it reached.
/// </summary>
public sealed class VoyageRecord
{
    /// <summary>Steering flag bit: forward thrust (the up arrow).</summary>
    public const byte Ahead = 1;

    /// <summary>Steering flag bit: backward thrust (the down arrow).</summary>
    public const byte Astern = 2;

    /// <summary>Steering flag bit: turning left.</summary>
    public const byte Left = 4;

    /// <summary>Steering flag bit: turning right.</summary>
    public const byte Right = 8;

    /// <summary>Seconds of one physics step, as the decimal value the game steps by.</summary>
    public const double StepSeconds = 0.02;

    /// <summary>The version of the game that recorded it.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>When it was recorded (UTC).</summary>
    public DateTime RecordedUtc { get; init; }

    public int Level { get; init; }

    /// <summary>The stage template the level plays on (1 to 18).</summary>
    public int Template { get; init; }

    /// <summary>The capacity level.</summary>
    public int WeightLevel { get; init; }

    public int LevelBoat { get; init; }

    /// <summary>The level of each add-on, in the order the progress stores them.</summary>
    public int[] AddOnLevels { get; init; } = [];

    /// <summary>The money before the load was paid (the money at the launch plus the load's total).</summary>
    public long MoneyBeforeLoad { get; init; }

    public LaunchedItem[] Load { get; init; } = [];

    /// <summary>
    /// The places, in ascending order, of the entries of the load's list that did not sail (items
    /// taken off the deck before the go button stay in the list, hidden). The finish walks the
    /// whole list a physics step an entry, so a replay needs them in the same places.
    /// </summary>
    public int[] HiddenEntries { get; init; } = [];

    /// <summary>Seconds of game time come in but not yet stepped when the go button was pressed.</summary>
    public double StepRemainder { get; init; }

    /// <summary>The frame times from the launch to the summary (seconds, exact bits).</summary>
    public Run<float>[] Frames { get; init; } = [];

    /// <summary>The steering flags (<see cref="Ahead"/>, <see cref="Astern"/>, <see cref="Left"/>, <see cref="Right"/>) at the start of each of the boat's physics steps.</summary>
    public Run<byte>[] Steering { get; init; } = [];

    /// <summary>The boat's position at the start of each step (one per step).</summary>
    public Vector3[] CoursePositions { get; init; } = [];

    /// <summary>The boat's rotation at the start of each step (one per step).</summary>
    public Quaternion[] CourseRotations { get; init; } = [];

    public VoyageEnd End { get; init; }

    /// <summary>Stars earned (0 for a lost voyage).</summary>
    public int Stars { get; init; }

    /// <summary>What the finish paid: the delivered value and the star bonus (0 for a lost voyage).</summary>
    public int Payout { get; init; }

    /// <summary>The step (counted from the launch) at which the boat was handed over and the voyage began; -1 if it never was.</summary>
    public int SailStartStep { get; init; } = -1;

    /// <summary>The step (counted from the launch) in which the boat touched the finish; -1 without a finish.</summary>
    public int FinishStep { get; init; } = -1;

    /// <summary>The physics state hash when the summary showed.</summary>
    public ulong FinalStateHash { get; init; }

    /// <summary>The seed of the endless river the voyage sailed; -1 for a career stage.</summary>
    public int EndlessSeed { get; init; } = -1;

    /// <summary>The endless river's stage the voyage sailed (1 or more); 0 for a career stage.</summary>
    public int EndlessStage { get; init; }

    /// <summary>True for a voyage on a generated stage of the endless river.</summary>
    public bool IsEndless => EndlessStage > 0;

    /// <summary>The full path of the custom stage file sailed, or null for a career stage.</summary>
    public string? CustomStagePath { get; init; }

    /// <summary>SHA-256 (lower-case hex) of the custom stage file's content as sailed; empty for a career stage.</summary>
    public string CustomStageHash { get; init; } = "";

    /// <summary>True when the voyage sailed a custom stage rather than the career's.</summary>
    public bool IsCustomStage => CustomStagePath is not null;

    /// <summary>Number of physics steps of the boat recorded.</summary>
    public int StepCount => CoursePositions.Length;

    /// <summary>Number of frames recorded.</summary>
    public int FrameCount
    {
        get
        {
            int n = 0;
            foreach (var run in Frames)
                n += run.Count;
            return n;
        }
    }

    /// <summary>True when the voyage reached the finish.</summary>
    public bool Finished => End == VoyageEnd.Finished && FinishStep >= 0 && SailStartStep >= 0;

    /// <summary>Seconds from the hand-over to the touch of the finish (physics time); infinity without a finish.</summary>
    public double SailSeconds => Finished ? (FinishStep - SailStartStep) * StepSeconds : double.PositiveInfinity;

    /// <summary>True when this run beats <paramref name="best"/>: it finished, with more stars, or as many in a shorter time.</summary>
    public bool Beats(VoyageRecord? best)
    {
        if (!Finished)
            return false;
        if (best is null || !best.Finished)
            return true;
        if (Stars != best.Stars)
            return Stars > best.Stars;
        return FinishStep - SailStartStep < best.FinishStep - best.SailStartStep;
    }
}
