/*
 * Checks that the quality notice, once it comes up, overlaps nothing a player reads or presses, on
 * the listed screens in five window sizes. The test opens a screen, reports frame times to the
 * graphics service until it answers true, and takes the notice's rectangle in screen pixels.
 * ShownUi then supplies the controls and captions to hold against that rectangle, with their paths
 * telling the pause panel's contents from the rest.
 */
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Layout;

/// <summary>The line that says the quality changed by itself takes a free place: it hides no caption and no control of the screen it shows over.</summary>
public sealed class QualityNoticeLayoutTests
{
    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.All)
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080), (2560, 1080) })
                data.Add(screen, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void TheQualityNotice_HidesNoCaptionAndNoControl(string screen, int width, int height)
    {
        var g = Screens.Open(screen, width, height);
        var notice = g.Scene.FindIncludingInactive(SceneNames.QualityNotice)!;
        var graphics = g.Scene.Services.Graphics;
        // The same frame time is reported until the service answers true; the frame run afterwards
        // lets the notice appear before it is measured.
        while (!graphics.ReportFrame(0.040))
        {
        }
        g.Frames();
        Assert.True(notice.ActiveInHierarchy);
        var rect = ((RectTransform)notice.Transform).GetScreenRect();

        Assert.True(ShownUi.InsideWindow(rect, width, height), $"the notice at {rect} leaves the window");
        // While paused, what lies under the pause panel's shade is neither read nor pressed.
        bool paused = g.Scene.IsPaused;
        foreach (var (name, control) in ShownUi.Controls(g))
        {
            // A control's name is its path from the canvas down, so the prefix keeps just what
            // belongs to the pause canvas.
            if (paused && !name.StartsWith(SceneNames.CanvasPause, StringComparison.Ordinal))
                continue;
            Assert.False(rect.Overlaps(control), $"{screen} at {width}×{height}: the notice at {rect} covers {name} at {control}");
        }
        foreach (var (text, _) in ShownUi.Captions(g))
        {
            // The notice's own caption would overlap the notice and fail the check.
            if (text.Owner.Parent == notice || text.Owner == notice)
                continue;
            if (paused && !ShownUi.PathOf(text.Owner).StartsWith(SceneNames.CanvasPause, StringComparison.Ordinal))
                continue;
            var box = ((RectTransform)text.Owner.Transform).GetScreenRect();
            Assert.False(rect.Overlaps(box), $"{screen} at {width}×{height}: the notice at {rect} covers '{text.Value}' at {box}");
        }
    }
}
