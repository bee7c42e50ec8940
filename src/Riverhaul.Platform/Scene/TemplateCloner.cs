using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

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
/// arrays of them; delegates whose target is a component of the template; and objects that
/// implement <see cref="ICloneOnInstantiate"/>. Lists and arrays of plain values are copied. Fields
/// marked <see cref="NotClonedAttribute"/> start at their default in the clone. Everything else
/// (meshes, textures, shared settings) is shared with the template.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, map, pairs);
        object? Remap(object? value) => value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;
        foreach (var (source, copy) in pairs)
            RemapFields(copy, Remap);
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

    private static void RemapFields(Component copy, Func<object?, object?> remap)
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

    private static object? CopyValue(object value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return remap(value);
            case Delegate d:
                return RemapDelegate(d, remap);
            case ICloneOnInstantiate c:
                return c.CloneForInstance(remap);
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

    private static Delegate? RemapDelegate(Delegate d, Func<object?, object?> remap)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var mapped = remap(target);
            var rebound = ReferenceEquals(mapped, target) || target is null
                ? part
                : Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return [.. fields];
    });
}
