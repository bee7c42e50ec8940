using Riverhaul.Game.Cargo;

namespace Riverhaul.Game.Core;

// Placement by finger: the hand that holds the cargo, and the release onto the deck.
public sealed partial class GameManager
{
    private CargoHand? _hand;

    /// <summary>The finger's hold on the cargo; the only writer of <see cref="CurrentItemDrop"/>.</summary>
    public CargoHand Hand => _hand ??= new CargoHand(this);

    /// <summary>True while the finger-down of a placement waits for the next physics step to create its item.</summary>
    public bool IsPlacementPending => Hand.State == HandState.Pending;

    /// <summary>An item is held by the finger, or a placement is on its way: either way a finger-down places nothing.</summary>
    public bool IsItemHeld => Hand.State != HandState.Idle;

    /// <summary>Releases the held item onto the deck: deselected, on the load once, outline off, a dynamic body without gravity.</summary>
    public void HandleFingerUp() => Hand.Release();

    partial void ReleaseHeldItemBeforeLeaving() => Hand.PutDown();
}
