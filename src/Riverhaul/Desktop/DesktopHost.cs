using System.Diagnostics;
using Raylib_cs;
using Riverhaul.Audio;
using Riverhaul.CommandLine;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Input;
using Riverhaul.Rendering;

namespace Riverhaul.Desktop;

/// <summary>
/// Plays a scene in a native window: opens it, runs the frame loop in real time (or at a fixed
/// 1/60 s with <see cref="AppOptions.FixedDeltaTime"/>), reads the devices into the scene's
/// input, renders each frame and runs the scene's quit handling when the window closes.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>Longest frame time handed to the scene (a stall is not replayed as a burst of steps).</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>
    /// Environment variable that makes the host print <c>first-frame-presented-utc-ticks N</c> to
    /// standard output once the first frame is on screen (the render bench's start-up figure).
    /// </summary>
    public const string ReportFirstFrameVariable = "RIVERHAUL_REPORT_FIRST_FRAME";

    /// <summary>Frame time of a fixed-time run.</summary>
    public const float FixedFrameTime = 1f / 60f;

    private readonly Log _log;
    private readonly RawInput _input = new();
    private readonly InputReader _reader = new();
    private readonly DesktopAudio _audio = new();
    private AppOptions? _options;
    private SceneRenderer? _renderer;
    private bool _windowOpen;

    public DesktopHost(Log log) => _log = log;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Where F12 screenshots are saved (null: the working directory).</summary>
    public string? ScreenshotFolder { get; private set; }

    /// <summary>Why <see cref="OpenWindow"/> failed, or null.</summary>
    public string? NoWindowReason { get; private set; }

    /// <summary>The renderer, once the window is open.</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>
    /// Opens the window hidden at the default size, so that it can be opened while the command
    /// line is still being read; <see cref="Show"/> then gives it its size and shows it. False
    /// when no window can be opened (see <see cref="NoWindowReason"/>). raylib saves a screenshot
    /// on F12 into the working directory it saw when the window opened: the window is opened from
    /// <paramref name="screenshotFolder"/> (created if needed) so that they land there. The UI
    /// font comes from <paramref name="font"/> when given (prepared on another thread meanwhile).
    /// </summary>
    public bool OpenWindow(string? screenshotFolder = null, Func<FontAtlas?>? font = null)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            NoWindowReason = reason;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // 4× multisampling smooths edges where the driver offers it; without it the window opens plain.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        InitWindowFrom(screenshotFolder);
        if (!Raylib.IsWindowReady())
        {
            _log.Warning("The window could not be opened with 4x anti-aliasing; opening it without.");
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            InitWindowFrom(screenshotFolder);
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
        _renderer = new SceneRenderer(_log, font?.Invoke());
        return true;
    }

    private void InitWindowFrom(string? folder)
    {
        string? previous = null;
        if (folder is not null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = folder;
                ScreenshotFolder = folder;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _log.Warning($"F12 screenshots go to the working directory: '{folder}' cannot be used ({ex.Message}).");
            }
        }
        try
        {
            Raylib.InitWindow(AppOptions.DefaultWidth, AppOptions.DefaultHeight, "Riverhaul");
        }
        finally
        {
            if (previous is not null)
                Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>
    /// Gives the open window the size, vsync and fullscreen state of <paramref name="options"/>
    /// and shows it. Fullscreen (here and on F11) is a borderless window over the whole monitor at
    /// its own resolution, so the monitor's video mode never changes.
    /// </summary>
    public void Show(AppOptions options)
    {
        _options = options;
        if (!_windowOpen)
            throw new InvalidOperationException("Open the window first.");
        if (options.Width != Raylib.GetScreenWidth() || options.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(options.Width, options.Height);
            int monitor = Raylib.GetCurrentMonitor();
            int x = (Raylib.GetMonitorWidth(monitor) - options.Width) / 2;
            int y = (Raylib.GetMonitorHeight(monitor) - options.Height) / 2;
            Raylib.SetWindowPosition(Math.Max(0, x), Math.Max(0, y));
        }
        if (options.VSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Runs frames until the window closes or the frame limit is reached; saves the screenshot
    /// if asked, then runs the scene's quit handling.
    /// </summary>
    public void Run(Scene scene)
    {
        if (_renderer is null || _options is null)
            throw new InvalidOperationException("Open and show the window first.");
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        bool screenshotTaken = false;
        bool reportFirstFrame = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1";
        while (!Raylib.WindowShouldClose())
        {
            long now = clock.ElapsedTicks;
            float elapsed = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            float frameTime = _options.FixedDeltaTime ? FixedFrameTime : Math.Clamp(elapsed, 0f, MaxFrameTime);

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
                _log.Info($"Screenshot saved in {ScreenshotFolder ?? Environment.CurrentDirectory}");
            _reader.Read(_input);
            scene.Frame(frameTime, _input);
            _audio.Frame(frameTime);

            Raylib.BeginDrawing();
            _renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FrameCount++;
            bool lastFrame = _options.Frames is { } limit && FrameCount >= limit;
            if (lastFrame && _options.ScreenshotPath is { } path)
            {
                SaveScreenshot(path);
                screenshotTaken = true;
            }
            Raylib.EndDrawing();
            if (reportFirstFrame && FrameCount == 1)
                ReportFirstFrame();
            if (FrameCount == 1)
                StartAudio(scene);
            if (lastFrame)
                break;
        }
        if (!screenshotTaken && _options.ScreenshotPath is { } finalPath && FrameCount > 0)
            _log.Warning($"The window closed before the last frame; no screenshot written to '{finalPath}'.");
        scene.Quit();
    }

    public void Dispose()
    {
        _audio.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        if (_windowOpen)
            Raylib.CloseWindow();
        _windowOpen = false;
    }

    // The sound device opens once the first frame is on screen, so that it never delays it.
    private void StartAudio(Scene scene)
    {
        _audio.Open(_log);
        _audio.Attach(scene);
    }

    /// <summary>Prints the moment the first frame was presented (UTC ticks), for start-up measurements.</summary>
    private static void ReportFirstFrame()
    {
        Console.Out.WriteLine($"first-frame-presented-utc-ticks {DateTime.UtcNow.Ticks}");
        Console.Out.Flush();
    }

    // Reads the back buffer before it is presented; TakeScreenshot would drop the folder.
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
            _log.Info($"Screenshot saved to {full}");
        else
            _log.Error($"The screenshot could not be written to '{full}'.");
    }
}
