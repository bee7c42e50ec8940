/*
 * Covers Selectable itself, without fingers or colliders: the tests call Select and Deselect
 * directly. SelectionJournal shows what a SelectableBehaviour on a child object hears from the
 * Selectable of its parent. The link is made when a frame runs, so a test must play one before it
 * selects. The other tests check that hiding an object and DeselectAll both end a selection.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Tests.UI;

namespace Riverhaul.Platform.Tests.Input;

public class SelectableTests
{
    private readonly HeadlessHost _host = UiBuilder.Host();

    /// <summary>
    /// Writes down the owner's name, so a line proves which Selectable was heard and not just that
    /// a call came.
    /// </summary>
    public sealed class SelectionJournal : SelectableBehaviour
    {
        public List<string> Lines = [];

        protected override void OnSelected(Selectable selectable) => Lines.Add($"selected {selectable.Owner.Name}");

        protected override void OnDeselected(Selectable selectable) => Lines.Add($"deselected {selectable.Owner.Name}");
    }

    [Fact]
    public void Behaviour_OnAChild_ListensToTheSelectableOfItsParentFromItsFirstFrame()
    {
        var item = _host.Scene.CreateObject("Crate");
        var selectable = item.AddComponent<Selectable>();
        var part = _host.Scene.CreateObject("Lid", item);
        var journal = part.AddComponent<SelectionJournal>();
        // Adding the component does not look up the parent yet; the link appears with the first
        // frame.
        Assert.Null(journal.Selectable);

        _host.RunFrames();
        selectable.Select();
        // Repeated calls change nothing and raise no event, so the four calls leave just two
        // lines.
        selectable.Select();
        selectable.Deselect();
        selectable.Deselect();

        Assert.Same(selectable, journal.Selectable);
        Assert.Equal(["selected Crate", "deselected Crate"], journal.Lines);
    }

    [Fact]
    public void Behaviour_Destroyed_StopsListening()
    {
        var item = _host.Scene.CreateObject("Crate");
        var selectable = item.AddComponent<Selectable>();
        var part = _host.Scene.CreateObject("Lid", item);
        var journal = part.AddComponent<SelectionJournal>();
        _host.RunFrames();

        _host.Scene.Destroy(part);
        // Plays a frame after Destroy so that the behaviour is gone before the Selectable, which
        // lives on with the parent, raises its event.
        _host.RunFrames();
        selectable.Select();

        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void Selectable_HiddenWhileSelected_IsDeselected_AndLeavesTheSelectedList()
    {
        var item = _host.Scene.CreateObject("Crate");
        var selectable = item.AddComponent<Selectable>();
        int deselected = 0;
        selectable.Deselected += _ => deselected++;

        selectable.Select();
        Assert.Contains(selectable, _host.Scene.Input.Touch.SelectedSelectables);
        // Deactivating the object must deselect at once, as no frame runs before the assertions.
        // Otherwise the shared selected list would go on holding a hidden object.
        item.SetActive(false);

        Assert.False(selectable.IsSelected);
        Assert.Equal(1, deselected);
        Assert.Empty(_host.Scene.Input.Touch.SelectedSelectables);
    }

    [Fact]
    public void DeselectAll_DeselectsEverySelectable()
    {
        var a = _host.Scene.CreateObject("A").AddComponent<Selectable>();
        var b = _host.Scene.CreateObject("B").AddComponent<Selectable>();
        a.Select();
        b.Select();

        // Both selections end in one call, although deselecting takes entries off the selected
        // list while it is being worked through.
        _host.Scene.Input.Touch.DeselectAll();

        Assert.False(a.IsSelected || b.IsSelected);
    }
}
