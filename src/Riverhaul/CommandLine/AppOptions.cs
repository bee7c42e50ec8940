namespace Riverhaul.CommandLine;

/// <summary>How the desktop app was asked to run, as read from its command line.</summary>
public sealed record AppOptions
{
    /// <summary>Default window width in pixels (portrait).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height in pixels (portrait).</summary>
    public const int DefaultHeight = 960;

    /// <summary>Smallest window side accepted, in pixels.</summary>
    public const int MinSide = 64;

    /// <summary>
    /// Largest window side accepted, in pixels, whatever the graphics card allows: an 8192 × 8192
    /// window already holds 256 MiB of colour and depth.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>Folder for the preferences file and the analytics log.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when the command line gave the size (<c>--size</c>): it wins over the stored one for this run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where to put the window's top-left corner on the desktop, in pixels; null centres it on the monitor.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG before quitting, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Advance a fixed 1/60 s per frame instead of the real elapsed time.</summary>
    public bool FixedDeltaTime { get; init; }

    /// <summary>Every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>A recorded voyage to play instead of the game (<c>--replay FILE</c>), or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play the replay without a window, as fast as the machine can (<c>--headless</c>, only with <see cref="ReplayPath"/>).</summary>
    public bool Headless { get; init; }

    /// <summary>The seed the next endless run takes (<c>--seed</c>, 0 to 999,999,999); null: a new one.</summary>
    public int? Seed { get; init; }

    /// <summary>A stage file to check without a window (<c>--check-stage FILE</c>), or null.</summary>
    public string? CheckStagePath { get; init; }

    /// <summary>A stage file a player wrote, sailed at once as a custom stage (<c>--stage FILE</c>), or null.</summary>
    public string? StagePath { get; init; }

    /// <summary>Name of the scene to open (see <see cref="Scenes.SceneCatalog"/>).</summary>
    public string SceneName { get; init; } = Scenes.SceneCatalog.DefaultScene;
}
