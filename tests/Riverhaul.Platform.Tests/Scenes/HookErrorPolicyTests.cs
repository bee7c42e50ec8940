/*
 * Checks how failures in game code reach the host. Faulty throws in one chosen phase, and Arrange
 * builds the scene for that phase and returns the step that sets it off, so the same two theories
 * cover every listed phase: one with a host that rethrows, one with a host that logs. A further
 * test covers a hook that fails inside another hook. The remaining tests cover errors the game
 * logs itself, which end the run with a LoggedErrorException unless the host is told to allow
 * them.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.Physics;
using Riverhaul.Platform.Tests.UI;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Scenes;

/// <summary>
/// One error policy for game code the scene calls: wherever it fails, the failure names the
/// object, the component and the phase in one wording, and is either rethrown wrapped (tests) or
/// logged once (the game), the same way for every kind of hook.
/// </summary>
public class HookErrorPolicyTests
{
    private const string Broken = "broken on purpose";

    /// <summary>Throws in the hook or callback named by <see cref="FailIn"/>.</summary>
    private sealed class Faulty : Component, IPointerDownHandler
    {
        /// <summary>
        /// Set in the object initializer, before AddComponent, because Awake and OnEnable can
        /// already run inside that call.
        /// </summary>
        public HookPhase FailIn;

        private void FailWhen(HookPhase phase)
        {
            if (FailIn == phase)
                throw new InvalidOperationException(Broken);
        }

        protected internal override void Awake() => FailWhen(HookPhase.Awake);

        protected internal override void OnEnable() => FailWhen(HookPhase.OnEnable);

        protected internal override void OnDisable() => FailWhen(HookPhase.OnDisable);

        /// <summary>
        /// Besides failing itself, Start sets up the phases that are no hooks of the component: the
        /// routine and the tween callbacks, which need the Scene and so cannot be prepared before
        /// the component is added.
        /// </summary>
        protected internal override void Start()
        {
            FailWhen(HookPhase.Start);
            if (FailIn == HookPhase.Routine)
                StartRoutine(FailsAfterOneStep());
            // The tween lasts 0.05 s, which at 0.02 s a frame ends well within the ten frames
            // Arrange runs for this case.
            if (FailIn == HookPhase.TweenComplete)
                Scene.Tweens.Scale(Transform, 2f, 0.05f).OnComplete(() => FailWhen(HookPhase.TweenComplete));
            if (FailIn == HookPhase.TweenUpdate)
                Scene.Tweens.Float(0f, 1f, 1f, Receive);
        }

        protected internal override void FixedUpdate() => FailWhen(HookPhase.FixedUpdate);

        protected internal override void Update() => FailWhen(HookPhase.Update);

        protected internal override void LateUpdate() => FailWhen(HookPhase.LateUpdate);

        protected internal override void OnDestroy() => FailWhen(HookPhase.OnDestroy);

        protected internal override void OnApplicationQuit() => FailWhen(HookPhase.OnApplicationQuit);

        protected internal override void OnContactBegin(Collision collision) => FailWhen(HookPhase.OnContactBegin);

        void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => FailWhen(HookPhase.PointerEvent);

        private void Receive(float value) => FailWhen(HookPhase.TweenUpdate);

        private IEnumerator<Wait> FailsAfterOneStep()
        {
            // Yielding first puts the failure in a later resumption of the routine, away from the
            // StartRoutine call inside Start, so it has to be reported as Routine and not as
            // Start.
            yield return Wait.NextStep;
            FailWhen(HookPhase.Routine);
        }
    }

    /// <summary>
    /// The fixed frame time of 0.02 s is what the frame counts in Arrange are worked out from.
    /// </summary>
    private static HeadlessHost NewHost(bool rethrow) =>
        new(new HostOptions { FrameTime = 0.02f, RethrowHookExceptions = rethrow });

    /// <summary>Builds the failing case on the host and returns the step that makes it fail.</summary>
    private static Action Arrange(HeadlessHost host, HookPhase phase)
    {
        var scene = host.Scene;
        switch (phase)
        {
            case HookPhase.Awake or HookPhase.OnEnable:
                // Adding the component is itself what fails, so even the creation of the object
                // belongs in the step.
                return () => scene.CreateObject("Crate").AddComponent(new Faulty { FailIn = phase });
            case HookPhase.OnDisable:
                {
                    var crate = scene.CreateObject("Crate");
                    crate.AddComponent(new Faulty { FailIn = phase });
                    return () => crate.SetActive(false);
                }
            case HookPhase.OnDestroy:
                {
                    var crate = scene.CreateObject("Crate");
                    crate.AddComponent(new Faulty { FailIn = phase });
                    return () =>
                    {
                        // Destroy and a following frame are both part of the step, so the failure
                        // is seen at whichever of the two runs OnDestroy.
                        scene.Destroy(crate);
                        host.RunFrames(1);
                    };
                }
            case HookPhase.OnApplicationQuit:
                scene.CreateObject("Crate").AddComponent(new Faulty { FailIn = phase });
                return host.Quit;
            case HookPhase.OnContactBegin:
                {
                    PhysicsScene.Floor(scene);
                    // The crate is 1 high and centred at 0.6, so its underside starts at 0.1; 50
                    // frames of 0.02 s give it one second to drop onto the floor.
                    var crate = PhysicsScene.Box(scene, "Crate", new Vector3(0, 0.6f, 0), Vector3.One);
                    crate.AddComponent(new Faulty { FailIn = phase });
                    return () => host.RunFrames(50);
                }
            case HookPhase.PointerEvent:
                {
                    var canvas = UiBuilder.Canvas(scene);
                    UiBuilder.Box(canvas, "Crate", new Vector2(100, 100), new Vector2(300, 100)).AddComponent(new Faulty { FailIn = phase });
                    return () => host.PointerDownOn("Crate");
                }
            default:
                // Covers Start, the three update hooks, the routine and both tween phases: all of
                // them come up within ten frames, or 0.2 s, of the object's creation.
                scene.CreateObject("Crate").AddComponent(new Faulty { FailIn = phase });
                return () => host.RunFrames(10);
        }
    }

    /// <summary>
    /// A phase added here without a case of its own in Arrange falls to the default, which only
    /// runs frames, and Faulty must have a place that throws for it.
    /// </summary>
    public static TheoryData<HookPhase> Phases() =>
    [
        HookPhase.Awake, HookPhase.OnEnable, HookPhase.Start, HookPhase.FixedUpdate, HookPhase.Update,
        HookPhase.LateUpdate, HookPhase.OnDisable, HookPhase.OnDestroy, HookPhase.OnApplicationQuit,
        HookPhase.OnContactBegin, HookPhase.PointerEvent, HookPhase.Routine, HookPhase.TweenUpdate,
        HookPhase.TweenComplete,
    ];

    [Theory]
    [MemberData(nameof(Phases))]
    public void FailingHook_WhenRethrowing_LeavesAsOneHookExceptionNamingObjectComponentAndPhase(HookPhase phase)
    {
        var host = NewHost(rethrow: true);
        var fail = Arrange(host, phase);

        // Assert.Throws accepts only the exact type, so an unwrapped InvalidOperationException
        // would fail here.
        var ex = Assert.Throws<HookException>(fail);

        Assert.Equal(phase, ex.Phase);
        Assert.Equal(nameof(Faulty), ex.Component);
        Assert.Equal("Crate", ex.ObjectName);
        // The inner exception is the one thrown by the component, directly, with no second wrapper
        // in between.
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        Assert.Equal(Broken, ex.InnerException.Message);
        Assert.Equal($"Faulty on 'Crate' failed in {phase}: {Broken}", ex.Message);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void FailingHook_WhenNotRethrowing_IsLoggedInTheSameWordingAtEachFailure(HookPhase phase)
    {
        // Without ExpectErrors the logged failure would itself end the run with a
        // LoggedErrorException.
        var host = NewHost(rethrow: false).ExpectErrors();
        var fail = Arrange(host, phase);

        fail();

        var errors = host.LogLines.Messages(LogLevel.Error);
        // The number of errors is left open, since a hook such as Update can fail in each of the
        // ten frames; instead every line is checked.
        Assert.NotEmpty(errors);
        // The log line adds the exception's type to the wording, and only its start is compared,
        // so more text may follow.
        Assert.All(errors, e => Assert.StartsWith($"Faulty on 'Crate' failed in {phase}: System.InvalidOperationException: {Broken}", e));
        // All entries in the log are errors: the failure brings no lines of other levels with it.
        Assert.Equal(errors.Count, host.LogLines.Entries.Count);
    }

    /// <summary>
    /// Enables another component from within its own Update, so that the other's OnEnable runs
    /// nested in this hook. Other must be set before the first frame.
    /// </summary>
    internal sealed class EnablesOther : Component
    {
        public Component? Other;

        protected internal override void Update() => Other!.Enabled = true;
    }

    [Fact]
    public void FailureInANestedHook_IsWrappedOnceWhereItHappened()
    {
        var host = NewHost(rethrow: true);
        // Faulty never throws for Callback, so the lamp can be added and disabled without failing;
        // only then is it armed for OnEnable.
        var inner = host.Scene.CreateObject("Lamp").AddComponent(new Faulty { FailIn = HookPhase.Callback });
        inner.Enabled = false;
        inner.FailIn = HookPhase.OnEnable;
        host.Scene.CreateObject("Switch").AddComponent(new EnablesOther { Other = inner });

        var ex = Assert.Throws<HookException>(() => host.RunFrames(1));

        // The failure belongs to the lamp's OnEnable, not to the switch's Update that caused it,
        // and passing out through Update must not wrap it again.
        Assert.Equal(HookPhase.OnEnable, ex.Phase);
        Assert.Equal("Lamp", ex.ObjectName);
        Assert.IsNotType<HookException>(ex.InnerException);
    }

    private sealed class LogsAnError : Component
    {
        public LogLevel Level = LogLevel.Error;

        protected internal override void Update()
        {
            // Writes in frame 3 only, so a test can tell the frames before the error from the one
            // that holds it.
            if (Scene.Time.FrameCount == 3)
                Scene.Log.Write(Level, "Load failed");
        }
    }

    [Fact]
    public void LoggedError_FailsTheRunAtTheEndOfItsFrame()
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("Loader").AddComponent<LogsAnError>());
        host.RunFrames(2);

        var ex = Assert.Throws<LoggedErrorException>(() => host.RunFrames(5));

        // Two frames went by cleanly and five more were asked for, but the run stops with frame 3,
        // the first of the five.
        Assert.Equal(3, ex.Frame);
        Assert.Equal(3, host.Scene.Time.FrameCount);
        Assert.Equal("Load failed", ex.LoggedMessage);
        // The message itself tells the developer how to allow expected errors.
        Assert.Contains("ExpectErrors()", ex.Message);
    }

    [Fact]
    public void LoggedError_WhileBooting_FailsTheBoot()
    {
        var ex = Assert.Throws<LoggedErrorException>(() => HeadlessHost.Boot(s => s.Log.Error("Level file missing")));

        // An error logged during the boot, before any frame has run, is reported as frame 0.
        Assert.Equal(0, ex.Frame);
        Assert.Equal("Level file missing", ex.LoggedMessage);
    }

    public static TheoryData<string> OptOuts() => ["ExpectErrors", "FailOnLoggedError off", "only a warning"];

    [Theory]
    [MemberData(nameof(OptOuts))]
    public void LoggedLine_DoesNotFailTheRun_WhenErrorsAreExpectedOrItIsNoError(string how)
    {
        // Each case changes one thing only: the option here, the level of the line, or the
        // ExpectErrors call below. The other two stay as they would be in a failing run.
        var options = new HostOptions { FailOnLoggedError = how != "FailOnLoggedError off" };
        var host = HeadlessHost.Boot(s => s.CreateObject("Loader").AddComponent(new LogsAnError
        {
            Level = how == "only a warning" ? LogLevel.Warning : LogLevel.Error,
        }), options);
        if (how == "ExpectErrors")
            host.ExpectErrors();

        host.RunFrames(5);

        // Proves that the line was written and the run went past it, so the test cannot pass
        // because nothing was logged.
        Assert.Equal(["Load failed"], host.LogLines.Messages());
    }
}
