namespace Riverhaul.Platform;

/// <summary>
/// Implemented by plain data objects held in component fields that must be copied, not shared,
/// when a template is instantiated (for example a finger filter with its own list of fingers).
/// </summary>
public interface ICloneOnInstantiate
{
    /// <summary>A copy of this object for a clone; <paramref name="remap"/> maps references into the template to the clone.</summary>
    object CloneForInstance(Func<object?, object?> remap);
}

/// <summary>
/// Clones a template tree with its components. References that point inside the template are
/// remapped into the clone: fields holding scene objects, transforms or components; lists and
/// arrays of them; delegates whose target is a component or an object of the template; and objects
/// that implement <see cref="ICloneOnInstantiate"/>. Lists and arrays of plain values are copied.
/// A lambda stays shared with the template, with the variables it captured: wire a template's
/// buttons and callbacks with methods of its components (they are rebound to the clone's), not
/// with lambdas over its objects. Fields marked <see cref="NotClonedAttribute"/> start at their
/// default in the clone. Everything else (meshes, textures, shared settings) is shared with the
/// template. What each field of a component gets is written at build time for every component
/// class (<see cref="ClonedFields"/>), so cloning reads no type information at run time.
/// </summary>
internal static class TemplateCloner
{
    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, map, pairs);
        var remap = new CloneRemap(map);
        foreach (var (_, copy) in pairs)
            ClonedFields.Copy(copy, remap);
        foreach (var (source, copy) in pairs)
            copy.OnCloned(source);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = source.Transform.GetType() == typeof(Transform)
            ? new SceneObject(source.Name)
            : SceneObject.WithTransform(source.Name, source.Transform.CreateForClone);
        copy.Tag = source.Tag;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsRemoved)
                continue;
            var clone = c.CloneRaw();
            clone.ResetLifecycleForClone(c.Enabled);
            copy.AddComponentSilently(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Children)
            copy.AddChildSilently(CloneTree(child, map, pairs));
        return copy;
    }
}

/// <summary>
/// The field copies of the component classes, one per class that declares fields a clone must
/// change, registered when the class's assembly loads (written at build time by
/// Riverhaul.CloneGenerator for every project of the game).
/// </summary>
public static class ClonedFields
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<Component, CloneRemap>> Copies = new();

    /// <summary>Registers the copy of the fields that <paramref name="type"/> itself declares.</summary>
    public static void Register(Type type, Action<Component, CloneRemap> copy)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(copy);
        Copies[type] = copy;
    }

    /// <summary>Whether a field copy is registered for <paramref name="type"/> (it declares fields a clone changes).</summary>
    public static bool Has(Type type) => Copies.ContainsKey(type);

    /// <summary>Applies the copies of <paramref name="copy"/>'s class and of each class it derives from, down to <see cref="Component"/>.</summary>
    internal static void Copy(Component copy, CloneRemap remap)
    {
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (Copies.TryGetValue(t, out var fields))
                fields(copy, remap);
        }
    }
}

/// <summary>What each object of a template became in its clone, and how a clone's field value is copied.</summary>
public sealed class CloneRemap
{
    private readonly Dictionary<object, object> _map;
    private Func<object?, object?>? _mapFunction;

    internal CloneRemap(Dictionary<object, object> map) => _map = map;

    private Func<object?, object?> MapFunction => _mapFunction ??= Map;

    /// <summary>The clone's counterpart of a scene object, transform or component of the template; anything else as it is.</summary>
    public T? Reference<T>(T? value)
        where T : class => value is not null && _map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    /// <summary>A value of a field whose type may hold anything: remapped, copied or shared by what it is.</summary>
    public T? Value<T>(T? value)
        where T : class => value is null ? null : (T)CopyValue(value);

    /// <summary>A copy of the array, its references remapped (each item copied by <paramref name="item"/> when given: lists and arrays in it).</summary>
    public T[]? Array<T>(T[]? array, Func<CloneRemap, T, T>? item = null)
    {
        if (array is null)
            return null;
        var copy = (T[])array.Clone();
        if (!typeof(T).IsValueType)
        {
            for (int i = 0; i < copy.Length; i++)
            {
                if (copy[i] is { } e)
                    copy[i] = item is null ? (T)CopyValue(e) : item(this, e);
            }
        }
        return copy;
    }

    /// <summary>A copy of the list, its references remapped (each item copied by <paramref name="item"/> when given: lists and arrays in it).</summary>
    public List<T>? List<T>(List<T>? list, Func<CloneRemap, T, T>? item = null)
    {
        if (list is null)
            return null;
        var copy = new List<T>(list.Count);
        bool references = !typeof(T).IsValueType;
        foreach (var e in list)
            copy.Add(!references || e is null ? e : item is null ? (T)CopyValue(e) : item(this, e));
        return copy;
    }

    /// <summary>
    /// The delegate with each part whose target is an object of the template rebound to the clone's
    /// counterpart; static methods and lambdas stay as they are.
    /// </summary>
    public T? Delegate<T>(T? value)
        where T : Delegate => value is null ? null : (T?)RemapDelegate(value);

    private object? Map(object? value) => value is not null && _map.TryGetValue(value, out var mapped) ? mapped : value;

    private object CopyValue(object value)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return Map(value)!;
            case System.Delegate d:
                return RemapDelegate(d)!;
            case ICloneOnInstantiate c:
                return c.CloneForInstance(MapFunction);
            case System.Array array:
                {
                    var copy = (System.Array)array.Clone();
                    if (array.GetType().GetElementType() is { IsValueType: false })
                    {
                        System.Collections.IList items = copy;
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (items[i] is { } e)
                                items[i] = CopyValue(e);
                        }
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private System.Delegate? RemapDelegate(System.Delegate d)
    {
        System.Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var mapped = Map(target);
            var rebound = ReferenceEquals(mapped, target)
                ? part
                : System.Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = System.Delegate.Combine(result, rebound);
        }
        return result;
    }
}
