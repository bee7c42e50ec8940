/*
 * Checks where the KeysRead event falls in a frame and how a failing handler is reported. The
 * event handler and a recorder component append to one shared journal, so the order of its entries
 * is the order of the phases.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.Tests.Input;

/// <summary>The keys are handed over in the input phase: after they were read, before the frame's physics steps.</summary>
public class KeysReadTests
{
    internal sealed class StepRecorder : Component
    {
        /// <summary>
        /// Set in the object initializer, before the component is attached and its hooks can run.
        /// </summary>
        public List<string> Journal = null!;

        protected internal override void FixedUpdate() => Journal.Add("step " + Scene.Input.Keyboard.IsDown(Key.Left));

        protected internal override void Update() => Journal.Add("frame");
    }

    [Fact]
    public void KeysRead_IsRaisedOncePerFrame_WithTheKeysOfThatFrame_BeforeItsPhysicsSteps()
    {
        // A frame as long as one physics step gives exactly one step entry per frame.
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.02f });
        var journal = new List<string>();
        host.Scene.CreateObject("Recorder").AddComponent(new StepRecorder { Journal = journal });
        host.Scene.Input.KeysRead += keys => journal.Add($"keys {keys.IsDown(Key.Left)} {keys.WasPressed(Key.Left)}");
        host.RunFrames();
        // Drops the entries of the first frame, so the journal starts with the key held.
        journal.Clear();

        host.HoldKey(Key.Left);
        host.RunFrames();
        host.ReleaseKey(Key.Left);
        host.RunFrames();

        Assert.Equal(["keys True True", "step True", "frame", "keys False False", "step False", "frame"], journal);
    }

    [Fact]
    public void KeysRead_HandlerThatThrows_IsReportedAsAKeysHandler()
    {
        // Makes the handler's exception come out of RunFrames, wrapped in a HookException that
        // names the phase.
        var host = new HeadlessHost(new HostOptions { RethrowHookExceptions = true });
        host.Scene.Input.KeysRead += _ => throw new InvalidOperationException("bad key");

        var ex = Assert.Throws<HookException>(() => host.RunFrames());
        Assert.Equal(HookPhase.Keys, ex.Phase);
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }
}
