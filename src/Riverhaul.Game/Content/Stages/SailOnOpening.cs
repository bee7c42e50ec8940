using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// Sails one custom stage as soon as the game's upgrade screen first shows (<c>--stage FILE</c>):
/// the loading screen opens for it at once. It removes itself after that one go.
/// </summary>
public sealed class SailOnOpening : Component
{
    private StageCheck _stage = null!;

    /// <summary>
    /// Checks the stage file at <paramref name="path"/> and, when it is valid, has the game built
    /// in <paramref name="scene"/> open its loading screen for it; otherwise returns the first fault
    /// (nothing is changed).
    /// </summary>
    public static string? Attach(Scene scene, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var check = StageFiles.Check(path);
        if (!check.IsValid)
            return check.FirstFault;
        scene.CreateObject("SailOnOpening").AddComponent(new SailOnOpening { _stage = check });
        return null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game.CanvasUpgradeBoat.ActiveInHierarchy && game.SailCustomStage(_stage))
            Scene.Destroy(Owner);
    }
}
