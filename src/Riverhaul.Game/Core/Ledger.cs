using System.Diagnostics;

namespace Riverhaul.Game.Core;

/// <summary>
/// The one place that changes the player's money and the load on the deck (<see cref="GameManager.Money"/>,
/// <see cref="GameManager.TotalPrice"/>, <see cref="GameManager.AllCurrentWeight"/>) once the game has
/// started: a placement charged or refunded, the whole load given back or sailed, an upgrade bought,
/// a finish paid. Every operation rewrites the money, total and weight captions and stores the
/// progress, so no caller can forget either.
/// </summary>
/// <remarks>
/// The stored money counts a load that has not sailed as the player's: it is the money plus the
/// load's total until the launch hands the boat over, so a crash on the loading screen or in the
/// first moments of a launch gives the load back, as leaving for the upgrade screen does. A finish
/// stores its payout and level the moment its outcome is known; its count-up only shows it.
/// </remarks>
public sealed class Ledger
{
    private readonly GameManager _game;

    internal Ledger(GameManager game) => _game = game;

    /// <summary>The money the stored progress holds: the balance with a load that has not sailed yet.</summary>
    public long StoredMoney => SaturatingAdd(_game.Money, _game.TotalPrice);

    /// <summary>
    /// What the load on the deck pays at the finish when all of it arrives: the sum of its items'
    /// values. It follows every placement charged or refunded and every load given back; a load that
    /// sailed keeps it until the next load opens.
    /// </summary>
    public int LoadValue { get; private set; }

    /// <summary>True when <paramref name="price"/> can be paid without the money going below zero.</summary>
    public bool CanPay(long price) => price >= 0 && _game.Money - price >= 0;

    /// <summary>True when one more item of catalogue kind <paramref name="kind"/> keeps the load's weight within the capacity.</summary>
    public bool Fits(int kind) => _game.AllCurrentWeight + GameManager.WeightOf(kind) <= _game.Capacity;

    /// <summary>Start-up: the balance the stored progress holds, with no load on the deck yet.</summary>
    public void Begin(long balance)
    {
        _game.Money = balance;
        _game.TotalPrice = 0;
        _game.AllCurrentWeight = 0;
        LoadValue = 0;
    }

    /// <summary>Starts an empty load for the loading screen; anything left of an earlier one is given back first.</summary>
    public void OpenLoad() => RefundLoad();

    /// <summary>
    /// Pays for one item of catalogue kind <paramref name="kind"/> put on the deck; false (and nothing
    /// changes) when the money does not cover it or its weight would pass the capacity.
    /// </summary>
    public bool ChargePlacement(int kind)
    {
        int price = _game.ListPriceItems[kind];
        if (!CanPay(price) || !Fits(kind))
            return false;
        long before = _game.Money + _game.TotalPrice;
        _game.Money -= price;
        _game.TotalPrice += price;
        _game.AllCurrentWeight += GameManager.WeightOf(kind);
        LoadValue = (int)Math.Clamp((long)LoadValue + ValueOf(kind), 0, int.MaxValue);
        Commit();
        CheckLoadKept(before);
        return true;
    }

    /// <summary>Gives back the price and weight of one placed item of kind <paramref name="kind"/> taken off the deck.</summary>
    public void RefundPlacement(int kind)
    {
        int price = _game.ListPriceItems[kind];
        long before = _game.Money + _game.TotalPrice;
        _game.Money += price;
        _game.TotalPrice -= price;
        _game.AllCurrentWeight -= GameManager.WeightOf(kind);
        LoadValue = (int)Math.Clamp((long)LoadValue - ValueOf(kind), 0, int.MaxValue);
        Commit();
        CheckLoadKept(before);
    }

    /// <summary>
    /// Gives back the whole load: its total returns to the money and the deck counts as empty; used
    /// when the player leaves the loading screen and when its clear button empties the deck.
    /// </summary>
    public void RefundLoad()
    {
        GiveBackLoad();
        _game.AllCurrentWeight = 0;
        Commit();
    }

    /// <summary>The launch handed the boat over: the load is spent on this voyage and nothing of it comes back.</summary>
    public void SpendLoad()
    {
        _game.TotalPrice = 0;
        Commit();
    }

    /// <summary>Buys the next capacity level at its price; false (nothing changes) when the money does not cover it or there is none.</summary>
    public bool BuyCapacity()
    {
        int next = _game.WeightLevel + 1;
        if (next >= _game.ListWeightPrice.Count || next >= _game.ListWeightValue.Count || !CanPay(_game.ListWeightPrice[next]))
            return false;
        _game.WeightLevel = next;
        _game.Scene.Preferences.SetInt(GameManager.WeightLevelKey, next);
        _game.Money -= _game.ListWeightPrice[next];
        Commit();
        _game.RaiseUpgradeBought();
        return true;
    }

    /// <summary>Buys the next level of add-on <paramref name="addOn"/> at its price; false (nothing changes) when the money does not cover it or there is none.</summary>
    public bool BuyAddOn(int addOn)
    {
        int next = _game.LevelAddsOn[addOn] + 1;
        if (next >= _game.ListPriceUpgradeBoat.Count || !CanPay(_game.ListPriceUpgradeBoat[next]))
            return false;
        _game.LevelAddsOn[addOn] = next;
        _game.Money -= _game.ListPriceUpgradeBoat[next];
        _game.SetNewUpgradeLevel();
        Commit();
        _game.RaiseUpgradeBought();
        return true;
    }

    /// <summary>
    /// Pays a finish: <paramref name="earned"/> joins the money (a balance at the top of its range
    /// stays there) and, with <paramref name="raiseLevel"/>, the level rises by one; both are stored
    /// at once; a finish that does not raise the level leaves the stored level alone. The money
    /// caption is left to the finish's count-up.
    /// </summary>
    public void PayFinish(int earned, bool raiseLevel)
    {
        _game.Money = MoneyAfter(_game.Money, earned);
        if (raiseLevel && _game.Level < int.MaxValue)
        {
            _game.Level++;
            _game.Scene.Preferences.SetInt(GameManager.LevelKey, _game.Level);
        }
        Store();
        CheckInvariants();
    }

    /// <summary>The money after a payout of <paramref name="earned"/>: a balance at the top of its range stays there rather than wrap round.</summary>
    public static long MoneyAfter(long money, int earned) => SaturatingAdd(money, earned);

    /// <summary>Rewrites the money, total and weight captions and stores the money.</summary>
    public void Commit()
    {
        Store();
        ShowMoney();
        _game.WriteTotalPrice();
        _game.SetWeight();
        CheckInvariants();
    }

    /// <summary>Writes the money caption.</summary>
    public void ShowMoney() => _game.MoneyText.Value = MoneyFormat.Dollars(_game.Money);

    /// <summary>Stores the money (with a load that has not sailed) under "Money".</summary>
    public void Store() => _game.Scene.Preferences.SetString(GameManager.MoneyKey, MoneyFormat.Plain(StoredMoney));

    private void GiveBackLoad()
    {
        _game.Money = SaturatingAdd(_game.Money, _game.TotalPrice);
        _game.TotalPrice = 0;
        LoadValue = 0;
    }

    private int ValueOf(int kind) => kind >= 0 && kind < _game.ListItemValue.Count ? _game.ListItemValue[kind] : 0;

    private static long SaturatingAdd(long money, long amount) =>
        amount > 0 && money > long.MaxValue - amount ? long.MaxValue : money + amount;

    [Conditional("DEBUG")]
    private void CheckInvariants()
    {
        var g = _game;
        if (g.Money < 0)
            throw new InvalidOperationException($"The money went below zero: {g.Money}.");
        if (g.TotalPrice < 0 || g.AllCurrentWeight < 0)
            throw new InvalidOperationException($"The load went below zero: total {g.TotalPrice}, weight {g.AllCurrentWeight}.");
        if (g.AllCurrentWeight > g.Capacity)
            throw new InvalidOperationException($"The load weighs {g.AllCurrentWeight}, above the capacity of {g.Capacity}.");
    }

    // Putting an item on or taking one off moves money between the balance and the load, never out of both.
    [Conditional("DEBUG")]
    private void CheckLoadKept(long before)
    {
        if (_game.Money + _game.TotalPrice != before)
            throw new InvalidOperationException($"Money {_game.Money} and load {_game.TotalPrice} no longer add up to {before}.");
    }
}
