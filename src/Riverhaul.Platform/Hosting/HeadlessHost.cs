using System.Numerics;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.Hosting;

/// <summary>
/// Runs a scene without a window: whole frames at a fixed frame time, with fingers, keys and
/// pointer events injected by the caller. Every game test and benchmark stands on it, so a run is
/// deterministic: the same calls give the same state, bit for bit.
/// <code>
/// var host = HeadlessHost.Boot(scene => MyGame.Build(scene));
/// host.Tap(new Vector2(540, 900));
/// host.RunSeconds(1.5f);
/// Assert.Equal("Inbooo", host.LogLines.Messages()[0]);
/// </code>
/// Screen points are pixels from the bottom-left corner, y up.
/// <para>
/// Game code that fails in a hook fails the frame (<see cref="HookException"/>), and a line logged at
/// <see cref="LogLevel.Error"/> fails the run at the end of its frame (<see cref="LoggedErrorException"/>),
/// so a test never passes over an error it did not expect; a test about a logged error calls
/// <see cref="ExpectErrors"/> first (or sets <see cref="HostOptions.FailOnLoggedError"/> to false).
/// </para>
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly RawInput _input = new();
    private readonly ErrorWatch _errors = new();
    private bool _errorsExpected;

    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        var services = Options.Services ?? new SceneServices();
        services.Log.AddSink(LogLines);
        services.Log.AddSink(_errors);
        foreach (var sink in Options.ExtraLogSinks)
            services.Log.AddSink(sink);
        Scene = new Scene(services) { RethrowHookExceptions = Options.RethrowHookExceptions };
        _input.ScreenWidth = Options.ScreenWidth;
        _input.ScreenHeight = Options.ScreenHeight;
        _input.MousePosition = new Vector2(Options.ScreenWidth / 2f, Options.ScreenHeight / 2f);
        Scene.ScreenSize = new Vector2(Options.ScreenWidth, Options.ScreenHeight);
        Gamepad = new TestGamepad(this, _input.Gamepad);
    }

    /// <summary>Creates a host, builds the scene with <paramref name="build"/> and returns the host (no frame run yet).</summary>
    public static HeadlessHost Boot(Action<Scene> build, HostOptions? options = null)
    {
        var host = new HeadlessHost(options);
        build(host.Scene);
        host.CheckErrors();
        return host;
    }

    public HostOptions Options { get; }

    /// <summary>The scene being run.</summary>
    public Scene Scene { get; }

    /// <summary>Every line logged by the scene.</summary>
    public CapturingLogSink LogLines { get; } = new();

    /// <summary>The input the next frame will read; tests may set it directly.</summary>
    public RawInput Input => _input;

    /// <summary>The gamepad the next frames read (unplugged until <see cref="TestGamepad.PlugIn"/>).</summary>
    public TestGamepad Gamepad { get; }

    /// <summary>Where the (single) finger or mouse is, in screen pixels.</summary>
    public Vector2 PointerPosition => _input.MousePosition;

    /// <summary>True once the run lets logged errors pass (<see cref="ExpectErrors"/> or <see cref="HostOptions.FailOnLoggedError"/> off).</summary>
    public bool ErrorsExpected => _errorsExpected || !Options.FailOnLoggedError;

    /// <summary>
    /// From now on, errors logged by the scene do not fail the run (for a test of how the game
    /// reports a failure); read them from <see cref="LogLines"/>. Errors logged before the call still count.
    /// </summary>
    public HeadlessHost ExpectErrors()
    {
        CheckErrors();
        _errorsExpected = true;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> whole frames at the fixed frame time. Between frames the host
    /// grants what the game asked of its window (<see cref="SceneServices.Window"/>): fullscreen at
    /// once; a quit the game asked for runs the quit handling, and no frame runs after it.
    /// </summary>
    public void RunFrames(int frames = 1)
    {
        for (int i = 0; i < frames && !Scene.Services.Window.QuitRequested; i++)
        {
            Scene.Frame(Options.FrameTime, _input);
            CheckErrors();
            var window = Scene.Services.Window;
            if (window.TakeFullscreenRequest() is { } fullscreen)
                window.ReportFullscreen(fullscreen);
            if (window.QuitRequested)
                Quit();
        }
    }

    /// <summary>True once the quit handling ran (<see cref="Quit"/>, or the game asked to quit and the frame ended).</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Runs the scene's quit handling, as the desktop host does when the window closes.</summary>
    public void Quit()
    {
        HasQuit = true;
        Scene.Quit();
        CheckErrors();
    }

    /// <summary>Throws a <see cref="LoggedErrorException"/> for an error logged since the last check, unless errors are expected.</summary>
    public void CheckErrors()
    {
        var error = _errors.Take();
        if (error is not null && !ErrorsExpected)
            throw new LoggedErrorException(error, Scene.Time.FrameCount);
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of game time need (rounded up).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>;
    /// returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrames();
        }
        return condition();
    }

    /// <summary>Puts the finger down at <paramref name="screenPoint"/> and runs one frame.</summary>
    public void FingerDown(Vector2 screenPoint)
    {
        _input.MousePosition = screenPoint;
        _input.MouseDown = true;
        RunFrames();
    }

    /// <summary>Moves the finger (held or not) to <paramref name="screenPoint"/> over <paramref name="frames"/> frames in even steps.</summary>
    public void FingerMoveTo(Vector2 screenPoint, int frames = 1)
    {
        var start = _input.MousePosition;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            _input.MousePosition = Vector2.Lerp(start, screenPoint, i / (float)frames);
            RunFrames();
        }
    }

    /// <summary>Lifts the finger and runs one frame.</summary>
    public void FingerUp()
    {
        _input.MouseDown = false;
        RunFrames();
    }

    /// <summary>Finger down at <paramref name="screenPoint"/> for <paramref name="heldFrames"/> frames, then up.</summary>
    public void Tap(Vector2 screenPoint, int heldFrames = 1)
    {
        FingerDown(screenPoint);
        if (heldFrames > 1)
            RunFrames(heldFrames - 1);
        FingerUp();
    }

    /// <summary>Drags the finger from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames and lifts it.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        FingerDown(from);
        FingerMoveTo(to, frames);
        FingerUp();
    }

    /// <summary>Holds <paramref name="key"/> from the next frame on.</summary>
    public void HoldKey(Key key) => _input.SetKey(key, true);

    /// <summary>Releases <paramref name="key"/> from the next frame on.</summary>
    public void ReleaseKey(Key key) => _input.SetKey(key, false);

    /// <summary>Presses <paramref name="key"/> for one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        RunFrames();
        ReleaseKey(key);
        RunFrames();
    }

    /// <summary>Changes the screen size from the next frame on.</summary>
    public void Resize(int width, int height)
    {
        _input.ScreenWidth = width;
        _input.ScreenHeight = height;
    }
}
