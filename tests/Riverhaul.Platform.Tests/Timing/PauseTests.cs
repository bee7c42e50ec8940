/*
 * Checks that pausing stops game time completely while real-time work, the interface and input
 * tracking carry on. `Build` makes a scene in which physics, a routine, a tween and frame counters
 * all move, and `Fingerprint` turns its state into one text, so a paused run can be compared with
 * an unpaused one. The remaining tests cover when a pause starts and ends, and what it does to
 * keys, touches, looping sound and the report of lost focus.
 */
using System.Numerics;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.Physics;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Timing;

public sealed class PauseTests
{
    /// <summary>
    /// Counts game updates and real-time updates separately: a pause must freeze the first kind and
    /// leave the second running.
    /// </summary>
    internal sealed class Clockwork : Component
    {
        public readonly List<string> Journal = [];
        public int Updates;
        public int LateUpdates;
        public float RealSeconds;
        public int RealFrames;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;

        protected internal override void RealTimeUpdate()
        {
            RealFrames++;
            RealSeconds += Scene.Time.RealFrameTime;
        }

        public IEnumerator<Wait> Every(float seconds)
        {
            for (int i = 0; ; i++)
            {
                // Records the step at which each tick ran, so a routine that resumes even one step
                // early or late changes the journal.
                Journal.Add($"tick{i}@{Scene.Time.StepCount}");
                yield return Wait.ForSeconds(seconds);
            }
        }
    }

    // Falling boxes, a routine every 0.3 s, an endless tween and per-frame counters.
    private static (HeadlessHost Host, Clockwork Clock, SceneObject Swing) Build()
    {
        var host = PhysicsScene.NewHost();
        var scene = host.Scene;
        PhysicsScene.Floor(scene);
        for (int i = 0; i < 4; i++)
            PhysicsScene.Box(scene, $"Box{i}", new Vector3(i * 0.4f, 2 + i, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var clock = scene.CreateObject("Clock").AddComponent<Clockwork>();
        clock.StartRoutine(clock.Every(0.3f));
        var swing = scene.CreateObject("Swing");
        // Endless, so the tween is still moving whenever a test pauses and cannot hide a fault by
        // having finished.
        scene.Tweens.Move(swing.Transform, new Vector3(4, 0, 0), 1.3f).SetLoops(-1, LoopType.Yoyo);
        return (host, clock, swing);
    }

    /// <summary>
    /// Leaves out the real-time counters on purpose, because they are meant to differ between a
    /// paused run and a plain one.
    /// </summary>
    private static string Fingerprint(HeadlessHost host, Clockwork clock, SceneObject swing) =>
        $"{host.Scene.Physics.ComputeStateHash()} {host.Scene.Time.StepCount} {host.Scene.Time.Time:R} {swing.Transform.Position} "
        + $"{clock.Updates}/{clock.LateUpdates} {string.Join(",", clock.Journal)}";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 200)]
    [InlineData(80, 3)]
    public void PauseAndResume_AnywhereForAnyLength_EndsInTheStateOfARunWithoutIt(int before, int paused)
    {
        const int GameFrames = 150;
        var (plain, plainClock, plainSwing) = Build();
        plain.RunFrames(GameFrames);

        var (host, clock, swing) = Build();
        host.RunFrames(before);
        host.Scene.Pause();
        host.RunFrames(paused);
        host.Scene.Resume();
        // Both runs get 150 game frames. With 37 before and 200 paused, 113 follow, 350 in all,
        // and the real-time counter must show 150 + 200. A frame lost or gained on resuming would
        // shift the fingerprint.
        host.RunFrames(GameFrames - before);

        Assert.Equal(Fingerprint(plain, plainClock, plainSwing), Fingerprint(host, clock, swing));
        Assert.Equal(GameFrames + paused, clock.RealFrames);
    }

    [Fact]
    public void WhilePaused_NoGameTimePasses_ButRealTimeWorkRunsOnRealTime()
    {
        var (host, clock, swing) = Build();
        host.RunFrames(20);
        var before = Fingerprint(host, clock, swing);
        float real = clock.RealSeconds;

        host.Scene.Pause();
        host.RunFrames(60);

        Assert.Equal(before, Fingerprint(host, clock, swing));
        Assert.Equal(0f, host.Scene.Time.FrameTime);
        // Sixty paused frames add 1.2 seconds, 0.02 per frame, while the game's own frame time
        // stays zero.
        Assert.Equal(1.2f, clock.RealSeconds - real, 4);
        Assert.True(host.Scene.IsPaused);
    }

    [Fact]
    public void Resume_TakesEffectAtTheNextFrame_SoTheResumingKeyReachesNoGameWork()
    {
        var host = new HeadlessHost();
        var keys = host.Scene.CreateObject("Keys").AddComponent<KeyWatcher>();
        var changes = new List<bool>();
        host.Scene.PausedChanged += changes.Add;
        host.Scene.Pause();

        // The press is new only in the next frame, which is still paused, so only the real-time
        // update sees it. By the time the game runs again the key is merely held and no longer
        // counts as pressed.
        host.HoldKey(Key.Escape);
        host.RunFrames();
        host.Scene.Resume();
        // Still paused right after `Resume`: ending the pause at once would let game work in the
        // same frame react to the key that ended it.
        Assert.True(host.Scene.IsPaused);
        host.RunFrames();

        Assert.False(host.Scene.IsPaused);
        Assert.Equal([true, false], changes);
        Assert.Equal(0, keys.EscapePressesSeenByGameWork);
        Assert.Equal(1, keys.EscapePressesSeenInRealTime);
    }

    /// <summary>
    /// Both updates ask the same question about Escape, so a difference in the counts comes only
    /// from which of them ran.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public int EscapePressesSeenByGameWork;
        public int EscapePressesSeenInRealTime;

        protected internal override void Update()
        {
            if (Scene.Input.Keyboard.WasPressed(Key.Escape))
                EscapePressesSeenByGameWork++;
        }

        protected internal override void RealTimeUpdate()
        {
            if (Scene.Input.Keyboard.WasPressed(Key.Escape))
                EscapePressesSeenInRealTime++;
        }
    }

    [Fact]
    public void WhilePaused_FingersStandStillForTheGame_AndTheInterfaceStillTakesClicks()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        host.Scene.Add(canvas);
        var buttonObj = RectTransform.CreateObject("Resume");
        ((RectTransform)buttonObj.Transform).SizeDelta = new Vector2(300, 120);
        buttonObj.AddComponent(new Image());
        var button = buttonObj.AddComponent(new Button());
        host.Scene.Add(buttonObj, canvas);
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The click itself ends the pause, which shows that the interface handles input while the
        // game is stopped.
        button.Clicked += host.Scene.Resume;
        var fingers = new List<string>();
        host.Scene.Input.Touch.FingerDown += f => fingers.Add("down");
        host.Scene.Input.Touch.FingerUp += f => fingers.Add("up");

        host.FingerDown(new Vector2(100, 100));
        host.Scene.Pause();
        host.FingerUp();
        host.ClickOn("Resume");
        // The finger was lifted during the pause, yet the game has not heard of it and still
        // believes it is down.
        Assert.Equal(["down"], fingers);
        host.RunFrames();

        Assert.Equal(1, clicks);
        // The held-back release arrives once the game runs again, so no finger stays stuck. The
        // click on the button adds no touch of its own to the list.
        Assert.Equal(["down", "up"], fingers);
    }

    [Fact]
    public void Pause_WithTheMotorLooping_SilencesItUntilResumed()
    {
        var host = new HeadlessHost();
        var audio = host.Scene.Services.Audio;
        audio.StartLoop(SoundCue.Motor);

        host.Scene.Pause();
        // Checked without running a frame: the sound stops as soon as `Pause` is called, whereas
        // resuming needs the next frame.
        Assert.True(audio.Suspended);
        host.Scene.Resume();
        host.RunFrames();

        Assert.False(audio.Suspended);
        // The loop was started once, before the pause, so it must survive the suspension without a
        // new `StartLoop`.
        Assert.True(audio.IsLooping(SoundCue.Motor));
    }

    [Fact]
    public void FocusLost_IsReportedInTheFrameTheWindowLostIt()
    {
        var host = new HeadlessHost();
        var seen = new List<bool>();
        foreach (bool focused in (bool[])[true, false, false, true, false])
        {
            host.Input.WindowFocused = focused;
            host.RunFrames();
            seen.Add(host.Scene.Input.FocusLost);
        }

        // Only the change from focused to unfocused counts, in the second and fifth frames. The
        // third is still unfocused but reports nothing new.
        Assert.Equal([false, true, false, false, true], seen);
    }
}
