/*
 * Tests selecting a 3D object by pressing a finger on it. The constructor builds a camera, a crate
 * whose collider sits on a child, and a SelectByFinger, then logs selection and finger events into
 * one journal. A press casts from the screen point into the scene and selects the Selectable found
 * from the collider that was hit. The tests then vary the selector's switches or cover the scene
 * with UI.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.UI;

namespace Riverhaul.Platform.Tests.Input;

public class SelectByFingerTests
{
    // The camera at the origin looks down −Z; a crate sits 10 units ahead, in the middle of the screen.
    private static readonly Vector2 OnCrate = new(540, 960);
    private static readonly Vector2 OnNothing = new(60, 1800);

    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly Selectable _crate;
    private readonly SelectByFinger _selector;
    private readonly List<string> _journal = [];

    public SelectByFingerTests()
    {
        var scene = _host.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0, -10);
        _crate = crate.AddComponent<Selectable>();
        // The crate has no collider of its own, so a hit on this child must be led up to the
        // parent's Selectable.
        var lid = scene.CreateObject("Lid", crate);
        lid.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        _selector = scene.CreateObject("Selection").AddComponent<SelectByFinger>();
        _crate.Selected += s => _journal.Add($"selected by {s.SelectingFinger?.Index}");
        _crate.Deselected += _ => _journal.Add("deselected");
        scene.Input.Touch.FingerDown += _ => _journal.Add($"FingerDown selected={_crate.IsSelected}");
        scene.Input.Touch.FingerUp += _ => _journal.Add($"FingerUp selected={_crate.IsSelected}");
        // The scene needs to have run before the first press; no journal line comes from these
        // frames.
        _host.RunFrames(2);
    }

    [Fact]
    public void FingerDownOnACollider_SelectsTheParentSelectable_AndLiftingDeselects()
    {
        _host.FingerDown(OnCrate);
        Assert.True(_crate.IsSelected);
        Assert.Same(_host.Scene.Input.Touch.Fingers[0], _crate.SelectingFinger);
        _host.FingerUp();

        Assert.False(_crate.IsSelected);
        // Selection comes before the FingerDown event and deselection after the FingerUp event, so
        // handlers of both events find the crate selected. The -1 is the mouse's finger index.
        Assert.Equal(["selected by -1", "FingerDown selected=True", "FingerUp selected=True", "deselected"], _journal);
    }

    [Fact]
    public void TouchOnNothing_DeselectsUnlessTurnedOff()
    {
        // Without this the release inside Tap would deselect the crate, and the later taps would
        // have nothing to show.
        _selector.DeselectOnUp = false;
        _host.Tap(OnCrate);
        Assert.True(_crate.IsSelected);

        // The same tap on empty space runs with the switch off and then on, so the switch alone
        // explains the different outcome.
        _selector.DeselectWithNothing = false;
        _host.Tap(OnNothing);
        Assert.True(_crate.IsSelected);

        _selector.DeselectWithNothing = true;
        _host.Tap(OnNothing);
        Assert.False(_crate.IsSelected);
    }

    [Fact]
    public void FingerStartedOverTheUi_SelectsNothing()
    {
        var canvas = UiBuilder.Canvas(_host.Scene);
        // The panel covers the whole 1080 by 1920 screen, so the press that would hit the crate
        // starts over the UI.
        UiBuilder.Box(canvas, "Panel", new(0, 0), new(1080, 1920));

        _host.FingerDown(OnCrate);

        Assert.False(_crate.IsSelected);
    }
}
