using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Audio;
using Riverhaul.CommandLine;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Rendering;
using Riverhaul.Rendering;

namespace Riverhaul.Desktop;

/// <summary>
/// Plays a scene in a native window: opens it, runs the frame loop in real time (or at a fixed
/// 1/60 s with <see cref="AppOptions.FixedDeltaTime"/>), reads the devices into the scene's
/// input, renders each frame and runs the scene's quit handling when the window closes or the
/// process is asked to stop (SIGTERM, Ctrl+C). A frame that throws is logged and skipped; after
/// <see cref="FrameGuard.Limit"/> failing frames in a row the app stops without the quit handling.
/// <para>
/// The renderer draws at the scene's graphics quality (<see cref="SceneServices.Graphics"/>):
/// multisampling is chosen when the window opens (the quality kept from the last run), switched
/// off at once where the driver lets it when the quality drops, and on again only from the next
/// start for a window opened without it. When the loop is held to the display's rate, a still view
/// (<see cref="SceneRenderer.ViewStill"/>) slows to <see cref="IdlePacer.IdleFramesPerSecond"/> frames a second, woken at once by input, and
/// frames that stay slow let the quality step down by itself (not in runs of a set number of frames).
/// </para>
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>Longest frame time handed to the scene (a stall is not replayed as a burst of steps).</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>
    /// Environment variable that makes the host print <c>first-frame-presented-utc-ticks N</c> to
    /// standard output once the first frame (the window's opening frame, see <see cref="SceneRenderer.DrawOpening"/>)
    /// is on screen, <c>screen-frame-presented-utc-ticks N</c> once the first frame that draws the scene
    /// (in flat colours) is, <c>full-look-frame-presented-utc-ticks N</c> once the next (the first drawn in
    /// the full look) is, and <c>peak-memory-bytes N</c> (the process's peak resident memory) once the
    /// window has closed: the render bench's start-up and memory figures.
    /// </summary>
    public const string ReportFirstFrameVariable = "RIVERHAUL_REPORT_FIRST_FRAME";

    /// <summary>Prints the process's peak resident memory as <c>peak-memory-bytes N</c> when <see cref="ReportFirstFrameVariable"/> is set.</summary>
    public static void ReportPeakMemory()
    {
        if (Environment.GetEnvironmentVariable(ReportFirstFrameVariable) != "1")
            return;
        using var self = Process.GetCurrentProcess();
        Console.Out.WriteLine($"peak-memory-bytes {self.PeakWorkingSet64}");
        Console.Out.Flush();
    }

    /// <summary>Frame time of a fixed-time run.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>Longest the failure message stays in the window before the app exits, in seconds.</summary>
    public const double FailureMessageSeconds = 30;

    /// <summary>
    /// The keys a watcher keeps while the window plays by itself (<see cref="WatchOnly"/>): pause
    /// and its panel's keys, mute, fullscreen and the screenshot.
    /// </summary>
    public static readonly Key[] WatchingKeys = [Key.Escape, Key.P, Key.Pause, Key.Enter, Key.Space, Key.Tab, Key.Shift, Key.M, Key.F11, Key.F12];

    /// <summary>
    /// True while the scene plays by itself (a replay): the mouse, the touches, the gamepad and every
    /// key but <see cref="WatchingKeys"/> are kept from it, so a click cannot change what is watched.
    /// </summary>
    public bool WatchOnly { get; set; }

    private readonly Log _log;
    private readonly RawInput _input = new();
    private readonly InputReader _reader = new();
    private QuitSignals? _signals;
    private readonly FrameGuard _guard;
    private readonly DesktopAudio _audio = new();
    private readonly IdlePacer _pacer = new();
    private RaylibIdleSource? _idle;
    private QualitySettings? _graphics;
    private bool _windowMultisampled;
    private bool _idledLastFrame;
    private double _lastFrameWork;
    private AppOptions? _options;
    private SceneRenderer? _renderer;
    private ScreenshotShelf? _shelf;
    private Scene? _scene;
    private Platform.Hosting.HostWindow? _window;
    private WindowSettings? _windowSettings;
    private bool _windowKeptFromStart;
    private bool _windowOpen;
    private bool _drawing;
    private bool _screenshotTaken;

    // The scene's first frame ran while the window opened (see RunFirstFrameAhead).
    private bool _firstFrameAhead;
    private volatile bool _closing;

    // The screenshot asked for on the command line could not be written: the run exits with 1.
    private bool _screenshotFailed;
    private float _frameTime;

    // The loop's frame cap (0: none), set when the window is shown.
    private int _frameCap;

    public DesktopHost(Log log)
    {
        _log = log;
        _guard = new FrameGuard(log);
        RaylibLog.Install(log);
    }

    /// <summary>Called on the window's thread once the first frame is on screen.</summary>
    public Action<DesktopHost>? FirstFramePresented { get; set; }

    /// <summary>True once the frame loop has ended (read from any thread).</summary>
    public bool Closing => _closing;

    /// <summary>
    /// Runs the scene's first frame now, on the calling thread, while the window opens on the
    /// window's thread: the first frame that the window shows then only draws it. The frame sees
    /// no pointer and no key (the window is not on screen yet), the size of
    /// <paramref name="options"/>, and the frame time the loop's first frame would get (none, or
    /// the fixed step). A frame that throws is logged as any failed frame, and the loop's first
    /// frame runs the scene again. Call before <see cref="Run"/>, never during it.
    /// </summary>
    public void RunFirstFrameAhead(Scene scene, AppOptions options)
    {
        var input = new RawInput { ScreenWidth = options.Width, ScreenHeight = options.Height, MouseInWindow = false, WindowFocused = false };
        float frameTime = options.FixedDeltaTime ? FixedFrameTime : 0f;
        _firstFrameAhead = _guard.TryRun(1, (scene, input, frameTime), static s => s.scene.Frame(s.frameTime, s.input));
    }

    /// <summary>Frames run so far (failed ones included).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Where F12 screenshots are saved, or null before the window opens.</summary>
    public string? ScreenshotFolder => _shelf?.Folder;

    /// <summary>Why <see cref="OpenWindow"/> failed, or null.</summary>
    public string? NoWindowReason { get; private set; }

    /// <summary>The renderer, once the window is open.</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>Slows still views and counts the frames it slowed.</summary>
    public IdlePacer Pacer => _pacer;

    /// <summary>
    /// Opens the window hidden at the default size, so that it can be opened while the command
    /// line is still being read; <see cref="Show"/> then gives it its size and shows it. False
    /// when no window can be opened (see <see cref="NoWindowReason"/>); when GLFW itself cannot
    /// start, the process ends inside this call with a plain message and <see cref="App.NoWindow"/>
    /// (raylib would crash on the next call). F12 screenshots are kept in
    /// <paramref name="screenshotFolder"/> (made on the first one). The UI font comes from
    /// <paramref name="font"/> when given (prepared on another thread meanwhile);
    /// <paramref name="opening"/> is called just before the window starts opening. The window is
    /// multisampled when <paramref name="quality"/> (the one kept from the last run) smooths edges,
    /// and the renderer's programs for it are compiled first.
    /// </summary>
    public bool OpenWindow(string screenshotFolder, Func<FontAtlas?>? font = null, Action? opening = null, GraphicsQuality quality = GraphicsQuality.High)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            NoWindowReason = reason;
            return false;
        }
        _shelf = new ScreenshotShelf(screenshotFolder, ScreenshotShelf.CaptureFolderForThisProcess(), _log);
        // 4x multisampling smooths edges where the driver offers it; without it the window opens plain.
        _windowMultisampled = QualitySettings.SmoothsEdges(quality);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (_windowMultisampled ? ConfigFlags.Msaa4xHint : 0));
        opening?.Invoke();
        InitWindowIn(_shelf.CaptureFolder);
        if (!Raylib.IsWindowReady() && _windowMultisampled)
        {
            _windowMultisampled = false;
            _log.Warning("The window could not be opened with 4x anti-aliasing; opening it without.");
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            InitWindowIn(_shelf.CaptureFolder);
        }
        if (!Raylib.IsWindowReady())
        {
            NoWindowReason = "raylib could not open the window";
            return false;
        }
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(160, 160);
        // The first frame is drawn in flat colours: the game's programs, of the kept quality, compile once it is on screen.
        _renderer = new SceneRenderer(_log, font?.Invoke(), quality, fullLook: false);
        return true;
    }

    // raylib saves F12 screenshots into the directory that was current when the window opened.
    private void InitWindowIn(string captureFolder)
    {
        string? previous = null;
        try
        {
            Directory.CreateDirectory(captureFolder);
            previous = Environment.CurrentDirectory;
            Environment.CurrentDirectory = captureFolder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"F12 screenshots cannot be taken: '{captureFolder}' cannot be used ({ex.Message}).");
        }
        try
        {
            RaylibLog.InitWindow(AppOptions.DefaultWidth, AppOptions.DefaultHeight, "Riverhaul", _shelf!.RemoveCaptureFolder);
        }
        finally
        {
            if (previous is not null)
                Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>
    /// Every OpenGL 3.3 card draws textures, renderbuffers and viewports of at least this many
    /// pixels a side: a window no larger is never refused by <see cref="SizeProblem"/>.
    /// </summary>
    public const int SideEveryCardDraws = 1024;

    /// <summary>True when <see cref="SizeProblem"/> has nothing to say about <paramref name="options"/> whatever the card; known before the window opens.</summary>
    public static bool SizeAlwaysDrawable(AppOptions options) =>
        options.Width <= SideEveryCardDraws && options.Height <= SideEveryCardDraws;

    /// <summary>
    /// Why the window cannot take the size of <paramref name="options"/> on this graphics card, or
    /// null when it can. Call with the window open.
    /// </summary>
    public static string? SizeProblem(AppOptions options)
    {
        if (GpuLimits.LargestSide() is not { } largest || (options.Width <= largest && options.Height <= largest))
            return null;
        return $"--size {options.Width}x{options.Height} is larger than this graphics card can draw (at most {largest} pixels a side).";
    }

    /// <summary>
    /// Gives the open window the size, vsync, frame cap and fullscreen state of
    /// <paramref name="options"/> and shows it. Fullscreen (here and on F11) is a borderless window
    /// over the whole monitor at its own resolution, so the monitor's video mode never changes.
    /// </summary>
    public void Show(AppOptions options)
    {
        _options = options;
        if (!_windowOpen)
            throw new InvalidOperationException("Open the window first.");
        int monitor = Raylib.GetCurrentMonitor();
        if (options.Width != Raylib.GetScreenWidth() || options.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(options.Width, options.Height);
        if (options.Position is { } kept && OnSomeMonitor(kept.X, kept.Y, options.Width))
        {
            Raylib.SetWindowPosition(kept.X, kept.Y);
        }
        else
        {
            int x = (Raylib.GetMonitorWidth(monitor) - options.Width) / 2;
            int y = (Raylib.GetMonitorHeight(monitor) - options.Height) / 2;
            Raylib.SetWindowPosition(Math.Max(0, x), Math.Max(0, y));
        }
        if (options.VSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        // Some drivers (and Xvfb) ignore vsync: the cap keeps the loop from spinning anyway.
        _frameCap = FrameCap.TargetFps(options.VSync, Raylib.GetMonitorRefreshRate(monitor));
        Raylib.SetTargetFPS(_frameCap);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    // A kept position is used only when the window's title bar would lie on a monitor (one
    // unplugged since, or a smaller desktop, would put the window out of reach).
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int left = (int)at.X, top = (int)at.Y;
            int right = left + Raylib.GetMonitorWidth(m), bottom = top + Raylib.GetMonitorHeight(m);
            if (y >= top && y < bottom - 32 && x + Math.Min(width, 64) > left && x < right - 64)
                return true;
        }
        return false;
    }

    /// <summary>Gives the window its icon, painted by the game's content (RGBA, top row first).</summary>
    public static unsafe void SetIcon(Platform.Rendering.Texture icon)
    {
        var image = Raylib.GenImageColor(icon.Width, icon.Height, Raylib_cs.Color.Blank);
        new ReadOnlySpan<byte>(icon.Pixels).CopyTo(new Span<byte>(image.Data, icon.Width * icon.Height * 4));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Runs frames until the window closes, the frame limit is reached or a signal asks to quit;
    /// saves the screenshot if asked, then runs the scene's quit handling and returns 0. When
    /// frames keep failing, says so, leaves the saved progress alone and returns
    /// <see cref="App.FramesFailed"/>.
    /// </summary>
    public int Run(Scene scene)
    {
        if (_renderer is null || _options is null)
            throw new InvalidOperationException("Open and show the window first.");
        _scene = scene;
        _window = scene.Services.Window;
        _windowSettings = new WindowSettings(scene.Services.Settings);
        _window.ReportFullscreen(IsFullscreen);
        _graphics = scene.Services.Graphics;
        _graphics.WindowSmoothsEdges = _windowMultisampled;
        _graphics.Changed += ApplyQuality;
        ApplyQuality();
        PresentOpening(Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1");
        var clock = Stopwatch.StartNew();
        _idle = new RaylibIdleSource(clock);
        // Only a loop held to the display's rate idles or judges its frames: an uncapped one is
        // measuring, a fixed-time one is scripted, and a run of set frames must end as it began.
        bool paced = _options.VSync && !_options.FixedDeltaTime;
        bool judged = paced && _options.Frames is null;
        long last = clock.ElapsedTicks;
        bool reportFirstFrame = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1";
        while (!Raylib.WindowShouldClose() && _signals?.Requested != true && !_window.QuitRequested)
        {
            long now = clock.ElapsedTicks;
            float elapsed = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            // A slowed still frame is judged by its work, not by the wait after it.
            if (judged && FrameCount > 2 && !Raylib.IsWindowMinimized())
                _graphics.ReportFrame(_idledLastFrame ? _lastFrameWork : elapsed);
            _frameTime = _options.FixedDeltaTime ? FixedFrameTime : Math.Clamp(elapsed, 0f, MaxFrameTime);
            if (_window.FrameTimeSource is { } source)
                _frameTime = source(_frameTime);
            FrameCount++;
            bool drawn = _guard.TryRun(FrameCount, this, static host => host.RunFrame());
            if (!drawn)
                RecoverFromFailedFrame();
            if (_guard.GaveUp)
                return GiveUp();
            // The frame's own poll (at the end of drawing) brought nothing and the view stood
            // still: the rest of a slowed still frame is waited out, unless input comes first.
            bool input = _idle.Changed();
            _idledLastFrame = paced && drawn && !input && _renderer.ViewStill && RaylibIdleSource.Available;
            if (_idledLastFrame)
            {
                _lastFrameWork = (clock.ElapsedTicks - now) / (double)Stopwatch.Frequency;
                _pacer.Wait(_idle, now / (double)Stopwatch.Frequency);
            }
            if (FrameCount == 1)
            {
                // From the first frame that draws the scene on, clicks shorter than a frame count
                // (set up only now: not worth delaying that frame for).
                if (reportFirstFrame)
                    ReportMoment("screen-frame-presented-utc-ticks");
                _renderer.BuildFullLook();
                FirstFramePresented?.Invoke(this);
                if (MouseClickCatcher.Install(MouseClickCatcher.ReadSymbols()) is { } why)
                    _log.Info($"Clicks are read once per frame ({why}).");
                if (KeyPressCatcher.Install(KeyPressCatcher.ReadSymbols()) is { } whyKeys)
                    _log.Info($"Keys are read from raylib's queue once per frame ({whyKeys}).");
                StartAudio(_scene!);
            }
            else if (FrameCount == 2 && reportFirstFrame)
            {
                ReportMoment("full-look-frame-presented-utc-ticks");
            }
            if (_options.Frames is { } limit && FrameCount >= limit)
                break;
        }
        _closing = true;
        if (_signals?.Signal is { } signal)
            _log.Info($"Quitting on {signal}.");
        else if (_window.QuitRequested)
            _log.Info("Quitting from the pause panel.");
        _graphics.Changed -= ApplyQuality;
        _log.Info($"Frames: {FrameCount}, of which {_pacer.IdleFrames} still ones slowed to {IdlePacer.IdleFramesPerSecond} a second ({_pacer.WokenByInput} woken early by input); depth maps drawn {_renderer.DepthMapsDrawn} times, reused {_renderer.DepthMapsReused}.");
        _windowSettings.Finish();
        if (!_screenshotTaken && _options.ScreenshotPath is { } finalPath && FrameCount > 0)
            _log.Warning($"The window closed before the last frame; no screenshot written to '{finalPath}'.");
        scene.Quit();
        return _screenshotFailed ? ScreenshotFailedExitCode : 0;
    }

    // The window's opening frame: the scene's backdrop colour, presented as soon as the window is
    // shown, before the first frame that draws anything. From then on SIGTERM and Ctrl+C end the
    // loop so that the quit handling runs.
    private void PresentOpening(bool report)
    {
        // Not held to the frame cap: the screen's frame comes as soon as it is drawn.
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        _renderer!.DrawOpening(_scene!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        long presented = DateTime.UtcNow.Ticks;
        Raylib.SetTargetFPS(_frameCap);
        _signals ??= new QuitSignals();
        if (report)
            ReportMoment("first-frame-presented-utc-ticks", presented);
    }

    /// <summary>Exit code of a run whose <c>--screenshot</c> file could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    private void RunFrame()
    {
        var scene = _scene!;
        // raylib captures the screen on F12 inside EndDrawing, right after its poll; the file is filed after it.
        bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
        _reader.Read(_input);
        if (WatchOnly)
            _input.KeepOnlyKeys(WatchingKeys);
        if (_firstFrameAhead)
            _firstFrameAhead = false;
        else
            scene.Frame(_frameTime, _input);
        _audio.Frame(_frameTime);
        if (scene.Input.Keyboard.WasPressed(Key.F11))
            _window!.RequestFullscreen(!_window.Fullscreen);
        KeepWindow(scene.Time.RealTime);

        Raylib.BeginDrawing();
        _drawing = true;
        _renderer!.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_options!.Frames is { } limit && FrameCount >= limit && _options.ScreenshotPath is { } path)
        {
            SaveScreenshot(path);
            _screenshotTaken = true;
        }
        // raylib captures on F12 only when the press comes in its own poll; a press that arrived
        // while a still frame waited for input (or too short for the poll) is captured here, from
        // this frame's picture.
        bool screenshot = (screenshotKey || scene.Input.Keyboard.WasPressed(Key.F12)) && _shelf is not null;
        if (screenshot && !_shelf!.HasWaiting())
            CaptureInto(Path.Combine(_shelf.CaptureFolder, "screenshot-caught.png"));
        _drawing = false;
        Raylib.EndDrawing();
        if (screenshot)
            _shelf?.FileNew();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Fullscreen as the game or F11 asked, reported back; the windowed size and place kept.
    private void KeepWindow(double realTime)
    {
        var window = _window!;
        if (window.TakeFullscreenRequest() is { } on && on != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _windowSettings!.Fullscreen(IsFullscreen);
        }
        window.ReportFullscreen(IsFullscreen);
        if (IsFullscreen || Raylib.IsWindowMinimized())
            return;
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!_windowKeptFromStart)
        {
            _windowKeptFromStart = true;
            _windowSettings!.Start(w, h, (int)at.X, (int)at.Y, realTime);
            return;
        }
        _windowSettings!.See(w, h, (int)at.X, (int)at.Y, realTime);
    }

    private void CaptureInto(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, file))
            _log.Error($"The screenshot could not be captured into '{file}'.");
        Raylib.UnloadImage(image);
    }

    // The renderer follows the quality at once; a multisampled window stops smoothing edges below High.
    private void ApplyQuality()
    {
        var quality = _graphics!.Quality;
        _renderer!.Quality = quality;
        if (_windowMultisampled)
            MultisampleSwitch.Set(QualitySettings.SmoothsEdges(quality));
    }

    // A frame that threw may have left drawing modes open: close them so the next frame starts clean.
    private void RecoverFromFailedFrame()
    {
        _renderer?.ForgetLastFrame();
        if (!_drawing)
            return;
        _drawing = false;
        Raylib.EndScissorMode();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    // The plain message, on standard error and in the window; the scene's quit handling is not
    // run, so nothing it would save replaces the player's saved progress.
    private int GiveUp()
    {
        _closing = true;
        var message = $"Riverhaul stopped: {_guard.FailuresInARow} frames in a row failed (the log above says why). Your saved progress was left as it was.";
        _log.Error(message);
        if (_options?.Frames is null)
            ShowFailure();
        return App.FramesFailed;
    }

    private void ShowFailure()
    {
        var lines = new[] { "Riverhaul stopped because of an error.", "Your saved progress was left as it was.", "Close the window or press any key." };
        // Keys pressed during the failing frames are still queued: they must not dismiss the message.
        while (Raylib.GetKeyPressed() != 0)
        {
        }
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && _signals?.Requested != true && clock.Elapsed.TotalSeconds < FailureMessageSeconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            int size = Math.Max(16, Raylib.GetScreenWidth() / 28);
            for (int i = 0; i < lines.Length; i++)
                Raylib.DrawText(lines[i], size, Raylib.GetScreenHeight() / 3 + i * size * 2, size, Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                break;
        }
    }

    public void Dispose()
    {
        _closing = true;
        _audio.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            ReportPeakMemory();
        }
        _windowOpen = false;
        _shelf?.RemoveCaptureFolder();
        _signals?.Dispose();
    }

    // The sound device opens once the first frame is on screen, so that it never delays it.
    private void StartAudio(Scene scene)
    {
        _audio.Open(_log);
        _audio.Attach(scene);
    }

    // Prints "NAME ticks" with the moment (UTC ticks, now unless given) a frame was presented:
    // the opening frame, the first that draws the scene, the first drawn in the full look.
    private static void ReportMoment(string name, long? at = null)
    {
        // The moment first: the console may still have to be set up.
        long now = at ?? DateTime.UtcNow.Ticks;
        Console.Out.WriteLine($"{name} {now}");
        Console.Out.Flush();
    }

    // Reads the back buffer before it is presented; TakeScreenshot would drop the folder.
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // The folder is the player's: one that went missing since the start is said, not made.
        string? problem = !string.IsNullOrEmpty(folder) && !Directory.Exists(folder) ? $"the folder '{folder}' does not exist" : null;
        bool ok = false;
        if (problem is null)
        {
            var image = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }
        if (ok)
        {
            _log.Info($"Screenshot saved to {full}");
            return;
        }
        _screenshotFailed = true;
        _log.Error(problem is null
            ? $"The screenshot could not be written to '{full}'."
            : $"The screenshot could not be written to '{full}': {problem}");
    }
}
