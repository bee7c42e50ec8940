using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

/// <summary>
/// Says on screen, once a session, that the progress cannot be saved: from the start when the data
/// folder cannot be written ("Progress cannot be saved (the data folder cannot be written): it
/// lasts until you quit"), or when a save first fails ("Progress cannot be saved (the disk is
/// full): the game keeps trying as you play"). The line shows for <see cref="ShowSeconds"/> of
/// real time, paused or not, and takes no touches.
/// </summary>
internal sealed class SaveNotice : TimedNotice
{
    /// <summary>How long the line stays up, in real seconds.</summary>
    public const float ShowSeconds = 6f;

    private bool _told;
    private Action<string>? _onFailed;

    /// <summary>The line for a session whose data folder never takes a save.</summary>
    public static string UnavailableLine(string reason) => "Progress cannot be saved (" + reason + "): it lasts until you quit";

    /// <summary>The line for a save that failed (it is tried again).</summary>
    public static string FailedLine(string reason) => "Progress cannot be saved (" + reason + "): the game keeps trying as you play";

    protected override void Awake()
    {
        _onFailed = OnSaveFailed;
        Scene.Preferences.SaveFailed += _onFailed;
    }

    protected override void OnDestroy()
    {
        if (_onFailed is not null)
            Scene.Preferences.SaveFailed -= _onFailed;
    }

    protected override void Start()
    {
        if (Scene.Services.SavingUnavailable is { } reason)
            Show(UnavailableLine(reason));
        else if (Scene.Preferences.SaveProblem is { } problem)
            Show(FailedLine(problem));
    }

    private void OnSaveFailed(string reason) => Show(FailedLine(reason));

    private void Show(string line)
    {
        if (_told)
            return;
        _told = true;
        Show(line, ShowSeconds);
    }
}
