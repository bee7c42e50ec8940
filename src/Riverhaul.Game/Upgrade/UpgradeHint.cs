namespace Riverhaul.Game.Upgrade;

/// <summary>What the upgrade screen points the player at, if anything.</summary>
public enum UpgradeHint
{
    /// <summary>No pointer.</summary>
    None,

    /// <summary>The button on to the loading screen: a new player has loaded nothing yet.</summary>
    LoadCargo,

    /// <summary>The capacity button: the last load filled the deck and the next capacity level can be bought.</summary>
    Capacity,
}
