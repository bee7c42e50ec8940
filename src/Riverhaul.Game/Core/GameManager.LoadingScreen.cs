using System.Numerics;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Core;

// The loading screen: opening it with the kept placements bought again, its running total and
// weight, and clearing the load with a refund.
public sealed partial class GameManager
{
    /// <summary>Scale of a cargo item on the deck, relative to its template.</summary>
    public const float ItemScaleOnDeck = 0.23f;

    /// <summary>Seconds after the loading screen opens before the drop area (and placing) is live.</summary>
    public const float DropAreaDelay = 0.5f;

    private RoutineHandle _dropAreaRoutine = RoutineHandle.None;

    /// <summary>Opens the loading screen and buys back the placements kept from the last visit, as far as the money goes.</summary>
    public void SwitchToAddItemsPage()
    {
        ClearAllComponentObjects(AllUsedBox);
        LevelTop.Owner.SetActive(false);
        resetStage();
        ScrollCatalogueToFocus();
        M_camera.BackgroundColor = new Color(0, 0, 0, 1);
        Ledger.OpenLoad();
        CurrentBucket = -1;
        UpdateItemList();
        NextButtonAtUpgradeScene.SetActive(false);
        SetScreenPanel(GameScreen.Upgrade, CanvasUpgradeBoat, false);
        Scene.Tweens.Move(ForCamera.Transform, Forcamera_ForChooseItem.Transform.Position, 1f);
        Scene.Tweens.Rotate(ForCamera.Transform, Forcamera_ForChooseItem.Transform.EulerAngles, 1f);
        SetScreenPanel(GameScreen.Loading, ChooseItemPanel, true);
        StopDropAreaDelay();
        _dropAreaRoutine = Scene.Routines.Start(SwitchToAddItemsPage_Camera_(), this);
        StartCameraTransition(Cinema_ForChoose);

        for (int r = 0; r < ListKeepPositionInChooseItem.Count; r++)
        {
            var kept = ListKeepPositionInChooseItem[r];
            if (!Ledger.ChargePlacement(kept.index))
                continue;
            var item = CreateDeckItem(ListAllTemplates[kept.index], kept.Position, Angles.ToRotation(kept.Euler), kinematic: true);
            if (item.GetComponent<Outline>() is { } outline)
                outline.Enabled = false;
            AllUsedBox.Add(item);
        }

        UpdateItemPrice();
        PanelMoney.SetActive(true);
        // The first level's pointer at the catalogue comes back on every visit that has room left:
        // each visit starts with no kind chosen.
        if (Level == 1 && AllCurrentWeight < Capacity)
            fingerTutorialInSlot.SetActive(true);
    }

    private IEnumerator<Wait> SwitchToAddItemsPage_Camera_()
    {
        yield return Wait.ForSeconds(DropAreaDelay);
        CanvasDropHere.SetActive(true);
        _dropAreaRoutine = RoutineHandle.None;
    }

    partial void StopDropAreaDelay()
    {
        if (Scene.Routines.IsRunning(_dropAreaRoutine))
            Scene.Routines.Stop(_dropAreaRoutine);
        _dropAreaRoutine = RoutineHandle.None;
    }

    /// <summary>
    /// Makes one item from <paramref name="template"/> as the deck holds it, once it is paid for: at
    /// <paramref name="position"/> and <paramref name="rotation"/>, scaled for the deck, held still
    /// when <paramref name="kinematic"/>, unable to turn, in its kind's own colour, its drop live.
    /// </summary>
    public SceneObject CreateDeckItem(SceneObject template, Vector3 position, Quaternion rotation, bool kinematic)
    {
        ArgumentNullException.ThrowIfNull(template);
        var item = Scene.Instantiate(template, position, rotation, active: true);
        item.Transform.LocalScale *= ItemScaleOnDeck;
        var body = item.GetComponent<Rigidbody>()!;
        if (kinematic)
            body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Any tint goes: the item shows its kind's own colour.
        if (item.GetComponent<MeshRenderer>() is { } renderer && template.GetComponent<MeshRenderer>() is { } look)
            renderer.Color = look.Color;
        item.GetComponent<ItemDrop>()!.Enabled = true;
        return item;
    }

    /// <summary>
    /// Keeps where every item on the deck lies (kind, position, angles), in place of what was kept
    /// before: the next loading screen buys them again where they were.
    /// </summary>
    public void KeepPlacementsOfDeck()
    {
        ListKeepPositionInChooseItem.Clear();
        for (int i = 0; i < AllUsedBox.Count; i++)
        {
            var item = AllUsedBox[i];
            if (SceneObject.IsAlive(item) && item.ActiveSelf)
                ListKeepPositionInChooseItem.Add(new OldPositionItem(item.GetComponent<ItemDrop>()!.indexValue, item.Transform.Position, item.Transform.EulerAngles));
        }
    }

    /// <summary>Keeps the placements of a recorded <paramref name="load"/>, in place of what was kept before, for the next loading screen.</summary>
    public void KeepPlacements(IReadOnlyList<Replays.LaunchedItem> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        ListKeepPositionInChooseItem.Clear();
        for (int i = 0; i < load.Count; i++)
            ListKeepPositionInChooseItem.Add(new OldPositionItem(load[i].Kind, load[i].Position, Angles.FromRotation(load[i].Rotation)));
    }

    /// <summary>Empties the load: every item on the boat is taken off with its price given back, and the kept placements are dropped.</summary>
    public void ClearAll()
    {
        ReleaseHeldItemBeforeLeaving();
        ListKeepPositionInChooseItem.Clear();
        for (int i = 0; i < AllUsedBox.Count; i++)
        {
            if (SceneObject.IsAlive(AllUsedBox[i]))
                AllUsedBox[i].SetActive(false);
        }
        // The whole total comes back: it is exactly what the items on the deck were paid.
        Ledger.RefundLoad();
        UpdateItemPrice();
    }

    /// <summary>Writes the weight caption: the load against the capacity of the current capacity level.</summary>
    public void SetWeight()
    {
        WeightText.Value = "weight : " + MoneyFormat.Plain(AllCurrentWeight) + "/" + MoneyFormat.Plain(ListWeightValue[WeightLevel]);
        RefreshLoadingHints();
    }

    /// <summary>Brings the loading screen's hints, the weight caption's colour and the load's payout read-out up to date.</summary>
    public void RefreshLoadingHints()
    {
        if (LoadingHints is not null && !LoadingHints.IsDestroyed)
            LoadingHints.Refresh();
        if (LoadPayout is not null && !LoadPayout.IsDestroyed)
            LoadPayout.Refresh();
    }

    /// <summary>Writes the total caption ("Total : -$" and the money spent on the load).</summary>
    public void WriteTotalPrice() => TotalPriceText.Value = "Total : -$" + MoneyFormat.Group(TotalPrice);
}
