using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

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
/// arrays of them; delegates whose target is a component of the template; delegates made from
/// lambdas that capture objects of the template (the captured variables are copied for the
/// instance, with those references remapped, so a button of an instance acts on the instance);
/// and objects that implement <see cref="ICloneOnInstantiate"/>. Lists and arrays of plain values
/// are copied. A lambda that captures nothing inside the template stays shared, so it still
/// updates the variables it captured; plain variables captured in the same scope as template
/// objects belong to each instance from then on, as component fields do. Fields marked <see cref="NotClonedAttribute"/> start at their
/// default in the clone. Everything else (meshes, textures, shared settings) is shared with the
/// template.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, map, pairs);
        var remap = new Remapper(map);
        foreach (var (source, copy) in pairs)
            RemapFields(copy, remap);
        foreach (var (source, copy) in pairs)
            copy.OnCloned(source);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = source.Transform.GetType() == typeof(Transform)
            ? new SceneObject(source.Name)
            : SceneObject.WithTransform(source.Name, o => (Transform)Activator.CreateInstance(
                source.Transform.GetType(), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, [o], null)!);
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

    private static void RemapFields(Component copy, Remapper remap)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            if (field.IsDefined(typeof(NotClonedAttribute), inherit: false))
            {
                field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var mapped = CopyValue(value, remap);
            if (!ReferenceEquals(mapped, value))
                field.SetValue(copy, mapped);
        }
    }

    private static object? CopyValue(object value, Remapper remap)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return remap.Map(value);
            case Delegate d:
                return RemapDelegate(d, remap);
            case ICloneOnInstantiate c:
                return c.CloneForInstance(remap.MapFunction);
            case Array array when !array.GetType().GetElementType()!.IsPrimitive:
                {
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null)
                            copy.SetValue(CopyValue(e, remap), i);
                    }
                    return copy;
                }
            case Array primitive:
                return primitive.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list)
                        copy.Add(e is null ? null : CopyValue(e, remap));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Remapper remap)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            object? mapped = target is not null && IsClosure(target) ? CloneClosure(target, remap) : remap.Map(target);
            var rebound = ReferenceEquals(mapped, target) || target is null
                ? part
                : Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>The compiler's class for the variables a lambda captures (one per scope).</summary>
    private static bool IsClosure(object target)
    {
        var type = target.GetType();
        return type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && type.Name.Contains("DisplayClass", StringComparison.Ordinal);
    }

    /// <summary>
    /// The instance's copy of a lambda's captured variables: a new closure with every reference into
    /// the template remapped (outer scopes, delegates and lists included), or the closure itself when
    /// nothing it reaches is inside the template. One closure shared by several delegates gets one copy.
    /// </summary>
    private static object CloneClosure(object closure, Remapper remap)
    {
        if (remap.TryGet(closure, out var done))
            return done;
        if (!ReachesTemplate(closure, remap, new HashSet<object>(ReferenceEqualityComparer.Instance)))
        {
            remap.Add(closure, closure);
            return closure;
        }
        var copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        remap.Add(closure, copy);
        foreach (var field in ClosureFieldsOf(closure.GetType()))
        {
            var value = field.GetValue(closure);
            field.SetValue(copy, value is null ? null : value is not Delegate && IsClosure(value) ? CloneClosure(value, remap) : CopyValue(value, remap));
        }
        return copy;
    }

    private static bool ReachesTemplate(object? value, Remapper remap, HashSet<object> seen)
    {
        if (value is null || value.GetType().IsPrimitive || value is string || !seen.Add(value))
            return false;
        switch (value)
        {
            case SceneObject or Transform or Component:
                return remap.Contains(value);
            case ICloneOnInstantiate:
                return true;
            case Delegate d:
                foreach (var part in d.GetInvocationList())
                {
                    if (ReachesTemplate(part.Target, remap, seen))
                        return true;
                }
                return false;
            case IList list when value is Array || (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)):
                foreach (var e in list)
                {
                    if (ReachesTemplate(e, remap, seen))
                        return true;
                }
                return false;
            default:
                if (!IsClosure(value))
                    return false;
                foreach (var field in ClosureFieldsOf(value.GetType()))
                {
                    if (ReachesTemplate(field.GetValue(value), remap, seen))
                        return true;
                }
                return false;
        }
    }

    private static FieldInfo[] ClosureFieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));

    /// <summary>What each object of the template became in the clone (objects, transforms, components, captured variables).</summary>
    private sealed class Remapper(Dictionary<object, object> map)
    {
        public Func<object?, object?> MapFunction => _mapFunction ??= Map;

        private Func<object?, object?>? _mapFunction;

        public object? Map(object? value) => value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

        public bool Contains(object value) => map.ContainsKey(value);

        public bool TryGet(object value, out object mapped) => map.TryGetValue(value, out mapped!);

        public void Add(object source, object copy) => map[source] = copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return [.. fields];
    });
}
