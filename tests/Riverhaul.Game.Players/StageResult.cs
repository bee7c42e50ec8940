namespace Riverhaul.Game.Players;

/// <summary>How a voyage of an automatic player ended.</summary>
public enum TrialEnd
{
    /// <summary>The boat touched the finish (with or without a star).</summary>
    Finished,

    /// <summary>No cargo was left near the boat: the voyage was lost.</summary>
    CargoLost,

    /// <summary>Neither within the time allowed.</summary>
    Stuck,
}

/// <summary>
/// One stage sailed by an automatic player from a full deck: the stars, the value of the load
/// launched and of the cargo the finish delivered, and the seconds from the hand-over to the end.
/// </summary>
public readonly record struct StageResult(int Level, AutomaticPlayer Player, TrialEnd End, int Stars, int LoadValue, int Delivered, int Items, int ItemsDelivered, float Seconds, float PeakJolt = 0f, int ThrowingSteps = 0)
{
    /// <summary>The share of the load's value delivered, 0 to 1.</summary>
    public float Share => LoadValue > 0 ? (float)Delivered / LoadValue : 0f;

    /// <summary>True when the stage was won: the finish gave at least a star.</summary>
    public bool Won => End == TrialEnd.Finished && Stars >= 1;
}
