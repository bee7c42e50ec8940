namespace Riverhaul.Platform.Input;

/// <summary>
/// Base of components that react to the selection of their object: in its first-frame hook it finds
/// the <see cref="Input.Selectable"/> on its object or a parent and listens to it; subclasses override
/// <see cref="OnSelected"/> and <see cref="OnDeselected"/>. A subclass that overrides
/// <see cref="Start"/> calls the base first. It stops listening when its object is destroyed.
/// </summary>
public abstract class SelectableBehaviour : Component
{
    [NotCloned]
    private Selectable? _selectable;

    [NotCloned]
    private Action<Selectable>? _onSelected;

    [NotCloned]
    private Action<Selectable>? _onDeselected;

    /// <summary>The selectable listened to, or null (before the first frame, or when there is none).</summary>
    public Selectable? Selectable => _selectable;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        var found = Owner.GetComponentInParent<Selectable>();
        if (found == _selectable)
            return;
        Unhook();
        _selectable = found;
        if (found is null)
            return;
        _onSelected ??= HandleSelected;
        _onDeselected ??= HandleDeselected;
        found.Selected += _onSelected;
        found.Deselected += _onDeselected;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Unhook();

    /// <summary>The selectable was selected (game thread).</summary>
    protected virtual void OnSelected(Selectable selectable)
    {
    }

    /// <summary>The selectable was deselected (game thread).</summary>
    protected virtual void OnDeselected(Selectable selectable)
    {
    }

    private void HandleSelected(Selectable s) => OnSelected(s);

    private void HandleDeselected(Selectable s) => OnDeselected(s);

    private void Unhook()
    {
        if (_selectable is null)
            return;
        _selectable.Selected -= _onSelected;
        _selectable.Deselected -= _onDeselected;
        _selectable = null;
    }
}
