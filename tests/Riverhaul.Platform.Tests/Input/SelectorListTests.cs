/*
 * Checks that two selectors both get the same press even when the first one is switched off during
 * it. Two crates stand 100 units apart, one before each camera, and each selector looks through a
 * different camera. Selecting the first crate disables the first selector while the press is still
 * being handed out.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.UI;

namespace Riverhaul.Platform.Tests.Input;

public class SelectorListTests
{
    [Fact]
    public void SelectorDisabledByASelection_DoesNotMakeTheNextSelectorMissTheFinger()
    {
        var host = UiBuilder.Host();
        var scene = host.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        var sideView = scene.CreateObject("SideCamera");
        sideView.Transform.Position = new Vector3(100, 0, 0);
        var sideCamera = sideView.AddComponent<Camera>();
        sideCamera.Enabled = false;
        // Puts collider and Selectable on the same object, 10 units ahead of a camera when given
        // the matching X.
        Selectable Crate(string name, Vector3 at)
        {
            var crate = scene.CreateObject(name);
            crate.Transform.Position = at;
            crate.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
            return crate.AddComponent<Selectable>();
        }
        var ahead = Crate("Ahead", new Vector3(0, 0, -10));
        var aside = Crate("Aside", new Vector3(100, 0, -10));
        var first = scene.CreateObject("FirstSelector").AddComponent<SelectByFinger>();
        var second = scene.CreateObject("SecondSelector").AddComponent<SelectByFinger>();
        // From X = 100 the screen centre points at Aside, so this selector has a target of its own
        // for the same finger.
        second.Camera = sideCamera;
        second.DeselectWithNothing = false;
        // This shortens the set of active selectors in the middle of the round; a plain loop by
        // index would then step over the second one.
        ahead.Selected += _ => first.Enabled = false;
        host.RunFrames(2);

        host.FingerDown(new Vector2(540, 960));

        Assert.True(aside.IsSelected);
    }
}
