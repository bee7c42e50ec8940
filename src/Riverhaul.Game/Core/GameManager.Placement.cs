using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Core;

// Placement by finger: the held item, its release onto the deck, and the placement started by a
// finger-down that has not yet created its item.
public sealed partial class GameManager
{
    private RoutineHandle _placementRoutine = RoutineHandle.None;

    // The item the last placement created, until it is on the deck (in AllUsedBox).
    private SceneObject? _placedItem;

    // The finger of the pending placement lifted before the item arrived: let it go once it is there.
    private bool _releasePlacementOnArrival;

    // The arrived item of such a placement, for the finger work of this frame to put down.
    private SceneObject? _quickPlacement;

    /// <summary>True while the finger-down of a placement waits for the next physics step to create its item.</summary>
    public bool IsPlacementPending => Scene.Routines.IsRunning(_placementRoutine);

    /// <summary>An item is held by the finger, or a placement is on its way: either way a finger-down places nothing.</summary>
    public bool IsItemHeld => SceneObject.IsAlive(CurrentItemDrop) || IsPlacementPending;

    /// <summary>Releases the held item onto the deck: deselected, on the load once, outline off, a dynamic body without gravity.</summary>
    public void HandleFingerUp()
    {
        var item = CurrentItemDrop;
        if (!SceneObject.IsAlive(item))
        {
            CurrentItemDrop = null;
            return;
        }
        // Deselecting may take hold again and release once more (nested); the steps below settle it.
        item!.GetComponent<Selectable>()?.Deselect();
        if (!AllUsedBox.Contains(item))
            AllUsedBox.Add(item);
        if (item.GetComponent<Outline>() is { } outline)
            outline.Enabled = false;
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
        }
        CurrentItemDrop = null;
        if (_placedItem == item)
            _placedItem = null;
    }

    internal void BeginPlacement(IEnumerator<Wait> routine, Component owner)
    {
        _releasePlacementOnArrival = false;
        _placementRoutine = Scene.Routines.Start(routine, owner);
    }

    internal void PlacementArrived(SceneObject item)
    {
        _placedItem = item;
        if (_releasePlacementOnArrival)
            _quickPlacement = item;
        _releasePlacementOnArrival = false;
    }

    internal void ReleasePendingPlacementOnArrival()
    {
        if (IsPlacementPending)
            _releasePlacementOnArrival = true;
    }

    // The item of a quick click, held again if the catalogue's held-item rule had let go of it.
    internal SceneObject? TakeHoldOfQuickPlacement()
    {
        var item = _quickPlacement;
        _quickPlacement = null;
        if (!SceneObject.IsAlive(item) || !item!.ActiveInHierarchy || AllUsedBox.Contains(item) || !ChooseItemPanel.ActiveInHierarchy)
            return null;
        if (CurrentItemDrop != item)
        {
            if (SceneObject.IsAlive(CurrentItemDrop))
                HandleFingerUp();
            CurrentItemDrop = item;
        }
        return item;
    }

    partial void ReleaseHeldItemBeforeLeaving()
    {
        // A placement still waiting for its step has charged nothing yet: it is called off.
        if (Scene.Routines.IsRunning(_placementRoutine))
            Scene.Routines.Stop(_placementRoutine);
        _placementRoutine = RoutineHandle.None;
        _releasePlacementOnArrival = false;
        _quickPlacement = null;

        if (SceneObject.IsAlive(CurrentItemDrop))
            HandleFingerUp();
        // An item that was paid for but never taken hold of goes on the load too, so it is counted and refunded.
        if (SceneObject.IsAlive(_placedItem) && _placedItem!.ActiveSelf && !AllUsedBox.Contains(_placedItem))
        {
            CurrentItemDrop = _placedItem;
            HandleFingerUp();
        }
        _placedItem = null;
        CurrentItemDrop = null;
    }
}
