using Riverhaul.Game.Core;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Content;

/// <summary>
/// Scene wiring on the boat: while the loading screen is shown, the side of the hold that faces the
/// loading camera is drawn see-through, so the deck floor and the lowest and flattest cargo (chests,
/// ingots) show through it instead of only their remove buttons over its top; the pointer passes
/// through it too, so a touch on an item or a remove button seen through it reaches them. Its
/// collider holds the cargo as before, and the side is solid again as soon as the loading screen goes.
/// </summary>
public sealed class HoldSeeThrough : ScreenHandler
{
    /// <summary>Opacity of the near side while loading (0 to 1).</summary>
    public const float LoadingOpacity = 0.22f;

    /// <summary>The drawn sides of the hold that face the loading camera.</summary>
    public List<MeshRenderer> NearSides = [];

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen != GameScreen.Loading)
            return;
        float alpha = shown ? LoadingOpacity : 1f;
        for (int i = 0; i < NearSides.Count; i++)
        {
            var side = NearSides[i];
            if (side is not { IsDestroyed: false })
                continue;
            if (side.Color.A != alpha)
                side.Color = side.Color with { A = alpha };
            if (side.Owner.GetComponent<Collider>() is { } wall)
                wall.PassesPointer = shown;
        }
    }
}
