using Riverhaul.Game.Core;
using Riverhaul.Platform;

namespace Riverhaul.Game.Upgrade;

/// <summary>Where the next level of an upgrade stands.</summary>
public enum UpgradeOfferKind
{
    /// <summary>Unlocked, and the money covers its price: a press buys it.</summary>
    Buyable,

    /// <summary>Unlocked, but the money is short of its price.</summary>
    ShortOfMoney,

    /// <summary>Not unlocked before <see cref="UpgradeOffer.UnlockLevel"/>.</summary>
    Locked,

    /// <summary>The upgrade stands at its top level: there is nothing more to buy.</summary>
    AtTop,
}

/// <summary>
/// The next level of an upgrade as the rules see it now (its price, or the level that unlocks it),
/// and how its button shows it: the price in green or red, "Lv." and the unlock level, or "Max".
/// </summary>
/// <param name="Kind">Where the next level stands.</param>
/// <param name="Price">Price of the next level (while it is unlocked).</param>
/// <param name="UnlockLevel">The game level that unlocks the next level (while it is locked).</param>
public readonly record struct UpgradeOffer(UpgradeOfferKind Kind, int Price, long UnlockLevel)
{
    /// <summary>The next level, unlocked at <paramref name="price"/>; <paramref name="canPay"/> says whether the money covers it (<see cref="Core.Ledger.CanPay"/>).</summary>
    public static UpgradeOffer Unlocked(int price, bool canPay) =>
        new(canPay ? UpgradeOfferKind.Buyable : UpgradeOfferKind.ShortOfMoney, price, 0);

    /// <summary>The next level, locked until game level <paramref name="unlockLevel"/>.</summary>
    public static UpgradeOffer LockedUntil(long unlockLevel) => new(UpgradeOfferKind.Locked, 0, unlockLevel);

    /// <summary>Nothing more to buy.</summary>
    public static UpgradeOffer Top => new(UpgradeOfferKind.AtTop, 0, 0);

    /// <summary>True when a press on the button buys the next level.</summary>
    public bool CanBuy => Kind == UpgradeOfferKind.Buyable;

    /// <summary>True while the button shows its lock: the next level is locked or there is none.</summary>
    public bool ShowsLock => Kind is UpgradeOfferKind.Locked or UpgradeOfferKind.AtTop;

    /// <summary>The price label's text: "$1,234", "Lv.3" or "Max" (made on each call).</summary>
    public string Label() => Kind switch
    {
        UpgradeOfferKind.AtTop => "Max",
        UpgradeOfferKind.Locked => "Lv." + MoneyFormat.Plain(UnlockLevel),
        _ => MoneyFormat.Dollars(Price),
    };

    /// <summary>The price label's colour.</summary>
    public Color LabelColor => Kind switch
    {
        UpgradeOfferKind.Buyable => GameManager.PriceGreen,
        UpgradeOfferKind.ShortOfMoney => GameManager.PriceRed,
        _ => GameManager.PriceLocked,
    };
}
