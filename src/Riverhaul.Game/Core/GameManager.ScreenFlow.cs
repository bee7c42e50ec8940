using System.Numerics;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Core;

// Screen flow: the upgrade screen entered from any state, the start-of-level controls, the play
// button and playing on from the arrival point.
public sealed partial class GameManager
{
    /// <summary>Opens the upgrade screen from any state (see the steps in order below).</summary>
    public void SetUpgradeScene()
    {
        LevelTop.Value = StageCaption();
        LevelTop.Owner.SetActive(true);
        ReleaseHeldItemBeforeLeaving();
        StopDropAreaDelay();
        Recorder?.Discard();
        LeaveCustomStage();
        SetScreenPanel(GameScreen.Loading, ChooseItemPanel, false);
        CurrentBucket = -1;

        if (!SceneObject.IsAlive(CurrentStage))
        {
            // A level with no stage to sail on never launched its load: it comes back too.
            if (TotalPrice != 0)
                GiveBackLoadAndKeepPlacements();
            SetMapByLevel();
        }
        else if (CurrentStage!.ActiveSelf)
        {
            StopEveryMotion();
            SetMapByLevel();
        }
        else
        {
            StopLaunchInProgress();
            GiveBackLoadAndKeepPlacements();
        }

        ClearAllComponentObjects(AllUsedBox);
        CanvasDropHere.SetActive(false);
        StartCameraTransition(Cinema_ForUpgrade);
        NextButtonAtUpgradeScene.SetActive(true);
        M_camera.BackgroundColor = new Color(0, 0, 0, 1);
        CountParticleUpgrade = 0;
        Scene.Tweens.Move(ForCamera.Transform, Forcamera_ForUpgrade.Transform.Position, 1f);
        Scene.Tweens.Rotate(ForCamera.Transform, Forcamera_ForUpgrade.Transform.EulerAngles, 1f);
        SetScreenPanel(GameScreen.Upgrade, CanvasUpgradeBoat, true);
        PanelMoney.SetActive(true);
        AddNewBoat();
        UpdateAddsOn();
        resetStage();
        ButtonPlay.SetActive(false);
        setNextStage();
        if (SceneObject.IsAlive(CurrentStage))
            CurrentStage!.SetActive(false);
        // The capacity button shows the state of this screen, not what the last screen left there.
        UpdateUpgradeWeightButton();
    }

    /// <summary>Does exactly what <see cref="SetUpgradeScene"/> does: the play button's way back to the upgrade screen of the new level.</summary>
    public void StartGame() => SetUpgradeScene();

    /// <summary>Puts the screen's controls into their state for the start of the current level.</summary>
    public void SetStartGame()
    {
        ButtonUpgradeBoat.SetActive(true);
        CurrentValue = 0;
        CurrentBucket = -1;
        ScrollCatalogueToFocus();
        UpdateItemList();
        SetScreenPanel(GameScreen.Finish, BGAtFinish, false);
        StopEveryMotion();
        ForCamera.Transform.EulerAngles = new Vector3(0, 20, 0);
        ButtonRetryInGamePlay.SetActive(false);
        ButtonGo.SetActive(false);
        SetScreenPanel(GameScreen.Voyage, PanelArrowControlBoat, false);
        Scene.Analytics.LevelStarted(MoneyFormat.Plain(Level));
        LevelTop.Owner.SetActive(true);
        WinParticle.SetActive(false);
        LevelTop.Value = StageCaption();
        ButtonPlay.SetActive(true);
        ButtonRetry.SetActive(false);
        ButtonNext.SetActive(false);
        PanelMoney.SetActive(true);
        SetScreenPanel(GameScreen.Loading, ChooseItemPanel, false);
        SetScreenPanel(GameScreen.Finish, SliderEnd.Owner, false);
    }

    /// <summary>Shows the play button and the level label (the boat has arrived at the next stage).</summary>
    public void SetButtonPlay()
    {
        ButtonPlay.SetActive(true);
        LevelTop.Value = StageCaption();
        LevelTop.Owner.SetActive(true);
    }

    /// <summary>Plays on from the arrival point: adopts the stage loaded ahead and frees the boat, without the upgrade and loading screens.</summary>
    public void Play()
    {
        var follower = Boat.GetComponent<SplineFollower>();
        if (follower is not null)
            follower.Enabled = false;
        CurrentBucket = -1;
        LevelTop.Owner.SetActive(false);
        ButtonUpgradeBoat.SetActive(false);
        PanelMoney.SetActive(true);
        ButtonPlay.SetActive(false);
        Boat.SetActive(true);
        ButtonRetryInGamePlay.SetActive(true);
        var body = Boat.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.IsKinematic = false;
        setNextStage();
        TextInSlider.Alignment = TextInSlider.Alignment.WithHorizontal(HorizontalAlignment.Left);
        TextInSlider.Transform.LocalScale = Vector3.One;
        MultiplyFromStars.Owner.SetActive(false);
        Boat.GetComponent<Boat>()!.ReleaseArrows();
    }

    /// <summary>Does nothing.</summary>
    public void Win()
    {
    }

    /// <summary>Does nothing.</summary>
    public void Lose()
    {
    }

    // The load goes back into the money and its placements are kept for the next loading screen.
    private void GiveBackLoadAndKeepPlacements()
    {
        Ledger.RefundLoad();
        KeepPlacementsOfDeck();
    }

    // Every running tween and routine stops where it is (the sequence held in mySequence first).
    private void StopEveryMotion()
    {
        if (mySequence.IsActive)
            mySequence.Kill();
        Scene.Tweens.KillAll();
        Scene.Routines.StopAll();
    }

    /// <summary>A launch still in its first seconds stops its own routines and camera tweens.</summary>
    partial void StopLaunchInProgress();

    /// <summary>The loading screen's delayed drop area no longer appears once the screen is left.</summary>
    partial void StopDropAreaDelay();

    /// <summary>An item still held by the finger is released onto the deck before the screen changes.</summary>
    partial void ReleaseHeldItemBeforeLeaving();
}
