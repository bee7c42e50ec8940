using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Cargo;

/// <summary>Scene wiring: shows <see cref="Target"/> exactly while the loading screen is open (the harbour's cargo rack).</summary>
public sealed class ShownWhileLoading : Component
{
    /// <summary>The object shown with the loading screen.</summary>
    public SceneObject? Target;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!SceneObject.IsAlive(Target))
            return;
        bool open = GameManager.Instance.ChooseItemPanel.ActiveInHierarchy;
        if (Target!.ActiveSelf != open)
            Target.SetActive(open);
    }
}
