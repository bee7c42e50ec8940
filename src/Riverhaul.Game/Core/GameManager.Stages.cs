using System.Numerics;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Core;

// Levels and stages: which template a level plays on, creating, shifting, adopting and clearing
// stages, and the transfer that sails the boat out of a won stage into the next one.
public sealed partial class GameManager
{
    /// <summary>Resource folder of the level templates.</summary>
    public const string LevelPathPrefix = "Level/";

    /// <summary>Where the boat stands on the upgrade and loading screens.</summary>
    public static readonly Vector3 BoatHomePosition = new(-2.94f, -2.21f, -5f);

    /// <summary>Local height the gate of a won stage rises to when the boat sails on.</summary>
    public const float GateRaisedY = 3f;

    /// <summary>Number of level templates; later levels cycle through the last four.</summary>
    public const int TemplateCount = 18;

    /// <summary>The template number a level plays on: the level itself up to 18, then 18, 15, 16, 17 in turn.</summary>
    public static int TemplateNumberFor(int level) => level <= TemplateCount ? level : 15 + level % 4;

    /// <summary>The template name a level plays on ("Level7").</summary>
    public static string TemplateNameFor(int level) => "Level" + MoneyFormat.Plain(TemplateNumberFor(level));

    /// <summary>How far along X the stage created ahead is shifted from its template: 30 below level 16, 60 from there on.</summary>
    public static Vector3 NextStageShift(int level) => new(level < 16 ? 30f : 60f, 0f, 0f);

    /// <summary>Replaces the current stage by a new stage for <see cref="Level"/> (in the endless river: for the run's stage).</summary>
    public void SetMapByLevel()
    {
        if (SceneObject.IsAlive(CurrentStage))
            Scene.Destroy(CurrentStage);
        CurrentStage = Endless is { } run ? BuildEndlessStage(run.Stage) : LoadNewLevel(TemplateNameFor(Level));
    }

    /// <summary>Creates an instance of the level template "Level/" + <paramref name="NewName"/>; null (with log lines) when there is none.</summary>
    public SceneObject? LoadNewLevel(string NewName)
    {
        var result = Scene.Resources.Load(LevelPathPrefix + NewName);
        if (!result.IsLoaded)
            Scene.Log.Info("Load failed");
        var template = result.Value as SceneObject;
        if (template is null)
            Scene.Log.Info("Loaded object isn't SceneObject");
        SceneObject? instance = template is null ? null : Scene.Instantiate(template, active: true);
        if (instance is null)
            Scene.Log.Info("Couldn't instantiate");
        return instance;
    }

    /// <summary>Adopts the stage created ahead as the current stage, at the world origin.</summary>
    public void setNextStage()
    {
        if (!SceneObject.IsAlive(NextStageObject))
            return;
        if (SceneObject.IsAlive(CurrentStage))
            Scene.Destroy(CurrentStage);
        CurrentStage = NextStageObject;
        NextStageObject = null;
        CurrentStage!.Transform.Position = Vector3.Zero;
        ShowReaches(CurrentStage, upstream: true, downstream: true);
        RestartStageMotions(CurrentStage);
    }

    /// <summary>Returns the boat home and hides the stage and the voyage and finish controls.</summary>
    public void resetStage()
    {
        isGoBoat = false;
        var body = Boat.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        Boat.Transform.Position = BoatHomePosition;
        Boat.Transform.EulerAngles = Vector3.Zero;
        SetScreenPanel(GameScreen.Voyage, PanelArrowControlBoat, false);
        ClearAllComponentObjects(AllUsedBox);
        if (SceneObject.IsAlive(CurrentStage))
            CurrentStage!.SetActive(false);
        ButtonRetryInGamePlay.SetActive(false);
        ButtonRetry.SetActive(false);
        CargoLostBanner.SetActive(false);
        SetScreenPanel(GameScreen.Finish, BGAtFinish, false);
        SetScreenPanel(GameScreen.Finish, SliderEnd.Owner, false);
        ButtonNext.SetActive(false);
    }

    /// <summary>Destroys every object of <paramref name="AllElements"/> and empties the list.</summary>
    public void ClearAllComponentObjects(List<SceneObject> AllElements)
    {
        var copy = AllElements.ToArray();
        for (int i = 0; i < copy.Length; i++)
            Scene.Destroy(copy[i]);
        AllElements.Clear();
    }

    /// <summary>The next button: creates the next stage ahead and sails the boat out of the won one.</summary>
    public void NextButton()
    {
        ClearAllComponentObjects(AllUsedBox);
        Scene.Tweens.MoveY(ForCamera.Transform, Boat.Transform.Position.Y, 1f);
        PanelMoney.SetActive(false);
        SetScreenPanel(GameScreen.Finish, BGAtFinish, false);
        SetScreenPanel(GameScreen.Finish, SliderEnd.Owner, false);
        ButtonNext.SetActive(false);
        StartRoutine(NextStage());
        NextStageObject = Endless is { } run ? BuildEndlessStage(run.Stage) : LoadNewLevel(TemplateNameFor(Level));
        if (SceneObject.IsAlive(NextStageObject))
        {
            NextStageObject!.Transform.Position += Endless is null ? NextStageShift(Level) : EndlessStageShift;
            // The two stages meet end to end: neither draws its stretch of river over the other.
            ShowReaches(CurrentStage, upstream: true, downstream: false);
            ShowReaches(NextStageObject, upstream: false, downstream: true);
        }
    }

    private static void ShowReaches(SceneObject? stage, bool upstream, bool downstream)
    {
        if (SceneObject.IsAlive(stage) && stage!.GetComponent<StageReaches>() is { } reaches)
            reaches.Show(upstream, downstream);
    }

    /// <summary>The stage transfer: raises the gate and puts the boat on the won stage's course, carried on by its spline follower.</summary>
    public IEnumerator<Wait> NextStage()
    {
        yield return Wait.ForSeconds(0.5f);
        var stage = CurrentStage?.GetComponent<LevelEach>();
        var follower = Boat.GetComponent<SplineFollower>();
        var boat = Boat.GetComponent<Boat>();
        if (stage is null || follower is null || boat is null)
            yield break;
        var spline = stage.Spline;
        follower.Spline = spline;
        Scene.Tweens.LocalMoveY(stage.Gate.Transform, GateRaisedY, 2f);
        var p = spline.Project(Boat.Transform.Position, out _);
        Scene.Tweens.Move(Boat.Transform, ApplyOffset(p, Vector3.UnitX, Vector3.UnitY, 99f, -1.07f), 1f);
        spline.Project(p, out double t);
        var orientation = spline.OrientationAt(t);
        if (follower.RotationOffset != Vector3.Zero)
            orientation *= Angles.ToRotation(follower.RotationOffset);
        Scene.Tweens.Rotate(Boat.Transform, Angles.FromRotation(orientation), 1f);
        Scene.Tweens.LocalRotate(boat.BoatInside.Transform, Vector3.Zero, 1f);
        follower.Distance = Math.Clamp(spline.DistanceAtParameter(t), 0f, spline.Length);
        follower.Speed = 10f;
        yield return Wait.ForSeconds(1f);
        follower.Enabled = true;
        boat.SmokeBoat.Play();
    }

    /// <summary>The adopted stage's moving obstacles start over: the screen reset stopped every motion.</summary>
    partial void RestartStageMotions(SceneObject stage);
}
