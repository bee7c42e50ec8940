using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Replays;
using Riverhaul.Platform;

namespace Riverhaul.Desktop;

/// <summary>
/// Plays a recorded voyage on the command line: reads the file (refused with one line and exit
/// code 2 when it is of another format version or damaged), builds the game on the progress it
/// was sailed with, kept in memory (the player's own progress and replays are not touched), and
/// runs it to its finish summary, in the window or without one, then prints the payout.
/// </summary>
internal sealed class ReplayPlayback
{
    /// <summary>Exit code of a replay file that is refused.</summary>
    public const int Refused = 2;

    /// <summary>Exit code of a replay that played but did not end as it was recorded.</summary>
    public const int EndedDifferently = 1;

    /// <summary>Seconds the window shows the finish summary before it closes.</summary>
    public const float SummarySeconds = 2f;

    private readonly ReplayRun _run;
    private float _shownSummary;

    private ReplayPlayback(Scene scene, VoyageRecord record)
    {
        Scene = scene;
        _run = new ReplayRun(scene, record);
    }

    /// <summary>The scene the replay plays in.</summary>
    public Scene Scene { get; }

    /// <summary>Reads <paramref name="path"/> and builds its game; null with the reason in <paramref name="refusal"/> when the file is refused.</summary>
    public static ReplayPlayback? Open(string path, Platform.Diagnostics.Log log, out string? refusal)
    {
        VoyageRecord record;
        try
        {
            record = ReplayFormat.ReadFile(path);
            refusal = ReplayRun.CustomStageRefusal(record, out _) is { } stage ? $"The replay '{path}' is refused: {stage}." : null;
            if (refusal is not null)
                return null;
        }
        catch (ReplayRefusedException ex)
        {
            refusal = ex.Message;
            return null;
        }
        var scene = new Scene(new SceneServices { Log = log, Preferences = ReplayRun.ProgressFor(record) });
        GameScene.Build(scene);
        var playback = new ReplayPlayback(scene, record);
        // The game's first frame starts it up: then what the replay asks for is checked against what it has.
        scene.Frame(playback._run.NextFrameTime());
        if (ReplayRun.WhyUnplayable(record, GameManager.Instance) is { } why)
        {
            refusal = $"The replay '{path}' is refused: {why}.";
            return null;
        }
        return playback;
    }

    /// <summary>Plays the whole replay without a window, frame after frame as fast as they run; returns the exit code after printing the payout.</summary>
    public int RunHeadless(TextWriter output)
    {
        while (!_run.Done)
            Scene.Frame(_run.NextFrameTime());
        Scene.Quit();
        return Report(output);
    }

    /// <summary>Lets the window's host take its frame times from the replay, and close the window a little after the summary shows.</summary>
    public void DriveWindow()
    {
        var window = Scene.Services.Window;
        window.FrameTimeSource = measured =>
        {
            if (!_run.Done)
                return _run.NextFrameTime();
            _shownSummary += measured;
            if (_shownSummary >= SummarySeconds)
                window.RequestQuit();
            return measured;
        };
    }

    /// <summary>Prints the payout line; returns 0 when the replay ended as recorded.</summary>
    public int Report(TextWriter output)
    {
        output.WriteLine(_run.Summary());
        output.Flush();
        return _run.Matches ? 0 : EndedDifferently;
    }
}
