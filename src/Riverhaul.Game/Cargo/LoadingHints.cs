using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// The loading screen's hints, which say what a touch on the deck will do now: choose a cargo
/// first, tap the deck, or nothing more fits. The boat's weight caption turns to
/// <see cref="WeightFullColor"/> once the load reaches the capacity, and while the deck is empty a
/// line by the go button says that a voyage needs cargo (the go button still launches). Refreshed
/// by the game after every change of the chosen kind, the money or the load; nothing is polled.
/// </summary>
public sealed class LoadingHints : Component
{
    public const string ChooseCargo = "Choose a cargo";
    public const string TapTheDeck = "Tap the deck to load cargo";
    public const string BoatFull = "The boat is full";
    public const string TooHeavy = "Too heavy for the room left";
    public const string NotEnoughMoney = "Not enough money for this cargo";
    public const string LoadSomeCargoFirst = "Load some cargo first";

    /// <summary>The line over the deck hint that names the keys of the deck cursor (see <see cref="DeckCursor"/>).</summary>
    public const string CursorKeys = "Keys: Arrows move, Space places, X takes off, Q/E kind";

    /// <summary>The hint over the deck.</summary>
    public Text DeckHint = null!;

    /// <summary>The line by the go button, shown while the deck is empty.</summary>
    public Text EmptyDeckHint = null!;

    /// <summary>Colour of the weight caption while there is room.</summary>
    public Color WeightColor = Color.White;

    /// <summary>Colour of the weight caption once the load weighs the capacity.</summary>
    public Color WeightFullColor = Color.White;

    /// <summary>The hint over the deck for the game's state now.</summary>
    public static string DeckHintFor(GameManager game)
    {
        if (game.AllCurrentWeight >= game.Capacity)
            return BoatFull;
        int kind = game.CurrentBucket;
        if (kind < 0 || kind >= game.ListAllIcons.Count)
            return ChooseCargo;
        if (!game.CanAffordChosenKind())
            return NotEnoughMoney;
        if (!game.Ledger.Fits(kind))
            return TooHeavy;
        return TapTheDeck;
    }

    /// <summary>Rewrites the hints and the weight caption's colour for the game's state now.</summary>
    public void Refresh()
    {
        var game = GameManager.Instance;
        if (DeckHint is { IsDestroyed: false } deck)
            deck.Value = DeckHintFor(game);
        if (EmptyDeckHint is { IsDestroyed: false } empty)
            empty.Owner.SetActive(game.AllCurrentWeight == 0);
        if (game.WeightText is { IsDestroyed: false } weight)
            weight.Color = game.AllCurrentWeight >= game.Capacity ? WeightFullColor : WeightColor;
    }
}
