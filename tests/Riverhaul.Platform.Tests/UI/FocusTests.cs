/*
 * Checks keyboard focus on a headless canvas: which elements are collected and in what order, how
 * Step and Toward choose the next one, and how Press and Focused behave. Tests place boxes by
 * corner and size, with y growing upwards, so a larger y comes earlier in reading order. Order
 * runs the host and fills the shared _found list, which the navigation tests then pass to Step or
 * Toward, so it has to be called after the buttons are placed and before the list is used.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

/// <summary>What can take the keyboard's focus, in what order, where the arrows move it, and a press from code.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host, canvas and list are not
    /// carried from one test to another.
    /// </summary>
    private readonly HeadlessHost _host = UiBuilder.Host();
    private readonly SceneObject _canvas;
    private readonly List<SceneObject> _found = [];

    public FocusTests() => _canvas = UiBuilder.Canvas(_host.Scene);

    private UiSystem Ui => _host.Scene.Ui;

    private SceneObject Button(SceneObject parent, string name, Vector2 corner, Vector2 size)
    {
        var obj = UiBuilder.Box(parent, name, corner, size);
        obj.AddComponent(new Button());
        return obj;
    }

    /// <summary>
    /// Returns the names for comparison and also leaves the objects in _found; several tests call
    /// it just for that second effect. The frame is run first so that newly added boxes are part of
    /// what is collected.
    /// </summary>
    private string[] Order()
    {
        _host.RunFrames();
        Ui.CollectFocusables(_found);
        return _found.ConvertAll(o => o.Name).ToArray();
    }

    [Fact]
    public void Focusables_ReadTopToBottom_ThenLeftToRight_WithUnevenHeightsInOneRow()
    {
        // The three lowest buttons have different bottoms and heights but share the centre y =
        // 100, so they form one row read by x: 40, 400, 700. MiddleLeft and MiddleRight differ by
        // 20 in y and must still count as one row, or the higher MiddleRight would come first.
        Button(_canvas, "GoTall", new(700, 20), new(300, 160));
        Button(_canvas, "Back", new(40, 40), new(280, 120));
        Button(_canvas, "Clear", new(400, 40), new(260, 120));
        Button(_canvas, "Top", new(500, 1500), new(200, 100));
        Button(_canvas, "MiddleRight", new(800, 900), new(200, 100));
        Button(_canvas, "MiddleLeft", new(100, 880), new(200, 100));

        Assert.Equal(["Top", "MiddleLeft", "MiddleRight", "Back", "Clear", "GoTall"], Order());
    }

    [Fact]
    public void Focusables_LeaveOut_Hidden_NotInteractable_Covered_AndPlainPictures()
    {
        Button(_canvas, "Shown", new(0, 0), new(200, 100));
        Button(_canvas, "Hidden", new(300, 0), new(200, 100)).SetActive(false);
        Button(_canvas, "Off", new(600, 0), new(200, 100)).GetComponent<Button>()!.Interactable = false;
        Button(_canvas, "Under", new(0, 600), new(200, 100));
        UiBuilder.Box(_canvas, "Picture", new(300, 600), new(200, 100));
        // Spans y 500 to 900 across the canvas and is added after Under, so it hides that button
        // (y 600 to 700). OnTheCover lies at the same height but is added later, which puts it
        // above the cover and keeps it focusable.
        UiBuilder.Box(_canvas, "ModalCover", new(0, 500), new(1080, 400));
        Button(_canvas, "OnTheCover", new(600, 600), new(200, 100));

        Assert.Equal(["OnTheCover", "Shown"], Order());
    }

    [Fact]
    public void Focusables_KeepButtonsScrolledOutOfView_AndScrollIntoViewShowsOne()
    {
        var viewport = UiBuilder.Box(_canvas, "Viewport", new(0, 400), new(500, 200));
        var scroll = viewport.AddComponent(new ScrollView());
        // The content is 1500 wide in a viewport of 500, so Slot0 and Slot1 fit while Slot5, at x
        // 1250 to 1450, starts far outside.
        var content = UiBuilder.Box(viewport, "Content", new(0, 0), new(1500, 200), image: false);
        scroll.Content = content.Rect();
        for (int i = 0; i < 6; i++)
            Button(content, "Slot" + i, new(i * 250, 50), new(200, 100));

        Assert.Equal(["Slot0", "Slot1", "Slot2", "Slot3", "Slot4", "Slot5"], Order());

        var last = _found[5];
        UiSystem.ScrollIntoView(last);
        _host.RunFrames();
        var view = viewport.Rect().GetScreenRect();
        var rect = last.Rect().GetScreenRect();
        // The 0.01 margin absorbs float rounding in the scrolled position; the button must lie
        // within the viewport across its whole width.
        Assert.True(rect.X >= view.X - 0.01f && rect.X + rect.Width <= view.X + view.Width + 0.01f, $"{rect} outside {view}");
        // Being inside the view is not enough: a pointer at the button's centre must also reach
        // it.
        Assert.True(Ui.Raycast(rect.Center) == last);
    }

    [Fact]
    public void Step_WrapsRoundBothWays_AndStartsAtAnEnd()
    {
        Button(_canvas, "A", new(0, 1000), new(200, 100));
        Button(_canvas, "B", new(0, 500), new(200, 100));
        Button(_canvas, "C", new(0, 0), new(200, 100));
        // Called to fill _found with A, B, C, from the highest to the lowest.
        Order();

        // With nothing focused, a forward step gives the first element and a backward step the
        // last. The next two checks wrap from C to A and from A to C.
        Assert.Equal("A", UiSystem.Step(_found, null, 1)!.Name);
        Assert.Equal("C", UiSystem.Step(_found, null, -1)!.Name);
        Assert.Equal("A", UiSystem.Step(_found, _found[2], 1)!.Name);
        Assert.Equal("C", UiSystem.Step(_found, _found[0], -1)!.Name);
        Assert.Equal("B", UiSystem.Step(_found, _found[0], 1)!.Name);
    }

    /// <summary>
    /// Rows are the starting button, the direction (x right, y up) and the button expected. Naming
    /// the start itself as the result means there is nothing further that way, so focus stays put
    /// and does not wrap.
    /// </summary>
    public static TheoryData<string, float, float, string> Moves => new()
    {
        // a 3 × 2 grid with one wide button under it
        { "TopLeft", 1, 0, "TopMiddle" },
        { "TopMiddle", 0, -1, "BottomMiddle" },
        { "BottomRight", 0, -1, "Wide" },
        { "Wide", 0, 1, "BottomMiddle" },
        { "TopLeft", -1, 0, "TopLeft" },
        { "TopRight", 0, 1, "TopRight" },
        { "BottomLeft", 1, 0, "BottomMiddle" },
    };

    /// <summary>
    /// Go's centre is 2650 to the right of Lower's and 440 below it, so it lies far off the
    /// straight line down yet is the one button lower than Lower. Going up from Go gives Lower
    /// rather than Upper, because Lower is nearer.
    /// </summary>
    public static TheoryData<string, float, float, string> ColumnMoves => new()
    {
        // a column at the left and one lone button low at the far right, as the upgrade screen stands in landscape
        { "Upper", 0, -1, "Lower" },
        { "Lower", 0, -1, "Go" },
        { "Go", 0, 1, "Lower" },
        { "Lower", 1, 0, "Go" },
        { "Lower", -1, 0, "Lower" },
        { "Go", 0, -1, "Go" },
    };

    [Theory]
    [MemberData(nameof(ColumnMoves))]
    public void Toward_WithNothingInItsCone_GoesToTheNearestButtonFurtherThatWay(string from, float dx, float dy, string expected)
    {
        Button(_canvas, "Upper", new(0, 800), new(200, 200));
        Button(_canvas, "Lower", new(0, 500), new(200, 200));
        Button(_canvas, "Go", new(2600, 100), new(300, 120));
        Order();

        var start = _found.Find(o => o.Name == from);
        Assert.Equal(expected, UiSystem.Toward(_found, start, new Vector2(dx, dy))!.Name);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Toward_GoesToTheNearestButtonThatWay_AndStaysAtAnEdge(string from, float dx, float dy, string expected)
    {
        string[] names = ["TopLeft", "TopMiddle", "TopRight", "BottomLeft", "BottomMiddle", "BottomRight"];
        // The index is split into column (i % 3) and row (i / 3), 300 apart. BottomMiddle, i = 4,
        // lands at (400, 900), and the top row has the larger y of 1200.
        for (int i = 0; i < names.Length; i++)
            Button(_canvas, names[i], new(100 + (i % 3) * 300, 1200 - (i / 3) * 300), new(240, 240));
        // Its centre is x = 540, close to BottomMiddle's 520, so going up from it picks
        // BottomMiddle over the bottom corners, whose centres are 220 and 820.
        Button(_canvas, "Wide", new(240, 300), new(600, 150));
        Order();

        var start = _found.Find(o => o.Name == from);
        Assert.Equal(expected, UiSystem.Toward(_found, start, new Vector2(dx, dy))!.Name);
    }

    [Fact]
    public void Press_SendsDownThenUpAndClick_ToTheElement_AndClicksAButton()
    {
        var journal = new List<string>();
        var obj = Button(_canvas, "Go", new(100, 100), new(300, 100));
        // The recorder sits on the same object as the button, so one press must reach both: the
        // journal shows the order of events and the counter shows that Clicked fired once.
        obj.AddComponent(new PointerRecorder { Journal = journal });
        int clicks = 0;
        obj.GetComponent<Button>()!.Clicked += () => clicks++;
        _host.RunFrames();

        Ui.Press(obj);

        Assert.Equal(["Go.Down", "Go.Up", "Go.Click"], journal);
        Assert.Equal(1, clicks);
        Assert.False(obj.GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void Focused_ReadsNull_OnceTheElementIsHidden()
    {
        var obj = Button(_canvas, "Go", new(100, 100), new(300, 100));
        Ui.Focused = obj;
        Assert.Same(obj, Ui.Focused);

        // No frame is run after hiding, so the getter has to reflect the element's state at once.
        obj.SetActive(false);
        Assert.Null(Ui.Focused);
    }
}
