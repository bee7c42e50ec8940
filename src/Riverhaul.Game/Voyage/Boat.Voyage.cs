using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Game.Voyage;

// The voyage's per-step checks: the end of the transfer into the next stage, and the check that
// some cargo is still aboard.
public sealed partial class Boat
{
    /// <summary>Distance into the next stage's course where the transfer stops.</summary>
    public const float TransitStopDistance = 7f;

    /// <summary>Seconds of voyage between two cargo checks (a check runs once the count is above it).</summary>
    public const float CargoCheckInterval = 2f;

    /// <summary>An item nearer than this to the boat (world units) counts as still aboard.</summary>
    public const float CargoReach = 5f;

    private static readonly Vector3 ArrivalAnchorEuler = new(0, 20, 0);

    private SplineFollower? _follower;
    private Action? _offerPlay;

    partial void EndTransitAtNextCourse()
    {
        _follower ??= GetComponent<SplineFollower>();
        if (_follower is null || !_follower.Enabled || !(_follower.Distance > TransitStopDistance))
            return;
        var next = GameManager.Instance.NextStageObject;
        if (!SceneObject.IsAlive(next) || next!.GetComponent<LevelEach>() is not { } stage || !ReferenceEquals(_follower.Spline, stage.Spline))
            return;
        _follower.Enabled = false;
        if (rb is not null)
            rb.Constraints = RigidbodyConstraints.FreezeAll;
        var game = GameManager.Instance;
        _offerPlay ??= game.SetButtonPlay;
        Scene.Tweens.Rotate(game.ForCamera.Transform, ArrivalAnchorEuler, 1f).OnComplete(_offerPlay);
        SmokeBoat.Stop();
    }

    partial void CheckCargo()
    {
        var game = GameManager.Instance;
        if (!game.isGoBoat)
            return;
        countCheckFailed += Scene.Time.StepTime;
        if (!(countCheckFailed > CargoCheckInterval))
            return;
        countCheckFailed = 0f;
        if (CargoWithinReach() == 0 && SceneObject.IsAlive(game.PanelArrowControlBoat) && game.PanelArrowControlBoat.ActiveInHierarchy)
            LoseVoyage(game);
    }

    // All the cargo is gone: the voyage is over. The banner says why, one retry is offered, and
    // the arrows go with whatever they held, so nothing steers a voyage that can no longer finish.
    private void LoseVoyage(GameManager game)
    {
        game.isGoBoat = false;
        ReleaseArrows();
        game.SetScreenPanel(GameScreen.Voyage, game.PanelArrowControlBoat, false);
        game.ButtonRetryInGamePlay.SetActive(false);
        game.CargoLostBanner.SetActive(true);
        game.ButtonRetryCaption.Value = RetryCaption;
        game.ButtonRetry.SetActive(true);
        Scene.Services.Audio.Play(SoundCue.CargoLost);
    }

    /// <summary>How many items of the load lie within <see cref="CargoReach"/> of the boat: the cargo the check keeps and the finish delivers.</summary>
    public int CargoWithinReach()
    {
        var items = GameManager.Instance.AllUsedBox;
        int near = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (IsWithinReach(items[i]))
                near++;
        }
        return near;
    }

    /// <summary>True for an item that is shown and lies less than <see cref="CargoReach"/> from the boat.</summary>
    public bool IsWithinReach(SceneObject item) =>
        SceneObject.IsAlive(item) && item.ActiveInHierarchy && Vector3.Distance(item.Transform.Position, Transform.Position) < CargoReach;
}
