using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Upgrade;

/// <summary>
/// Pointer-down handler of the upgrade buttons and the catalogue slots. The capacity button
/// (<see cref="SceneNames.WeightUpgrade"/>) buys the next capacity level, a button whose parent is
/// the upgrade screen (<see cref="SceneNames.CanvasUpgradeBoat"/>) buys the next level of its
/// add-on, and any other object is a catalogue slot, which the press chooses. A purchase goes
/// ahead only while the rules offer it (<see cref="UpgradeOffer.CanBuy"/>), whatever its label shows.
/// </summary>
public sealed class PressButton : Component, IPointerDownHandler, IPointerExitHandler
{
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press();

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
    }

    /// <summary>What a finger going down on the element does.</summary>
    public void Press()
    {
        if (Owner.Name == SceneNames.WeightUpgrade)
            BuyCapacity();
        else if (Owner.Parent?.Name == SceneNames.CanvasUpgradeBoat)
            BuyAddOn();
        else
            SelectItem();
    }

    private void BuyCapacity()
    {
        var game = GameManager.Instance;
        if (!game.CapacityOffer().CanBuy || !game.Ledger.BuyCapacity())
            return;
        Scene.Services.Audio.Play(SoundCue.Purchase);

        game.CountParticleBigUpgrade++;
        if (game.CountParticleBigUpgrade > game.ListParticleBigUpgrade.Count - 1)
            game.CountParticleBigUpgrade = 0;
        var effect = game.ListParticleBigUpgrade[game.CountParticleBigUpgrade];
        effect.Transform.LocalScale = new System.Numerics.Vector3(0.46f);
        effect.SetActive(true);
        effect.Transform.Position = game.Boat.Transform.Position;
        Replay(effect);

        game.UpdateItemPrice();
        // The add-on buttons count the same money: refresh them too, so none stays green above it.
        game.UpdateAddsOn();
    }

    private void BuyAddOn()
    {
        var game = GameManager.Instance;
        int i = game.ListButtonUpgradeBoat.IndexOf(Owner);
        if (i < 0 || !game.AddOnOffer(i).CanBuy || !game.Ledger.BuyAddOn(i))
            return;
        int level = game.LevelAddsOn[i];
        Scene.Services.Audio.Play(SoundCue.Purchase);

        game.CountParticleUpgrade++;
        if (game.CountParticleUpgrade > game.ListParticleUpgrade.Count - 1)
            game.CountParticleUpgrade = 0;
        var effect = game.ListParticleUpgrade[game.CountParticleUpgrade];
        effect.Transform.LocalScale = new System.Numerics.Vector3(0.1265f, 0.253f, 0.1265f);
        effect.SetActive(true);
        var part = game.Boat.GetComponent<Boat>()!.ListAddsOnObject[i].Children[level - 1];
        effect.Transform.Position = part.Transform.Position;
        Replay(effect);

        game.UpdateAddsOn();
        // The capacity button counts the same money: refresh it too.
        game.UpdateUpgradeWeightButton();
    }

    private static void Replay(SceneObject effect)
    {
        var particles = effect.GetComponent<ParticleEffect>();
        if (particles is null)
            return;
        particles.Stop(clear: true);
        particles.Play();
    }

    /// <summary>Chooses the catalogue slot on this object, if it is unlocked, affordable and not chosen already.</summary>
    public void SelectItem()
    {
        var game = GameManager.Instance;
        var slot = GetComponent<Slot>();
        if (slot is null || !slot.CanBeChosen)
            return;
        int i = game.ListAllIcons.IndexOf(Owner);
        if (i < 0 || !game.Ledger.CanPay(game.ListPriceItems[i]))
            return;
        game.fingerTutorialInSlot.SetActive(false);
        if (game.Level == 1 && game.AllCurrentWeight == 0)
            game.fingerTutorialAtDropHere.SetActive(true);
        if (game.CurrentBucket >= 0 && game.CurrentBucket < game.ListAllIcons.Count)
            game.ListAllIcons[game.CurrentBucket].GetComponent<Slot>()!.Show(SlotState.Open);
        game.CurrentBucket = i;
        slot.Show(SlotState.Chosen);
        game.LastChosenKind = i;
        game.RefreshLoadingHints();
    }
}
