namespace Riverhaul.Game.Cargo;

/// <summary>Where the finger's hold on the cargo stands.</summary>
public enum HandState
{
    /// <summary>Nothing held and no placement on its way.</summary>
    Idle,

    /// <summary>A finger went down on the deck; the item is created and paid in the next physics step.</summary>
    Pending,

    /// <summary>An item follows the finger.</summary>
    Held,
}
