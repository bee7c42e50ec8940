using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>Scene wiring: shows its targets each time its screen is shown (the go button with the loading screen).</summary>
public sealed class ShowWhenShown : ScreenHandler
{
    /// <summary>The screen whose showing shows the targets.</summary>
    public GameScreen Screen;

    /// <summary>The objects shown with the screen.</summary>
    public List<SceneObject> Targets = [];

    /// <inheritdoc/>
    protected override void OnScreen(GameScreen screen, bool shown)
    {
        if (screen != Screen || !shown)
            return;
        for (int i = 0; i < Targets.Count; i++)
        {
            if (SceneObject.IsAlive(Targets[i]))
                Targets[i].SetActive(true);
        }
    }
}
