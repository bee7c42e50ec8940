using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The finger's hold on the cargo while loading, and the only writer of
/// <see cref="GameManager.CurrentItemDrop"/>. A finger going down on the deck makes a placement
/// pending until the next physics step creates and pays for the item, which is then held under the
/// finger until it lifts:
/// <code>
/// Idle ──finger down──▶ Pending ──item paid──▶ Held ──finger up / let go──▶ Idle
///   │                      └──finger up──▶ (item paid, put under the finger, released)
///   └──placed item selected──▶ Held
/// </code>
/// An item is on the load from the moment it is paid, so whatever the finger does next (lifts
/// before the item exists, wanders onto the interface, or the screen is left) the item is counted,
/// given back and sailed with the rest.
/// </summary>
public sealed class CargoHand
{
    private readonly GameManager _game;
    private RoutineHandle _placement = RoutineHandle.None;
    private Finger? _placingFinger;
    private bool _liftedWhilePending;
    private bool _releasing;
    private HandState _state;

    internal CargoHand(GameManager game) => _game = game;

    /// <summary>Where the hand stands.</summary>
    public HandState State
    {
        get
        {
            // A placement routine that ended without delivering its item leaves the hand empty.
            if (_state == HandState.Pending && !_game.Scene.Routines.IsRunning(_placement))
                ClearPending();
            return _state;
        }
    }

    /// <summary>The item under the finger, or null.</summary>
    public SceneObject? Item => _game.CurrentItemDrop;

    /// <summary>Starts a placement for <paramref name="finger"/>: the item arrives with <paramref name="routine"/>'s next physics step (idle only).</summary>
    public void BeginPlacement(Finger finger, IEnumerator<Wait> routine, Component owner)
    {
        if (State != HandState.Idle)
            return;
        _state = HandState.Pending;
        _placingFinger = finger;
        _liftedWhilePending = false;
        _placement = _game.Scene.Routines.Start(routine, owner);
    }

    /// <summary>
    /// The pending placement's item has been created and paid: it goes on the load, under the
    /// finger, and is held; if the finger already lifted (a quick click), it is let go at once.
    /// </summary>
    public void Arrive(SceneObject item)
    {
        var finger = _placingFinger;
        bool lifted = _liftedWhilePending;
        ClearPending();
        if (!_game.AllUsedBox.Contains(item))
            _game.AllUsedBox.Add(item);
        if (finger is not null && SceneObject.IsAlive(_game.M_camera.Owner))
        {
            var world = finger.GetWorldPosition(DragTrailEdit.FingerDepth, _game.M_camera);
            item.Transform.Position = new System.Numerics.Vector3(world.X, world.Y, DragTrailEdit.DeckZ);
        }
        Hold(item);
        if (lifted)
            Release();
    }

    /// <summary>The pending placement ends without an item (nothing was charged).</summary>
    public void Abandon()
    {
        if (_state == HandState.Pending)
            ClearPending();
    }

    /// <summary>
    /// <paramref name="item"/> is selected, or first runs, under <paramref name="finger"/>: the item
    /// held so far is released and this one is held. A finger that has already lifted holds nothing.
    /// </summary>
    public void TakeHold(SceneObject item, Finger finger)
    {
        if (_releasing || !finger.Set || State == HandState.Pending)
            return;
        if (_game.CurrentItemDrop == item)
            return;
        Release();
        Hold(item);
        if (!_game.AllUsedBox.Contains(item))
            _game.AllUsedBox.Add(item);
    }

    /// <summary>A finger lifted: the held item is released, or a pending placement lets go of its item as soon as it arrives.</summary>
    public void FingerLifted()
    {
        if (State == HandState.Pending)
            _liftedWhilePending = true;
        else
            Release();
    }

    /// <summary>
    /// Releases the held item onto the deck: deselected, on the load once, outline off, put down on
    /// what is under it (<see cref="DeckSettling"/>), solid again and a dynamic body without
    /// gravity. Nothing happens when nothing is held.
    /// </summary>
    public void Release()
    {
        var item = _game.CurrentItemDrop;
        if (!SceneObject.IsAlive(item))
        {
            SetItem(null);
            if (_state == HandState.Held)
                _state = HandState.Idle;
            return;
        }
        // Deselecting calls the item's hold back; the release settles it either way.
        _releasing = true;
        try
        {
            item!.GetComponent<Selectable>()?.Deselect();
        }
        finally
        {
            _releasing = false;
        }
        if (!_game.AllUsedBox.Contains(item))
            _game.AllUsedBox.Add(item);
        if (item.GetComponent<Outline>() is { } outline)
            outline.Enabled = false;
        DeckSettling.Settle(item);
        DeckSettling.SetPassThrough(item, false);
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
        }
        SetItem(null);
        _state = HandState.Idle;
    }

    /// <summary>Leaving the loading screen: a pending placement is called off (it has charged nothing) and a held item is released onto the load.</summary>
    public void PutDown()
    {
        if (_game.Scene.Routines.IsRunning(_placement))
            _game.Scene.Routines.Stop(_placement);
        ClearPending();
        Release();
    }

    private void Hold(SceneObject item)
    {
        SetItem(item);
        _state = HandState.Held;
        if (item.GetComponent<Outline>() is { } outline)
            outline.Enabled = true;
        if (item.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        // A held item passes through the load, so the finger never shoves the rest into a tower.
        DeckSettling.SetPassThrough(item, true);
    }

    private void ClearPending()
    {
        _placement = RoutineHandle.None;
        _placingFinger = null;
        _liftedWhilePending = false;
        if (_state == HandState.Pending)
            _state = HandState.Idle;
    }

    private void SetItem(SceneObject? item) => _game.CurrentItemDrop = item;
}
