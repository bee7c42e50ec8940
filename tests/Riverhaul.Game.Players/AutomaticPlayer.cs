namespace Riverhaul.Game.Players;

/// <summary>The three automatic players the stages are measured with.</summary>
public enum AutomaticPlayer
{
    /// <summary>Follows the course a little ahead, slows for bends (<see cref="CourseSteering"/>).</summary>
    Careful,

    /// <summary>Acts 0.4 s late on a misjudged heading, only past a dead band, never slows (<see cref="HastySteering"/>).</summary>
    Hasty,

    /// <summary>Holds the forward arrow and nothing else (<see cref="AheadOnly"/>).</summary>
    NeverSteers,
}
