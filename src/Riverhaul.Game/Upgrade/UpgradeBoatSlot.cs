using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Upgrade;

/// <summary>The two parts of an upgrade button that the upgrade screen refreshes.</summary>
public sealed class UpgradeBoatSlot : Component
{
    /// <summary>Shows the price, the unlock level or "Max", in the colour of the offer.</summary>
    public Text textPrice = null!;

    /// <summary>Shown while the next level cannot be bought (locked or at the top).</summary>
    public SceneObject Lock = null!;

    /// <summary>Shows <paramref name="offer"/>: the lock, then the price label's text and colour.</summary>
    public void Show(UpgradeOffer offer)
    {
        Lock.SetActive(offer.ShowsLock);
        textPrice.Value = offer.Label();
        textPrice.Color = offer.LabelColor;
    }
}
