using Riverhaul.Platform;

namespace Riverhaul.Game.Content;

/// <summary>Scene wiring: shows its targets each time its own object is shown (the go button with the loading panel).</summary>
public sealed class ShowWhenShown : Component
{
    /// <summary>The objects shown with this one.</summary>
    public List<SceneObject> Targets = [];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        for (int i = 0; i < Targets.Count; i++)
        {
            if (SceneObject.IsAlive(Targets[i]))
                Targets[i].SetActive(true);
        }
    }
}
