using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Cargo;

/// <summary>Scene wiring: shows <see cref="Target"/> exactly while the loading screen is shown (the harbour's cargo rack).</summary>
public sealed class ShownWhileLoading : ScreenHandler
{
    /// <summary>The object shown with the loading screen.</summary>
    public SceneObject? Target;

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen == GameScreen.Loading && SceneObject.IsAlive(Target) && Target!.ActiveSelf != shown)
            Target.SetActive(shown);
    }
}
