/*
 * Pins down when the scene calls a component's hooks: on adding, showing, hiding, disabling,
 * destroying and quitting, and when a hook throws. Most tests attach a Recorder, whose hooks write
 * labelled lines to a shared journal list, then run frames on a headless host and compare the list
 * in order. The journal is often cleared after the setup, so that the expected lines cover just
 * the action under test. Tests that look at the immediate effect of adding a component use a bare
 * Scene and run no frames.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Scenes;

public class ComponentLifecycleTests
{
    /// <summary>
    /// A frame as long as the 0.02 s physics step gives one FixedUpdate per frame, which the exact
    /// journals below depend on.
    /// </summary>
    private static readonly HostOptions OneStepPerFrame = new() { FrameTime = 0.02f };

    [Fact]
    public void FirstFrame_RunsHooksInLoopOrder()
    {
        var journal = new List<string>();
        var host = HeadlessHost.Boot(s => s.CreateObject("A").AddComponent<Recorder>().Journal = journal, OneStepPerFrame);
        // Drops whatever the boot recorded. Start is still expected afterwards, so it belongs to
        // the first frame and not to the boot.
        journal.Clear();

        host.RunFrames(2);

        Assert.Equal(
            ["r.Start", "r.FixedUpdate@0", "r.Update", "r.LateUpdate", "r.FixedUpdate@1", "r.Update", "r.LateUpdate"],
            journal);
    }

    [Fact]
    public void AddComponent_OnActiveObject_AwakesAndEnablesAtOnce()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("A");
        var journal = new List<string>();
        // The journal is set before the component is attached, because Awake and OnEnable run
        // inside AddComponent and would otherwise have no list to write to.
        var r = new Recorder { Journal = journal };

        obj.AddComponent(r);

        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void InactiveParent_DefersAwakeUntilShown()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("P");
        parent.SetActive(false);
        var child = scene.CreateObject("C", parent);
        var journal = new List<string>();
        child.AddComponent(new Recorder { Journal = journal });
        // The child itself was never hidden; its parent's state alone holds back Awake, not just
        // OnEnable.
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);

        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void Hiding_DisablesAndStopsPerFrameWork_ShowingResumesWithoutASecondStart()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        var host = HeadlessHost.Boot(s => (obj = s.CreateObject("A")).AddComponent<Recorder>().Journal = journal, OneStepPerFrame);
        host.RunFrames(1);
        journal.Clear();

        // The hooks for hiding and showing run without waiting for a frame. Step 1 passes while
        // the object is hidden, so the next recorded step is 2: the scene's step count does not
        // pause with the object.
        obj.SetActive(false);
        host.RunFrames(1);
        obj.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.FixedUpdate@2", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void DisabledComponent_StillAwakesButGetsNoWork()
    {
        var journal = new List<string>();
        var host = HeadlessHost.Boot(s =>
        {
            // Built outside the scene, so the component is already disabled when its object
            // enters. Awake then runs alone, with no OnEnable, Start or per-frame hooks.
            var template = new SceneObject("T");
            template.AddComponent(new Recorder { Journal = journal, Enabled = false });
            s.Add(template);
        }, OneStepPerFrame);

        host.RunFrames(2);

        Assert.Equal(["r.Awake"], journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_AndIsSeenThroughEveryReference()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        SceneObject child = null!;
        var host = HeadlessHost.Boot(s =>
        {
            obj = s.CreateObject("A");
            child = s.CreateObject("Child", obj);
            obj.AddComponent<Recorder>().Journal = journal;
        }, OneStepPerFrame);
        // Gets Start and step 0 out of the way, so the journal after the clear holds one ordinary
        // frame followed by the teardown.
        host.RunFrames(1);
        var kept = obj;

        // Destroy only marks the object here; it stays usable until the end of the next frame,
        // when its child goes with it.
        host.Scene.Destroy(obj);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsDestroyPending);
        journal.Clear();
        host.RunFrames(1);

        Assert.True(kept.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(SceneObject.IsAlive(kept));
        Assert.DoesNotContain(kept, host.Scene.Roots);
        // The frame it was destroyed in still ran its work.
        Assert.Equal(["r.FixedUpdate@1", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
    }

    [Fact]
    public void Destroy_Twice_IsHarmless()
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("A"));
        var obj = host.Scene.Roots[0];

        // Covers the repeat while the first request is pending; the later calls cover an object
        // already destroyed and null.
        host.Scene.Destroy(obj);
        host.Scene.Destroy(obj);
        host.RunFrames(1);
        host.Scene.Destroy(obj);
        host.Scene.Destroy(null);
        host.RunFrames(1);

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyingTheOwner_StopsItsRoutines()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var host = HeadlessHost.Boot(s => (r = s.CreateObject("A").AddComponent<Recorder>()).Journal = journal, OneStepPerFrame);
        r.StartRoutine(r.Ticker(100));

        host.RunFrames(2);
        host.Scene.Destroy(r.Owner);
        host.RunFrames(3);

        // The count is for the whole scene, and this test starts a single routine, so 0 means that
        // one is gone.
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void Quit_ReachesLiveComponentsOnly()
    {
        var journal = new List<string>();
        var host = HeadlessHost.Boot(s =>
        {
            s.CreateObject("A").AddComponent(new Recorder { Journal = journal, Label = "a" });
            var hidden = s.CreateObject("B");
            // B is added while active and hidden afterwards, so it has been awake and enabled;
            // being hidden at the moment of quitting is what keeps the call from it.
            hidden.AddComponent(new Recorder { Journal = journal, Label = "b" });
            hidden.SetActive(false);
        });
        journal.Clear();

        host.Scene.Quit();

        Assert.Equal(["a.Quit"], journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailingHook_IsRethrownInTestsOrLoggedInTheGame(bool rethrow)
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("A").AddComponent<Thrower>(), new HostOptions { RethrowHookExceptions = rethrow });

        if (rethrow)
        {
            var ex = Assert.Throws<HookException>(() => host.RunFrames(1));
            Assert.Equal("boom", ex.InnerException!.Message);
            Assert.StartsWith("Thrower on 'A' failed in Update", ex.Message);
        }
        else
        {
            // Without this, the logged error would itself end the run with a LoggedErrorException.
            host.ExpectErrors();
            host.RunFrames(2);
            // Two frames give two errors: a component whose Update fails is still called in the
            // next frame.
            Assert.Equal(2, host.LogLines.Messages(Diagnostics.LogLevel.Error).Count);
            Assert.Contains("Thrower on 'A' failed", host.LogLines.Messages()[0]);
        }
    }
}
