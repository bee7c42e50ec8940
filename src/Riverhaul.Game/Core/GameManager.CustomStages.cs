using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Content.Stages;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// Custom stages: a stage file a player wrote, sailed with the career's boat, add-ons and a bought
// load, that neither pays nor costs: the load is spent on nothing and comes back in full when the
// stage is left, the finish pays nothing, and the level and every stored key stay as they were.
public sealed partial class GameManager
{
    /// <summary>The retry button's caption after a custom stage's finish: back to the career's upgrade screen.</summary>
    public const string CustomStageDoneCaption = "Back";

    /// <summary>What the finish of a custom stage says under its bar.</summary>
    public const string CustomStagePaysNothing = "Custom stage: nothing is paid, the load comes back";

    private readonly Dictionary<string, SceneObject> _customTemplates = new(StringComparer.Ordinal);
    private bool _customLaunched;

    /// <summary>The custom stage being loaded for or sailed, or null in the career.</summary>
    internal StageCheck? SailingCustomStage { get; private set; }

    /// <summary>True while a custom stage is loaded for or sailed: its finish pays nothing and its load is never spent.</summary>
    public bool SailsCustomStage => SailingCustomStage is not null;

    /// <summary>
    /// From the upgrade screen: opens the loading screen for the checked stage <paramref name="stage"/>
    /// in place of the career's stage. False (nothing changes) when it is not valid or no upgrade
    /// screen is shown.
    /// </summary>
    internal bool SailCustomStage(StageCheck stage)
    {
        if (!stage.IsValid || !CanvasUpgradeBoat.ActiveSelf)
            return false;
        if (!_customTemplates.TryGetValue(stage.ContentHash, out var template))
        {
            template = StageBuilder.Build(stage.Stage!);
            _customTemplates[stage.ContentHash] = template;
        }
        if (SceneObject.IsAlive(CurrentStage))
            Scene.Destroy(CurrentStage);
        CurrentStage = Scene.Instantiate(template, active: true);
        SailingCustomStage = stage;
        _customLaunched = false;
        Scene.Log.Info($"Custom stage '{stage.File}' is loaded: it pays nothing into the career.");
        SwitchToAddItemsPage();
        return true;
    }

    // The go button on a custom stage: the load's placements are kept from here for the next visit.
    private void NoteCustomLaunch()
    {
        if (SailingCustomStage is not null)
            _customLaunched = true;
    }

    // Leaving a custom stage for the upgrade screen: every motion stops, the whole load comes back
    // (the placements of a launched load are those it sailed from), and the stage goes, so the
    // upgrade screen builds the career's stage again.
    private void LeaveCustomStage()
    {
        if (SailingCustomStage is null)
            return;
        StopLaunchInProgress();
        if (_customLaunched)
        {
            StopEveryMotion();
            Ledger.RefundLoad();
        }
        else
        {
            GiveBackLoadAndKeepPlacements();
        }
        if (SceneObject.IsAlive(CurrentStage))
            Scene.Destroy(CurrentStage);
        CurrentStage = null;
        SailingCustomStage = null;
        _customLaunched = false;
    }
}
