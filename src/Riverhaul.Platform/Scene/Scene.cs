using System.Numerics;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Storage;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform;

/// <summary>
/// The running game world: the object tree and the facilities that drive it (clock, routines,
/// tweens, physics, input, UI, camera rig, effects) plus the host's services (log, preferences,
/// resources, analytics). One scene runs on one thread; a host calls <see cref="Frame"/> once per
/// frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<SceneObject> _destroyBatch = [];

    /// <summary>Creates an empty scene with the given services (defaults: a log without sinks, an in-memory preferences store, no resources, no analytics file).</summary>
    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        Services.Preferences.WriteAtFrameEnd();
        Services.Settings.WriteAtFrameEnd();
        Lifecycle = new ComponentLifecycle(this);
        Time = new GameTime();
        Routines = new RoutineScheduler(Time, (owner, ex) => ReportHookError(HookPhase.Routine, owner, ex));
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        Ui = new UiSystem(this);
        Cameras = new CameraRig(this);
        Effects = new EffectsSystem(this);
    }

    /// <summary>The host's services.</summary>
    public SceneServices Services { get; }

    public Log Log => Services.Log;

    public PreferencesStore Preferences => Services.Preferences;

    public ResourceLibrary Resources => Services.Resources;

    public Analytics Analytics => Services.Analytics;

    /// <summary>The clock: frame time, step time, counts.</summary>
    public GameTime Time { get; }

    /// <summary>Routines resumed once per physics step.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Tweens advanced once per frame.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>The rigid-body world, stepped at every physics step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Keyboard, fingers and touch selection.</summary>
    public InputSystem Input { get; }

    /// <summary>The user-interface canvases and pointer dispatch.</summary>
    public UiSystem Ui { get; }

    /// <summary>The scene camera and the virtual camera rig.</summary>
    public CameraRig Cameras { get; }

    /// <summary>Number popups and other effect bookkeeping.</summary>
    public EffectsSystem Effects { get; }

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(1080, 1920);

    /// <summary>
    /// The scene's one rule for exceptions thrown by game code it calls (component hooks, contact
    /// reports, pointer, tap and finger handlers, routines, tween callbacks). When true (the headless
    /// host's default) the exception leaves <see cref="Frame"/> as a <see cref="HookException"/>
    /// naming the object, the component and the phase, with the original inside; otherwise one error
    /// line of that same wording, followed by the exception, is logged and the game goes on with the
    /// next hook.
    /// </summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>Raised when an object's active-in-hierarchy state changes (after its hooks ran).</summary>
    internal event Action<SceneObject, bool>? ActiveChanged;

    /// <summary>Creates an empty active object at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        Add(obj, parent);
        return obj;
    }

    /// <summary>
    /// Puts a detached object tree (built in code) into the scene, at the root or under
    /// <paramref name="parent"/>, keeping its local placement. Creation hooks run for the parts that are active.
    /// </summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Scene is not null)
            throw new InvalidOperationException($"'{obj.Name}' is already in a scene.");
        if (obj.Parent is not null)
            throw new InvalidOperationException($"'{obj.Name}' is a child of '{obj.Parent.Name}'; add the root instead.");
        if (parent is not null && parent.Scene != this)
            throw new InvalidOperationException($"'{parent.Name}' is not in this scene.");
        if (parent is { IsDestroyed: true })
            throw new InvalidOperationException($"'{parent.Name}' has been destroyed and cannot take children.");
        obj.AttachToScene(this);
        if (parent is null)
            _roots.Add(obj);
        else
            parent.AddChildSilently(obj);
        obj.Transform.MarkChanged();
        obj.RefreshActive();
        return obj;
    }

    /// <summary>
    /// Creates an instance of a template tree (see <see cref="TemplateCloner"/> for what is copied).
    /// The instance's root is active unless <paramref name="active"/> says otherwise, keeps the
    /// template's local placement unless a position or rotation is given (world space), and goes
    /// under <paramref name="parent"/> or the root.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null,
        SceneObject? parent = null, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new InvalidOperationException($"'{template.Name}' has been destroyed and cannot be instantiated.");
        var copy = TemplateCloner.Clone(template);
        copy.SetActiveSelfSilently(false);
        Add(copy, parent);
        if (position is { } p)
            copy.Transform.Position = p;
        if (rotation is { } r)
            copy.Transform.Rotation = r;
        copy.SetActive(active);
        return copy;
    }

    /// <summary>
    /// Marks <paramref name="obj"/> and its children for removal at the end of the frame. Until then
    /// it keeps running; afterwards <see cref="SceneObject.IsDestroyed"/> is true through every
    /// reference. Destroying twice, or destroying null, does nothing.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>The first active object named <paramref name="name"/> (depth first over the roots), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/>, active or not, or null.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var root in _roots)
        {
            var found = root.FindDescendant(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on any object of the scene (active or not), or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Visits every object of the scene depth first (roots in order).</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++)
            Visit(_roots[i], visit);
    }

    /// <summary>
    /// Runs one frame: keys, real-time work, pointers and fingers, then (unless paused) as many fixed physics steps as
    /// the accumulated time needs (at most <see cref="GameTime.MaxStepsPerFrame"/>), per-frame
    /// work, tweens, late work and the camera rig; then removes the objects destroyed during the
    /// frame; last, the preferences and settings set during the frame are written in one write
    /// each. <paramref name="frameTime"/> is real seconds; while paused it adds no game time.
    /// </summary>
    public void Frame(float frameTime, RawInput? input = null)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0f)
            frameTime = 0f;
        if (_resumeAtNextFrame)
        {
            _resumeAtNextFrame = false;
            SetPaused(false);
        }
        Time.RealFrameTime = frameTime;
        Time.RealTime += frameTime;
        Time.FrameCount++;

        if (input is not null)
            ScreenSize = new Vector2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        // Keys first, then real-time work, which may pause (a pause key): a frame that pauses
        // there gives no game time to anything, pointers included.
        Input.ReadKeys(input);
        Lifecycle.FlushStarts();
        Lifecycle.RunRealTimeUpdate();
        Time.FrameTime = Time.Paused ? 0f : frameTime;
        Time.Time += Time.FrameTime;
        Input.ReadPointers(input);
        if (Time.Paused && Time.FrameTime > 0f)
        {
            // Paused by a pointer handler: the frame's game time is taken back.
            Time.Time -= Time.FrameTime;
            Time.FrameTime = 0f;
        }

        if (!Time.Paused)
            RunGameTime(Time.FrameTime);
        Input.EndFrame();
        ProcessDestroys();
        Preferences.EndFrame(Time.RealTime);
        Services.Settings.EndFrame(Time.RealTime);
    }

    /// <summary>True while game time stands still (see <see cref="Pause"/>).</summary>
    public bool IsPaused => Time.Paused;

    /// <summary>
    /// Raised when the scene pauses (true) or resumes (false), on the game thread, inside the call
    /// or frame that made the change.
    /// </summary>
    public event Action<bool>? PausedChanged;

    /// <summary>
    /// Stops game time from now on: later frames (and the rest of this one, when called from the
    /// input phase or real-time work) run no physics step, routine, tween, effect, per-frame or
    /// late work and no camera rig, and fingers stand still for the game (UI pointer events still
    /// reach the interface, keys still update); looping sounds fall silent. Real-time work
    /// (<see cref="Component.RealTimeUpdate"/>) runs on. Pausing a paused scene does nothing.
    /// </summary>
    public void Pause()
    {
        _resumeAtNextFrame = false;
        SetPaused(true);
    }

    /// <summary>
    /// Lets game time run again from the start of the next frame, exactly where it stood: the
    /// key or click that resumed belongs to the paused frame and reaches no game work. Resuming a
    /// running scene does nothing.
    /// </summary>
    public void Resume()
    {
        if (Time.Paused)
            _resumeAtNextFrame = true;
    }

    private bool _resumeAtNextFrame;

    private void SetPaused(bool paused)
    {
        if (Time.Paused == paused)
            return;
        Time.Paused = paused;
        Services.Audio.Suspended = paused;
        var handler = PausedChanged;
        if (handler is null)
            return;
        try
        {
            handler(paused);
        }
        catch (Exception ex)
        {
            ReportCallbackError(HookPhase.Callback, handler, null, ex);
        }
    }

    private void RunGameTime(float frameTime)
    {
        Time.Accumulator += frameTime;
        double step = Time.StepTime;
        int steps = 0;
        while (Time.Accumulator + 1e-7 >= step && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            RunStep();
            steps++;
        }
        if (Time.Accumulator >= step)
            Time.Accumulator %= step;

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        Tweens.Advance(frameTime);
        Effects.Advance(frameTime);
        Lifecycle.RunLateUpdate();
        Cameras.LateUpdate(frameTime);
    }

    /// <summary>
    /// Runs the quit handling of every live component (the host calls this once when the window
    /// closes), then writes the preferences they set.
    /// </summary>
    public void Quit()
    {
        var live = new List<Component>();
        ForEachObject(o =>
        {
            if (!o.ActiveInHierarchy)
                return;
            foreach (var c in o.Components)
            {
                if (c.IsActiveAndEnabled)
                    live.Add(c);
            }
        });
        try
        {
            foreach (var c in live)
                Lifecycle.Run(c, HookPhase.OnApplicationQuit, static x => x.OnApplicationQuit());
        }
        finally
        {
            Preferences.Flush();
            Services.Settings.Flush();
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void NotifyActiveChanged(SceneObject obj, bool active) => ActiveChanged?.Invoke(obj, active);

    private void RunStep()
    {
        Time.InStep = true;
        try
        {
            Lifecycle.FlushStarts();
            Lifecycle.RunFixedUpdate();
            Routines.Step();
            Physics.Step(Time.StepTime);
        }
        finally
        {
            Time.InStep = false;
        }
        Time.StepCount++;
    }

    private void ProcessDestroys()
    {
        // Hooks run while destroying may destroy more objects: repeat until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                if (!obj.IsDestroyed)
                    DestroyNow(obj);
            }
        }
        _destroyBatch.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        MarkDestroyed(obj);
        obj.RefreshActive();
        RunDestroyHooks(obj);
        obj.DetachFromParentForDestroy();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        foreach (var child in obj.Children)
            MarkDestroyed(child);
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.Awoken)
                Lifecycle.Run(c, HookPhase.OnDestroy, static x => x.OnDestroy());
            Routines.StopOwnedBy(c);
        }
        foreach (var child in obj.Children)
            RunDestroyHooks(child);
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Children)
        {
            var found = FindActive(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], visit);
    }
}
