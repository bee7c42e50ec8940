using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Game.Finish;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Voyage;

// The finish: the boat touches the stage's finish, the cargo still aboard flies to the finish
// point and is paid out, the star bar fills against the point target, the stars add a bonus, the
// earnings count up into the money, and the level rises when at least one star was earned. What
// is delivered, and so the payout and the level, is settled and stored at the touch; the flights
// and count-ups that follow show it.
public sealed partial class Boat
{
    /// <summary>Tag of the object the boat finishes a stage by touching.</summary>
    public const string FinishTag = "Finish";

    /// <summary>Slider values a star needs to be passed (strictly): one to five stars.</summary>
    public static readonly float[] StarThresholds = [60f, 70f, 80f, 90f, 99.5f];

    /// <summary>The retry button's caption over a lost voyage.</summary>
    public const string RetryCaption = "Retry";

    /// <summary>The retry button's caption after a finish without a star.</summary>
    public const string TryAgainCaption = "Try again";

    /// <summary>Seconds an item flies from the boat to the finish point.</summary>
    public const float DeliveryFlight = 1f;

    private const float CameraRiseAtFinish = 0.75f;
    private const float PopupDrop = 0.75f;
    private const float SummarySlide = 0.5f;
    private const float SlideOutX = 1500f;

    [NotCloned]
    private RoutineHandle _finishRoutine = RoutineHandle.None;

    [NotCloned]
    private List<Tween>? _flights;

    [NotCloned]
    private int _nextToSend;

    [NotCloned]
    private int _tempMoneyInScene;

    [NotCloned]
    private long _tempMoneyAll;

    // The money as the count-up shows it, from the balance before the payout up to the balance after.
    [NotCloned]
    private long _shownMoney;

    // The items within reach of the boat at the touch: the ones the finish delivers.
    [NotCloned]
    private List<SceneObject>? _toDeliver;

    [NotCloned]
    private FinishOutcome _outcome;

    /// <summary>What the last finish paid, settled at its touch.</summary>
    internal FinishOutcome Outcome => _outcome;

    /// <summary>True from a launch until the finish has been touched once: the finish counts once per launch.</summary>
    [NotCloned]
    internal bool FinishArmed;

    partial void TouchFinish(Collision collision)
    {
        var game = GameManager.Instance;
        if (!game.isGoBoat || !FinishArmed || collision.Other.Tag != FinishTag)
            return;
        FinishArmed = false;
        game.isGoBoat = false;
        game.Recorder?.FinishTouched();
        SmokeBoat.Stop();

        var total = (RectTransform)game.TextInSlider.Transform;
        PlaceAt(total, (RectTransform)game.PositionAllMoneyInMatchOld.Transform, withAnchors: true);
        PlaceAt((RectTransform)game.StarsInSlide.Transform, (RectTransform)game.PositionStarsOld.Transform, withAnchors: true);
        PlaceAt((RectTransform)game.MultiplyFromStars.Transform, (RectTransform)game.PositionMultiplyFromStarsOld.Transform, withAnchors: false);
        game.SetScreenPanel(GameScreen.Voyage, game.PanelArrowControlBoat, false);
        for (int i = 0; i < game.ListAllStars.Count; i++)
            FirstChild(game.ListAllStars[i])?.SetActive(false);
        game.TextInSlider.Value = "";
        game.StarShortfallText.Owner.SetActive(false);
        game.SetScreenPanel(GameScreen.Finish, game.SliderEnd.Owner, true);
        game.SliderEnd.Value = 0f;
        if (rb is not null)
        {
            rb.Constraints = RigidbodyConstraints.FreezePosition;
            rb.IsKinematic = true;
        }
        SettleAtTouch(game);
        _nextToSend = 0;
        _finishRoutine = StartRoutine(FinishPart());
    }

    /// <summary>The finish routine: delivery, stars, bonus, count-ups, the level rule and the money stored.</summary>
    public IEnumerator<Wait> FinishPart()
    {
        var game = GameManager.Instance;
        var anchor = game.ForCamera.Transform;
        Scene.Tweens.MoveY(anchor, anchor.Position.Y + CameraRiseAtFinish, 1f);
        game.ButtonRetryInGamePlay.SetActive(false);
        yield return Wait.ForSeconds(1f);

        var finishPoint = FinishPointOf(game);
        _flights ??= [];
        _flights.Clear();
        var items = game.AllUsedBox;
        for (_nextToSend = 0; _nextToSend < items.Count;)
        {
            var item = items[_nextToSend++];
            if (finishPoint is not null && _toDeliver!.Contains(item) && SceneObject.IsAlive(item))
                Send(item, finishPoint.Transform.Position);
            yield return Wait.NextStep;
        }

        yield return Wait.ForSeconds(2f);
        _flights.Clear();

        game.SetScreenPanel(GameScreen.Finish, game.BGAtFinish, true);
        var total = (RectTransform)game.TextInSlider.Transform;
        MoveToSummary(total, (RectTransform)game.PositionAllMoneyInMatch.Transform);
        yield return Wait.ForSeconds(SummarySlide);

        // Centred, not right-aligned: the doubled total then stands in the middle of the summary whatever its width.
        game.TextInSlider.Alignment = game.TextInSlider.Alignment.WithHorizontal(HorizontalAlignment.Center);
        while (total.LocalScale.X < 2f)
        {
            yield return Wait.NextStep;
            total.LocalScale += new Vector3(0.05f);
        }

        if (finishPoint is not null)
            game.WinParticle.Transform.Position = finishPoint.Transform.Position;
        game.WinParticle.SetActive(true);
        MoveToSummary((RectTransform)game.StarsInSlide.Transform, (RectTransform)game.PositionStars.Transform);
        yield return Wait.ForSeconds(SummarySlide);

        game.MultiplyFromStars.Owner.SetActive(true);
        game.MultiplyFromStars.Value = "+" + MoneyFormat.Group(_outcome.Bonus);
        _tempMoneyInScene = _outcome.Earned;
        Scene.Log.Info("TempMoneyInScene" + MoneyFormat.Plain(_tempMoneyInScene));

        while (game.CurrentValue < _tempMoneyInScene)
        {
            Scene.Log.Info("CurrentValue" + MoneyFormat.Plain(game.CurrentValue));
            Scene.Log.Info("TempMoneyInScene" + MoneyFormat.Plain(_tempMoneyInScene));
            UpdateAllMoneyOnlyInMatch(_tempMoneyInScene);
            yield return Wait.NextStep;
        }
        yield return Wait.ForSeconds(1f);

        // The bonus has joined the total and slides away; the stars earned stay in view to the end.
        Scene.Tweens.AnchorPosX((RectTransform)game.MultiplyFromStars.Transform, MathF.Max(SlideOutX, ((RectTransform)game.CanvasMain.Transform).Size.X), 1f);
        // The money was paid at the touch: the count runs from the balance before it to the balance now.
        _tempMoneyAll = game.Money;
        game.PanelMoney.SetActive(true);
        while (_shownMoney < _tempMoneyAll)
        {
            UpdateAllMoney(_tempMoneyAll);
            yield return Wait.NextStep;
        }

        CloseFinish(game);
        _finishRoutine = RoutineHandle.None;
    }

    /// <summary>Counts one delivered item: its value is added, the slider and the stars follow, a popup shows the value and the item is hidden.</summary>
    public void AddValueAtFinishPoint(SceneObject box)
    {
        var game = GameManager.Instance;
        int value = game.ListItemValue[box.GetComponent<ItemDrop>()!.indexValue];
        game.CurrentValue += value;
        game.TextInSlider.SetNumber(game.CurrentValue, "$");
        game.SliderEnd.Value = FinishOutcome.BarValueFor(game.CurrentValue, game.MaxPointEachLevel, game.SliderEnd);
        // The stars are read from the slider, as it has limited the value to its range.
        int before = currentStar;
        currentStar = StarsFor(game.SliderEnd.Value);
        if (currentStar > before)
            Scene.Services.Audio.Play(SoundCue.StarEarned);
        for (int s = 0; s < currentStar && s < game.ListAllStars.Count; s++)
            FirstChild(game.ListAllStars[s])?.SetActive(true);
        Scene.Effects.SpawnNumber(game.popupNumber, box.Transform.Position - new Vector3(0, PopupDrop, 0), value);
        box.SetActive(false);
    }

    /// <summary>One count-up step of the delivered value towards <paramref name="MaxMoney"/>, shown on the slider's label.</summary>
    public void UpdateAllMoneyOnlyInMatch(int MaxMoney)
    {
        var game = GameManager.Instance;
        game.CurrentValue += (int)CountStep((long)MaxMoney - game.CurrentValue);
        game.TextInSlider.SetNumber(game.CurrentValue, "$");
    }

    /// <summary>One count-up step of the shown money towards <paramref name="MaxMoney"/>, shown as the bare number until the count ends.</summary>
    public void UpdateAllMoney(long MaxMoney)
    {
        var game = GameManager.Instance;
        _shownMoney += CountStep(MaxMoney - _shownMoney);
        game.MoneyText.SetNumber(_shownMoney);
    }

    /// <summary>What one count-up step adds when <paramref name="remaining"/> is left: the largest power of ten below it (at most ten million), 1 for 1 to 10, nothing for 0 or less.</summary>
    public static long CountStep(long remaining)
    {
        if (remaining > 10_000_000)
            return 10_000_000;
        if (remaining > 1_000_000)
            return 1_000_000;
        if (remaining > 100_000)
            return 100_000;
        if (remaining > 10_000)
            return 10_000;
        if (remaining > 1_000)
            return 1_000;
        if (remaining > 100)
            return 100;
        if (remaining > 10)
            return 10;
        return remaining >= 1 ? 1 : 0;
    }

    /// <summary>The stars a slider value earns: one for each threshold it is strictly above.</summary>
    public static int StarsFor(float sliderValue)
    {
        int stars = 0;
        for (int s = 0; s < StarThresholds.Length; s++)
        {
            if (sliderValue > StarThresholds[s])
                stars = s + 1;
        }
        return stars;
    }

    /// <summary>The star bonus: a fifth of the point target per star, in 32-bit arithmetic.</summary>
    public static int StarBonus(int pointTarget, int stars) => pointTarget * stars / 5;

    /// <summary>
    /// Quitting while the finish still runs: the payout and level were stored at the touch, so the
    /// routine stops and the finish closes at once (items in flight land). Returns false when no
    /// finish is running.
    /// </summary>
    internal bool SettleFinish()
    {
        if (!Scene.Routines.IsRunning(_finishRoutine))
            return false;
        var game = GameManager.Instance;
        Scene.Routines.Stop(_finishRoutine);
        _finishRoutine = RoutineHandle.None;
        if (_flights is not null)
        {
            for (int i = 0; i < _flights.Count; i++)
                _flights[i].Kill(complete: true);
            _flights.Clear();
        }
        game.CurrentValue = _outcome.Earned;
        CloseFinish(game);
        return true;
    }

    // The touch decides what is delivered, from where the items are now, and the ledger pays the
    // outcome and raises the level at once.
    private void SettleAtTouch(GameManager game)
    {
        _toDeliver ??= [];
        _toDeliver.Clear();
        int delivered = 0;
        if (FinishPointOf(game) is not null)
        {
            var items = game.AllUsedBox;
            for (int i = 0; i < items.Count; i++)
            {
                if (!IsWithinReach(items[i]))
                    continue;
                _toDeliver.Add(items[i]);
                delivered += game.ListItemValue[items[i].GetComponent<ItemDrop>()!.indexValue];
            }
        }
        _outcome = FinishOutcome.Settle(_toDeliver.Count, delivered, game.MaxPointEachLevel, game.SliderEnd);
        _shownMoney = game.Money;
        // A custom stage pays nothing; the endless river pays as the career does but leaves the career's level where it is.
        if (!game.SailsCustomStage)
        {
            game.Ledger.PayFinish(_outcome.Earned, _outcome.RaisesLevel && game.Endless is null);
            game.SettleEndlessStage(_outcome);
        }
    }

    // The end of the finish: the button its outcome offers, the money shown, the voyage flag back on.
    private void CloseFinish(GameManager game)
    {
        if (game.SailsCustomStage)
            CloseCustomFinish(game);
        else if (_outcome.RaisesLevel)
        {
            game.ButtonNext.SetActive(true);
            Scene.Services.Audio.Play(SoundCue.Win);
            // Under the bar: how far the next star was (nothing once all five are earned).
            if (_outcome.NextStarLine(game.MaxPointEachLevel, game.SliderEnd) is { } next)
            {
                game.StarShortfallText.Value = next;
                game.StarShortfallText.Owner.SetActive(true);
            }
        }
        else
        {
            // Without a star the summary says what was missing, and the retry is an invitation to sail again.
            game.StarShortfallText.Value = FinishOutcome.StarShortfall(_outcome.Delivered, game.MaxPointEachLevel, game.SliderEnd);
            game.StarShortfallText.Owner.SetActive(true);
            game.ButtonRetryCaption.Value = TryAgainCaption;
            game.ButtonRetry.SetActive(true);
        }
        game.SetMoney();
        game.isGoBoat = true;
    }

    // A custom stage's finish pays nothing: it says so, and its one button goes back to the career.
    private void CloseCustomFinish(GameManager game)
    {
        if (_outcome.RaisesLevel)
            Scene.Services.Audio.Play(SoundCue.Win);
        game.StarShortfallText.Value = GameManager.CustomStagePaysNothing;
        game.StarShortfallText.Owner.SetActive(true);
        game.ButtonRetryCaption.Value = GameManager.CustomStageDoneCaption;
        game.ButtonRetry.SetActive(true);
    }


    private void Send(SceneObject item, Vector3 finishPoint)
    {
        if (item.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        var flight = Scene.Tweens.Move(item.Transform, finishPoint, DeliveryFlight).OnComplete(() => AddValueAtFinishPoint(item));
        _flights!.Add(flight);
    }

    private static SceneObject? FinishPointOf(GameManager game)
    {
        if (!SceneObject.IsAlive(game.CurrentStage) || game.CurrentStage!.GetComponent<LevelEach>() is not { } stage)
            return null;
        return SceneObject.IsAlive(stage.FinishPoint) ? stage.FinishPoint : null;
    }

    private static SceneObject? FirstChild(SceneObject? obj) =>
        obj is not null && obj.Children.Count > 0 ? obj.Children[0] : null;

    // Puts an element where a layout marker is: its anchors too when asked, then its pivot on the marker's.
    private static void PlaceAt(RectTransform element, RectTransform marker, bool withAnchors)
    {
        if (withAnchors)
            element.SetAnchors(marker.AnchorMin, marker.AnchorMax);
        element.ScreenPosition = marker.ScreenPosition;
    }

    // Takes on the marker's anchors without jumping, then slides to the marker's anchored position.
    private void MoveToSummary(RectTransform element, RectTransform marker)
    {
        var at = element.ScreenPosition;
        element.SetAnchors(marker.AnchorMin, marker.AnchorMax);
        element.ScreenPosition = at;
        Scene.Tweens.AnchorPos(element, marker.AnchoredPosition, SummarySlide);
    }
}
