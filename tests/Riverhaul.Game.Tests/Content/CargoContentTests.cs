/*
 * Checks the cargo catalogue and the templates and icons the booted game holds for it. One index
 * stands for the same kind in Kinds, ListAllTemplates and ImageIcons, so their orders must agree.
 * Position also sets the weight group, four kinds in a row to each, so moving a kind in the
 * catalogue can change its group.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content.Templates;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The cargo kinds: six weight groups of four, each kind with its own look, icon, collider, outline and remove button.</summary>
public sealed class CargoContentTests
{
    [Fact]
    public void Catalogue_HasSixGroupsOfFour_NoKindLooksLikeAnother()
    {
        var kinds = CargoCatalogue.Kinds;
        Assert.Equal(24, kinds.Length);
        // Spans the whole catalogue, while the set of shapes starts anew for each group: a shape
        // may return in another group if its colours differ.
        var looks = new HashSet<(CargoShape, Color, Color)>();
        for (int group = 0; group < 6; group++)
        {
            var shapes = new HashSet<CargoShape>();
            for (int k = 0; k < 4; k++)
            {
                // Group 2 with k 1 gives index 9. Add returns false for a value already present,
                // which is what fails the asserts below.
                var kind = kinds[group * 4 + k];
                Assert.True(shapes.Add(kind.Shape), $"{kind.Name} shares its shape with another kind of weight {group + 1}");
                Assert.True(looks.Add((kind.Shape, kind.Body, kind.Band)), $"{kind.Name} looks like another kind");
            }
        }
    }

    [Fact]
    public void EveryTemplate_CarriesTheItemComponents_AndARemoveButtonOnItsUpperFrontCorner()
    {
        var game = GameHost.Boot().Game;
        Assert.Equal(game.ListAllIcons.Count, game.ListAllTemplates.Count);
        for (int i = 0; i < game.ListAllTemplates.Count; i++)
        {
            var item = game.ListAllTemplates[i];
            Assert.NotNull(item.GetComponent<Rigidbody>());
            // IsType accepts exactly BoxCollider, not a derived type.
            var box = Assert.IsType<BoxCollider>(item.GetComponent<Collider>());
            Assert.False(box.IsTrigger);
            Assert.NotNull(item.GetComponent<MeshRenderer>());
            Assert.False(item.GetComponent<Outline>()!.Enabled);
            Assert.NotNull(item.GetComponent<Selectable>());
            Assert.NotNull(item.GetComponent<SelectableRendererColorEdit>());
            var drop = item.GetComponent<ItemDrop>()!;
            Assert.Equal(i, drop.indexValue);
            Assert.Equal("ButtonClose", drop.ButtonClose.Name);
            Assert.Same(item, drop.ButtonClose.Parent);
            Assert.NotNull(drop.ButtonClose.GetComponent<Collider>());
            Assert.NotNull(drop.ButtonClose.GetComponent<OnClickClose>());
            // On the top edge, on the face towards the camera, and beside the middle: the space
            // right above the item is left to taps that stack on it.
            var offset = drop.ButtonClose.Transform.Position - item.Transform.Position;
            // The radius is scaled to world size so that it can be compared with the world offset.
            float radius = drop.ButtonClose.GetComponent<SphereCollider>()!.Radius * drop.ButtonClose.Transform.LossyScale.X;
            // Half the scale is the top of a body one unit high: at scale 0.4 the button must sit
            // at least 0.2 up, less a small rounding allowance.
            Assert.True(offset.Y >= 0.5f * item.Transform.LocalScale.Y - 1e-4f, $"{item.Name}: the remove button is below the top");
            Assert.True(offset.Z > 0, $"{item.Name}: the remove button is not on the front");
            // With the centre at least one radius to the side, the button reaches the middle line
            // at most and never crosses it.
            Assert.True(MathF.Abs(offset.X) >= radius, $"{item.Name}: the remove button covers the middle of the top");
        }
    }

    [Fact]
    public void Icons_ArePaintedFromTheKindsColours_AndDifferFromEachOther()
    {
        var game = GameHost.Boot().Game;
        Assert.True(game.ImageIcons.Count >= game.ListAllIcons.Count);
        var seen = new List<byte[]>();
        for (int i = 0; i < CargoCatalogue.Kinds.Length; i++)
        {
            var kind = CargoCatalogue.Kinds[i];
            // Cloned so that the bytes kept for comparison stay as they are now, whatever happens
            // to the icon's own array.
            var pixels = (byte[])game.ImageIcons[i].Pixels.Clone();
            Assert.True(Covers(pixels, kind.Body) > 0.08f, $"{kind.Name}: its body colour hardly shows in its icon");
            Assert.True(Covers(pixels, kind.Band) > 0.01f, $"{kind.Name}: its detail colour does not show in its icon");
            // Compares contents byte by byte, as two arrays are otherwise equal only when they are
            // the same object.
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(pixels));
            seen.Add(pixels);
        }
    }

    // The share of the icon's pixels in exactly this colour.
    private static float Covers(byte[] pixels, Color color)
    {
        // Rounds to the nearest byte, so 0.5 gives 128. The match below is exact, so the icon's
        // colours must have been rounded the same way.
        byte r = (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255);
        byte g = (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255);
        byte b = (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255);
        int count = 0;
        for (int o = 0; o < pixels.Length; o += 4)
        {
            // Pixels are four bytes each, and only fully opaque ones count, so blended edges add
            // nothing to the share.
            if (pixels[o] == r && pixels[o + 1] == g && pixels[o + 2] == b && pixels[o + 3] == 255)
                count++;
        }
        // Divides by all pixels, transparent ones included; the 4f keeps the division from being
        // cut to a whole number.
        return count / (pixels.Length / 4f);
    }
}
