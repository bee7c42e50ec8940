using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the boat: its cargo net is rigged from the launch on, and stowed while the
/// upgrade or the loading screen is shown, so nothing stands between the finger and the cargo on
/// the deck and the boat at its berth shows no net.
/// <para>While the net is rigged each of its sides collides as one box from the deck up to the
/// net's top, standing in for the bulwark under it: the hold's walls are four shapes instead of
/// eight, and an item against a wall touches one of them instead of two. Stowed, the bulwarks'
/// own colliders hold the cargo.</para>
/// </summary>
public sealed class CargoNet : ScreenHandler
{
    /// <summary>The net's parts, one per side of the hold (a unit box scaled to the part's size).</summary>
    public List<SceneObject> Parts = [];

    /// <summary>The bulwark's collider under each part, in the order of <see cref="Parts"/>.</summary>
    public List<BoxCollider> Bulwarks = [];

    /// <summary>Height of the bulwarks under the net (boat units): a rigged part's collider reaches down by this much.</summary>
    public float BulwarkHeight;

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen is not (GameScreen.Upgrade or GameScreen.Loading))
            return;
        bool rigged = !Game.IsShown(GameScreen.Upgrade) && !Game.IsShown(GameScreen.Loading);
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!SceneObject.IsAlive(part))
                continue;
            if (part.ActiveSelf != rigged)
                part.SetActive(rigged);
            if (rigged)
                ReachDown(part);
        }
        for (int i = 0; i < Bulwarks.Count; i++)
        {
            if (Bulwarks[i].Enabled == rigged)
                Bulwarks[i].Enabled = !rigged;
        }
    }

    // The part's collider spans the bulwark under it too; the part's height changes with the
    // railing, which the launch sets before the loading screen goes, so the reach in its own units
    // follows it each time the net is rigged.
    private void ReachDown(SceneObject part)
    {
        if (part.GetComponent<BoxCollider>() is not { } box)
            return;
        float height = part.Transform.LocalScale.Y;
        if (!(height > 0f))
            return;
        float below = BulwarkHeight / height;
        box.Size = new System.Numerics.Vector3(1f, 1f + below, 1f);
        box.Center = new System.Numerics.Vector3(0f, -below / 2f, 0f);
    }
}
