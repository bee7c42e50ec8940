using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>The parts of one catalogue slot that the catalogue shows, hides and captions.</summary>
public sealed class Slot : Component
{
    /// <summary>Frame of an unlocked slot that is not chosen; while shown the slot can be chosen.</summary>
    public SceneObject NotChoose = null!;

    /// <summary>Frame of the chosen slot.</summary>
    public SceneObject AlreadyChoose = null!;

    /// <summary>Lock of a locked slot.</summary>
    public SceneObject Locked = null!;

    /// <summary>Lock of the one slot that unlocks at the next level.</summary>
    public SceneObject LockedLevel = null!;

    /// <summary>Price caption; its colour records whether the kind is affordable (green) or not (red).</summary>
    public Text PriceText = null!;

    /// <summary>Caption of <see cref="LockedLevel"/>: "Lv." and the level that unlocks the kind.</summary>
    public Text LockLevelText = null!;

    /// <summary>The kind's icon.</summary>
    public Image ImageItem = null!;

    /// <summary>The kind's weight caption.</summary>
    public Text WeightText = null!;

    /// <summary>What one item of the kind pays at the finish ("pays $200"); shown while the kind is unlocked.</summary>
    public Text? PaysText;

    /// <summary>True while the slot can be chosen: unlocked and not chosen already.</summary>
    public bool CanBeChosen => NotChoose.ActiveSelf;

    /// <summary>Shows <paramref name="state"/>: exactly one of the four frames and locks.</summary>
    public void Show(SlotState state)
    {
        NotChoose.SetActive(state == SlotState.Open);
        AlreadyChoose.SetActive(state == SlotState.Chosen);
        Locked.SetActive(state == SlotState.Locked);
        LockedLevel.SetActive(state == SlotState.NextLevel);
        if (PaysText is { IsDestroyed: false } pays)
            pays.Owner.SetActive(state is SlotState.Open or SlotState.Chosen);
    }

    /// <summary>The caption of what one item paying <paramref name="value"/> pays at the finish.</summary>
    public static string PaysCaption(int value) => "pays " + Core.MoneyFormat.Dollars(value);
}
