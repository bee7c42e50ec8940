using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

/// <summary>
/// A line on screen that shows for a set time of real time, paused or not, then hides; it takes
/// no touches. The notices say what to show and when.
/// </summary>
internal abstract class TimedNotice : Component
{
    public SceneObject Panel = null!;
    public Text Caption = null!;

    private float _left;

    /// <summary>Shows <paramref name="line"/> for <paramref name="seconds"/> of real time (again from now when already shown).</summary>
    protected void Show(string line, float seconds)
    {
        Caption.Value = line;
        Panel.SetActive(true);
        _left = seconds;
    }

    protected override void RealTimeUpdate()
    {
        if (_left <= 0f)
            return;
        _left -= Scene.Time.RealFrameTime;
        if (_left <= 0f)
            Panel.SetActive(false);
    }
}
