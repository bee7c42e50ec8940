using System.Numerics;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// Where a cargo item let go on the loading screen comes to rest: straight down onto the highest
/// thing under it, another item or the deck, inside the deck box. While the finger holds an item
/// it passes through the rest of the load, so dragging it across the deck shoves nothing; it
/// settles once it is let go, on top of whatever it was held over.
/// </summary>
public static class DeckSettling
{
    /// <summary>Height the rays down start from: above anything the deck box can hold (world y).</summary>
    public const float RayStart = ItemDrop.DeckMaxY + 0.5f;

    /// <summary>Length of the rays down, in world units: to below the deck.</summary>
    public const float RayLength = 2f;

    // Rays down through the item's footprint, as shares of its half width: the edges and the middle.
    private static readonly float[] Footprint = [-0.8f, 0f, 0.8f];

    /// <summary>While held, the item's own body passes through everything (it still hears the finger); once let go it is solid again.</summary>
    public static void SetPassThrough(SceneObject item, bool passThrough)
    {
        if (item.GetComponent<BoxCollider>() is { } box)
            box.IsTrigger = passThrough;
    }

    /// <summary>
    /// Puts <paramref name="item"/> on the highest item or deck under its footprint (down onto it,
    /// or up when let go inside it), within the deck box; x and z are kept. Call while the item
    /// still passes through, so that the rays down do not meet the item itself.
    /// </summary>
    public static void Settle(SceneObject item)
    {
        var box = item.GetComponent<BoxCollider>();
        var physics = item.Scene?.Physics;
        if (box is null || physics is null)
            return;
        var half = Vector3.Abs(box.Size * item.Transform.LossyScale) * 0.5f;
        item.Transform.Position = Landing(physics, item.Transform.Position, half, item);
    }

    /// <summary>
    /// Where an item of half size <paramref name="half"/> let go at <paramref name="at"/> comes to
    /// rest: on the highest item or deck under its footprint, within the deck box, x and z kept
    /// (<paramref name="self"/>, the item itself if it exists, is not its own support).
    /// </summary>
    public static Vector3 Landing(PhysicsWorld physics, Vector3 at, Vector3 half, SceneObject? self)
    {
        ArgumentNullException.ThrowIfNull(physics);
        float x = Math.Clamp(at.X, ItemDrop.DeckMinX, ItemDrop.DeckMaxX);

        // The highest surface under the footprint, seen from above the deck box: the load stands in
        // stacks on the deck, so whatever the item was let go over, or half inside, it ends on top.
        float support = float.NegativeInfinity;
        for (int i = 0; i < Footprint.Length; i++)
        {
            var from = new Vector3(x + Footprint[i] * half.X, RayStart, at.Z);
            if (physics.Raycast(from, -Vector3.UnitY, RayLength, out var hit, includeTriggers: false) && hit.Collider.Owner != self)
                support = MathF.Max(support, hit.Point.Y);
        }
        float y = float.IsNegativeInfinity(support) ? ItemDrop.DeckMinY : support + half.Y;
        y = Math.Clamp(y, ItemDrop.DeckMinY, ItemDrop.DeckMaxY);
        return new Vector3(x, y, at.Z);
    }
}
