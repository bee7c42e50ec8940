/*
 * Checks which touches FingerFilter lets through: by where they began, by being added by hand, or
 * by holding a selectable. The constructor gives each test a fresh host with a bar along the
 * bottom of the UI. Tests press and lift a simulated finger, run frames to let the input move on,
 * and read the list from UpdateAndGetFingers. The last test checks what Instantiate does with a
 * filter held by a component.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Tests.UI;

namespace Riverhaul.Platform.Tests.Input;

public class FingerFilterTests
{
    private readonly HeadlessHost _host = UiBuilder.Host();

    public FingerFilterTests()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        // Covers y from 0 to 200, so a touch at y 100 starts on the UI and one at y 1000 does not.
        UiBuilder.Box(canvas, "BottomBar", Vector2.Zero, new(1080, 200));
    }

    [Fact]
    public void IgnoreStartedOverGui_LeavesOutFingersThatBeganOnTheUi()
    {
        var filter = new FingerFilter(ignoreStartedOverGui: true);
        var all = new FingerFilter(ignoreStartedOverGui: false);

        _host.FingerDown(new(500, 100));   // on the bar
        Assert.Empty(filter.UpdateAndGetFingers());
        Assert.Single(all.UpdateAndGetFingers());
        _host.FingerUp();
        // A lifted finger is still reported until the next frame, so it has to go before the next
        // touch begins.
        _host.RunFrames();

        _host.FingerDown(new(500, 1000));
        Assert.Single(filter.UpdateAndGetFingers());
        _host.FingerUp();
        // In the frame of its release the finger still counts, so callers can react to it;
        // ignoreUpFingers leaves it out.
        Assert.Single(filter.UpdateAndGetFingers());
        Assert.Empty(filter.UpdateAndGetFingers(ignoreUpFingers: true));
    }

    [Fact]
    public void ManuallyAddedFingers_CountOnlyUntilTheirFingerIsReleased()
    {
        var filter = new FingerFilter(FingerFilterMode.ManuallyAddedFingers, ignoreStartedOverGui: false);
        _host.FingerDown(new(500, 1000));
        Assert.Empty(filter.UpdateAndGetFingers());

        var finger = _host.Scene.Input.Touch.Fingers[0];
        filter.AddFinger(finger);
        // Adding the same finger twice must not list it twice.
        filter.AddFinger(finger);
        Assert.Same(finger, Assert.Single(filter.UpdateAndGetFingers()));

        _host.FingerUp();
        Assert.Single(filter.UpdateAndGetFingers());
        _host.RunFrames();
        _host.FingerDown(new(600, 1000));   // the same finger object, reused for a new touch
        // The object alone cannot tell the two touches apart, so the filter must forget a finger
        // on release or it would take the new touch for the old one.
        Assert.Same(finger, _host.Scene.Input.Touch.Fingers[0]);
        Assert.Empty(filter.UpdateAndGetFingers());
        Assert.Equal(0, filter.ManualFingerCount);
    }

    [Fact]
    public void RequiredSelectable_OnlyTheSelectingFingerCounts()
    {
        var item = _host.Scene.CreateObject("Item");
        var selectable = item.AddComponent<Selectable>();
        var filter = new FingerFilter(FingerFilterMode.AllFingers, ignoreStartedOverGui: false, selectable);

        _host.FingerDown(new(500, 1000));
        // With a selectable required and nothing selecting it, a finger that is down does not
        // count.
        Assert.Empty(filter.UpdateAndGetFingers());

        var finger = _host.Scene.Input.Touch.Fingers[0];
        selectable.Select(finger);
        Assert.Same(finger, Assert.Single(filter.UpdateAndGetFingers()));

        // Selected without a finger, so there is none that could match.
        selectable.Select(null);
        Assert.Empty(filter.UpdateAndGetFingers());
        selectable.Select(finger);
        selectable.Deselect();
        Assert.Empty(filter.UpdateAndGetFingers());
    }

    [Fact]
    public void UpdateAndGetFingers_ReusesItsList()
    {
        var filter = new FingerFilter(false);
        _host.FingerDown(new(500, 1000));
        // Each call refills the same list, so a caller that needs a result beyond the next call
        // must copy it.
        Assert.Same(filter.UpdateAndGetFingers(), filter.UpdateAndGetFingers(true));
    }

    [Fact]
    public void Instantiate_GivesEachInstanceItsOwnFilter_WithTheSelectableRemapped()
    {
        var template = new SceneObject("Crate");
        var selectable = template.AddComponent<Selectable>();
        var holder = template.AddComponent<FilterHolder>();
        holder.Use.RequiredSelectable = selectable;
        // Gives the template a manual finger, so that the count of 0 in the copy shows it was not
        // carried over.
        holder.Use.AddFinger(new Finger());

        var copy = _host.Scene.Instantiate(template);
        var copied = copy.GetComponent<FilterHolder>()!;

        Assert.NotSame(holder.Use, copied.Use);
        // The reference has to point at the selectable of the copy; left as it was, the copy would
        // react to the template's.
        Assert.Same(copy.GetComponent<Selectable>(), copied.Use.RequiredSelectable);
        Assert.Equal(0, copied.Use.ManualFingerCount);
        Assert.False(copied.Use.IgnoreStartedOverGui);
    }

    /// <summary>
    /// Holds a filter in a public field, so that Instantiate has one to copy along with the
    /// component.
    /// </summary>
    public sealed class FilterHolder : Component
    {
        public FingerFilter Use = new(false);
    }
}
