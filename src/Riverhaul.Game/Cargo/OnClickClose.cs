using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The remove button on a cargo item (a direct child of the item). Tapping it while the loading
/// screen is open takes the item off the boat and gives back its price and weight; for one
/// physics step afterwards no touch starts a placement, so the removing tap places nothing. The
/// refund rises from the button as a number ("+$140").
/// </summary>
public sealed class OnClickClose : Component, ITapHandler
{
    void ITapHandler.OnTap(Finger finger) => Remove();

    /// <summary>Takes the item off the boat with a refund (does nothing while the loading screen is closed).</summary>
    public void Remove()
    {
        var game = GameManager.Instance;
        if (!game.ChooseItemPanel.ActiveInHierarchy)
            return;
        var item = Owner.Parent;
        if (item is null || !item.ActiveSelf)
            return;
        int kind = item.GetComponent<ItemDrop>()!.indexValue;
        game.Ledger.RefundPlacement(kind);
        game.UpdateItemPrice();
        int refund = game.ListPriceItems[kind];
        if (refund > 0 && game.RefundPopup is not null)
            Scene.Effects.SpawnNumber(game.RefundPopup, Transform.Position, refund);
        item.SetActive(false);
        Scene.Services.Audio.Play(SoundCue.ItemRemoved);
        game.isButtonClose = true;
        Scene.Routines.Start(setButtonClose(), game);
    }

    private static IEnumerator<Wait> setButtonClose()
    {
        yield return Wait.NextStep;
        GameManager.Instance.isButtonClose = false;
    }
}
