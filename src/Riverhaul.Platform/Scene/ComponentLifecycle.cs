namespace Riverhaul.Platform;

/// <summary>
/// Keeps the live components of a scene and runs their hooks in a stable order (the order in which
/// they became live). Removal leaves a hole that is closed after the pass, so a hook may enable or
/// disable components, or destroy objects, while a pass runs.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Scene _scene;
    private readonly List<Component?> _fixed = [];
    private readonly List<Component?> _update = [];
    private readonly List<Component?> _late = [];
    private readonly List<Component?> _realTime = [];
    private readonly Queue<Component> _pendingStart = new();
    private int _holes;

    public ComponentLifecycle(Scene scene) => _scene = scene;

    /// <summary>Number of live components with per-frame work (for diagnostics).</summary>
    public int UpdateCount => _update.Count - CountNulls(_update);

    /// <summary>The component's object became active, or the component was enabled or added.</summary>
    public void Activate(Component c)
    {
        if (c.IsRemoved)
            return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Run(c, HookPhase.Awake, static x => x.Awake());
            // Awake may have disabled the component or the object.
            if (c.OwnerOrNull is not { ActiveInHierarchy: true })
                return;
        }
        if (!c.Enabled || c.Live)
            return;
        c.Live = true;
        if (c.Hooks.Has(HookFlags.FixedUpdate))
            _fixed.Add(c);
        if (c.Hooks.Has(HookFlags.Update))
            _update.Add(c);
        if (c.Hooks.Has(HookFlags.LateUpdate))
            _late.Add(c);
        if (c.Hooks.Has(HookFlags.RealTimeUpdate))
            _realTime.Add(c);
        Run(c, HookPhase.OnEnable, static x => x.OnEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Enqueue(c);
        }
    }

    /// <summary>The component's object became inactive, or the component was disabled.</summary>
    public void Deactivate(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        Remove(_fixed, c);
        Remove(_update, c);
        Remove(_late, c);
        Remove(_realTime, c);
        Run(c, HookPhase.OnDisable, static x => x.OnDisable());
    }

    /// <summary>Runs the first-frame hook of every live component that has not had it.</summary>
    public void FlushStarts()
    {
        // Start hooks may enable more components; those start in this same flush.
        while (_pendingStart.Count > 0)
        {
            var c = _pendingStart.Dequeue();
            c.StartQueued = false;
            if (c.Started || !c.Live || c.IsRemoved)
                continue;
            c.Started = true;
            Run(c, HookPhase.Start, static x => x.Start());
        }
    }

    public void RunFixedUpdate() => RunPass(_fixed, HookPhase.FixedUpdate, static c => c.FixedUpdate());

    public void RunUpdate() => RunPass(_update, HookPhase.Update, static c => c.Update());

    public void RunLateUpdate() => RunPass(_late, HookPhase.LateUpdate, static c => c.LateUpdate());

    public void RunRealTimeUpdate() => RunPass(_realTime, HookPhase.RealTimeUpdate, static c => c.RealTimeUpdate());

    /// <summary>Runs one hook, handing an exception to the scene's error policy (see <see cref="Scene.RethrowHookExceptions"/>).</summary>
    public void Run(Component c, HookPhase phase, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            _scene.ReportHookError(phase, c, ex);
        }
    }

    private void RunPass(List<Component?> list, HookPhase phase, Action<Component> hook)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            // A component made live during this frame gets its work only after its first-frame hook.
            if (c is not null && c.Live && c.Started)
                Run(c, phase, hook);
        }
        Compact(list);
    }

    private void Remove(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i >= 0)
        {
            list[i] = null;
            _holes++;
        }
    }

    private void Compact(List<Component?> list)
    {
        if (_holes == 0)
            return;
        int nulls = CountNulls(list);
        if (nulls == 0)
            return;
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            if (list[read] is not null)
                list[write++] = list[read];
        }
        list.RemoveRange(write, list.Count - write);
        _holes = Math.Max(0, _holes - nulls);
    }

    private static int CountNulls(List<Component?> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
                n++;
        }
        return n;
    }
}
