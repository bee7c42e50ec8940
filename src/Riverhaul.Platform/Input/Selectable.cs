namespace Riverhaul.Platform.Input;

/// <summary>
/// Marks an object that touch selection can select (see <see cref="SelectByFinger"/>). Selection
/// remembers the finger that made it. <see cref="Selected"/> and <see cref="Deselected"/> are raised
/// on the game thread: from the input phase when a finger selects or lifts, or at once when game
/// code calls <see cref="Select"/> or <see cref="Deselect"/>. Disabling or hiding deselects.
/// </summary>
public class Selectable : Component
{
    /// <summary>True while selected.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>The finger that selected it, or null (not selected, or selected from code without a finger).</summary>
    public Finger? SelectingFinger { get; private set; }

    /// <summary>Raised after the object became selected.</summary>
    public event Action<Selectable>? Selected;

    /// <summary>Raised after the object stopped being selected (the selecting finger is already cleared).</summary>
    public event Action<Selectable>? Deselected;

    /// <summary>Selects the object by <paramref name="finger"/>; selecting it again only changes the finger.</summary>
    public void Select(Finger? finger = null)
    {
        SelectingFinger = finger;
        if (IsSelected)
            return;
        IsSelected = true;
        OwnerOrNull?.Scene?.Input.Touch.AddSelected(this);
        Selected?.Invoke(this);
    }

    /// <summary>Deselects the object (nothing happens when it is not selected).</summary>
    public void Deselect()
    {
        if (!IsSelected)
            return;
        IsSelected = false;
        SelectingFinger = null;
        OwnerOrNull?.Scene?.Input.Touch.RemoveSelected(this);
        Deselected?.Invoke(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Deselect();

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source)
    {
        IsSelected = false;
        SelectingFinger = null;
    }
}
