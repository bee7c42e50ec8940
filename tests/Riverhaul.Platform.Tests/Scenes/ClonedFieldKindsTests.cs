/*
 * Checks what Instantiate does with each kind of field when it clones a template. Kinds, with its
 * base class, declares one member per case, and the main test fills them with references to an
 * object inside the template (the lid), one outside it, and plain values. After cloning,
 * references to the lid must lead to the clone's own lid, outside references must stay, and lists
 * and arrays must be new instances. The last test asks ClonedFields which component types have a
 * field copy at all.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Scenes;

/// <summary>
/// The field copy written at build time for each component class, field kind by field kind:
/// private, read-only and inherited fields, events, auto-properties, and fields whose declared
/// type says nothing of what they hold.
/// </summary>
public class ClonedFieldKindsTests
{
    public interface IPart;

    public sealed class PartMarker : Component, IPart;

    public abstract class Base : Component
    {
        /// <summary>
        /// Private to the base class, so code in Kinds cannot reach it by name; the clone must
        /// still get its own lid here.
        /// </summary>
        private SceneObject? _baseTarget;

        public SceneObject? BaseTarget
        {
            get => _baseTarget;
            set => _baseTarget = value;
        }
    }

    public sealed class Kinds : Base
    {
        /// <summary>
        /// Read-only, yet the clone must end up with a list of its own that holds the template's
        /// entries remapped, not the empty list its initializer makes.
        /// </summary>
        private readonly List<Transform> _transforms = [];
        private readonly Vector3[] _points = [Vector3.One];

        public event Action? Poked;

        public object? Anything;

        public IPart? Part;

        public object?[] Mixed = [];

        public SceneObject?[] Objects = [];

        public List<List<SceneObject>> Nested = [];

        public Dictionary<string, SceneObject> Shared = [];

        /// <summary>
        /// The field target puts the attribute on the property's backing field, which is where the
        /// copy looks at it.
        /// </summary>
        [field: NotCloned]
        public int Handle { get; set; }

        public PartMarker? Marker { get; set; }

        public int Poked_ { get; private set; }

        public List<Transform> Transforms => _transforms;

        public Vector3[] Points => _points;

        public void Poke() => Poked?.Invoke();

        public void OnPoked() => Poked_++;
    }

    [Fact]
    public void EveryKindOfField_PointsIntoTheClone_OrIsCopied_OrShared()
    {
        // Never parented under the template, so clones must keep pointing to this same object.
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Crate");
        template.SetActive(false);
        var lid = new SceneObject("Lid");
        lid.SetParent(template, keepWorldPlacement: false);
        var marker = lid.AddComponent(new PartMarker());
        var kinds = template.AddComponent(new Kinds
        {
            BaseTarget = lid,
            Anything = lid,
            Part = marker,
            Mixed = [lid, outside, 3],
            Objects = [lid, null, outside],
            Nested = [[lid]],
            Handle = 42,
            Marker = marker,
        });
        kinds.Shared["lid"] = lid;
        kinds.Transforms.Add(lid.Transform);
        // The handler's target is the template's own component, which lets the test see whether
        // the clone's event is bound to the clone.
        kinds.Poked += kinds.OnPoked;

        var copy = new Scene().Instantiate(template);
        var clone = copy.GetComponent<Kinds>()!;
        var cloneLid = copy.FindChild("Lid")!;
        var cloneMarker = cloneLid.GetComponent<PartMarker>()!;

        Assert.Same(cloneLid, clone.BaseTarget);
        Assert.Same(cloneLid, clone.Anything);
        Assert.Same(cloneMarker, clone.Part);
        Assert.Same(cloneMarker, clone.Marker);
        // The array's declared element type is object, so each element is judged by what it holds:
        // the lid is remapped, the outside object kept, the number 3 copied.
        Assert.Equal([cloneLid, outside, 3], clone.Mixed);
        Assert.Equal([cloneLid, null, outside], clone.Objects);
        Assert.NotSame(kinds.Transforms, clone.Transforms);
        Assert.Same(cloneLid.Transform, Assert.Single(clone.Transforms));
        Assert.NotSame(kinds.Points, clone.Points);
        Assert.Equal(kinds.Points, clone.Points);
        // The excluded property starts at its default in the clone, while the template keeps its
        // 42.
        Assert.Equal(0, clone.Handle);
        Assert.Equal(42, kinds.Handle);
        Assert.NotSame(kinds.Nested, clone.Nested);
        // Copying goes down into nested lists: the inner list is new as well, not just the outer
        // one.
        Assert.NotSame(kinds.Nested[0], clone.Nested[0]);
        Assert.Same(cloneLid, Assert.Single(Assert.Single(clone.Nested)));
        // A dictionary is shared with the template.
        Assert.Same(kinds.Shared, clone.Shared);

        // Raising the clone's event must count on the clone alone; a handler still bound to the
        // template would raise the template's counter.
        clone.Poke();
        Assert.Equal(1, clone.Poked_);
        Assert.Equal(0, kinds.Poked_);
    }

    [Fact]
    public void AComponentWithNothingToRemap_HasNoFieldCopy_AndOneThatHas_HasOne()
    {
        // PartMarker declares no fields, so there is nothing to copy. The abstract Base has a copy
        // in its own right, for its private field.
        Assert.False(ClonedFields.Has(typeof(PartMarker)));
        Assert.True(ClonedFields.Has(typeof(Kinds)));
        Assert.True(ClonedFields.Has(typeof(Base)));
        Assert.True(ClonedFields.Has(typeof(Button)));
    }
}
