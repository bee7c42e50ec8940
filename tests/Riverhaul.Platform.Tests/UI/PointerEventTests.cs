/*
 * Checks which objects receive pointer events, and in what order, by driving a headless host with
 * a simulated mouse or touch. Most tests wrap a box in Recorded, which attaches a PointerRecorder
 * writing to the shared _journal, then move or press the finger and compare the journal with the
 * expected sequence. xUnit builds a new instance of the class for each test, so the scene and the
 * journal start empty.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class PointerEventTests
{
    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly List<string> _journal = [];
    private readonly SceneObject _canvas;

    public PointerEventTests()
    {
        _canvas = UiBuilder.Canvas(_host.Scene);
        // Parks the pointer in a corner clear of the boxes built below, so no Enter is journalled
        // before a test moves it.
        _host.Input.MousePosition = new Vector2(1000, 1900);
    }

    [Fact]
    public void PointerDown_OnChildWithoutHandler_BubblesToFirstParentHandler()
    {
        // The icon covers (110, 110) to (160, 160) on screen, so a press at (120, 120) hits it
        // first. It has no handler, so the event climbs to the button and stops there, before the
        // canvas.
        var button = Recorded(UiBuilder.Box(_canvas, "button", new(100, 100), new(300, 100)));
        UiBuilder.Box(button, "icon", new(10, 10), new(50, 50));
        Recorded(_canvas);

        _host.FingerDown(new(120, 120));   // over the icon

        Assert.Contains("button.Down", _journal);
        Assert.DoesNotContain("Canvas.Down", _journal);
    }

    /// <summary>
    /// Release belongs to the object that took the press. Here the pointer ends over b, which gets
    /// Enter but no Up, and neither box gets a Click.
    /// </summary>
    [Fact]
    public void PointerUp_GoesToThePressedObject_WhereverThePointerIsThen()
    {
        Recorded(UiBuilder.Box(_canvas, "a", new(0, 0), new(200, 200)));
        Recorded(UiBuilder.Box(_canvas, "b", new(500, 0), new(200, 200)));

        _host.FingerDown(new(100, 100));
        _host.FingerMoveTo(new(600, 100));
        _host.FingerUp();

        Assert.Equal(["a.Enter", "a.Down", "a.Exit", "b.Enter", "a.Up"], _journal);
    }

    [Fact]
    public void PointerExit_SentWhenThePointerLeavesTheEnteredElement()
    {
        var panel = Recorded(UiBuilder.Box(_canvas, "panel", new(0, 0), new(400, 400)));
        Recorded(UiBuilder.Box(panel, "inner", new(0, 0), new(100, 100)));

        // Entering a child also enters its parent, child first. Moving on to bare panel exits
        // inner alone, and panel gets no second Enter.
        _host.FingerMoveTo(new(50, 50));    // hover over inner (and so panel)
        _host.FingerMoveTo(new(300, 300));  // still in panel, out of inner
        _host.FingerMoveTo(new(900, 900));  // out of everything

        Assert.Equal(["inner.Enter", "panel.Enter", "inner.Exit", "panel.Exit"], _journal);
    }

    /// <summary>
    /// Deactivating the pressed object drops it from the sequence: neither Up nor Exit reaches it
    /// afterwards.
    /// </summary>
    [Fact]
    public void PressedElement_HiddenWhileHeld_ReceivesNoUp()
    {
        var button = Recorded(UiBuilder.Box(_canvas, "button", new(0, 0), new(200, 200)));

        _host.FingerDown(new(100, 100));
        button.SetActive(false);
        _host.FingerUp();

        Assert.Equal(["button.Enter", "button.Down"], _journal);
    }

    [Fact]
    public void Button_ClicksOnlyWhenReleasedOverIt()
    {
        var obj = UiBuilder.Box(_canvas, "Go", new(100, 100), new(300, 100));
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        _host.ClickOn("Go");
        Assert.Equal(1, clicks);

        _host.FingerDown(new(150, 150));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, obj.GetComponent<Image>()!.Tint);
        // Leaving the button restores the normal tint while the finger is still down, and the
        // release out there adds no click.
        _host.FingerMoveTo(new(800, 800));
        Assert.Equal(button.NormalColor, obj.GetComponent<Image>()!.Tint);
        _host.FingerUp();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _host.ClickOn("Go");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HostHelpers_NameMissingHiddenAndCoveredElements()
    {
        var hidden = UiBuilder.Box(_canvas, "Hidden", new(0, 0), new(100, 100));
        hidden.SetActive(false);
        UiBuilder.Box(_canvas, "Under", new(500, 500), new(100, 100));
        // Over has the same rectangle as Under and is added later, so it lies on top and blocks a
        // press on Under.
        UiBuilder.Box(_canvas, "Over", new(500, 500), new(100, 100));
        var plain = _host.Scene.CreateObject("Plain");

        Assert.Contains("'Nope'", Assert.Throws<InvalidOperationException>(() => _host.ScreenPointOf("Nope")).Message);
        Assert.Contains("not shown", Assert.Throws<InvalidOperationException>(() => _host.ScreenPointOf("Hidden")).Message);
        Assert.Contains("not a UI element", Assert.Throws<InvalidOperationException>(() => _host.ScreenPointOf(plain.Name)).Message);
        Assert.Contains("covered", Assert.Throws<InvalidOperationException>(() => _host.PointerDownOn("Under")).Message);
        // Being covered matters for pressing, not for locating: the centre is still reported, 500
        // + 100 / 2 = 550 on both axes.
        Assert.Equal(new Vector2(550, 550), _host.ScreenPointOf("Under"));
    }

    [Fact]
    public void PointerDownOnAndUpOn_DriveThePressAndRelease()
    {
        Recorded(UiBuilder.Box(_canvas, "Left", new(0, 0), new(100, 100)));
        Recorded(UiBuilder.Box(_canvas, "Right", new(500, 0), new(100, 100)));

        _host.PointerDownOn("Left");
        _host.PointerUpOn("Right");

        Assert.Equal(["Left.Enter", "Left.Down", "Left.Exit", "Right.Enter", "Left.Up"], _journal);
    }

    /// <summary>
    /// The second held frame adds no events. Lifting over the pad gives Up and Click, then Exit,
    /// because a lifted touch no longer hovers.
    /// </summary>
    [Fact]
    public void TouchPointer_EntersOnDown_AndExitsWhenLifted()
    {
        Recorded(UiBuilder.Box(_canvas, "pad", new(0, 0), new(300, 300)));

        _host.Input.TouchCount = 1;
        _host.Input.TouchIds[0] = 4;
        _host.Input.TouchPositions[0] = new Vector2(100, 100);
        _host.RunFrames(2);
        _host.Input.TouchCount = 0;
        _host.Input.MousePosition = new Vector2(1000, 1900);
        _host.RunFrames();

        Assert.Equal(["pad.Enter", "pad.Down", "pad.Up", "pad.Click", "pad.Exit"], _journal);
    }

    /// <summary>
    /// Returns the object it was given, so it can wrap a builder call in place.
    /// </summary>
    private SceneObject Recorded(SceneObject obj)
    {
        obj.AddComponent(new PointerRecorder { Journal = _journal });
        return obj;
    }
}
