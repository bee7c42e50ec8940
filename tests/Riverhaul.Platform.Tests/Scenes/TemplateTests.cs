/*
 * Tests making live copies of template objects with Scene.Instantiate: what is copied, what is
 * redirected to the copy, and what stays shared. BuildTemplate makes a crate with a lid, and
 * BuildPanelTemplate a panel with a door and a wired button; both are inactive and belong to no
 * scene. Holder carries the field kinds under test and counts its Awake calls and notifications,
 * so a test can tell which instance, template or copy, was acted on. The last two tests check that
 * destroyed objects are refused.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Scenes;

public class TemplateTests
{
    public sealed class Holder : Component
    {
        public int indexValue;
        public string Label = "";
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Peer;
        public List<SceneObject> Parts = [];
        public List<int> Levels = [];
        public int[] Numbers = [];
        public Action? Notify;
        /// <summary>
        /// Left out of the copy: the template's 99 must turn up as 0 in a clone.
        /// </summary>
        [NotCloned]
        public int RuntimeHandle;
        /// <summary>
        /// Both counters start at zero on each instance, which is how the tests see whether a call
        /// reached the copy or the template.
        /// </summary>
        public int Notified;
        public int Awakened;

        public void OnNotify() => Notified++;

        protected internal override void Awake() => Awakened++;
    }

    /// <summary>
    /// Returns the template with its holder and the outside object, so that tests can compare a
    /// copy with its source. The lid has a holder too, as the target of Peer.
    /// </summary>
    private static (SceneObject Template, Holder Holder, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Crate") { Tag = "Cargo" };
        // Switched off before any component is added, so the template's components do not wake.
        template.SetActive(false);
        var lid = new SceneObject("Lid");
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var lidHolder = new Holder { Label = "lid" };
        lid.AddComponent(lidHolder);
        var holder = new Holder
        {
            indexValue = 7,
            Label = "crate",
            Outside = outside,
            Peer = lidHolder,
            Levels = [1, 2, 3],
            Numbers = [4, 5],
            RuntimeHandle = 99,
        };
        holder.Inside = lid;
        holder.Parts.Add(lid);
        // One list holds both an inside and an outside reference, so a copy has to decide entry by
        // entry.
        holder.Parts.Add(outside);
        holder.Notify = holder.OnNotify;
        template.AddComponent(holder);
        // Keeps the lid's local position (0, 1, 0). Keeping its world placement under a parent of
        // scale 2 would make the local height 0.5 instead.
        lid.SetParent(template, keepWorldPlacement: false);
        return (template, holder, outside);
    }

    [Fact]
    public void Instantiate_CopiesTreeAndValues_AndRemapsReferencesInsideTheTemplate()
    {
        var (template, original, outside) = BuildTemplate();
        var scene = new Scene();

        var copy = scene.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;
        var lid = copy.FindChild("Lid")!;

        // The copy is active although the template is not: Instantiate activates it unless told
        // otherwise.
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Crate", copy.Name);
        Assert.Equal("Cargo", copy.Tag);
        Assert.Equal(new Vector3(0, 1, 0), lid.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal(7, holder.indexValue);
        Assert.Same(lid, holder.Inside);
        Assert.Same(outside, holder.Outside);
        // A reference to a component is redirected to the component on the copied lid, just as a
        // reference to an object is.
        Assert.Same(lid.GetComponent<Holder>(), holder.Peer);
        Assert.Equal([lid, outside], holder.Parts);
        // Equal content is not enough: with a shared list, adding to one crate's parts would
        // change every other crate.
        Assert.NotSame(original.Parts, holder.Parts);
        Assert.Equal([1, 2, 3], holder.Levels);
        Assert.NotSame(original.Levels, holder.Levels);
        Assert.NotSame(original.Numbers, holder.Numbers);
        Assert.Equal(0, holder.RuntimeHandle);
    }

    [Fact]
    public void Instantiate_RebindsDelegatesToTheClone()
    {
        var (template, original, _) = BuildTemplate();
        var scene = new Scene();
        var holder = scene.Instantiate(template).GetComponent<Holder>()!;

        // The template's delegate points to its own holder; called through the copy, it must count
        // there and leave the original at zero.
        holder.Notify!();

        Assert.Equal(1, holder.Notified);
        Assert.Equal(0, original.Notified);
    }

    /// <summary>
    /// A panel template whose button is wired as scene-building code writes it: with methods of the
    /// panel's components (the panel's holder, and the door's), and with one lambda that counts
    /// clicks in a counter outside the template.
    /// </summary>
    private static (SceneObject Template, int[] OutsideClicks) BuildPanelTemplate()
    {
        var template = new SceneObject("Panel");
        template.SetActive(false);
        var door = new SceneObject("Door");
        door.SetParent(template, keepWorldPlacement: false);
        var doorHolder = door.AddComponent(new Holder());
        var holder = template.AddComponent(new Holder());
        var buttonObject = new SceneObject("Button");
        buttonObject.SetParent(template, keepWorldPlacement: false);
        var button = buttonObject.AddComponent(new Button());
        // An array of one element serves as a counter that the lambda and the test can both reach.
        int[] outsideClicks = [0];
        button.Clicked += doorHolder.OnNotify;
        // Subscribed between two component methods, so the button's event holds handlers of both
        // kinds and each must be treated by its own target.
        CountClicks(button, outsideClicks);
        button.Clicked += holder.OnNotify;
        return (template, outsideClicks);
    }

    /// <summary>
    /// The lambda captures nothing but the counter array, which is no part of the template, so
    /// clicks on any copy count in the same place.
    /// </summary>
    private static void CountClicks(Button button, int[] counter) => button.Clicked += () => counter[0]++;

    [Fact]
    public void Instantiate_ButtonWiredWithComponentMethods_ActsOnItsOwnInstance_AndALambdaOverOutsideStateStaysShared()
    {
        var (template, outsideClicks) = BuildPanelTemplate();
        var scene = new Scene();
        var first = scene.Instantiate(template);
        var second = scene.Instantiate(template);

        // Only the first copy is clicked. Its door and panel each count one, and the loop checks
        // that the second copy and the template stay at zero.
        first.FindChild("Button")!.GetComponent<Button>()!.Click();

        Assert.Equal(1, first.FindChild("Door")!.GetComponent<Holder>()!.Notified);
        Assert.Equal(1, first.GetComponent<Holder>()!.Notified);
        foreach (var untouched in new[] { second, template })
        {
            Assert.Equal(0, untouched.FindChild("Door")!.GetComponent<Holder>()!.Notified);
            Assert.Equal(0, untouched.GetComponent<Holder>()!.Notified);
        }
        // Exactly one: the shared lambda is called once for the click, not once per copy.
        Assert.Equal(1, outsideClicks[0]);
    }

    [Fact]
    public void Instantiate_LeavesTheTemplateUntouchedAndAsleep()
    {
        var (template, original, _) = BuildTemplate();
        var scene = new Scene();

        var first = scene.Instantiate(template);
        // Changes the first copy before the second is made, so a list shared with the template
        // would show up as a 4 in the second copy's levels.
        first.GetComponent<Holder>()!.Levels.Add(4);
        first.GetComponent<Holder>()!.indexValue = 1;
        var second = scene.Instantiate(template);

        Assert.Equal(0, original.Awakened);
        // Being copied does not bring the template into the scene.
        Assert.Null(template.Scene);
        Assert.Equal(1, first.GetComponent<Holder>()!.Awakened);
        Assert.Equal(7, second.GetComponent<Holder>()!.indexValue);
        Assert.Equal([1, 2, 3], second.GetComponent<Holder>()!.Levels);
    }

    [Fact]
    public void Instantiate_WithPlacementAndParent_PutsTheRootThere()
    {
        var (template, _, _) = BuildTemplate();
        var scene = new Scene();
        var deck = scene.CreateObject("Deck");
        deck.Transform.Position = new Vector3(10, 0, 0);

        // The position is in world space: with the deck at x = 10 the copy must stand at 11, not
        // at 21.
        var copy = scene.Instantiate(template, new Vector3(11, 2, 0), Quaternion.Identity, deck);

        Assert.Same(deck, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(11, 2, 0), copy.Transform.Position) < 1e-5f);
        // The lid's local height 1 is doubled by the root's scale of 2, so it sits at 2 + 2 = 4.
        Assert.True(Vector3.Distance(new Vector3(11, 4, 0), copy.FindChild("Lid")!.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Instantiate_Inactive_WaitsForShowToAwake()
    {
        var (template, _, _) = BuildTemplate();
        var scene = new Scene();

        var copy = scene.Instantiate(template, active: false);
        var holder = copy.GetComponent<Holder>()!;
        // Awake is held back until the copy is first shown, and then runs once.
        Assert.Equal(0, holder.Awakened);

        copy.SetActive(true);

        Assert.Equal(1, holder.Awakened);
    }

    [Fact]
    public void Instantiate_OfADestroyedObject_IsRefused()
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("Gone"));
        var gone = host.Scene.Roots[0];
        host.Scene.Destroy(gone);
        // A frame is run so that the destruction is complete before the copy is tried.
        host.RunFrames(1);

        Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(gone));
    }

    [Fact]
    public void Instantiate_UnderADestroyedParent_IsRefused_AndLeavesNothingBehind()
    {
        var host = HeadlessHost.Boot(s => s.CreateObject("Stage"));
        var stage = host.Scene.Roots[0];
        host.Scene.Destroy(stage);
        host.RunFrames(1);
        var template = new SceneObject("Crate");
        template.SetActive(false);

        // Both ways of putting an object under the dead parent must fail, copying a template and
        // creating a new one.
        Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(template, parent: stage));
        Assert.Throws<InvalidOperationException>(() => host.Scene.CreateObject("Crate", stage));
        // The refusal must come with no half-made object left, neither under the parent nor as a
        // root of the scene.
        Assert.Empty(stage.Children);
        Assert.Empty(host.Scene.Roots);
    }
}
