/*
 * Tests that a press on a collider calls OnTap on the object that was hit. The constructor builds
 * an item with a smaller cross as its child, gives both a TapProbe and lets them share a journal
 * with the FingerDown event. The tests then aim at the cross, at the item beside it, or at the
 * cross with its handler disabled or covered by UI.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Tests.UI;

namespace Riverhaul.Platform.Tests.Input;

public class TapTests
{
    private static readonly Vector2 OnCross = new(540, 960);
    /// <summary>
    /// 200 pixels off the centre: the ray misses the half-unit cross but still meets the 3 by 3
    /// item.
    /// </summary>
    private static readonly Vector2 OnItemOnly = new(540, 760);

    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly List<string> _journal = [];
    private readonly TapProbe _cross;

    public sealed class TapProbe : Component, ITapHandler
    {
        public List<string> Journal = [];

        public void OnTap(Finger finger) => Journal.Add($"tap {Owner.Name}");
    }

    public TapTests()
    {
        var scene = _host.Scene;
        scene.CreateObject("Camera").AddComponent<Camera>();
        // A cargo item with a body; its small remove cross is a child collider in front of it.
        var item = scene.CreateObject("Item");
        item.Transform.Position = new Vector3(0, -1, -12);
        item.AddComponent(new Rigidbody { IsKinematic = true });
        item.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 1) });
        item.AddComponent(new TapProbe { Journal = _journal });
        var cross = scene.CreateObject("Cross", item);
        // In world space the cross is at (0, 0, -11), its front face at Z = -10.75. The item's
        // front face is at -11.5, so a ray through the screen centre meets the cross first.
        cross.Transform.LocalPosition = new Vector3(0, 1, 1);
        cross.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        _cross = new TapProbe { Journal = _journal };
        cross.AddComponent(_cross);
        scene.Input.Touch.FingerDown += _ => _journal.Add("FingerDown");
        _host.RunFrames(2);
    }

    [Fact]
    public void FingerDownOnAChildCollider_TapsThatObjectOnly_BeforeTheFingerDownEvent()
    {
        _host.Tap(OnCross);

        // The parent also has a handler and a collider behind the cross, yet it must stay silent.
        Assert.Equal(["tap Cross", "FingerDown"], _journal);
    }

    [Fact]
    public void FingerDownOnTheParentsCollider_TapsTheParent()
    {
        _host.Tap(OnItemOnly);

        Assert.Equal(["tap Item", "FingerDown"], _journal);
    }

    [Fact]
    public void DisabledHandler_OrAFingerStartedOverTheUi_GetsNoTap()
    {
        // A disabled handler does not pass the tap on to the parent: the journal shows no tap of
        // the item either.
        _cross.Enabled = false;
        _host.Tap(OnCross);
        // Enabled again, so that the panel is the only thing that can stop the second tap.
        _cross.Enabled = true;
        var canvas = UiBuilder.Canvas(_host.Scene);
        UiBuilder.Box(canvas, "Panel", new(0, 0), new(1080, 1920));
        _host.RunFrames(1);
        _host.Tap(OnCross);

        Assert.Equal(["FingerDown", "FingerDown"], _journal);
    }
}
