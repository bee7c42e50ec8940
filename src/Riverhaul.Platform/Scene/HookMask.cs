/*
 * Finds by reflection which per-frame, per-step and contact hooks a component class overrides.
 * Component.Attach stores the mask, and ComponentLifecycle.Activate reads it to pick the pass
 * lists the component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Riverhaul.Platform;

/// <summary>Which lifecycle hooks a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Contacts = 8,
    RealTimeUpdate = 16,
}

internal readonly record struct HookMask(HookFlags Flags)
{
    /// <summary>
    /// Keyed by exact type and shared by all scenes; racing threads may compute an entry twice,
    /// with equal results.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Has(HookFlags flag) => (Flags & flag) != 0;

    public static HookMask For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = HookFlags.None;
        if (Overrides(t, nameof(Component.Update)))
            flags |= HookFlags.Update;
        if (Overrides(t, nameof(Component.FixedUpdate)))
            flags |= HookFlags.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate)))
            flags |= HookFlags.LateUpdate;
        if (Overrides(t, nameof(Component.RealTimeUpdate)))
            flags |= HookFlags.RealTimeUpdate;
        if (Overrides(t, nameof(Component.OnContactBegin)) || Overrides(t, nameof(Component.OnContactStay))
            || Overrides(t, nameof(Component.OnTriggerEnter)))
            flags |= HookFlags.Contacts;
        // Overriding Update and LateUpdate gives 1 | 4 = 5.
        return new HookMask(flags);
    });

    private static bool Overrides(Type type, string name)
    {
        // Climbs the base classes, so an override inherited from an intermediate class counts;
        // stopping before Component leaves out its empty bodies.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The base definition rules out a same-named overload or a "new" method, which the
                // virtual call would not reach.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
            }
        }
        return false;
    }
}
