using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.Platform.Hosting;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HostOptions
{
    /// <summary>Fixed frame time in seconds (default 1/60 s).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Screen width in pixels (default 1080).</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Screen height in pixels (default 1920).</summary>
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Services for the scene; by default an in-memory store, no resources, and a log captured by the host.</summary>
    public SceneServices? Services { get; init; }

    /// <summary>When true (the default for tests) an exception in a game hook fails the frame (as a <see cref="HookException"/>) instead of being logged.</summary>
    public bool RethrowHookExceptions { get; init; } = true;

    /// <summary>
    /// When true (the default) a line logged at <see cref="LogLevel.Error"/> fails the run: the host
    /// throws a <see cref="LoggedErrorException"/> at the end of the frame (or of the boot) in which
    /// it was logged. A test that expects the game to log an error sets this to false, or calls
    /// <see cref="HeadlessHost.ExpectErrors"/> before the step that logs it.
    /// </summary>
    public bool FailOnLoggedError { get; init; } = true;

    /// <summary>Extra sinks for the log (for example the console while debugging a test).</summary>
    public IReadOnlyList<ILogSink> ExtraLogSinks { get; init; } = [];
}
