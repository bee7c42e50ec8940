using System.Collections.Concurrent;
using Riverhaul.Platform.Physics;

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
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Has(HookFlags flag) => (Flags & flag) != 0;

    /// <summary>
    /// The hooks that <paramref name="component"/>'s class overrides, found once per class: a
    /// delegate made from a virtual hook calls the class's own override, whose declaring class is
    /// then not <see cref="Component"/>.
    /// </summary>
    public static HookMask For(Component component) => Cache.TryGetValue(component.GetType(), out var mask)
        ? mask
        : Cache.GetOrAdd(component.GetType(), Of(component));

    private static HookMask Of(Component c)
    {
        var flags = HookFlags.None;
        if (Overrides(c.Update))
            flags |= HookFlags.Update;
        if (Overrides(c.FixedUpdate))
            flags |= HookFlags.FixedUpdate;
        if (Overrides(c.LateUpdate))
            flags |= HookFlags.LateUpdate;
        if (Overrides(c.RealTimeUpdate))
            flags |= HookFlags.RealTimeUpdate;
        if (Overrides(new Action<Collision>(c.OnContactBegin)) || Overrides(new Action<Collision>(c.OnContactStay))
            || Overrides(new Action<Collider>(c.OnTriggerEnter)))
            flags |= HookFlags.Contacts;
        return new HookMask(flags);
    }

    private static bool Overrides(Delegate hook) => hook.Method.DeclaringType != typeof(Component);
}
