namespace Riverhaul.Game.Voyage;

/// <summary>The eight add-ons, in the order of their buttons, their part holders on the boat and their stored levels.</summary>
public enum AddOnKind
{
    Motor,
    Cabin,
    Mast,
    Lamps,
    Railing,
    Crane,
    Radar,
    Horn,
}
