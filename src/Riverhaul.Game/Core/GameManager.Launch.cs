using System.Numerics;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

// The launch: the go button turns the loaded boat on the loading screen into the steerable boat
// at the start of the river course, over the next two seconds.
public sealed partial class GameManager
{
    /// <summary>Seconds from the go button until the stage shows and the voyage runs.</summary>
    public const float LaunchHandOver = 1.5f;

    /// <summary>Distance along the course where the launch puts the boat.</summary>
    public const float LaunchDistance = 7f;

    /// <summary>The boat's height on the water.</summary>
    public const float BoatWaterHeight = -2.21f;

    private RoutineHandle _waitFollowRoutine = RoutineHandle.None;
    private RoutineHandle _placeBoatRoutine = RoutineHandle.None;
    private RoutineHandle _launchCameraRoutine = RoutineHandle.None;
    private Tween _launchMove;
    private Tween _launchTurn;
    private Tween _voyageTurn;

    /// <summary>True from the go button until the boat is handed over: leaving then still gives the load back.</summary>
    private bool LaunchAwaitingHandOver => Scene.Routines.IsRunning(_waitFollowRoutine) && !isGoBoat;

    /// <summary>The go button: records the load, frees the cargo, computes the point target and launches the boat.</summary>
    public void GOBoat()
    {
        if (RefuseLaunchWithoutStage()) return;
        ReleaseHeldItemBeforeLeaving();
        StopDropAreaDelay();
        Recorder?.Begin(this, Money + TotalPrice);
        NoteCustomLaunch();
        Scene.Analytics.LevelStarted(MoneyFormat.Plain(Level));
        TextInSlider.Alignment = TextAlignment.MiddleLeft;
        TextInSlider.Transform.LocalScale = Vector3.One;
        MultiplyFromStars.Owner.SetActive(false);
        var boat = Boat.GetComponent<Boat>()!;
        boat.ReleaseArrows();
        // The add-ons' effects for this voyage, before the camera moves to the voyage view they widen.
        Boat.GetComponent<AddOnEffects>()?.Apply();
        // A finish where nothing arrives earns nothing: no stars are carried over from an earlier one.
        boat.currentStar = 0;
        boat.FinishArmed = true;
        CurrentValue = 0;
        MaxPointEachLevel = StagePointTarget();
        ButtonRetryInGamePlay.SetActive(true);

        _launchMove = Scene.Tweens.Move(ForCamera.Transform, Forcamera_OnPlay.Transform.Position, 1f);
        _launchTurn = Scene.Tweens.Rotate(ForCamera.Transform, Forcamera_OnPlay.Transform.EulerAngles, 1f);
        _launchCameraRoutine = Scene.Routines.Start(ChangeCinemaValue(Cinema_OnPlay.FollowOffset, Cinema_OnPlay.FieldOfView), this);

        SetScreenPanel(GameScreen.Loading, ChooseItemPanel, false);
        CanvasDropHere.SetActive(false);
        KeepPlacementsOfDeck();
        for (int i = 0; i < AllUsedBox.Count; i++)
        {
            var item = AllUsedBox[i];
            if (!SceneObject.IsAlive(item) || !item.ActiveSelf)
                continue;
            if (item.GetComponent<Outline>() is { } outline)
                outline.Enabled = false;
            var drop = item.GetComponent<ItemDrop>()!;
            drop.Enabled = true;
            var body = item.GetComponent<Rigidbody>()!;
            body.UseGravity = true;
            body.IsKinematic = false;
            if (SceneObject.IsAlive(drop.ButtonClose))
                drop.ButtonClose.SetActive(false);
            body.Constraints = RigidbodyConstraints.None;
            // Each item sails from rest, as though put down just now: how long it lay on the deck
            // before the go button (and whether it fell asleep there) must not change the voyage,
            // or a recorded voyage could not be sailed again from its load.
            body.Restart();
        }
        SetMoney();
        ButtonGo.SetActive(false);
        _waitFollowRoutine = Scene.Routines.Start(WaitFollow(), this);
    }

    /// <summary>
    /// The point target of a level: the value of the item unlocked last times the capacity of the
    /// next capacity level over the level's weight divisor, 0.7 of it on the first two levels
    /// (single precision, as the finish slider has always measured it).
    /// </summary>
    public int PointTargetFor(int level)
    {
        int a = ListItemValue[Math.Min(level - 1, ListItemValue.Count - 1)];
        int b = ListWeightValue[Math.Min(level, ListWeightValue.Count - 1)];
        int c = level / 4 + 1;
        int q = b / c;
        float f = level < 3 ? 0.7f : 1.0f;
        float product = (float)a * (float)q;
        return (int)(f * product);
    }

    /// <summary>The hand-over: the cargo rides as part of the boat for 2 s while the boat is released at the start of the course.</summary>
    public IEnumerator<Wait> WaitFollow()
    {
        for (int i = 0; i < AllUsedBox.Count; i++)
        {
            if (SceneObject.IsAlive(AllUsedBox[i]))
                AllUsedBox[i].SetParent(Boat, keepWorldPlacement: true);
        }
        yield return Wait.ForSeconds(LaunchHandOver);

        if (SceneObject.IsAlive(CurrentStage))
        {
            CurrentStage!.SetActive(true);
            // Every voyage meets the stage's moving pieces at the same point of their motion,
            // however long the screens before it took.
            RestartStageMotions(CurrentStage);
        }
        var body = Boat.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.IsKinematic = false;
        SetScreenPanel(GameScreen.Voyage, PanelArrowControlBoat, true);
        _voyageTurn = Scene.Tweens.Rotate(ForCamera.Transform, new Vector3(0, 50, 0), 1f);
        isGoBoat = true;
        // The load is spent on this voyage from the hand-over on: a later upgrade screen refunds
        // nothing of it. Leaving (or a crash) before the hand-over still gives it back.
        if (!SailsCustomStage)
            Ledger.SpendLoad();
        setPositionBoat();
        M_camera.BackgroundColor = colorSky;
        yield return Wait.ForSeconds(0.5f);

        for (int i = 0; i < AllUsedBox.Count; i++)
        {
            if (SceneObject.IsAlive(AllUsedBox[i]))
                AllUsedBox[i].SetParent(null, keepWorldPlacement: true);
        }
        _waitFollowRoutine = RoutineHandle.None;
    }

    /// <summary>Starts the placement of the boat at the start of the course.</summary>
    public void setPositionBoat() => _placeBoatRoutine = Scene.Routines.Start(setPositionBoat_(), this);

    /// <summary>Puts camera anchor and boat at the course point 7 units from its start, with the live camera off for the jump.</summary>
    public IEnumerator<Wait> setPositionBoat_()
    {
        FollowCamera_cam.Enabled = false;
        yield return Wait.NextStep;
        var stage = CurrentStage?.GetComponent<LevelEach>();
        if (stage is not null)
        {
            var p = stage.Spline.GetPointAtDistance(LaunchDistance);
            var q = ApplyOffset(p, Vector3.UnitX, Vector3.UnitY, 99f, -1.07f);
            ForCamera.Transform.Position = q;
            Boat.Transform.Position = new Vector3(q.X, BoatWaterHeight, q.Z);
            Boat.Transform.LocalEulerAngles = Vector3.Zero;
        }
        yield return Wait.NextStep;
        FollowCamera_cam.Enabled = true;
        _placeBoatRoutine = RoutineHandle.None;
    }

    partial void StopLaunchInProgress()
    {
        Stop(ref _waitFollowRoutine);
        Stop(ref _placeBoatRoutine);
        Stop(ref _launchCameraRoutine);
        _launchMove.Kill();
        _launchTurn.Kill();
        _voyageTurn.Kill();
        if (SceneObject.IsAlive(FollowCamera_cam.Owner))
            FollowCamera_cam.Enabled = true;
    }

    private void Stop(ref RoutineHandle handle)
    {
        if (Scene.Routines.IsRunning(handle))
            Scene.Routines.Stop(handle);
        handle = RoutineHandle.None;
    }
}
