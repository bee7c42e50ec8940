namespace Riverhaul.Game.Cargo;

/// <summary>What a catalogue slot shows: one of its four frames and locks.</summary>
public enum SlotState
{
    /// <summary>Unlocked and not chosen: a press chooses it.</summary>
    Open,

    /// <summary>The chosen kind.</summary>
    Chosen,

    /// <summary>Locked beyond the next level.</summary>
    Locked,

    /// <summary>Unlocked at the next level, saying which.</summary>
    NextLevel,
}
