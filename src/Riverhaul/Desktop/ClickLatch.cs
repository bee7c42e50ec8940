namespace Riverhaul.Desktop;

/// <summary>
/// Turns the button state polled once per frame, plus the presses and releases counted between
/// two polls, into the held state the scene sees each frame, so that a click that started and
/// ended between two frames still reads as one frame held and then released.
/// </summary>
internal sealed class ClickLatch
{
    private bool _reported;
    private bool _releaseNext;

    /// <summary>
    /// The state to report this frame, from the polled state <paramref name="downNow"/> and the
    /// <paramref name="presses"/> and <paramref name="releases"/> seen since the last frame.
    /// </summary>
    public bool Next(bool downNow, int presses, int releases)
    {
        bool report;
        if (_releaseNext)
        {
            // The quick click reported as held last frame now ends; a button still down shows next frame.
            report = false;
            _releaseNext = false;
        }
        else if (!_reported && !downNow && presses > 0)
        {
            report = true;
            _releaseNext = true;
        }
        else if (_reported && downNow && releases > 0)
        {
            // Released and pressed again between two frames: show the release now, the new press next frame.
            report = false;
        }
        else
        {
            report = downNow;
        }
        _reported = report;
        return report;
    }
}
