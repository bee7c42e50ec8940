using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

/// <summary>
/// On the root of every stage beside <see cref="LevelEach"/>: the stretches of river, banks and land
/// drawn beyond the stage's two ends, so the view never runs off the world. They are drawn only
/// (no colliders), and each is hidden while a neighbouring stage lies where it would be.
/// </summary>
public sealed class StageReaches : Component
{
    /// <summary>The stretch upstream of the course's start.</summary>
    public SceneObject? Upstream;

    /// <summary>The stretch downstream of the course's end.</summary>
    public SceneObject? Downstream;

    /// <summary>Shows or hides each stretch.</summary>
    public void Show(bool upstream, bool downstream)
    {
        if (SceneObject.IsAlive(Upstream))
            Upstream!.SetActive(upstream);
        if (SceneObject.IsAlive(Downstream))
            Downstream!.SetActive(downstream);
    }
}
