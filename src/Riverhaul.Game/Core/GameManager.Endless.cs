using System.Numerics;
using Riverhaul.Game.Content.Levels;
using Riverhaul.Game.Finish;
using Riverhaul.Platform;

namespace Riverhaul.Game.Core;

// The endless river: once the eighteenth stage has been cleared, an unending chain of generated
// stages sailed with the player's boat, upgrades and money. The career's level and its stored keys
// stay as they are; the run and the best run are stored under keys of their own.
public sealed partial class GameManager
{
    /// <summary>Preferences key of the endless run being sailed (<see cref="EndlessRun.Format"/>; absent or empty: none).</summary>
    public const string EndlessRunKey = "EndlessRun";

    /// <summary>Preferences key of the best endless run (<see cref="EndlessBest.Format"/>).</summary>
    public const string EndlessBestKey = "EndlessBest";

    /// <summary>The level from which the upgrade screen offers the endless river: the eighteenth stage has been cleared.</summary>
    public const int EndlessFromLevel = TemplateCount + 1;

    /// <summary>How much the endless point target grows with each stage cleared, in hundredths of the first stage's target.</summary>
    public const int EndlessTargetGrowthPercent = 10;

    /// <summary>
    /// Where every stage created ahead in the endless river lies: one generated course on along X
    /// (60 units, the length the level rules give the long templates every generated stage stands for).
    /// </summary>
    public static readonly Vector3 EndlessStageShift = new(LevelRules.LengthFor(StageGenerator.TemplateFor(1)), 0f, 0f);

    /// <summary>The endless run being sailed; null while the career is played.</summary>
    public EndlessRun? Endless;

    /// <summary>The best endless run so far; null before the first stage cleared.</summary>
    public EndlessBest? BestEndless;

    /// <summary>The seed the next run takes (typed on the upgrade screen or given by --seed); null: a new seed.</summary>
    public int? ChosenSeed;

    /// <summary>Raised when an endless run starts, moves on a stage, ends, or its chosen seed changes.</summary>
    public event Action? EndlessChanged;

    /// <summary>True when the upgrade screen offers the endless river.</summary>
    public bool EndlessOffered => Level >= EndlessFromLevel;

    /// <summary>
    /// The point target of endless stage <paramref name="stage"/>: the target of the career's last
    /// stage (level 18) for the first, and 10 % of it more for every stage cleared before this one,
    /// T(s) = T18 + T18 × 10 × (s − 1) / 100, so it gets harder without end (held at the largest
    /// 32-bit value).
    /// </summary>
    public int EndlessPointTarget(int stage) => EndlessTargetFrom(PointTargetFor(TemplateCount), stage);

    /// <summary>The point target of the stage about to be sailed: the level's in the career, the run's stage's in the endless river.</summary>
    public int StagePointTarget() => Endless is { } run ? EndlessPointTarget(run.Stage) : PointTargetFor(Math.Max(1, Level));

    /// <summary><see cref="EndlessPointTarget"/> from the first stage's target <paramref name="first"/>.</summary>
    public static int EndlessTargetFrom(int first, int stage)
    {
        long t = first + (long)first * EndlessTargetGrowthPercent * Math.Max(0, stage - 1) / 100;
        return (int)Math.Min(int.MaxValue, t);
    }

    /// <summary>The name of the root of generated stage <paramref name="stage"/> ("EndlessStage7").</summary>
    public static string EndlessStageName(int stage) => "EndlessStage" + MoneyFormat.Plain(stage);

    /// <summary>What the label at the top says: "Level 12" in the career, "River stage 7" in the endless river.</summary>
    public string StageCaption() =>
        Endless is { } run ? "River stage " + MoneyFormat.Plain(run.Stage) : "Level " + MoneyFormat.Plain(Level);

    /// <summary>
    /// Starts an endless run on the upgrade screen, with the chosen seed or a new one: its first
    /// generated stage replaces the career's stage, and "Load cargo" loads for it. Does nothing
    /// before the endless river is offered, during a run, or away from the upgrade screen.
    /// </summary>
    public void StartEndless()
    {
        if (!EndlessOffered || Endless is not null || !IsShown(GameScreen.Upgrade))
            return;
        int seed = ChosenSeed ?? Random.Shared.Next(1, 100_000);
        ChosenSeed = null;
        Endless = new EndlessRun(seed, 1, 0, 0);
        StoreEndless();
        ReplaceStageForUpgradeScreen();
        EndlessChanged?.Invoke();
    }

    /// <summary>Ends the endless run on the upgrade screen and goes back to the career's stage (the best run stays kept).</summary>
    public void LeaveEndless()
    {
        if (Endless is null || !IsShown(GameScreen.Upgrade))
            return;
        Endless = null;
        StoreEndless();
        ReplaceStageForUpgradeScreen();
        EndlessChanged?.Invoke();
    }

    /// <summary>The offer's button: starts a run, or leaves the one being sailed.</summary>
    public void EndlessButton()
    {
        if (Endless is null)
            StartEndless();
        else
            LeaveEndless();
    }

    /// <summary>Sets the seed the next run takes (0 to <see cref="StageGenerator.MaxSeed"/>; null: a new one).</summary>
    public void ChooseSeed(int? seed)
    {
        if (seed is < 0 or > StageGenerator.MaxSeed)
            return;
        ChosenSeed = seed;
        Scene.Log.Info(seed is int s ? "The next endless run takes seed " + MoneyFormat.Plain(s) + "." : "The next endless run takes a new seed.");
        EndlessChanged?.Invoke();
    }

    /// <summary>
    /// A new generated stage for the endless run: stage <paramref name="stage"/> of its seed, built
    /// as a level file is, or null (with a warning) should it ever fail the level checks.
    /// </summary>
    internal SceneObject? BuildEndlessStage(int stage)
    {
        var run = Endless!;
        var level = StageGenerator.Generate(run.Seed, stage);
        var faults = LevelValidator.Check(level, level.Template);
        if (faults.Count > 0)
        {
            Scene.Log.Warning($"Endless stage {stage} of seed {run.Seed} fails the level checks ({string.Join("; ", faults)}); it cannot be played.");
            return null;
        }
        var stageObject = Scene.Instantiate(StageBuilder.Build(level), active: true);
        stageObject.Name = EndlessStageName(stage);
        return stageObject;
    }

    // The finish of an endless stage was settled: its earnings join the run, and with a star the
    // run moves on a stage; the best run is kept when this one beats it.
    internal void SettleEndlessStage(FinishOutcome outcome)
    {
        if (Endless is not { } run)
            return;
        long earned = run.Earned > long.MaxValue - outcome.Earned ? long.MaxValue : run.Earned + outcome.Earned;
        Endless = outcome.RaisesLevel && run.Stage < int.MaxValue
            ? run with { Stage = run.Stage + 1, Cleared = run.Cleared + 1, Earned = earned }
            : run with { Earned = earned };
        StoreEndless();
        if (Endless.Cleared > 0 && (BestEndless is null || BestEndless.IsBeatenBy(Endless)))
        {
            BestEndless = new EndlessBest(Endless.Cleared, Endless.Earned, Endless.Seed);
            Scene.Preferences.SetString(EndlessBestKey, BestEndless.Format());
        }
        EndlessChanged?.Invoke();
    }

    // At start-up: the stored run goes on where it was left (when the river is still offered), and
    // the best run is read; anything unreadable is dropped with a warning.
    partial void ResumeEndlessRun()
    {
        var prefs = Scene.Preferences;
        string stored = prefs.GetString(EndlessRunKey);
        if (stored.Length > 0)
        {
            if (EndlessRun.TryParse(stored, out var run) && EndlessOffered)
                Endless = run;
            else
            {
                Scene.Log.Warning($"The stored endless run '{stored}' cannot be used; the river starts afresh.");
                prefs.DeleteKey(EndlessRunKey);
            }
        }
        string best = prefs.GetString(EndlessBestKey);
        if (best.Length > 0)
        {
            if (EndlessBest.TryParse(best, out var kept))
                BestEndless = kept;
            else
            {
                Scene.Log.Warning($"The stored best endless run '{best}' cannot be used; it is forgotten.");
                prefs.DeleteKey(EndlessBestKey);
            }
        }
    }

    private void StoreEndless()
    {
        if (Endless is { } run)
            Scene.Preferences.SetString(EndlessRunKey, run.Format());
        else
            Scene.Preferences.DeleteKey(EndlessRunKey);
    }

    // The upgrade screen stays open on the stage of the river now played: the old stage and any
    // stage created ahead go, the new one is made and hidden as the upgrade screen keeps it.
    private void ReplaceStageForUpgradeScreen()
    {
        if (SceneObject.IsAlive(NextStageObject))
            Scene.Destroy(NextStageObject);
        NextStageObject = null;
        SetMapByLevel();
        if (SceneObject.IsAlive(CurrentStage))
            CurrentStage!.SetActive(false);
        LevelTop.Value = StageCaption();
        UpdateUpgradeWeightButton();
    }

    /// <summary>The stored endless run and best run are read at start-up, before the first upgrade screen.</summary>
    partial void ResumeEndlessRun();
}
