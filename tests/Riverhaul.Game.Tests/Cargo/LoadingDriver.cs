using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>Plays the loading screen as the player does: buttons by name, the finger at points on the deck.</summary>
internal static class LoadingDriver
{
    /// <summary>
    /// Twelve deck points (world) spread over the deck box, at the deck's depth: items let go there
    /// settle in four stacks on the deck, one per column, and a touch on a point of a higher row
    /// passes over the stack under it (up to three items of weight 1).
    /// </summary>
    public static readonly Vector3[] DeckSpots =
    [
        new(-3.45f, -1.7f, -5f), new(-3.15f, -1.7f, -5f), new(-2.85f, -1.7f, -5f), new(-2.55f, -1.7f, -5f),
        new(-3.45f, -1.4f, -5f), new(-3.15f, -1.4f, -5f), new(-2.85f, -1.4f, -5f), new(-2.55f, -1.4f, -5f),
        new(-3.45f, -1.1f, -5f), new(-3.15f, -1.1f, -5f), new(-2.85f, -1.1f, -5f), new(-2.55f, -1.1f, -5f),
    ];

    /// <summary>Boots at <paramref name="level"/> with <paramref name="money"/> (and capacity level <paramref name="weightLevel"/>).</summary>
    public static GameHost Boot(int level = 1, long money = 500, int weightLevel = 0)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        store.SetInt("WeightLevel", weightLevel);
        store.SetString("Money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return GameHost.Boot(store);
    }

    /// <summary>Presses the upgrade screen's way to the loading screen and waits until the camera has settled and the drop area is live.</summary>
    public static void OpenLoading(this GameHost g)
    {
        g.Click(SceneNames.NextButtonAtUpgradeScene);
        g.Seconds(1.2f);
    }

    /// <summary>The screen point over a world point, seen through the scene camera.</summary>
    public static Vector2 ScreenOf(this GameHost g, Vector3 world)
    {
        var s = g.Game.M_camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Chooses catalogue kind <paramref name="index"/> by pressing its slot (scrolled into view first).</summary>
    public static void Choose(this GameHost g, int index)
    {
        int count = g.Game.ListAllIcons.Count;
        g.Game.ChooseItemScroll.HorizontalNormalizedPosition = count <= 1 ? 0f : index / (float)(count - 1);
        g.Frames();
        g.Click(SceneNames.Slot(index));
    }

    /// <summary>Touches the deck at <paramref name="world"/>, holds for a few frames and lifts.</summary>
    public static void PlaceAt(this GameHost g, Vector3 world, int heldFrames = 3)
    {
        g.Host.FingerDown(g.ScreenOf(world));
        g.Frames(heldFrames);
        g.Host.FingerUp();
    }

    /// <summary>The shown items on the load.</summary>
    public static List<SceneObject> ShownItems(this GameHost g)
    {
        var shown = new List<SceneObject>();
        foreach (var item in g.Game.AllUsedBox)
        {
            if (SceneObject.IsAlive(item) && item.ActiveSelf)
                shown.Add(item);
        }
        return shown;
    }

    /// <summary>A point on the upper part of an item, which shows over the boat's bulwark when the item stands on the deck.</summary>
    public static Vector3 TouchPointOf(SceneObject item) =>
        item.Transform.Position + new Vector3(0, 0.3f * item.Transform.LossyScale.Y, 0);

    public static int IndexOf(SceneObject item) => item.GetComponent<ItemDrop>()!.indexValue;
}
