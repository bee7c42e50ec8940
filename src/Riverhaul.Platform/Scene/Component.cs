using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Game components are plain classes with public
/// fields (content) that override the hooks they need. All hooks run on the game thread:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in a scene (creation);</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> when the component becomes live or stops being live
/// (enabled and its object active in the hierarchy);</item>
/// <item><see cref="Start"/> once, before the component's first physics step or frame;</item>
/// <item><see cref="FixedUpdate"/> every physics step (fixed step time), before routines resume;</item>
/// <item><see cref="Update"/> every frame, then <see cref="LateUpdate"/> after tweens advanced (neither while the scene is paused);</item>
/// <item><see cref="RealTimeUpdate"/> every frame after the keys are read, paused or not, on real time;</item>
/// <item><see cref="OnContactBegin"/>, <see cref="OnContactStay"/> and <see cref="OnTriggerEnter"/> after a physics step;</item>
/// <item><see cref="OnDestroy"/> when the object is removed at the end of the frame.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object carrying the component.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"The {GetType().Name} is not attached to an object.");

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The scene the owner lives in (throws for templates).</summary>
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene.");

    /// <summary>
    /// Whether the component runs its per-frame and per-step work. Switching it while the object is
    /// active runs <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_owner is { ActiveInHierarchy: true, Scene: not null })
            {
                if (value)
                    _owner.Scene.Lifecycle.Activate(this);
                else
                    _owner.Scene.Lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>True while the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true };

    /// <summary>True when the owner has been destroyed.</summary>
    public bool IsDestroyed => _owner is null || _owner.IsDestroyed;

    /// <summary>True for a component reference that is set and whose object is not destroyed.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    internal bool IsRemoved { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    internal bool StartQueued { get; set; }

    internal HookMask Hooks { get; private set; }

    /// <summary>Starts a routine owned by this component: it stops when the component's object is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(routine, this);

    /// <summary>The first component of type <typeparamref name="T"/> on the owner, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Creation hook: runs once when the object is first active in a scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs when the component becomes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>First-frame hook: runs once, before the first physics step or frame the component takes part in.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Per-physics-step work; the step time is <see cref="GameTime.StepTime"/>.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Per-frame work; the frame time is <see cref="GameTime.FrameTime"/>.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Late per-frame work, after tweens have advanced.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Per-frame work on real time: runs every frame once the keys are read and before the
    /// fingers and UI pointer events, whether or not the scene is paused (a pause panel's keys
    /// and animation). Pausing here gives the frame no game time at all.
    /// The frame's real length is <see cref="GameTime.RealFrameTime"/>.
    /// </summary>
    protected internal virtual void RealTimeUpdate()
    {
    }

    /// <summary>Runs when the component stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs when the application quits (window closed), while the scene is still intact.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs once when the object is removed from the scene.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The owner's body began touching another collider in the last physics step. The report is
    /// valid only during the call.
    /// </summary>
    protected internal virtual void OnContactBegin(Collision collision)
    {
    }

    /// <summary>Called once per physics step and collider while the owner's body touches it. Valid only during the call.</summary>
    protected internal virtual void OnContactStay(Collision collision)
    {
    }

    /// <summary>The owner's body (or trigger) began overlapping the trigger collider <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Called on the clone after a template was instantiated, once every reference into the template
    /// has been remapped. Override to rebuild state that is not plain data.
    /// </summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Hooks = HookMask.For(this);
    }

    internal void ResetLifecycleForClone(bool enabled)
    {
        _owner = null;
        _enabled = enabled;
        IsRemoved = false;
        Awoken = false;
        Started = false;
        Live = false;
        StartQueued = false;
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();
}
