using System.Numerics;

namespace Riverhaul.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a place in the object tree, an active flag, a
/// <see cref="Transform"/> and the components that give it behaviour. An object that belongs to no
/// <see cref="Scene"/> is a template: it never runs, and <see cref="Scene.Instantiate"/> clones it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;

    /// <summary>Creates a detached object (a template root or an object to add to a scene later).</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    private SceneObject(string name, Func<SceneObject, Transform> transform)
    {
        Name = name;
        Transform = transform(this);
    }

    /// <summary>Creates a detached object whose transform is made by <paramref name="transform"/> (for example a UI rectangle).</summary>
    public static SceneObject WithTransform(string name, Func<SceneObject, Transform> transform) => new(name, transform);

    /// <summary>The object's name; the game selects behaviour by exact, case-sensitive names.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set); compared exactly.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Placement of the object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates and detached objects.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The parent object, or null at the root.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>Children in order (drawing and lookup order).</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    /// <summary>Components in the order they were added (they stay until the object is destroyed).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// True once the object has been removed by <see cref="Scene.Destroy"/> at the end of a frame.
    /// Every reference that still holds the object sees it.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Scene.Destroy"/> until the object is removed.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True for a reference that is set and whose object is not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Shows (true) or hides (false) the object and, through it, its children.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were.
    /// A template child cannot be moved into a scene object tree or back.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        var newScene = parent is null ? Scene : parent.Scene;
        if (parent is not null && parent.Scene != Scene && Scene is not null)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different scenes.");

        Vector3 worldPos = Transform.Position;
        Quaternion worldRot = Transform.Rotation;
        Vector3 worldScale = Transform.LossyScale;

        if (_parent is not null)
            _parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
            parent._children.Add(this);
        else
            newScene?.AddRoot(this);

        if (newScene != Scene && newScene is not null)
            AttachToScene(newScene);

        if (keepWorldPlacement)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        else
        {
            Transform.MarkChanged();
        }
        RefreshActive();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; its creation hook runs at once when the object is active in a scene.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds <paramref name="component"/> (set up by the caller), which must not belong to another object, and returns it.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerOrNull is not null)
            throw new InvalidOperationException($"The {component.GetType().Name} already belongs to '{component.OwnerOrNull.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
            Scene!.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsRemoved)
                return t;
        }
        return null;
    }

    /// <summary>True and the component when this object carries a component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsRemoved)
                results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or one of its parents, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
                return _children[i];
        }
        return null;
    }

    /// <summary>The first descendant (depth first, this object included) named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name)
            return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].FindDescendant(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <inheritdoc/>
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void AttachToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++)
            _children[i].AttachToScene(scene);
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        _parent = null;
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    internal void AddChildSilently(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> here and below, running enable and disable hooks.</summary>
    internal void RefreshActive()
    {
        bool now = _activeSelf && !IsDestroyed && Scene is not null && (_parent is null || _parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            // Children may still differ (for example after a re-parent).
            for (int i = 0; i < _children.Count; i++)
                _children[i].RefreshActive();
            return;
        }
        ActiveInHierarchy = now;
        var lifecycle = Scene?.Lifecycle;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
                lifecycle!.Activate(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                lifecycle?.Deactivate(_components[i]);
        }
        // Children are visited over a snapshot count: hooks may add children, which then refresh themselves.
        for (int i = 0; i < _children.Count; i++)
            _children[i].RefreshActive();
        Scene?.NotifyActiveChanged(this, now);
    }
}
